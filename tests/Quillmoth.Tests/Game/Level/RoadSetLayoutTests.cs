/*
 * Checks where a road set puts its parts and which of them it shows, for roads, curves, rails,
 * bridges, water and hills. Each test describes a small course through the fixture, boots it and
 * reads the transforms and active flags of the resulting road sets, which are indexed in the order
 * the course lists them. Lane lines and spawners come from lists that can be longer than the lane
 * count needs, so the surplus is expected to be inactive. The constructor supplies the world for
 * one boot; a test that boots in a loop has to make a new one each time.
 */
using Quillmoth.Engine.Core;
using Quillmoth.Game.Level;
using Quillmoth.Game.Traffic;

namespace Quillmoth.Tests.Game.Level;

public class RoadSetLayoutTests
{
    public RoadSetLayoutTests() => Race.FreshWorld();


    /// <summary>
    /// The numbers follow from a lane gap of 1.15. Two lanes are 2.3 wide, which is a road scale of
    /// 0.23 and sides at ±1.15; lane centres lie at 0.5 × 1.15 = 0.575 and 1.5 × 1.15 = 1.725 from
    /// the bottom side.
    /// </summary>
    [Fact]
    public void Two_lanes_at_lane_width_one_lay_out_as_drawn()
    {
        using Race race = CourseFixture.Course().Road(lanes: 2).Start();
        RoadSet set = race.Set(0);
        // World positions are compared relative to the set, so the checks hold wherever the course
        // places it.
        float z = set.Transform.Position.Z;

        Assert.Equal(0.23f, set.road!.LocalScale.X, 4);
        Assert.Equal(1.15f, set.sideTop!.LocalPosition.Z, 4);
        Assert.Equal(-1.15f, set.sideBottom!.LocalPosition.Z, 4);
        Assert.Equal(1.15f, set.data!.horizontalGap, 4);

        // One lane line, on the centre: 1.15 under a parent sitting on the bottom side.
        Assert.Equal(-1.15f, set.roadLinesParent!.LocalPosition.Z, 4);
        Assert.True(set.roadLines[0].GameObject.ActiveSelf);
        Assert.Equal(1.15f, set.roadLines[0].Transform.LocalPosition.Z, 4);
        Assert.All(set.roadLines.Skip(1), line => Assert.False(line.GameObject.ActiveSelf));

        // Two spawners at 0.575 and 1.725 under the same parent: ±0.575 about the road's centre.
        Assert.Equal(-1.15f, set.spawnersParent!.LocalPosition.Z, 4);
        Assert.Equal(0.575f, set.spawners[0].Transform.LocalPosition.Z, 4);
        Assert.Equal(1.725f, set.spawners[1].Transform.LocalPosition.Z, 4);
        Assert.Equal(z - 0.575f, set.spawners[0].Transform.Position.Z, 4);
        Assert.Equal(z + 0.575f, set.spawners[1].Transform.Position.Z, 4);
        Assert.All(set.spawners.Skip(2), s => Assert.False(s.GameObject.ActiveSelf));
        // The second lane's spawner keeps the direction it was given together with the lane count,
        // here 2.
        Assert.Equal((90f, 2), (set.spawners[1].lastDirection!.Value.Dir, set.spawners[1].lastDirection!.Value.Width));
    }

    /// <summary>
    /// Four lanes have three lines, and the second is the centre line, which fill turns solid.
    /// Three lanes have two lines, neither on the centre, so fill changes nothing there.
    /// </summary>
    [Theory]
    [InlineData(4, true, new[] { LineType.Gap, LineType.Fill, LineType.Gap })]
    [InlineData(3, true, new[] { LineType.Gap, LineType.Gap })]
    [InlineData(4, false, new[] { LineType.Gap, LineType.Gap, LineType.Gap })]
    public void Fill_makes_every_second_line_solid_only_for_an_even_lane_count(int lanes, bool fill, LineType[] expected)
    {
        using Race race = CourseFixture.Course().Road(lanes, fill).Start();
        RoadSet set = race.Set(0);
        // Surplus lines stay in the list but are inactive, so they are filtered out before the
        // types are compared.
        LineType[] shown = set.roadLines.Where(l => l.GameObject.ActiveSelf).Select(l => l.lineType).ToArray();
        Assert.Equal(expected, shown);
    }

    /// <summary>
    /// A number of lines n separates n + 1 lanes, which makes that the largest count the set can
    /// draw. The clamped count is written back to the set's data, and at that count no spawner is
    /// left over.
    /// </summary>
    [Fact]
    public void Lane_count_is_clamped_to_the_lines_built_plus_one()
    {
        using Race race = CourseFixture.Course().Road(lanes: 9).Start();
        RoadSet set = race.Set(0);
        Assert.Equal(set.roadLines.Count + 1, set.data!.laneNo);
        Assert.All(set.spawners, s => Assert.True(s.GameObject.ActiveSelf));
    }

    /// <summary>
    /// With two lanes the middle of the road is a border between lanes; with three it is the middle
    /// of a lane, where a line would be wrong.
    /// </summary>
    [Theory]
    [InlineData(2, true)]
    [InlineData(3, false)]
    public void A_curved_road_shows_its_centre_line_only_for_an_even_lane_count(int lanes, bool shown)
    {
        using Race race = CourseFixture.Course().Curved(lanes).Start();
        RoadSet set = race.Set(0);
        // The search must include inactive objects, since with three lanes the line being looked
        // for is switched off.
        DrawBezierLine line = set.path!.GetComponentInChildren<DrawBezierLine>(includeInactive: true)!;
        Assert.Equal(shown, line.GameObject.ActiveSelf);
        Assert.True(set.isCurved);
        Assert.False(set.road!.GameObject.ActiveSelf);
        Assert.False(LevelDisplay.IsMeshShown(set.sideTop!));
        // The mesh takes 0.6 per lane: 1.2 for two lanes and 1.8 for three.
        Assert.Equal(lanes * 0.6f, set.path.GetComponent<CurvedRoadMesh>()!.roadWidth, 4);
    }

    /// <summary>
    /// The height depends on the set's place in the course, not on its kind: sets 0, 2 and 4 lie at
    /// -0.025, sets 1 and 3 at -0.035, so neighbouring strips do not share a plane.
    /// </summary>
    [Fact]
    public void Floor_strips_of_consecutive_road_sets_alternate_in_height()
    {
        using Race race = CourseFixture.Course().Road().Rail().Road(3).Water().Road().Start();
        float[] heights = race.Owner.roadSets.Select(s => s.floor!.LocalPosition.Y).ToArray();
        Assert.Equal(new[] { -0.025f, -0.035f, -0.025f, -0.035f, -0.025f }, heights);
    }

    [Fact]
    public void A_road_after_water_sizes_its_strip_to_the_far_bank()
    {
        using Race race = CourseFixture.Course().Road().Water(width: 6f).Road().Start();
        RoadSet water = race.Set(1);
        RoadSet road = race.Set(2);
        float bank = water.waterPlatform!.top!.Position.Z;
        // The strip spans from the water's far bank to the road's top side, and its scale is that
        // distance times 0.102; a span of 5 would give 0.51.
        Assert.Equal(MathF.Abs(road.sideTop!.Position.Z - bank) * 0.102f, road.floor!.LocalScale.Z, 4);
    }

    /// <summary>
    /// Levels 1 and 4 are the two ends of the range in which the first side is fixed.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    public void On_the_first_four_levels_the_first_lane_runs_from_the_right(int level)
    {
        using Race race = CourseFixture.Course().Road(4).Road(3).Start(level);
        foreach (RoadSet set in race.Owner.roadSets)
        {
            // Inactive spawners are included, so the alternation Right, Left, Right and so on must
            // hold for the whole list, not just the lanes in use.
            ScreenSide[] sides = set.spawners.Select(s => s.GetComponent<ScreenAligned>()!.side).ToArray();
            Assert.Equal(ScreenSide.Right, sides[0]);
            for (int k = 1; k < sides.Length; k++)
            {
                Assert.NotEqual(sides[k - 1], sides[k]);
            }
        }
    }

    [Fact]
    public void Later_levels_still_alternate_lane_sides_but_draw_the_first()
    {
        var firstSides = new HashSet<ScreenSide>();
        // The seeds are fixed, so the outcome repeats from run to run; eight draws are enough for
        // both sides to turn up, which the count after the loop demands.
        for (int seed = 1; seed <= 8; seed++)
        {
            Race.FreshWorld();
            using Race race = CourseFixture.Course().Road(3).Start(level: 5, seed: seed);
            ScreenSide[] sides = race.Set(0).spawners.Select(s => s.GetComponent<ScreenAligned>()!.side).ToArray();
            firstSides.Add(sides[0]);
            Assert.NotEqual(sides[0], sides[1]);
        }

        Assert.Equal(2, firstSides.Count);
    }

    [Fact]
    public void Rail_and_bridge_show_exactly_one_of_their_variants()
    {
        using Race race = CourseFixture.Course().Rail().Bridge().Start();
        RoadSet rail = race.Set(0);
        // The variants are children of the rail line's first child, whereas a bridge holds its
        // variants directly.
        Transform track = rail.railLine!.GetChild(0);
        Assert.Equal(1, Enumerable.Range(0, track.ChildCount).Count(i => track.GetChild(i).GameObject.ActiveSelf));
        Assert.False(rail.spawnersParent!.GameObject.ActiveSelf);
        Assert.Equal(-0.5f, rail.sideBottom!.LocalPosition.Z, 4);

        RoadSet bridge = race.Set(1);
        Assert.Equal(1, Enumerable.Range(0, bridge.bridge!.ChildCount).Count(i => bridge.bridge.GetChild(i).GameObject.ActiveSelf));
        // A bridge hides both of its sides; the check fails if either one is active.
        Assert.False(bridge.sideTop!.GameObject.ActiveSelf || bridge.sideBottom!.GameObject.ActiveSelf);
    }

    [Fact]
    public void An_overpass_hides_both_platforms_even_with_two()
    {
        using Race race = CourseFixture.Course().Water(width: 6f, platforms: 2, type: Quillmoth.Game.Level.RoadType.OverPass).Start();
        WaterPlatform crossing = race.Set(0).waterPlatform!;
        // Half a second of play gives the crossing time to switch a platform back on, which a
        // check straight after the start would miss.
        race.Advance(0.5f);
        Assert.True(crossing.GameObject.ActiveSelf);
        Assert.False(crossing.movingPlatform1!.GameObject.ActiveSelf);
        Assert.False(crossing.movingPlatform2!.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_hill_lifts_its_road_parts_to_the_hill_height()
    {
        using Race race = CourseFixture.Course().Hill(1.5f).Start();
        RoadSet set = race.Set(0);
        Assert.True(set.hill!.GameObject.ActiveSelf);
        Assert.Same(set.hillRoad, set.path);
        // The parts sit slightly above the hill height of 1.5: the side by 0.1 and the spawners'
        // parent by 0.01.
        Assert.Equal(1.6f, set.sideBottom!.LocalPosition.Y, 4);
        Assert.Equal(1.51f, set.spawnersParent!.LocalPosition.Y, 4);
        Assert.All(set.spawners.Take(2), s => Assert.True(s.isCurved));
    }
}
