/*
 * Checks what happens to a traffic car that is hit: it brakes by a fixed amount per frame, lays a
 * skid mark, shows a thought bubble and drives off again. OneCar supplies a lane rig with a single
 * car, the tests call SpeedDownOnDelay to report a hit, and then step frames and read the car. The
 * skid mark and the bubble are reused from hit to hit, and the cars themselves from the pool, so
 * several tests check that a second use starts fresh.
 */
using System.Numerics;
using Quillmoth.Engine.Core;
using Quillmoth.Engine.Rendering;
using Quillmoth.Game.Traffic;

namespace Quillmoth.Tests.Game.Traffic;

public class CarBrakingTests
{
    /// <summary>
    /// Runs the lane just long enough to spawn a car, then disables it so that no other car joins.
    /// The caller owns the rig and must dispose it.
    /// </summary>
    private static (LaneRig Rig, CarSpawner Lane, CarController Car) OneCar(float multiplier = 1f, bool burst = false)
    {
        LaneRig rig = LaneRig.Create();
        CarSpawner lane = rig.Lane(new Vector3(-12f, 0f, 5f), configure: s =>
        {
            s.multiplier = multiplier;
            s.isCrazyLane = burst;
        });
        rig.Run(0.05f);
        lane.disable = true;
        return (rig, lane, lane.LastCar!);
    }

    /// <summary>
    /// The step count is the start speed over the loss per frame, rounded up: 136 / 3.5 = 38.9
    /// gives 39, 272 / 7 gives 39 as well, and 136 / 7 = 19.4 gives 20. The multiplier raises the
    /// start speed just in the burst lane, but the braking in both.
    /// </summary>
    [Theory]
    [InlineData(1f, false, 136f, 39)]
    [InlineData(2f, true, 272f, 39)]
    [InlineData(2f, false, 136f, 20)]
    public void A_hit_car_loses_3_5_times_the_lane_multiplier_each_frame(float multiplier, bool burst, float startSpeed, int steps)
    {
        (LaneRig rig, _, CarController car) = OneCar(multiplier, burst);
        using (rig)
        {
            Assert.Equal(startSpeed, car.speed);
            car.SpeedDownOnDelay(0f, true);
            rig.Frame();
            Assert.Equal(startSpeed - 3.5f * multiplier, car.speed, 3);
            Assert.True(rig.RunUntil(() => car.speed == 0f, 2f));
            Assert.Equal(steps, car.BrakeSteps);
            // After the stop the car sets off again at its full start speed.
            Assert.True(rig.RunUntil(() => car.Restarts == 1, 1f));
            Assert.Equal(startSpeed, car.speed);
        }
    }

    [Fact]
    public void A_second_hit_while_braking_runs_a_second_chain_with_the_one_mark()
    {
        (LaneRig rig, _, CarController car) = OneCar();
        using (rig)
        {
            car.SpeedDownOnDelay(0f, true);
            rig.Run(0.05f);
            Transform mark = car.tempSkidmark!;
            float before = car.speed;
            car.SpeedDownOnDelay(0f, false);
            rig.Frame();
            // Two braking chains now run side by side, each taking 3.5 per frame, so the loss is 7
            // after one frame and 14 after two.
            Assert.Equal(before - 7f, car.speed, 3);
            rig.Frame();
            Assert.Equal(before - 14f, car.speed, 3);
            Assert.Same(mark, car.tempSkidmark);
            var trails = new List<Skidmark>();
            rig.World.FindObjectsOfType(trails);
            // The live copy's two trails are the only active ones: no second mark was made.
            Assert.Equal(2, trails.Count);
            Assert.All(trails, t => Assert.Same(mark, t.Transform.Parent));
            // Each chain ends in a restart of its own, hence two.
            Assert.True(rig.RunUntil(() => car.Restarts == 2, 2f));
        }
    }

    [Fact]
    public void A_car_without_a_skid_root_ignores_a_hit()
    {
        (LaneRig rig, _, CarController car) = OneCar();
        using (rig)
        {
            rig.World.Destroy(car.skidMark!.GameObject);
            rig.Frame();
            // The object is destroyed and the field cleared as well, so the car sees plain null.
            car.skidMark = null;
            float speed = car.speed;
            car.SpeedDownOnDelay(0f, true);
            rig.Run(0.2f);
            // The whole hit is skipped, not just the mark: the speed holds and the bubble stays
            // hidden.
            Assert.Equal(speed, car.speed);
            Assert.False(car.thoughtBox!.GameObject.ActiveSelf);
        }
    }

    [Fact]
    public void The_skid_mark_stays_where_the_car_stopped_fades_after_a_second_and_is_cleared_at_five()
    {
        // stop   +1 s            +1.375 s          +5 s
        //  |mark  |fade begins    |clear (0.75 at    |mark back on the car, switched off
        //  left   (2 per second)   2 per second)
        (LaneRig rig, _, CarController car) = OneCar();
        using (rig)
        {
            car.SpeedDownOnDelay(0f, true);
            // The mark is available straight after the hit, before a frame has run, and is held
            // here to follow it after the car lets go.
            Transform mark = car.tempSkidmark!;
            Assert.True(rig.RunUntil(() => car.speed == 0f, 2f));
            Assert.True(car.SkidmarkOnRoad);
            Vector3 left = mark.Position;
            TrailRenderer trail = mark.GetChild(0).GameObject.GetComponent<TrailRenderer>()!;
            Assert.True(trail.PointCount > 2, "the mark drew nothing while the car slid");
            float full = trail.Color.A;

            // Time since the stop adds up to 0.95, 1.15, 1.45, 4.85 and 5.05 s, which puts a check
            // on either side of each change in the diagram.
            rig.Run(0.95f);
            Assert.Equal(full, trail.Color.A);
            rig.Run(0.2f);
            // At 1.15 s the fade has run for about 0.15 s at 2 per second, a loss of about 0.3;
            // the range leaves room for frame steps.
            Assert.InRange(trail.Color.A, full - 0.45f, full - 0.25f);
            rig.Run(0.3f);
            Assert.Equal(0f, trail.Color.A);
            // The car has driven on; the mark has not moved with it.
            Assert.True(Vector3.Distance(car.Transform.Position, left) > 1f);
            Assert.True(Vector3.Distance(left, mark.Position) < 1e-4f, $"the mark moved from {left} to {mark.Position}");
            rig.Run(3.4f);
            Assert.True(mark.GameObject.ActiveSelf);
            rig.Run(0.2f);
            Assert.False(mark.GameObject.ActiveSelf);
            Assert.False(car.SkidmarkOnRoad);
            // The mark returns to the car as the same object at its first local position, ready
            // for the next hit.
            Assert.Same(car.skidMark, mark);
            Assert.Equal(car.skidMarkInitPos, mark.LocalPosition);
        }
    }

    [Fact]
    public void A_second_hit_brings_the_mark_left_on_the_road_back_fresh_and_makes_no_new_one()
    {
        (LaneRig rig, _, CarController car) = OneCar();
        using (rig)
        {
            car.SpeedDownOnDelay(0f, true);
            Assert.True(rig.RunUntil(() => car.Restarts == 1, 2f));
            Transform mark = car.skidMark!;
            Vector3 firstStop = mark.Position;
            TrailRenderer trail = mark.GetChild(0).GameObject.GetComponent<TrailRenderer>()!;
            // Faded out where the car stopped, still lying there.
            rig.Run(1.5f);
            Assert.Equal(0f, trail.Color.A);
            Assert.True(car.SkidmarkOnRoad);

            // This hit comes before the five seconds are up, so the mark has to be fetched from
            // the road: back under the car, in its first colour and with its old points dropped.
            car.SpeedDownOnDelay(0f, true);
            Assert.Same(mark, car.tempSkidmark);
            Assert.False(car.SkidmarkOnRoad);
            Assert.True(mark.IsChildOf(car.Transform));
            Assert.Equal(mark.GetChild(0).GameObject.GetComponent<Skidmark>()!.initStartColor, trail.Color);
            Assert.Equal(0, trail.PointCount);
            Assert.True(rig.RunUntil(() => car.speed == 0f, 2f));
            Assert.True(trail.PointCount > 2, "the mark drew nothing on the second slide");
            Assert.True(Vector3.Distance(firstStop, mark.Position) > 1f, "the mark did not follow the car to its second stop");

            var trails = new List<Skidmark>();
            rig.World.FindObjectsOfType(trails, includeInactive: true);
            // Two trails per car made, and nothing else.
            Assert.Equal(2 * Enumerable.Range(0, 5).Sum(k => rig.Pool.CarsOf(k).Count), trails.Count);
        }
    }

    [Fact]
    public void The_bubble_pops_up_from_nothing_on_every_hit_even_on_a_car_used_again()
    {
        (LaneRig rig, CarSpawner lane, CarController car) = OneCar();
        using (rig)
        {
            ThoughtBox bubble = car.thoughtBox!;
            car.SpeedDownOnDelay(0f, true);
            rig.Frame();
            Assert.True(bubble.GameObject.ActiveSelf);
            Vector3 grown = bubble.initScale;
            // One frame after the hit the bubble is still under half its size, so it grows from
            // nothing; 0.3 s later it is full.
            Assert.True(bubble.Transform.LocalScale.X < grown.X * 0.5f);
            rig.Run(0.3f);
            Assert.Equal(grown.X, bubble.Transform.LocalScale.X, 3);

            // Drives on, the bubble shrinks away; the car leaves the road and comes back from the pool.
            Assert.True(rig.RunUntil(() => !bubble.GameObject.ActiveSelf, 3f));
            car.Deactivate();
            lane.disable = false;
            // Finds the kind whose pool list holds this car and asks for one of that kind, which
            // must hand back the same object.
            GameObject again = rig.Pool.Get(Enumerable.Range(0, 5).First(k => rig.Pool.CarsOf(k).Contains(car.GameObject)));
            Assert.Same(car.GameObject, again);
            again.SetActive(true);
            car.SpeedDownOnDelay(0f, true);
            rig.Frame();
            // A reused car must not show the bubble at the size left from its earlier hit.
            Assert.True(bubble.Transform.LocalScale.X < grown.X * 0.5f);
            rig.Run(0.3f);
            Assert.Equal(grown.X, bubble.Transform.LocalScale.X, 3);
        }
    }

    [Fact]
    public void A_car_driving_right_to_left_shows_the_other_bubble()
    {
        using LaneRig rig = LaneRig.Create();
        CarSpawner lane = rig.Lane(new Vector3(12f, 0f, 5f), ScreenSide.Right);
        rig.Run(0.05f);
        CarController car = lane.LastCar!;
        // A lane on the right side sends its cars towards negative x, and that direction selects
        // thoughtBoxLeft.
        Assert.Equal(-1, car.moveDirection);
        car.SpeedDownOnDelay(0f, true);
        rig.Frame();
        Assert.True(car.thoughtBoxLeft!.GameObject.ActiveSelf);
        Assert.False(car.thoughtBox!.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(12)]
    public void The_last_emoji_is_never_drawn(int faces)
    {
        (LaneRig rig, _, CarController car) = OneCar();
        using (rig)
        {
            ThoughtBox bubble = car.thoughtBox!;
            // Shortening the list moves its last entry, so the test shows the rule follows the
            // list's length.
            bubble.emojies = bubble.emojies.Take(faces).ToArray();
            var shown = new HashSet<int>();
            for (int i = 0; i < 300; i++)
            {
                // Switching the bubble off and on makes it draw a face anew.
                bubble.GameObject.SetActive(false);
                bubble.GameObject.SetActive(true);
                shown.Add(bubble.Shown);
            }

            // With 2 faces just index 0 may appear, with 12 the indices 0 to 10; the 300 draws are
            // plenty to meet them all.
            Assert.Equal(Enumerable.Range(0, faces - 1), shown.Order());
            MeshRenderer face = bubble.emoji!.GameObject.GetComponent<MeshRenderer>()!;
            // The index alone is not enough: the face on screen must carry the texture it names.
            Assert.Same(bubble.emojies[bubble.Shown], face.Material.Texture);
        }
    }
}
