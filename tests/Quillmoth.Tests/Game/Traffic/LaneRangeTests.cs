/*
 * Checks that a lane sends cars only while the runners are near it, first through InRange alone
 * and then through the lane's clock. Both tests load a level 5 course with one road in a RunnerRig
 * and move runners and lane along z by hand.
 */
using System.Numerics;
using Quillmoth.Engine.Core;
using Quillmoth.Game.Traffic;
using Quillmoth.Tests.Game.Runners;
using static Quillmoth.Tests.Game.Level.CourseFixture;

namespace Quillmoth.Tests.Game.Traffic;

public class LaneRangeTests
{
    private static void PlaceZ(Transform t, float z) => t.Position = t.Position with { Z = z };

    /// <summary>
    /// With the AI at 12 the far limit is 12 + 25 = 37, so 36.9 works and 37.1 does not. With the
    /// player at 10 the near limit is 10 - 5 = 5, and an AI at 20 does not move it.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 25f, true)]
    [InlineData(0f, 0f, 25.1f, false)]
    [InlineData(0f, 12f, 36.9f, true)]
    [InlineData(0f, 12f, 37.1f, false)]
    [InlineData(10f, 0f, 5.1f, true)]
    [InlineData(10f, 0f, 4.9f, false)]
    [InlineData(10f, 20f, 4.9f, false)]
    public void A_lane_works_while_within_25_ahead_of_the_leader_and_5_behind_the_player(float playerZ, float aiZ, float laneZ, bool works)
    {
        // Leader = the furthest of the player and the AI runners; the player alone can pass a lane.
        using RunnerRig rig = RunnerRig.Start(Course().Road(), level: 5);
        CarSpawner lane = rig.Spawners()[0];
        PlaceZ(rig.Player.Transform, playerZ);
        PlaceZ(rig.Owner.aiPlayers[0]!, aiZ);
        PlaceZ(lane.Transform, laneZ);
        Assert.Equal(works, lane.InRange());
    }

    [Fact]
    public void A_lane_too_far_ahead_stops_its_clock_and_picks_up_with_the_shortened_first_gap()
    {
        //  0.02            moved 40 ahead     leader at 20       + (gap − clock)
        //   |first car      |clock stops        |clock runs         |second car
        using RunnerRig rig = RunnerRig.Start(Course().Road(), level: 5);
        CarSpawner lane = rig.Spawners()[0];
        Assert.Equal(1, lane.Released);
        // Read before the second car leaves, since that release draws a new gap.
        float gap = lane.spawnTime;
        PlaceZ(lane.Transform, 40f);
        float clock = lane.timer;
        rig.Run(5f);
        Assert.Equal(1, lane.Released);
        Assert.Equal(clock, lane.timer);

        // A leader at 20 reaches to 45, which takes in the lane at 40.
        PlaceZ(rig.Owner.aiPlayers[0]!, 20f);
        float back = rig.Now;
        Assert.True(rig.RunUntil(() => lane.Released == 2, 3f));
        Assert.InRange(rig.Now - back, gap - clock - 0.05f, gap - clock + 0.05f);
    }
}
