/*
 * Checks where lanes stand, which way their cars head and where those cars leave the road. The
 * tests place a lane by hand, run 0.05 s to get its first car, then follow that car frame by
 * frame. Straight lanes are measured from the spawner's position, curved ones along a path of the
 * lane's own.
 */
using System.Numerics;
using Quillmoth.Engine.Core;
using Quillmoth.Engine.Paths;
using Quillmoth.Game.Traffic;

namespace Quillmoth.Tests.Game.Traffic;

public class LaneDirectionTests
{
    /// <summary>
    /// The result is compared as a plain number, not as an angle: from the right, 90 gives -90,
    /// while 120 gives 120 + 180 = 300. A negative heading loses its sign first, so -60 gives 60 on
    /// the left and 60 + 180 = 240 on the right.
    /// </summary>
    [Theory]
    [InlineData(90f, 2f, -90f)]
    [InlineData(90f, -2f, 90f)]
    [InlineData(120f, 2f, 300f)]
    [InlineData(120f, -2f, 120f)]
    [InlineData(-60f, -2f, 60f)]
    [InlineData(-60f, 2f, 240f)]
    public void Cars_from_the_left_keep_the_heading_and_cars_from_the_right_face_the_other_way(float dir, float x, float expected)
    {
        using LaneRig rig = LaneRig.Create();
        CarSpawner lane = rig.Lane(new Vector3(x, 0f, 5f));
        lane.SetNewDirection(dir);
        Assert.Equal(expected, lane.direction);
    }

    [Theory]
    [InlineData(ScreenSide.Left, 1f)]
    [InlineData(ScreenSide.Right, -1f)]
    public void A_lane_starts_beyond_the_screen_on_its_side_and_drives_across(ScreenSide side, float towardsPlusX)
    {
        using LaneRig rig = LaneRig.Create();
        CarSpawner lane = rig.Lane(Vector3.Zero, side);
        lane.SetDirection(90f, Vector3.Zero, false, 1);
        Assert.Equal(-towardsPlusX * TrafficTuning.SpawnerDistance, lane.Transform.Position.X);
        rig.Run(0.05f);
        CarController car = lane.LastCar!;
        // The first car is pushed a random way into the road, so only the distance covered from
        // here can be predicted, not the position.
        Vector3 before = car.Transform.Position;
        rig.Run(1f);
        Vector3 moved = car.Transform.Position - before;
        // Straight lanes go 136 × 0.017 units per second along the heading.
        Assert.Equal(towardsPlusX * 136f * 0.017f, moved.X, 1);
        Assert.Equal(0f, moved.Z, 3);
    }

    [Fact]
    public void A_straight_car_leaves_the_road_25_units_from_its_lane()
    {
        using LaneRig rig = LaneRig.Create();
        CarSpawner lane = rig.Lane(new Vector3(-12.5f, 0f, 5f));
        rig.Run(0.05f);
        CarController car = lane.LastCar!;
        // The car is now 24.8 units from its lane. At about 2.3 units per second the next 0.05 s
        // bring it to roughly 24.9, still on the road, and it crosses 25 shortly after.
        car.Transform.Position = new Vector3(12.3f, 0f, 5f);
        rig.Run(0.05f);
        Assert.True(car.GameObject.ActiveSelf);
        Assert.True(rig.RunUntil(() => !car.GameObject.ActiveSelf, 1f));
        Assert.InRange(car.Transform.Position.X - lane.Transform.Position.X, 25f, 25.1f);
        Assert.False(car.skidMark!.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(ScreenSide.Left, 0.6f)]
    [InlineData(ScreenSide.Right, -0.6f)]
    public void A_curved_lane_follows_the_road_at_its_own_offset_from_its_own_end(ScreenSide side, float across)
    {
        using LaneRig rig = LaneRig.Create();
        PathCreator road = rig.World.Build(() =>
        {
            PathCreator p = new GameObject("Road").AddComponent<PathCreator>();
            p.BezierPath = new BezierPath([new(-20f, 0f, 3f), new(0f, 0f, 5f), new(20f, 0f, 7f)], false, 0.3f);
            return p;
        });
        // The road's middle point is at z = 5, so this lane lies 0.6 to one side of the centre
        // line. Path and isCurved are set before the spawner wakes.
        CarSpawner lane = rig.Lane(new Vector3(0f, 0.05f, 5f + across), side, s =>
        {
            s.path = road;
            s.isCurved = true;
        });
        lane.SetDirection(90f, Vector3.Zero, true, 1);
        Assert.NotSame(road, lane.path);
        VertexPath own = lane.path!.Path;
        Vector3 start = own.GetPointAtDistance(0f);
        // It starts at the spawner's end and keeps the spawner's distance from the centre line.
        Assert.Equal(side == ScreenSide.Left ? -20f : 20f, start.X, 0);
        for (float d = 0f; d < own.Length; d += 2f)
        {
            Vector3 p = own.GetPointAtDistance(d);
            Vector3 c = road.Path.GetClosestPointOnPath(p);
            // A distance has no sign, hence Abs; the height of 0.05 disappears in rounding to one
            // decimal.
            Assert.Equal(MathF.Abs(across), Vector3.Distance(p, c), 1);
        }

        rig.Run(0.05f);
        CarController car = lane.LastCar!;
        Assert.Same(lane.path, car.path);
        Assert.True(rig.RunUntil(() => !car.GameObject.ActiveSelf, 30f));
        Assert.InRange(own.GetClosestTimeOnPath(car.Transform.Position), 0.99f, 1f);
    }
}
