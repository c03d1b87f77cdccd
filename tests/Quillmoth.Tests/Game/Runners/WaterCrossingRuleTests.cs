using Quillmoth.Engine.Core;
using Quillmoth.Game.Level;
using Quillmoth.Game.Runners;

namespace Quillmoth.Tests.Game.Runners;

/// <summary>When a runner at a water crossing stands still, for every state the crossing publishes.</summary>
public class WaterCrossingRuleTests
{
    public static TheoryData<int, bool, WaterPlatformLocation, bool, bool, bool, bool> Cases => new()
    {
        // platforms, moving, ends, on a platform, on the second, in the edge zone, stops
        // Moving platforms are ridden at the edge and never boarded.
        { 1, true, WaterPlatformLocation.OnEnd, false, false, false, true },
        { 1, true, WaterPlatformLocation.OnEnd, true, false, false, false },
        { 1, true, WaterPlatformLocation.OnEnd, true, false, true, true },
        { 2, true, WaterPlatformLocation.OnStart, true, true, true, true },
        // One platform at home: boarded, walked to the edge, waited on.
        { 1, false, WaterPlatformLocation.OnStart, false, false, false, false },
        { 1, false, WaterPlatformLocation.OnStart, true, false, false, false },
        { 1, false, WaterPlatformLocation.OnStart, true, false, true, true },
        // One platform at the far bank: its rider steps off at the edge; the bank waits.
        { 1, false, WaterPlatformLocation.OnEnd, true, false, true, false },
        { 1, false, WaterPlatformLocation.OnEnd, false, false, false, true },
        // Two platforms at home: the first is boarded and waited on at its edge, over open water.
        { 2, false, WaterPlatformLocation.OnStart, false, false, false, false },
        { 2, false, WaterPlatformLocation.OnStart, true, false, true, true },
        // Two platforms in the middle: a bridge from the first to the second, whose far edge faces water.
        { 2, false, WaterPlatformLocation.OnEnd, false, false, false, true },
        { 2, false, WaterPlatformLocation.OnEnd, true, false, true, false },
        { 2, false, WaterPlatformLocation.OnEnd, true, true, false, false },
        { 2, false, WaterPlatformLocation.OnEnd, true, true, true, true },
        // The second platform home at the far bank: off it onto the bank.
        { 2, false, WaterPlatformLocation.OnStart, true, true, true, false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_runner_stops_at_the_water_only_where_the_platforms_leave_it_no_footing(
        int platforms, bool moving, WaterPlatformLocation ends, bool onPlatform, bool onSecond, bool atEdge, bool stops)
    {
        _ = new World(1);
        var obj = new GameObject("Crossing");
        WaterPlatform crossing = obj.AddComponent<WaterPlatform>();
        crossing.movingPlatform1 = new GameObject("MovingPlatform1", obj.Transform).Transform;
        crossing.movingPlatform2 = new GameObject("MovingPlatform2", obj.Transform).Transform;
        crossing.platformCount = platforms;
        crossing.isMoving = moving;
        crossing.platform1 = crossing.platform2 = ends;

        Assert.Equal(stops, WaterCrossingRule.ShouldStop(crossing, onPlatform, onSecond, atEdge));
    }
}
