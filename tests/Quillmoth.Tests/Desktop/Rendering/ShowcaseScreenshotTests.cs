using System.Numerics;
using Quillmoth.Desktop.Rendering;
using Quillmoth.Engine.Core;
using Quillmoth.Engine.Rendering;
using Quillmoth.Engine.Ui;

namespace Quillmoth.Tests.Desktop.Rendering;

/// <summary>
/// The showcase drawn in a real (hidden) window: the frame must be a bright, lit, detailed scene
/// with the runner, a car, the road and the interface text where they belong. Skipped without a display.
/// </summary>
[Collection("Window")]
public sealed class ShowcaseScreenshotTests
{
    private const int w = 540;
    private const int h = 960;

    private static (Picture Picture, ShowcaseParts Parts) Shoot(Action<ShowcaseParts>? change = null)
    {
        var world = new World(7);
        ShowcaseParts parts = ShowcaseScene.Build(world);
        change?.Invoke(parts);
        using var renderer = new SceneRenderer();
        byte[] rgba = RenderHarness.Capture(world, renderer, w, h, frames: 20);
        return (new Picture(rgba, w, h), parts);
    }

    [SkippableFact]
    public void FrameIsBrightDetailedAndLit()
    {
        Skip.IfNot(RenderHarness.HasDisplay, "no display");
        var (pic, _) = Shoot();
        Assert.InRange(pic.MeanBrightness(), 90.0, 225.0);
        Assert.True(pic.DistinctColours() > 1500, $"only {pic.DistinctColours()} colours: flat or blank frame");
        // Saturated greens of the grass and blues of sky and water, not a grey wash.
        Assert.True(pic.CountAll(c => c.G > c.R + 40 && c.G > c.B + 30) > w * h / 20, "too little grass green");
        Assert.True(pic.CountAll(c => c.B > c.R + 60) > w * h / 40, "too little blue");

        // Lighting: the same grey road material shows more than one brightness under the sun.
        var (unlitPic, _) = Shoot(p => p.World.FindObjectOfType<DirectionalLight>()!.Intensity = 0f);
        Assert.True(pic.MeanBrightness() > unlitPic.MeanBrightness() + 5.0, "the sun makes no difference: scene is unlit");
    }

    [SkippableFact]
    public void RunnerCarAndRoadAppearWhereTheCameraPutsThem()
    {
        Skip.IfNot(RenderHarness.HasDisplay, "no display");
        var (pic, parts) = Shoot();
        var (without, _) = Shoot(p =>
        {
            p.Runner.Enabled = false;
            p.Car.Enabled = false;
        });
        Camera cam = parts.Camera;
        RunnerFigure runner = parts.Runner;
        Vector3 feet = cam.WorldToScreenPoint(runner.Transform.Position, w, h);
        Vector3 head = cam.WorldToScreenPoint(runner.Transform.Position + Vector3.UnitY * runner.Height, w, h);
        var (rx0, ry0, rx1, ry1) = Picture.Box(12f, feet, head);
        int changed = pic.Differences(without, rx0, ry0, rx1, ry1);
        Assert.True(changed > 150, $"runner region changed by {changed} pixels only");
        // Skin: warm pixels (red over green over blue) that the runner brought into its box.
        static bool Skin((int R, int G, int B) c) => c.R > 120 && c.R > c.G + 12 && c.G > c.B + 8 && c.R - c.B is > 35 and < 150;
        int skin = pic.Gained(without, rx0, ry0, rx1, ry1, Skin);
        Assert.True(skin > 15, $"only {skin} skin-coloured pixels came with the runner");

        // The red car on the left of the road.
        Vector3 carPos = parts.Car.Transform.Position;
        Assert.True(carPos.X < 0f);
        var (cx0, cy0, cx1, cy1) = Picture.Box(6f,
            cam.WorldToScreenPoint(carPos + new Vector3(-1.8f, 0f, 0f), w, h),
            cam.WorldToScreenPoint(carPos + new Vector3(1.8f, 1.4f, 0f), w, h));
        Assert.True(cx1 < w * 0.6f, "the car at negative x is not on the left of the screen");
        static bool Red((int R, int G, int B) c) => c.R > 150 && c.R > c.G + 70 && c.R > c.B + 50;
        Assert.True(pic.Gained(without, cx0, cy0, cx1, cy1, Red) > 100, "no red car body where the car stands");

        // Road grey beside the zebra crossing, under the taxi's lane.
        Vector3 roadPoint = cam.WorldToScreenPoint(new Vector3(3.5f, 0f, 10.4f), w, h);
        var (gx0, gy0, gx1, gy1) = Picture.Box(10f, roadPoint);
        static bool Asphalt((int R, int G, int B) c) => Math.Abs(c.R - c.G) < 20 && Math.Abs(c.G - c.B) < 28 && c.R is > 40 and < 140;
        Assert.True(pic.Count(gx0, gy0, gx1, gy1, Asphalt) > 150, "no asphalt where the road is");
    }

    [SkippableFact]
    public void TitleTextStandsOutFromItsRibbon()
    {
        Skip.IfNot(RenderHarness.HasDisplay, "no display");
        var (pic, parts) = Shoot();
        Canvas canvas = parts.World.FindObjectOfType<Canvas>()!;
        UiRect r = parts.Title.RectTransform!.CanvasBounds;
        Vector2 a = canvas.CanvasToScreen(new Vector2(r.X, r.Y + r.Height));
        Vector2 b = canvas.CanvasToScreen(new Vector2(r.X + r.Width, r.Y));
        int x0 = (int)a.X, y0 = (int)a.Y, x1 = (int)b.X, y1 = (int)b.Y;
        int area = (x1 - x0) * (y1 - y0);
        int white = pic.Count(x0, y0, x1, y1, c => c.R > 230 && c.G > 230 && c.B > 230);
        int ribbon = pic.Count(x0, y0, x1, y1, c => c.R > 200 && c.G < 140 && c.B > 80 && c.B < 170);
        Assert.True(white > area / 25, $"white letters cover {white} of {area} pixels");
        Assert.True(ribbon > area / 4, $"ribbon pink covers {ribbon} of {area} pixels");

        var (blank, _) = Shoot(p => p.Title.Value = "");
        Assert.True(pic.Differences(blank, x0, y0, x1, y1) > area / 25, "the title draws nothing");
    }
}
