using System.Numerics;
using Quillmoth.Engine.Core;
using Quillmoth.Game.Traffic;

namespace Quillmoth.Tests.Game.Traffic;

public class SpawnerTimingTests
{
    [Theory]
    [InlineData(1, 2.95f, 4.45f)]
    [InlineData(10, 2.5f, 4f)]
    [InlineData(29, 1.55f, 3.05f)]
    [InlineData(30, 1.5f, 3f)]
    [InlineData(80, 1.5f, 3f)]
    public void The_gap_between_cars_shrinks_with_the_level_down_to_one_and_a_half_to_three(int level, float low, float high)
    {
        (float lo, float hi) = CarSpawner.IntervalBounds(3f, 4.5f, level);
        Assert.Equal(low, lo, 4);
        Assert.Equal(high, hi, 4);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(30)]
    public void Drawn_gaps_cover_the_level_bounds_and_never_leave_them(int level)
    {
        using LaneRig rig = LaneRig.Create(level);
        CarSpawner lane = rig.Lane(new Vector3(-12f, 0f, 5f));
        (float lo, float hi) = CarSpawner.IntervalBounds(lane.MinTimer, lane.MaxTimer, level);
        float min = float.MaxValue, max = float.MinValue;
        for (int i = 0; i < 4000; i++)
        {
            float gap = lane.RandomInterval();
            min = MathF.Min(min, gap);
            max = MathF.Max(max, gap);
        }

        Assert.InRange(min, lo, lo + 0.01f);
        Assert.InRange(max, hi - 0.01f, hi);
    }

    [Theory]
    [InlineData(1, 136f)]
    [InlineData(24, 159f)]
    [InlineData(25, 160f)]
    [InlineData(60, 160f)]
    public void Lane_speed_is_135_plus_the_level_until_level_25_then_160(int level, float speed)
    {
        using LaneRig rig = LaneRig.Create(level);
        CarSpawner steady = rig.Lane(new Vector3(-12f, 0f, 5f));
        CarSpawner burst = rig.Lane(new Vector3(-12f, 0f, 7f), configure: s =>
        {
            s.isCrazyLane = true;
            s.multiplier = 2f;
        });
        Assert.Equal(speed, steady.GetSpeed());
        Assert.Equal(speed * 2f, burst.GetSpeed());
    }

    [Fact]
    public void The_first_car_leaves_0_02_s_after_start_and_the_next_after_the_shortened_first_gap()
    {
        // time  0      0.02              spawnTime (× 0.4 of a drawn gap)
        //       |start  |car 1 (pushed in)  |car 2
        using LaneRig rig = LaneRig.Create();
        CarSpawner lane = rig.Lane(new Vector3(-12f, 0f, 5f));
        // The lane starts in the first frame; its first car comes 0.02 s on, within a 0.01 s frame.
        rig.Frame();
        float start = rig.Now;
        Assert.Empty(rig.Releases);
        rig.Run(0.03f);
        Assert.Single(rig.Releases);
        Assert.InRange(rig.Releases[0].At - start, 0.01f - 1e-4f, 0.02f + 1e-4f);

        // The first car is pushed up to 3 × 2.3 into the road along its heading (+x from the left).
        float pushed = rig.Releases[0].Car.Transform.Position.X - lane.Transform.Position.X;
        Assert.InRange(pushed, 0f, 6.9f + 0.2f);

        float firstGap = lane.spawnTime;
        (float lo, float hi) = CarSpawner.IntervalBounds(lane.MinTimer, lane.MaxTimer, 1);
        Assert.InRange(firstGap, lo * 0.4f, hi * 0.4f);
        rig.RunUntil(() => rig.Releases.Count == 2, 3f);
        // The lane's clock runs from its first frame, so the second car comes one gap after the start.
        Assert.InRange(rig.Releases[1].At - start, firstGap - 0.02f, firstGap + 0.02f);
        // Every later gap is a full one.
        Assert.InRange(lane.spawnTime, lo, hi);
    }

    [Fact]
    public void Five_models_repeat_in_the_one_order_shuffled_at_start()
    {
        using LaneRig rig = LaneRig.Create(level: 40);
        CarSpawner lane = rig.Lane(new Vector3(-12f, 0f, 5f));
        rig.Frame();
        int[] order = (int[])lane.Cars.Clone();
        Assert.Equal([0, 1, 2, 3, 4], order.Order().ToArray());
        var models = new List<int>();
        for (int i = 0; i < 12; i++)
        {
            lane.SpawnCar();
            GameObject car = lane.LastCar!.GameObject;
            models.Add(Enumerable.Range(0, 5).First(k => rig.Pool.CarsOf(k).Contains(car)));
        }

        Assert.Equal(order, models.Take(5));
        Assert.Equal(models.Take(5), models.Skip(5).Take(5));
    }

    [Fact]
    public void A_burst_lane_sends_three_cars_0_6_s_apart_then_rests()
    {
        // 0.02      tick        +0.6        +0.6        ticks without cars …    refill tick   next burst
        //  |first    |burst 1    |burst 2    |burst 3    |  |  |  |  …  |         |(no car)     |burst 1
        using LaneRig rig = LaneRig.Create();
        CarSpawner lane = rig.Lane(new Vector3(-12f, 0f, 5f), configure: s => s.isCrazyLane = true);
        rig.RunUntil(() => rig.Releases.Count == 7, 30f);
        List<float> times = rig.TimesOf(lane);
        float[] burst = [times[2] - times[1], times[3] - times[2]];
        Assert.All(burst, gap => Assert.Equal(0.6f, gap, 1));
        // The pause counter (0.12) loses one frame time (0.01) per tick: the 13th empty tick refills it, the 14th sends a car.
        float rest = times[4] - times[3];
        Assert.InRange(rest, 14 * 0.6f, 14 * 0.62f);
        Assert.Equal(0.6f, times[5] - times[4], 1);
    }

    [Fact]
    public void A_disabled_lane_never_releases_a_car()
    {
        using LaneRig rig = LaneRig.Create(level: 40);
        rig.Lane(new Vector3(-12f, 0f, 5f), configure: s => s.disable = true);
        rig.Run(10f);
        Assert.Empty(rig.Releases);
    }
}
