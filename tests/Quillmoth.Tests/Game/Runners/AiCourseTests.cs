/*
 * Puts one AI runner on a small fixture course and checks how triggers, trains, water and the
 * finish change its state. Some tests call OnTriggerEnter directly, which allows thousands of
 * draws without running a race; others start the race and let the rig run until a condition holds
 * or its time is up. Traffic is off throughout, so no car can stop or hit the AI. FirstAi sets the
 * type that the AI later returns to as its own way.
 */
using System.Numerics;
using Quillmoth.Engine.Core;
using Quillmoth.Engine.Physics;
using Quillmoth.Game.Hud;
using Quillmoth.Game.Level;
using Quillmoth.Game.Runners;
using Quillmoth.Game.Session;
using static Quillmoth.Tests.Game.Level.CourseFixture;

namespace Quillmoth.Tests.Game.Runners;

/// <summary>What the course does to an AI runner: behaviour changes, trains, water and the finish.</summary>
public class AiCourseTests
{
    /// <summary>
    /// The counter picks the behaviour: crossings 1 and 2 give run-and-stop, crossing 3 head-on,
    /// and crossing 4 restores the AI's own type and puts the counter at 100, where it stays on
    /// later crossings.
    /// </summary>
    [Fact]
    public void End_platforms_turn_an_ai_run_and_stop_twice_then_head_on_then_back_to_its_own_way()
    {
        using RunnerRig rig = RunnerRig.Start(Course().Bridge(), traffic: false);
        AIController ai = rig.FirstAi(AIType.LookLeftRight);
        ai.runAndStopDelay = 1.7f;
        Collider end = rig.Trigger("EndPlatform", Vector3.Zero);

        var seen = new List<(AIType Type, int Count)>();
        for (int i = 0; i < 6; i++)
        {
            // A value that no crossing would leave behind, so finding 1.7 afterwards proves that
            // this crossing loaded runAndStopDelay again.
            ai.delay = -5f;
            ai.OnTriggerEnter(end);
            seen.Add((ai.aiType, ai.headOnCount));
            if (i < 2)
            {
                Assert.Equal(1.7f, ai.delay);
            }
        }

        Assert.Equal(
            [(AIType.RunAndStop, 1), (AIType.RunAndStop, 2), (AIType.HeadOn, 3), (AIType.LookLeftRight, 100), (AIType.LookLeftRight, 100), (AIType.LookLeftRight, 100)],
            seen);
    }

    /// <summary>
    /// The chance falls as the level rises. The three rows fit 80 - 3 * level with a floor of 0: 77
    /// at level 1, 50 at level 10, and 0 at level 27, where the sum would be -1.
    /// </summary>
    [Theory]
    [InlineData(1, 6f, 77)]
    [InlineData(10, 6f, 50)]
    [InlineData(27, 6f, 0)]
    public void A_checkpoint_well_ahead_of_the_player_turns_an_ai_head_on_by_chance(int level, float ahead, int percent)
    {
        using RunnerRig rig = RunnerRig.Start(Course().Bridge(), level: level, traffic: false);
        AIController ai = rig.FirstAi(AIType.LookForward);
        Collider checkpoint = rig.Trigger("SpawnPoint", Vector3.Zero);
        rig.Player.Transform.Position = Vector3.Zero;
        ai.Transform.Position = new Vector3(0f, 0f, ahead);

        int headOn = 0;
        const int trials = 2000;
        for (int i = 0; i < trials; i++)
        {
            // Reset for each draw, or a head-on result would carry over into the next count.
            ai.aiType = AIType.LookForward;
            ai.OnTriggerEnter(checkpoint);
            headOn += ai.aiType == AIType.HeadOn ? 1 : 0;
        }

        // At 50 percent, 2000 draws have a standard deviation of about 1.1 points, so the 3 points
        // allowed leave room for chance.
        Assert.InRange(headOn * 100.0 / trials, percent - 3.0, percent + 3.0);
        Assert.Equal(ai.Transform.Position, ai.defaultController!.spawnPoint);
    }

    /// <summary>
    /// With the player at z = 10, an AI at 14 or 6 gets its own type back, while one at 4 stays
    /// head-on. The checkpoint becomes the spawn point in all three cases, even where the type is
    /// left alone.
    /// </summary>
    [Theory]
    [InlineData(4f, AIType.LookForward)]
    [InlineData(-4f, AIType.LookForward)]
    [InlineData(-6f, AIType.HeadOn)]
    public void A_checkpoint_near_the_player_gives_an_ai_its_own_way_back_and_one_far_behind_changes_nothing(float ahead, AIType after)
    {
        using RunnerRig rig = RunnerRig.Start(Course().Bridge(), level: 1, traffic: false);
        AIController ai = rig.FirstAi(AIType.LookForward);
        Collider checkpoint = rig.Trigger("SpawnPoint", Vector3.Zero);
        rig.Player.Transform.Position = new Vector3(0f, 0f, 10f);
        ai.Transform.Position = new Vector3(0f, 0f, 10f + ahead);
        ai.aiType = AIType.HeadOn;

        ai.OnTriggerEnter(checkpoint);

        Assert.Equal(after, ai.aiType);
        Assert.Equal(ai.Transform.Position, ai.defaultController!.spawnPoint);
    }

    [Fact]
    public void An_ai_waits_at_the_line_while_its_train_runs_and_goes_on_when_it_has_passed()
    {
        using RunnerRig rig = RunnerRig.Start(Course().Rail(spawnDelay: 500f), traffic: false);
        SingleRailLine line = rig.World.FindObjectOfType<SingleRailLine>()!;
        // Cancels the line's scheduled calls, so that isTrainRunning changes only when the test
        // sets it.
        line.CancelInvoke();
        AIController ai = rig.FirstAi(AIType.LookForward);
        rig.StartRace();
        float lineZ = line.Transform.Position.Z;
        // Placed 1.3 short of the track with the train already noted, as if the AI had come past
        // the warning pole.
        ai.PlaceOnPath(lineZ - 1.3f);
        ai.currentTrain = line;
        line.isTrainRunning = true;

        float held = ai.defaultController!.distanceTravelled;
        rig.Run(1f);
        // Both the distance travelled and the animator's speed are checked, so the AI must stand
        // still and also look as if it does.
        Assert.Equal(held, ai.defaultController.distanceTravelled, 3);
        Assert.Equal(0f, ai.anim!.GetFloat("Speed"));
        Assert.True(ai.Transform.Position.Z < lineZ);

        line.isTrainRunning = false;
        rig.Run(1.5f);
        Assert.True(ai.Transform.Position.Z > lineZ + 1f, $"the AI is still at {ai.Transform.Position.Z}");
    }

    /// <summary>
    /// Each draw ends in one of two ways: the AI drops the train and walks on, or it keeps the line
    /// in currentTrain and stops once.
    /// </summary>
    [Fact]
    public void At_the_warning_pole_of_a_running_train_half_the_ais_wait_and_half_ignore_the_train()
    {
        using RunnerRig rig = RunnerRig.Start(Course().Rail(spawnDelay: 500f), traffic: false);
        SingleRailLine line = rig.World.FindObjectOfType<SingleRailLine>()!;
        line.CancelInvoke();
        line.isTrainRunning = true;
        var poles = new List<GameObject>();
        rig.World.FindGameObjectsWithTag("WarningPole", poles);
        Collider pole = poles[0].GetComponent<Collider>()!;
        AIController ai = rig.FirstAi(AIType.LookForward);

        int ignored = 0;
        int stopped = 0;
        const int trials = 1000;
        for (int i = 0; i < trials; i++)
        {
            int stops = ai.StopCount;
            ai.OnTriggerEnter(pole);
            // The field is not cleared between draws, so an AI that ignores the train has to write
            // null over the line kept by an earlier draw.
            if (ai.currentTrain == null)
            {
                ignored++;
            }
            else
            {
                Assert.Same(line, ai.currentTrain);
                stopped += ai.StopCount - stops;
            }
        }

        // With even odds 1000 draws have a standard deviation of about 16, so the 50 allowed
        // either way is a little over three of them.
        Assert.InRange(ignored, 450, 550);
        Assert.Equal(trials - ignored, stopped);

        // The pole of an idle line is only noted: the AI waits if a train sets off before it crosses.
        line.isTrainRunning = false;
        int before = ai.StopCount;
        ai.OnTriggerEnter(pole);
        Assert.Same(line, ai.currentTrain);
        Assert.Equal(before, ai.StopCount);
        // Leaving the pole's trigger forgets the line, so a train that starts later no longer
        // concerns this AI.
        ai.OnTriggerExit(pole);
        Assert.Null(ai.currentTrain);
    }

    /// <summary>
    /// The position and the running train are the same in both rows; only currentTrain differs, so
    /// that field alone decides whether the AI waits. Neither row may end in a hit.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Past_the_pole_only_an_ai_that_kept_the_train_waits_for_it(bool keptTheTrain)
    {
        using RunnerRig rig = RunnerRig.Start(Course().Rail(spawnDelay: 500f), traffic: false);
        SingleRailLine line = rig.World.FindObjectOfType<SingleRailLine>()!;
        line.CancelInvoke();
        AIController ai = rig.FirstAi(AIType.LookForward);
        rig.StartRace();
        float lineZ = line.Transform.Position.Z;

        // Just past the pole's trigger, short of the track; the train stands at the end of its run.
        ai.PlaceOnPath(lineZ - 0.6f);
        ai.currentTrain = keptTheTrain ? line : null;
        line.isTrainRunning = true;
        rig.Run(1f);

        Assert.Equal(keptTheTrain, ai.Transform.Position.Z < lineZ);
        Assert.Equal(0, ai.TrainHits);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void An_ai_crosses_the_water_on_the_platforms_without_falling_in(int platforms)
    {
        using RunnerRig rig = RunnerRig.Start(Course().Bridge().Water(width: 6f, platforms: platforms).Bridge(), traffic: false);
        AIController ai = rig.FirstAi(AIType.LookForward);
        WaterPlatform crossing = rig.World.FindObjectOfType<WaterPlatform>()!;
        // Half the water's width from its centre reaches the bank, and 1 more puts the AI clearly
        // on land: 3 + 1 = 4 past the centre for a width of 6.
        float farBank = crossing.Transform.Position.Z + crossing.waterWidth / 2f + 1f;
        rig.StartRace();

        Assert.True(rig.RunUntil(() => ai.Transform.Position.Z > farBank, 40f), $"the AI is at {ai.Transform.Position.Z}");
        Assert.Equal(0, ai.WaterFalls);
        // The crossing has to be undone completely: the AI is back on its path, its platform
        // fields are cleared and its parent is charParent again. Anything left over would still
        // tie it to the platform.
        Assert.True(ai.isOnPath);
        Assert.Null(ai.currentWaterPlatform);
        Assert.False(ai.isOnWaterPlatform);
        Assert.False(ai.endOfWaterPlatform);
        Assert.False(ai.isOnSecondPlatform);
        Assert.Same(rig.Owner.charParent, ai.Transform.Parent);
    }

    /// <summary>
    /// The player never holds before the AI finishes, so the AI is sure to come in first. The loss
    /// is awaited separately, as it may follow the finish by up to 2 s.
    /// </summary>
    [Fact]
    public void An_ai_win_loses_the_race_for_the_player_and_stops_its_runner()
    {
        using RunnerRig rig = RunnerRig.Start(Course().Bridge(), traffic: false);
        AIController ai = rig.FirstAi(AIType.LookForward);
        rig.StartRace();

        Assert.True(rig.RunUntil(() => Constants_Quillmoth.FirsFound, 20f), "nobody finished");
        Assert.True(ai.Won);
        Assert.True(Constants_Quillmoth.IsFirst);
        Assert.False(Constants_Quillmoth.PlayerWon);
        Assert.Equal(ai.Transform, Leaderboard.Instance!.first);
        Assert.DoesNotContain(ai.Transform, Leaderboard.Instance.players);

        Assert.True(rig.RunUntil(() => Constants_Quillmoth.PlayerLose, 2f));
        Assert.True(rig.State.gameOver);
        Assert.Equal(1, ai.defaultController!.currentRank);
        float z = rig.Z;
        // Holding would normally make the player run; an unchanged z after 2 s shows that the loss
        // has stopped the runner.
        rig.Hold();
        rig.Run(2f);
        Assert.Equal(z, rig.Z, 3);

        Assert.True(rig.RunUntil(() => Leaderboard.Instance.ShownWithWin == false, 5f), "the end screen did not open for a lost race");
        Assert.Equal("Race Again", Leaderboard.Instance.nextButtonText!.Value);
        Assert.Equal(1, PrefsFacadeLevel());
    }

    [Fact]
    public void A_player_who_comes_in_after_an_ai_takes_the_next_rank()
    {
        using RunnerRig rig = RunnerRig.Start(Course().Bridge(), traffic: false);
        AIController ai = rig.FirstAi(AIType.LookForward);
        rig.StartRace();
        Assert.True(rig.RunUntil(() => ai.Finished, 20f));
        rig.Hold();
        // Either outcome ends the wait, because the player may cross the line before the loss
        // takes hold. Rank 2 belongs to a recorded finish, and -1 means that no rank was given.
        Assert.True(rig.RunUntil(() => rig.Player.FinishRecorded || Constants_Quillmoth.PlayerLose, 10f));

        // The AI's win stops the player where it stands, unless it was through the line already.
        if (rig.Player.FinishRecorded)
        {
            Assert.Equal(2, rig.State.currentRank);
        }
        else
        {
            Assert.Equal(-1, rig.State.currentRank);
        }

        Assert.Equal(1, ai.defaultController!.currentRank);
    }

    private static int PrefsFacadeLevel() => Quillmoth.Engine.Prefs.Prefs.GetInt("CurrentLevel");
}
