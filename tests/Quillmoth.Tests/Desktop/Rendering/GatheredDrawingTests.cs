using Quillmoth.Desktop.Rendering;

namespace Quillmoth.Tests.Desktop.Rendering;

/// <summary>
/// Real races in the hidden window, played by the bot: the scene renderer gathers the small parts
/// of runners, cars, trains, scenery and the course into a few meshes a frame. Those frames must
/// look as the same frames drawn part by part, stay within the draw budget of a level-25 race,
/// and the bench's bare replay of a recorded frame must draw the same picture.
/// </summary>
[Collection("Window")]
public sealed class GatheredDrawingTests
{
    private const int width = 540;
    private const int height = 960;

    // A level-25 race frame may issue this many mesh draws at most.
    private const int drawBudget = 150;

    [SkippableTheory]
    [InlineData(2, 240)]
    [InlineData(25, 420)]
    public void Gathered_frames_look_like_the_same_frames_drawn_part_by_part(int level, int framesIn)
    {
        Skip.IfNot(RenderHarness.HasDisplay, "no display");
        using WindowRace race = WindowRace.Start(level, width, height);
        race.Run(framesIn, Finger.Bot);
        // Several frames in a row while the runners and cars move, so gathered meshes that keep
        // their colours and indices from two frames before are checked too.
        for (int k = 0; k < 6; k++)
        {
            race.Renderer.Gathering = true;
            Picture gathered = race.Shot(k == 0 ? $"gathered-{level}" : null, Finger.Bot);
            int gatheredDraws = race.Renderer.DrawCalls;
            race.Renderer.Gathering = false;
            Picture single = race.Redraw();
            int singleDraws = race.Renderer.DrawCalls;
            race.Renderer.Gathering = true;

            Assert.True(gatheredDraws * 3 < singleDraws, $"frame {k}: {gatheredDraws} draws gathered against {singleDraws} part by part");
            // Only edges where parts touch may settle differently in a gathered mesh.
            int differ = gathered.Differences(single, 0, 0, width, height, tolerance: 30);
            Assert.True(differ < width * height / 500, $"frame {k}: {differ} pixels differ between gathered and part-by-part drawing");
        }
    }

    [SkippableFact]
    public void A_level_25_race_stays_within_the_draw_budget()
    {
        Skip.IfNot(RenderHarness.HasDisplay, "no display");
        using WindowRace race = WindowRace.Start(25, width, height);
        int most = 0;
        // Fifteen seconds of the bot's race, every frame drawn.
        for (int i = 0; i < 900; i++)
        {
            race.Run(1, Finger.Bot, draw: true);
            most = Math.Max(most, race.Renderer.DrawCalls);
        }
        Assert.InRange(most, 1, drawBudget);
    }

    [SkippableTheory]
    [InlineData(2)]
    [InlineData(25)]
    public void The_bare_replay_of_a_recorded_frame_draws_the_same_picture(int level)
    {
        Skip.IfNot(RenderHarness.HasDisplay, "no display");
        using WindowRace race = WindowRace.Start(level, width, height);
        race.Run(300, Finger.Bot);
        using var recorder = new DrawRecorder();
        race.Renderer.Recorder = recorder;
        Picture drawn = race.Shot(null, Finger.Bot);
        race.Renderer.Recorder = null;
        Assert.True(recorder.Count > 0 && recorder.Calls > recorder.Count && recorder.Dropped == 0, $"{recorder.Count} mesh draws, {recorder.Calls} calls, {recorder.Dropped} dropped");

        Picture replayed = race.Replay(recorder);
        Assert.Equal(0, replayed.Differences(drawn, 0, 0, width, height, tolerance: 3));
    }
}
