/*
 * Lets PlayerBot run the player through empty roads, past a car, a train and over water, and
 * checks that it gets across. Drive is the loop under each test: it asks the bot for the finger,
 * feeds the answer to the world's input and steps one frame, until a condition holds or the time
 * is up. Traffic is off and the AI runners are stopped, so the bot meets only what the test sets
 * up.
 */
using System.Numerics;
using Quillmoth.Engine.Input;
using Quillmoth.Game.Level;
using Quillmoth.Game.Runners;
using Quillmoth.Game.Traffic;
using static Quillmoth.Tests.Game.Level.CourseFixture;

namespace Quillmoth.Tests.Game.Runners;

/// <summary>The bot at the player's finger: it only decides when the finger is down.</summary>
public class PlayerBotTests
{
    [Fact]
    public void On_an_empty_road_the_bot_keeps_the_finger_down_to_the_finish()
    {
        using RunnerRig rig = RunnerRig.Start(Course().Road(lanes: 2).Road(lanes: 3), traffic: false);
        rig.StopAiRunners();
        var bot = new PlayerBot(rig.World);

        Assert.True(Drive(rig, bot, () => rig.Player.FinishRecorded, 20f));
        Assert.Equal(0, rig.Player.TimesDown);
    }

    [Fact]
    public void The_bot_lets_a_car_in_its_lane_pass_before_it_steps_onto_the_road_and_then_crosses()
    {
        using RunnerRig rig = RunnerRig.Start(Course().Road(lanes: 2), traffic: false);
        rig.StopAiRunners();
        var bot = new PlayerBot(rig.World);
        (float low, float high) = bot.LanesAfterStart(rig);
        rig.StartRace();
        // Ends 1.5 before the block of lanes, so the car can be placed while the runner is still
        // off the road.
        Assert.True(Drive(rig, bot, () => rig.Z > low - 1.5f, 10f));

        // A car coming along the first lane, about to cross the runner's line.
        CarSpawner lane = rig.Spawners().OrderBy(s => MathF.Abs(s.Transform.Position.Z - (low + 0.8f))).First();
        CarController car = rig.CarAt(new Vector3(-2.5f, 0f, lane.Transform.Position.Z), speed: 150f);
        // The heading is held both in angle and in the rotation, and the two must agree. At 90
        // degrees the car drives towards growing X, from -2.5 across the runner's line at 0.
        car.angle = 90f;
        car.Transform.Rotation = Quillmoth.Engine.Core.EulerAngles.Yaw(90f);

        Assert.True(Drive(rig, bot, () => car.Transform.Position.X > 2.5f, 5f));
        Assert.Equal(0, rig.Player.TimesDown);
        // Not being hit is not enough, since the runner could have slipped across ahead of the
        // car. It must still be short of the far edge once the car has passed.
        Assert.True(rig.Z < high, $"the runner stepped across in front of the car, to {rig.Z}");
        Assert.True(Drive(rig, bot, () => rig.Z > high + 0.5f, 5f), "the runner did not cross after the car");
        Assert.Equal(0, rig.Player.TimesDown);
    }

    [Fact]
    public void The_bot_waits_before_the_track_while_a_train_runs()
    {
        using RunnerRig rig = RunnerRig.Start(Course().Rail(spawnDelay: 500f), traffic: false);
        rig.StopAiRunners();
        SingleRailLine line = rig.World.FindObjectOfType<SingleRailLine>()!;
        // Cancelling the pending calls, on top of the 500 s delay, keeps the line from changing
        // the flag that the test sets by hand.
        line.CancelInvoke();
        line.isTrainRunning = true;
        var bot = new PlayerBot(rig.World);
        rig.StartRace();

        // The condition never holds, so this simply plays 4 s and the result is not needed.
        Drive(rig, bot, () => false, 4f);
        // The gap has an upper bound too: the runner must come up to the track and wait there, not
        // stop far back.
        Assert.InRange(line.Transform.Position.Z - rig.Z, 0.84f, PlayerBot.TrainWaitDistance);
        Assert.Equal("train", bot.LastReason);

        line.isTrainRunning = false;
        Assert.True(Drive(rig, bot, () => rig.Z > line.Transform.Position.Z + 1f, 3f));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void The_bot_rides_the_platforms_across_the_water(int platforms)
    {
        using RunnerRig rig = RunnerRig.Start(Course().Bridge().Water(width: 6f, platforms: platforms).Bridge(), traffic: false);
        rig.StopAiRunners();
        WaterPlatform crossing = rig.World.FindObjectOfType<WaterPlatform>()!;
        var bot = new PlayerBot(rig.World);

        // The goal lies 1 past the far bank: for a width of 6, that is 3 + 1 = 4 beyond the middle
        // of the crossing.
        Assert.True(Drive(rig, bot, () => rig.Z > crossing.Transform.Position.Z + crossing.waterWidth / 2f + 1f, 40f), $"the runner is at {rig.Z}");
        Assert.Equal(0, rig.Player.TimesDown);
    }

    /// <summary>
    /// The condition is tested before the time, so one that already holds returns true without a
    /// frame. Running out of time returns false, and the caller decides what that means.
    /// </summary>
    private static bool Drive(RunnerRig rig, PlayerBot bot, Func<bool> until, float seconds)
    {
        float end = rig.Now + seconds;
        while (!until())
        {
            if (rig.Now >= end)
            {
                return false;
            }

            // Fed before the frame runs, so the bot's decision takes effect in that same frame.
            InputState.Of(rig.World).Feed(bot.Decide(), null);
            rig.Input.Host.Frame();
        }

        return true;
    }
}

internal static class PlayerBotTestKit
{
    // The first block of lanes the bot knows of, once it has looked at the course.
    public static (float Low, float High) LanesAfterStart(this PlayerBot bot, RunnerRig rig)
    {
        // Called for its look at the course, which fills Lanes; the decision itself is dropped.
        bot.Decide();
        Assert.NotEmpty(bot.Lanes);
        // Taken over every lane the bot knows, so the two edges describe one block only on a
        // course with a single road.
        float low = bot.Lanes.Min(l => l.Low);
        float high = bot.Lanes.Max(l => l.High);
        _ = rig;
        return (low, high);
    }
}
