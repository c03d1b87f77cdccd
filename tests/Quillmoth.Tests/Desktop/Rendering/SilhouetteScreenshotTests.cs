using System.Numerics;
using Quillmoth.Desktop.Rendering;
using Quillmoth.Engine.Core;
using Quillmoth.Engine.Rendering;

namespace Quillmoth.Tests.Desktop.Rendering;

/// <summary>
/// A train passing between the camera and the player's runner on level 2, drawn in the window:
/// the runner's body still shows, as a silhouette in the runner's colour, where the train covers it.
/// </summary>
[Collection("Window")]
public sealed class SilhouetteScreenshotTests
{
    [SkippableTheory]
    [InlineData(540, 960)]
    [InlineData(432, 960)]
    public void The_runner_shows_through_a_train_passing_behind_it(int width, int height)
    {
        Skip.IfNot(RenderHarness.HasDisplay, "no display");
        using WindowRace race = WindowRace.Start(level: 2, width, height);
        Assert.True(race.StandPastRails(), "no train came between the camera and the runner");
        Picture pic = race.Shot($"silhouette-{width}x{height}");
        Assert.True(race.TrainHidesPlayer(), "the train had passed by the time of the picture");

        RunnerFigure figure = race.Player.GetComponentInChildren<RunnerFigure>()!;
        Color colour = SkinPalette.InterfaceColor(figure.SkinTexture!.Variant);
        Vector3 feet = race.Player.Transform.Position;
        float h = figure.Height;
        Camera cam = race.Camera;
        // The body from the hips to the top of the head, clear of the ring at the feet and of the plate above.
        var (x0, y0, x1, y1) = Picture.Box(1f,
            cam.WorldToScreenPoint(feet + new Vector3(-0.2f, h * 0.45f, 0f), width, height),
            cam.WorldToScreenPoint(feet + new Vector3(0.2f, h * 1.0f, 0f), width, height));
        int body = (x1 - x0) * (y1 - y0);
        Assert.InRange(body, 40, 4000);

        int shown = pic.Count(x0, y0, x1, y1, p => Near(p, colour, 40));
        Assert.True(shown >= body / 6, $"{shown} of {body} pixels in the runner's box show its colour");
        // The train is really in front there: most of the box is not the silhouette's colour but the train around it.
        Assert.True(pic.Count(x0 - 20, y0 - 20, x1 + 20, y1 + 20, p => Near(p, colour, 40)) < (x1 - x0 + 40) * (y1 - y0 + 40) * 0.8f);
    }

    private static bool Near((int R, int G, int B) p, Color c, int tolerance) =>
        Math.Abs(p.R - (int)(c.R * 255f)) + Math.Abs(p.G - (int)(c.G * 255f)) + Math.Abs(p.B - (int)(c.B * 255f)) <= tolerance;
}
