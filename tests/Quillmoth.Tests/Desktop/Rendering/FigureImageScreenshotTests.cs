/*
 * Renders interface figures over a flat background in a window and judges them by counting pixels
 * and by reading the renderer's own counters. Scene builds a world with one figure, Shoot captures
 * it with a fresh renderer, and Near sorts pixels into background, cloth and skin. The outfit
 * sheet instead puts all outfits into one frame, and CellDifferences compares its cells. The
 * redraw test keeps one renderer over several captures, because the counters run on from one to
 * the next. Each test is skipped where there is no display.
 */
using System.Numerics;
using Quillmoth.Desktop.Rendering;
using Quillmoth.Engine.Core;
using Quillmoth.Engine.Rendering;
using Quillmoth.Engine.Ui;
using Color = Quillmoth.Engine.Core.Color;

namespace Quillmoth.Tests.Desktop.Rendering;

/// <summary>
/// The interface's runner figures in a real window: a figure image shows the figure in its
/// outfit's colours inside its rectangle, two outfits give two different pictures, and a
/// standing figure is drawn into its picture once, not every frame.
/// </summary>
[Collection("Window")]
public sealed class FigureImageScreenshotTests
{
    /// <summary>
    /// A quarter of the 1080 × 1920 canvas each way, so canvas units divided by four give pixels.
    /// The pixel boxes written out in the tests hold only at this size.
    /// </summary>
    private const int w = 270;
    private const int h = 480;
    private static readonly Color panel = Color.FromHex("808890");

    /// <summary>
    /// Hands back the figure with its world so that a test can alter it between captures. The
    /// default dance of −1 leaves the figure standing.
    /// </summary>
    private static (World World, FigureImage Figure) Scene(int outfit, int dance = -1)
    {
        var world = new World(1);
        // The tests find the figure by what is not background, so the background has to be the one
        // flat clear colour.
        RenderSettings.Of(world).SkyGradient = false;
        var cam = new GameObject("Camera").AddComponent<Camera>();
        cam.ClearColor = panel;
        var root = new GameObject("Canvas");
        root.AddComponent<Canvas>();
        root.AddComponent<RectTransform>();
        // A 400 × 600 button in the middle of the 1080 × 1920 canvas: 100 × 150 pixels here.
        var obj = new GameObject("Icon", root.Transform);
        var rt = obj.AddComponent<RectTransform>();
        // With anchors and pivot at zero the position is the lower left corner: x runs 340 … 740
        // and y 660 … 1260, which is pixels 85 … 185 across and, counted from the top, 480 − 315 =
        // 165 to 480 − 165 = 315 down.
        rt.AnchorMin = rt.AnchorMax = Vector2.Zero;
        rt.Pivot = Vector2.Zero;
        rt.AnchoredPosition = new Vector2(340f, 660f);
        rt.SizeDelta = new Vector2(400f, 600f);
        FigureImage figure = obj.AddComponent<FigureImage>();
        figure.Outfit = outfit;
        figure.Dance = dance;
        // The skin count in the outfit test looks for this same tone, so the two must change
        // together.
        figure.SkinColor = SkinPalette.Tone(1);
        return (world, figure);
    }

    private static Picture Shoot(World world, int frames = 2)
    {
        using var renderer = new SceneRenderer();
        return new Picture(RenderHarness.Capture(world, renderer, w, h, frames), w, h);
    }

    /// <summary>
    /// Colour channels run 0 … 1 and pixels 0 … 255, hence the scaling. Every channel must pass,
    /// and the limit itself fails: at tolerance 6 a channel 5 away is near, one 6 away is not.
    /// </summary>
    private static bool Near((int R, int G, int B) c, Color target, int tolerance) =>
        Math.Abs(c.R - target.R * 255f) < tolerance && Math.Abs(c.G - target.G * 255f) < tolerance && Math.Abs(c.B - target.B * 255f) < tolerance;

    [SkippableTheory]
    [InlineData(0)]
    [InlineData(17)]
    [InlineData(30)]
    public void AFigureInItsOutfitFillsTheRectangle(int outfit)
    {
        Skip.IfNot(RenderHarness.HasDisplay, "no display");
        Picture pic = Shoot(Scene(outfit).World);
        ShotDump.Save(pic, $"figure-image-{outfit}");
        int x0 = 85, y0 = 165, x1 = 185, y1 = 315;
        bool Background((int R, int G, int B) c) => Near(c, panel, 6);
        // Counted as the remainder, 100 × 150 = 15000 pixels less the background ones, so cloth,
        // skin, hair or shading need no colour of their own here.
        int figure = (x1 - x0) * (y1 - y0) - pic.Count(x0, y0, x1, y1, Background);
        Assert.True(figure > 1500, $"only {figure} pixels of figure in the rectangle");
        // Nothing of it outside the rectangle.
        Assert.Equal(0, pic.Count(0, 0, w, y0 - 2, c => !Background(c)));
        // Both bands leave out the two rows next to the rectangle, so a pixel blended at its edge
        // does not fail the test.
        Assert.Equal(0, pic.Count(0, y1 + 2, w, h, c => !Background(c)));

        // The cloth's own colour shows (lit a little lighter or darker), and so does the skin.
        OutfitLook look = OutfitCatalog.Look(outfit);
        int cloth = pic.Count(x0, y0, x1, y1, c => Near(c, look.Main, 60));
        Assert.True(cloth > 60, $"only {cloth} pixels in outfit {outfit}'s main colour");
        int skin = pic.Count(x0, y0, x1, y1, c => Near(c, SkinPalette.Tone(1), 45));
        Assert.True(skin > 40, $"only {skin} skin pixels");
    }

    [SkippableTheory]
    [InlineData(0f)]
    [InlineData(180f)]
    public void EveryOutfitLooksDifferentFromEveryOther(float yaw)
    {
        Skip.IfNot(RenderHarness.HasDisplay, "no display");
        // All outfits in a 9 × 5 sheet, 120 × 300 canvas units (60 × 150 pixels at 540 × 960) a cell.
        const int columns = 9, rows = 5, cellW = 60, cellH = 150;
        var world = new World(1);
        RenderSettings.Of(world).SkyGradient = false;
        new GameObject("Camera").AddComponent<Camera>().ClearColor = panel;
        var root = new GameObject("Canvas");
        root.AddComponent<Canvas>();
        root.AddComponent<RectTransform>();
        for (int i = 0; i < Texture.OutfitCount; i++)
        {
            var obj = new GameObject("Icon", root.Transform);
            var rt = obj.AddComponent<RectTransform>();
            rt.AnchorMin = rt.AnchorMax = Vector2.Zero;
            rt.Pivot = Vector2.Zero;
            // Canvas y grows upwards while the sheet is read from the top, so rows are laid down
            // from 1920. Outfit 10 is column 1, row 1: x = 120, y = 1920 − 600 = 1320, which is
            // pixel 60 across and 150 down, where CellDifferences looks for it.
            rt.AnchoredPosition = new Vector2(i % columns * cellW * 2f, 1920f - (i / columns + 1) * cellH * 2f);
            rt.SizeDelta = new Vector2(cellW * 2f, cellH * 2f);
            FigureImage figure = obj.AddComponent<FigureImage>();
            figure.Outfit = i;
            figure.Yaw = yaw;
        }
        using var renderer = new SceneRenderer();
        var pic = new Picture(RenderHarness.Capture(world, renderer, 540, 960, frames: 2), 540, 960);
        ShotDump.Save(pic, $"outfit-sheet-{yaw:0}");
        // An outfit beyond the 45 cells would land in a row the sheet was not planned for, so a
        // grown catalogue must stop here until the grid grows too.
        Assert.True(columns * rows >= Texture.OutfitCount);
        for (int a = 0; a < Texture.OutfitCount; a++)
        {
            // Starting at a + 1 compares each pair once and no outfit with itself.
            for (int b = a + 1; b < Texture.OutfitCount; b++)
            {
                int changed = CellDifferences(pic, a, b, columns, cellW, cellH);
                Assert.True(changed > 400, $"outfits {a} and {b} differ in {changed} pixels only, seen at {yaw}°");
            }
        }
    }

    /// <summary>Pixels that differ between two cells of the sheet, compared place by place.</summary>
    private static int CellDifferences(Picture pic, int a, int b, int columns, int cellW, int cellH)
    {
        int n = 0;
        for (int y = 0; y < cellH; y++)
        {
            for (int x = 0; x < cellW; x++)
            {
                var p = pic.At(a % columns * cellW + x, a / columns * cellH + y);
                var q = pic.At(b % columns * cellW + x, b / columns * cellH + y);
                // The three channel differences are added up: 20 in each makes 60 and does not
                // count, 21 in one of them does.
                if (Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) > 60)
                {
                    n++;
                }
            }
        }
        return n;
    }

    [SkippableFact]
    public void TwoOutfitsGiveTwoPictures()
    {
        Skip.IfNot(RenderHarness.HasDisplay, "no display");
        Picture first = Shoot(Scene(1).World);
        Picture second = Shoot(Scene(9).World);
        int changed = first.Differences(second, 85, 165, 185, 315);
        Assert.True(changed > 800, $"outfits 1 and 9 differ in {changed} pixels only");
    }

    [SkippableFact]
    public void AStandingFigureIsDrawnOnceAndADancingOneKeepsMoving()
    {
        Skip.IfNot(RenderHarness.HasDisplay, "no display");
        var (still, stillFigure) = Scene(4);
        using (var renderer = new SceneRenderer())
        {
            // The renderer must outlive this capture: a new one would start counting afresh and
            // the second half of the test would prove nothing.
            RenderHarness.Capture(still, renderer, w, h, frames: 30);
            Assert.Equal(1, renderer.FigureIconRenders);
            // Turned, it is drawn again into the same picture, once.
            stillFigure.Yaw = 90f;
            RenderHarness.Capture(still, renderer, w, h, frames: 10);
            // The total includes the first drawing, so one more makes 2, while the count of
            // pictures stays at 1 because the old one is reused.
            Assert.Equal(2, renderer.FigureIconRenders);
            Assert.Equal(1, renderer.FigureIconCount);
        }

        // Half a second of dancing at 60 frames a second: redrawn at its own pace, not every frame.
        var (dancing, _) = Scene(4, dance: 3);
        using (var renderer = new SceneRenderer())
        {
            RenderHarness.Capture(dancing, renderer, w, h, frames: 30);
            // The lower bound shows that the dance moves at all, the upper one that most of the 30
            // frames reuse the picture.
            Assert.InRange(renderer.FigureIconRenders, 4, 12);
        }
    }

    [SkippableFact]
    public void AHiddenOrTransparentFigureDrawsNothing()
    {
        Skip.IfNot(RenderHarness.HasDisplay, "no display");
        var (world, figure) = Scene(5);
        figure.Alpha = 0f;
        using var renderer = new SceneRenderer();
        var pic = new Picture(RenderHarness.Capture(world, renderer, w, h, frames: 3), w, h);
        Assert.Equal(0, pic.CountAll(c => !Near(c, panel, 6)));
        // An empty frame alone could also come from drawing the figure and blending it away; zero
        // renders shows that the work was skipped.
        Assert.Equal(0, renderer.FigureIconRenders);
    }
}
