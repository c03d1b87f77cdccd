/*
 * Checks that a race adds its own length, and nothing else, to AdTimer. Each test waits for a
 * static flag to change, reads the real time at that frame and compares the timer with the
 * difference, give or take 0.05 s. It then runs on to show that later finishes leave the timer
 * alone.
 */
using Quillmoth.Game.Services;
using Quillmoth.Game.Session;
using static Quillmoth.Tests.Game.Level.CourseFixture;

namespace Quillmoth.Tests.Game.Runners;

/// <summary>The ad timer and the race-running flag follow a race from the player's first step to the first finish.</summary>
public class RaceTimingTests
{
    [Fact]
    public void A_won_race_is_timed_from_the_first_moving_step_to_the_players_finish()
    {
        using RunnerRig rig = RunnerRig.Start(Course().Road(), traffic: false);
        TimerManager timer = TimerManager.Instance;
        // A second of standing still first: a clock started with the scene would be a full second
        // out, far beyond the tolerance.
        rig.Run(1f);
        Assert.False(SDKManager.isGameplayStart);

        rig.Hold();
        Assert.True(rig.RunUntil(() => Constants_Quillmoth.GameStarted, 1f));
        float started = rig.World.Time.RealtimeSinceStartup;
        Assert.True(SDKManager.isGameplayStart);
        Assert.InRange(timer.recordedTime, started - 0.05f, started);

        Assert.True(rig.RunUntil(() => rig.State.gameOver, 10f));
        float finished = rig.World.Time.RealtimeSinceStartup;
        Assert.False(SDKManager.isGameplayStart);
        Assert.True(Constants_Quillmoth.PlayerWon);
        Assert.InRange(timer.AdTimer, finished - started - 0.05f, finished - started + 0.05f);

        // The walk through the line and the end screen add nothing.
        float timed = timer.AdTimer;
        rig.Run(3f);
        Assert.Equal(timed, timer.AdTimer);
    }

    [Fact]
    public void A_race_an_AI_runner_wins_is_timed_to_its_finish_once()
    {
        using RunnerRig rig = RunnerRig.Start(Course().Road(), traffic: false);
        TimerManager timer = TimerManager.Instance;
        // Starting from 4 shows that the race is added to the timer and does not replace it: a
        // race of 20 s must leave 24.
        timer.AdTimer = 4f;
        rig.Hold();
        Assert.True(rig.RunUntil(() => Constants_Quillmoth.GameStarted, 1f));
        float started = rig.World.Time.RealtimeSinceStartup;
        // The player has started the race and now stands still, which leaves the first finish to
        // an AI runner.
        rig.Release();

        Assert.True(rig.RunUntil(() => Constants_Quillmoth.FirsFound, 60f), "no AI runner finished");
        float finished = rig.World.Time.RealtimeSinceStartup;
        Assert.False(Constants_Quillmoth.PlayerWon);
        Assert.False(SDKManager.isGameplayStart);
        Assert.InRange(timer.AdTimer, 4f + finished - started - 0.05f, 4f + finished - started + 0.05f);

        // The other AI runners and the player finishing later are not timed again.
        float timed = timer.AdTimer;
        rig.Hold();
        rig.Run(8f);
        Assert.Equal(timed, timer.AdTimer);
    }
}
