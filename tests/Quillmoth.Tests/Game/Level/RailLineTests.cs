/*
 * Checks the railway crossing: how its lights flash before a train, how its countdown pauses, and
 * which side and engine end a train uses. Apart from the pure step calculation, the tests boot a
 * course with one rail set, take the line component from it and step the game until isTrainRunning
 * changes. That flag marks departure and arrival, so waits on it must alternate between true and
 * false to follow one run after another.
 */
using Quillmoth.Game.Level;
using static Quillmoth.Tests.Game.Level.CourseFixture;

namespace Quillmoth.Tests.Game.Level;

public class RailLineTests
{
    public RailLineTests() => Race.FreshWorld();


    /// <summary>
    /// The step count is the even number by duration / delay: 1 / 0.15 is 6.67 and gives 6, 1.1 /
    /// 0.15 is 7.33 and gives 8, 0.5 / 0.1 is 5 and gives 6. An even count lets a sequence that
    /// opens on the right light close on the left one.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.15f, 6)]
    [InlineData(0.9f, 0.15f, 6)]
    [InlineData(1.1f, 0.15f, 8)]
    [InlineData(1.2f, 0.15f, 8)]
    [InlineData(0.5f, 0.1f, 6)]
    public void The_lights_flash_an_even_number_of_steps(float duration, float delay, int steps) =>
        Assert.Equal(steps, SingleRailLine.FlashSteps(duration, delay));

    [Fact]
    public void Every_run_flashes_six_steps_right_light_first_then_the_lights_go_out()
    {
        using Race race = Course().Rail(spawnDelay: 1f).Start();
        SingleRailLine line = race.Set(0).railLine!.GetComponent<SingleRailLine>()!;
        for (int run = 1; run <= 2; run++)
        {
            // This stops at the frame in which the train departs, so sampling starts while the
            // first flash step is showing.
            Assert.True(race.Host.RunUntil(() => line.isTrainRunning, 5f));
            Assert.Equal(run, line.RunsStarted);

            var states = new List<(bool Left, bool Right)>();
            for (int frame = 0; frame < 70; frame++)
            {
                var now = (line.IsLit(line.leftLight), line.IsLit(line.rightLight));
                // Only changes are stored, so a step that lasts several frames counts once and the
                // list reads as the sequence of steps.
                if (states.Count == 0 || states[^1] != now)
                {
                    states.Add(now);
                }

                race.Host.Frame();
            }

            // right, left, right, left, right, left, then both dark
            Assert.Equal(7, states.Count);
            for (int i = 0; i < 6; i++)
            {
                // Even steps light the right lamp and odd ones the left: step 0 is (false, true),
                // step 1 is (true, false).
                Assert.Equal((i % 2 == 1, i % 2 == 0), states[i]);
            }

            Assert.Equal((false, false), states[6]);
            Assert.False(line.IsFlashing);
            Assert.False(line.leftLight!.Transform.GetChild(0).GameObject.ActiveSelf);
            // Without waiting for the arrival, the next pass would find this same train still
            // running and see RunsStarted at 1 instead of 2.
            Assert.True(race.Host.RunUntil(() => !line.isTrainRunning, 5f));
        }
    }

    [Fact]
    public void The_countdown_rests_while_a_train_runs_and_the_next_leaves_a_full_pause_after_arrival()
    {
        // spawnDelay 1, 60 units of run at 20 per second:
        //   depart ──0.5 s wait──┬──── 3 s on the rails ────┐ arrive
        //   countdown: frozen from departure to arrival, then 1 … 1.5 s (ticks of 0.2 s) to the next departure
        using Race race = Course().Rail(spawnDelay: 1f, speed: 20f).Start();
        SingleRailLine line = race.Set(0).railLine!.GetComponent<SingleRailLine>()!;
        Assert.True(race.Host.RunUntil(() => line.isTrainRunning, 3f));
        double departed = race.World.Time.GameTime;
        // The value at departure is kept to show at arrival that the countdown did not move; a
        // multiplier of 0 is what holds it.
        float frozen = line.delay;
        Assert.Equal(0f, line.multiplier);

        Assert.True(race.Host.RunUntil(() => !line.isTrainRunning, 6f));
        double arrived = race.World.Time.GameTime;
        // 0.5 s of waiting plus 60 / 20 = 3 s of travel makes 3.5 s, with a little room for whole
        // frames.
        Assert.InRange(arrived - departed, 3.45, 3.6);
        Assert.Equal(frozen, line.delay);
        Assert.Equal(1f, line.multiplier);

        Assert.True(race.Host.RunUntil(() => line.isTrainRunning, 4f));
        double next = race.World.Time.GameTime;
        // The window is 0.98 to 1.74 s: the shortest pause less a frame's slack, up to the longest
        // pause plus one 0.2 s tick and some slack.
        Assert.InRange(next - arrived, 1.0 - 0.02, 1.5 + 0.2 + 0.04);
        Assert.Equal(2, line.RunsStarted);
    }

    [Fact]
    public void Every_train_on_a_line_comes_from_the_side_drawn_at_creation()
    {
        for (int seed = 1; seed <= 6; seed++)
        {
            // A boot uses up the world it runs in, so every seed needs a fresh one; the
            // constructor's world does not cover the loop.
            Race.FreshWorld();
            using Race race = Course().Rail(spawnDelay: 0.5f, speed: 60f).Start(seed: seed);
            SingleRailLine line = race.Set(0).railLine!.GetComponent<SingleRailLine>()!;
            // The direction names the side a train comes from: Right starts at trainSpawnRight and
            // ends at trainSpawnLeft. Both ends are read once, before the runs, so a side drawn
            // anew for a later run would fail the checks.
            float from = line.direction == TrainDirection.Right ? line.trainSpawnRight : line.trainSpawnLeft;
            float to = line.direction == TrainDirection.Right ? line.trainSpawnLeft : line.trainSpawnRight;
            for (int run = 0; run < 3; run++)
            {
                Assert.True(race.Host.RunUntil(() => line.isTrainRunning, 4f));
                Assert.Equal(from, line.train!.LocalPosition.X, 3);
                // One child of the train is active during a run; the others are hidden variants.
                Assert.Equal(1, Enumerable.Range(0, line.train.ChildCount).Count(i => line.train.GetChild(i).GameObject.ActiveSelf));
                Assert.True(race.Host.RunUntil(() => !line.isTrainRunning, 4f));
                Assert.Equal(to, line.train.LocalPosition.X, 3);
            }
        }
    }

    [Fact]
    public void The_leading_engine_pieces_are_shown_for_the_running_direction()
    {
        using Race race = Course().Rail(spawnDelay: 0.5f).Start();
        SingleRailLine line = race.Set(0).railLine!.GetComponent<SingleRailLine>()!;
        Assert.True(race.Host.RunUntil(() => line.isTrainRunning, 3f));
        BuildTrain build = line.buildTrain!;
        // A train with direction Left starts on the left and travels right, so its right-hand
        // pieces are in front.
        bool rightLeads = line.direction == TrainDirection.Left;
        Assert.All(build.rightMR, r => Assert.Equal(rightLeads, r.Enabled));
        Assert.All(build.leftMR, r => Assert.Equal(!rightLeads, r.Enabled));
        Assert.All(build.rightBC, c => Assert.Equal(rightLeads, c.Enabled));
        Assert.NotEmpty(build.leftBC);
    }
}
