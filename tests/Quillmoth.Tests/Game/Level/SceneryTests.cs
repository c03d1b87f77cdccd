/*
 * Checks the scenery and road components by themselves, on objects built by hand instead of a
 * booted course. A test makes a seeded world first, then the game objects and their components,
 * and sets the fields the components read. Components that do their work at start-up need one host
 * frame before anything can be checked, while the bezier line is driven by calling SetPath
 * directly. Lot and Shown build and count the buildings for the lot test.
 */
using System.Numerics;
using Quillmoth.Engine.Core;
using Quillmoth.Engine.Paths;
using Quillmoth.Engine.Rendering;
using Quillmoth.Game.Level;
using Quillmoth.Game.Traffic;

namespace Quillmoth.Tests.Game.Level;

public class SceneryTests
{
    [Fact]
    public void Each_lot_shows_one_of_its_buildings_and_a_lone_building_always()
    {
        var seen = new HashSet<int>();
        // A new world per seed gives an independent draw; the set of seen indices then shows that
        // the draw reaches all three buildings of the middle lot.
        for (int seed = 1; seed <= 20; seed++)
        {
            var world = new World(seed);
            var host = new HeadlessHost(world);
            var group = new GameObject("Buildings");
            BuildingManager manager = group.AddComponent<BuildingManager>();
            manager.buildingOne = Lot(group.Transform, 1);
            manager.buildingTwo = Lot(group.Transform, 3);
            manager.buildingThree = Lot(group.Transform, 2);
            // The manager makes its choice during this frame, so its lots must be assigned before
            // it.
            host.Frame();

            // Lot creates its buildings inactive, so an active one here was switched on by the
            // manager.
            Assert.True(manager.buildingOne.GetChild(0).GameObject.ActiveSelf);
            Assert.Equal(1, Shown(manager.buildingTwo));
            Assert.Equal(1, Shown(manager.buildingThree));
            // Exactly one building is shown, as just checked, so the first active index is the
            // drawn one.
            seen.Add(Enumerable.Range(0, 3).First(i => manager.buildingTwo.GetChild(i).GameObject.ActiveSelf));
        }

        Assert.Equal(3, seen.Count);
    }

    [Fact]
    public void A_dashed_line_drops_vertices_one_five_six_ten_eleven_and_keeps_vertex_zero()
    {
        var world = new World(1);
        var obj = new GameObject("RoadPath");
        // The offset tells local points from world points: a world-space point would have Y = 2
        // here instead of 0.
        obj.Transform.Position = new Vector3(4f, 2f, 0f);
        PathCreator path = obj.AddComponent<PathCreator>();
        path.BezierPath = new BezierPath([Vector3.Zero, new Vector3(0f, 0f, 1.4f)]);
        LineRenderer renderer = obj.AddComponent<LineRenderer>();
        DrawBezierLine line = obj.AddComponent<DrawBezierLine>();
        line.lineRenderer = renderer;

        line.SetPath();
        Assert.Equal(path.Path.NumPoints, line.points.Count);
        Assert.All(line.points.Select((p, i) => (p, i)), pi => Assert.Equal(path.Path.GetLocalPoint(pi.i), pi.p));
        Assert.False(renderer.UseWorldSpace);
        // The renderer holds the same list as the line, so changes to the points reach it without
        // a copy.
        Assert.Same(line.points, renderer.Points);

        line.dashedLine = true;
        line.SetPath();
        // A dropped vertex is not removed but lowered to Y = -1, so the others keep their indices.
        // Those dropped are the ones whose index leaves 0 or 1 when divided by 5, apart from
        // vertex 0.
        int[] dropped = line.points.Select((p, i) => (p, i)).Where(pi => pi.p.Y == -1f).Select(pi => pi.i).ToArray();
        Assert.Equal(new[] { 1, 5, 6, 10, 11 }, dropped);
        Assert.Equal(0f, line.points[0].Y);
        _ = world;
    }

    [Fact]
    public void A_straight_road_places_its_lanes_and_gives_each_a_lane_path_driven_its_own_way()
    {
        var world = new World(1);
        var host = new HeadlessHost(world);
        var roadObj = new GameObject("StraightRoad");
        var pathObj = new GameObject("RoadPath", roadObj.Transform);
        PathCreator path = pathObj.AddComponent<PathCreator>();
        path.BezierPath = new BezierPath([new Vector3(-10f, 0f, 0f), new Vector3(10f, 0f, 0f)]);
        CurvedRoadMesh mesh = pathObj.AddComponent<CurvedRoadMesh>();
        StraightRoad road = roadObj.AddComponent<StraightRoad>();
        road.meshCreator = mesh;
        road.laneCount = 2;
        // There is one spawner more than there are lanes, to show that the surplus one gets
        // switched off. The second spawner is on the other side from the first, so the two lanes
        // must run opposite ways.
        for (int j = 0; j < 3; j++)
        {
            var spawnerObj = new GameObject("Spawner-" + j, roadObj.Transform);
            spawnerObj.AddComponent<ScreenAligned>().side = j == 1 ? ScreenSide.Right : ScreenSide.Left;
            road.spawnerList.Add(spawnerObj.AddComponent<CarSpawner>());
        }

        host.Frame();

        // A lane's distance is its index plus one half, times a lane width of 1.
        Assert.Equal(new[] { 0.5f, 1.5f }, road.spawnerList.Take(2).Select(s => s.distance).ToArray());
        // Each spawner ends on its own lane path, whatever place the lane numbers first gave it.
        Assert.Equal(0.5f, road.spawnerList[0].Transform.Position.Z, 3);
        Assert.Equal(-0.5f, road.spawnerList[1].Transform.Position.Z, 3);
        Assert.False(road.spawnerList[2].GameObject.ActiveSelf);
        Assert.Equal(1f, mesh.roadWidth);

        // The road runs +x with its right-hand normal at −z; lane j sits (d − offset) along it.
        VertexPath lane0 = road.spawnerList[0].path!.Path;
        // With an offset of 1, lane 0 sits 0.5 - 1 = -0.5 along the -z normal, so at z = 0.5, and
        // lane 1 sits 1.5 - 1 = 0.5 along it, so at z = -0.5. The left spawner's path starts at x
        // = -10, the right one's is reversed and starts at x = 10.
        VertexPath lane1 = road.spawnerList[1].path!.Path;
        Assert.Equal(-10f, lane0.GetPointAtDistance(0f).X, 2);
        Assert.Equal(0.5f, lane0.GetPointAtDistance(0f).Z, 2);
        Assert.Equal(10f, lane1.GetPointAtDistance(0f).X, 2);
        Assert.Equal(-0.5f, lane1.GetPointAtDistance(0f).Z, 2);
        Assert.Same(road.spawnerList[0].ogPath, road.spawnerList[0].path);
    }

    /// <summary>
    /// The buildings start hidden so that a test can tell which ones the manager showed.
    /// </summary>
    private static Transform Lot(Transform group, int buildings)
    {
        var lot = new GameObject("Lot", group);
        for (int i = 0; i < buildings; i++)
        {
            new GameObject("Building-" + i, lot.Transform).SetActive(false);
        }

        return lot.Transform;
    }

    /// <summary>
    /// Counts by each building's own active flag, whatever the state of its parents.
    /// </summary>
    private static int Shown(Transform lot) => Enumerable.Range(0, lot.ChildCount).Count(i => lot.GetChild(i).GameObject.ActiveSelf);
}
