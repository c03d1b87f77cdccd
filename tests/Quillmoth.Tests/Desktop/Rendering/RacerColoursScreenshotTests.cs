using System.Numerics;
using Quillmoth.Desktop.Rendering;
using Quillmoth.Engine.Core;
using Quillmoth.Engine.Rendering;
using Quillmoth.Game.Garage;
using Quillmoth.Game.Services;

namespace Quillmoth.Tests.Desktop.Rendering;

/// <summary>
/// The racers of a shipped level drawn in the window, all in the same outfit: each one still shows
/// on screen in the colour it was dealt (the colour of its progress bubble and leaderboard dot),
/// at its feet, and no two of them show the same one.
/// </summary>
[Collection("Window")]
public sealed class RacerColoursScreenshotTests
{
    // Sum of the channel differences (0–765) under which a pixel counts as a racer's colour.
    private const int tolerance = 60;

    [SkippableTheory]
    [InlineData(540, 960, false)]
    [InlineData(432, 960, false)]
    [InlineData(540, 960, true)]
    public void Every_racer_stands_on_its_own_colour_at_the_start_of_level_5(int width, int height, bool colourBlindSafe)
    {
        Skip.IfNot(RenderHarness.HasDisplay, "no display");
        using WindowRace race = WindowRace.Start(level: 5, width, height);
        if (colourBlindSafe)
        {
            RacerColors.SetColorBlindSafe(true);
        }
        // Past the screen's fade-in, on the start screen with the runners at the line.
        race.Run(60, Finger.Off);
        Picture pic = race.Shot($"racer-colours-start-{width}x{height}{(colourBlindSafe ? "-safe" : "")}");
        AssertEachRacerInItsColour(race, pic);
    }

    [SkippableFact]
    public void Every_racer_keeps_its_own_colour_once_the_field_has_spread()
    {
        Skip.IfNot(RenderHarness.HasDisplay, "no display");
        using WindowRace race = WindowRace.Start(level: 5, 540, 960);
        race.Run(60, Finger.Off);
        race.Run(150, Finger.Bot);
        // A racer thrown by a car flies off its disc: the picture waits until every racer is on its feet.
        var racers = new List<Quillmoth.Game.Runners.DefaultController>();
        race.World.FindObjectsOfType(racers);
        Assert.True(race.Until(() => racers.All(d => !d.gameOver), Finger.Bot, 300), "a racer stayed down");
        Picture pic = race.Shot("racer-colours-running-540x960");
        AssertEachRacerInItsColour(race, pic);
    }

    private static void AssertEachRacerInItsColour(WindowRace race, Picture pic)
    {
        CharColorManager ccm = race.World.FindObjectOfType<CharColorManager>()!;
        var racers = new List<(RunnerFigure Figure, Color Dealt)>();
        for (int k = 0; k < ccm.renderers.Count; k++)
        {
            RunnerFigure f = ccm.renderers[k];
            if (f.IsActiveAndEnabled)
            {
                racers.Add((f, ccm.uiColors[k]));
            }
        }
        Assert.True(racers.Count >= 3, $"{racers.Count} racers on the course");
        for (int a = 0; a < racers.Count; a++)
        {
            // The figure's skin names the colour its marks are drawn in: the one its bubble and its dot were dealt.
            Assert.Equal(racers[a].Dealt, SkinPalette.InterfaceColor(racers[a].Figure.SkinTexture!.Variant));
            for (int b = a + 1; b < racers.Count; b++)
            {
                Assert.True(Distance(racers[a].Dealt, racers[b].Dealt) > tolerance, $"racers {a} and {b} were dealt colours too close to tell apart");
            }
        }

        Color[] dealt = racers.Select(r => r.Dealt).ToArray();
        for (int a = 0; a < racers.Count; a++)
        {
            var (x0, y0, x1, y1) = FeetBox(race, racers[a].Figure);
            int box = (x1 - x0) * (y1 - y0);
            Assert.InRange(box, 30, 3000);
            int own = pic.Count(x0, y0, x1, y1, p => Nearest(p, dealt) == a);
            Assert.True(own >= box / 6, $"racer {a}: {own} of {box} pixels at its feet show its colour {dealt[a]}");
            for (int b = 0; b < racers.Count; b++)
            {
                if (b != a)
                {
                    int other = pic.Count(x0, y0, x1, y1, p => Nearest(p, dealt) == b);
                    Assert.True(other < own / 2, $"racer {a} shows racer {b}'s colour in {other} pixels at its feet against {own} of its own");
                }
            }
        }
    }

    // The ground at a runner's feet on screen: a strip along its way, narrow enough to stay clear of
    // the runners beside it at the start, long enough to reach the edge of the mark under it.
    private static (int X0, int Y0, int X1, int Y1) FeetBox(WindowRace race, RunnerFigure figure)
    {
        Vector3 feet = figure.Transform.Position;
        float h = figure.Height;
        Camera cam = race.Camera;
        return Picture.Box(0f,
            cam.WorldToScreenPoint(feet + new Vector3(-0.2f * h, 0f, -0.55f * h), race.Width, race.Height),
            cam.WorldToScreenPoint(feet + new Vector3(0.2f * h, 0f, 0.55f * h), race.Width, race.Height));
    }

    // The racer whose colour a pixel shows (the nearest of them, within the tolerance), or −1.
    private static int Nearest((int R, int G, int B) p, Color[] colours)
    {
        int best = -1, bestDistance = tolerance + 1;
        for (int i = 0; i < colours.Length; i++)
        {
            Color c = colours[i];
            int d = Math.Abs(p.R - (int)(c.R * 255f)) + Math.Abs(p.G - (int)(c.G * 255f)) + Math.Abs(p.B - (int)(c.B * 255f));
            if (d < bestDistance)
            {
                best = i;
                bestDistance = d;
            }
        }
        return best;
    }

    private static int Distance(Color a, Color b) =>
        (int)((MathF.Abs(a.R - b.R) + MathF.Abs(a.G - b.G) + MathF.Abs(a.B - b.B)) * 255f);
}
