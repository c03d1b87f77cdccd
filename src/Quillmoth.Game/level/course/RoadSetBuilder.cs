using System.Numerics;
using Quillmoth.Engine.Core;
using Quillmoth.Engine.Paths;
using Quillmoth.Engine.Rendering;
using Quillmoth.Game.Traffic;
using static Quillmoth.Game.Level.Course.CourseObjects;
using RenderMesh = Quillmoth.Engine.Rendering.Mesh;

namespace Quillmoth.Game.Level.Course;

/// <summary>
/// Builds one road set from its course entry: the parts every road set has (road, sides, lane
/// lines, spawners, floor strip) and the parts of its kind (road path, hill, rail line, water,
/// bridge). The road set then lays itself out from its data when it starts.
/// </summary>
internal static class RoadSetBuilder
{
    /// <summary>Lane lines built per road set; the lane count is clamped to one more.</summary>
    public const int LaneLines = 5;

    /// <summary>Dashes per lane line.</summary>
    public const int Dashes = 14;

    /// <summary>Length of a straight road along its traffic, units.</summary>
    public const float RoadLength = 60f;

    /// <summary>Where the course's ground starts behind the first road set.</summary>
    public const float CourseStartZ = -12f;

    // Hill meshes depend only on the height; worlds on several threads share them.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<float, RenderMesh> hillMeshes = new();

    public static RoadSet Build(RoadSetFile file, Transform parent, int index)
    {
        RoadSetDataFile d = file.Data;
        var obj = new GameObject("RoadSet-" + index, parent);
        obj.Transform.Position = file.Position;
        Transform t = obj.Transform;

        RoadSetPureData data = obj.AddComponent<RoadSetPureData>();
        Copy(d, data);
        RoadSet set = obj.AddComponent<RoadSet>();
        set.roadIndex = file.RoadIndex;

        // The road and sides are unit planes turned a quarter so that their x-scale is the width across the course.
        float roadScale = d.LaneToWidth ? d.LaneToWidthGap * d.LaneNo * 0.115f : d.RoadWidth * 0.15f;
        float lengthScale = RoadLength / 10f;
        GameObject road = Shape("Road", t, RenderMesh.Plane, CourseLook.Asphalt, Vector3.Zero, new Vector3(roadScale, 1f, lengthScale), 90f).Mark("Untagged", "Ground");
        CourseBodies.Ground(road);
        set.road = road.Transform;
        set.sideTop = Side("SideTop", t, roadScale * 5f, lengthScale);
        set.sideBottom = Side("SideBottom", t, roadScale * -5f, lengthScale);
        if (d.RoadType == RoadType.Road)
        {
            // Raised pavements along both edges of a straight road (looks only: nothing collides with them).
            float edge = roadScale * 5f + d.RoadSideWidth * 0.1f + 0.3f;
            Box("PavementTop", t, CourseLook.Pavement, new Vector3(0f, 0.04f, edge), new Vector3(RoadLength, 0.08f, 0.6f));
            Box("PavementBottom", t, CourseLook.Pavement, new Vector3(0f, 0.04f, -edge), new Vector3(RoadLength, 0.08f, 0.6f));
        }

        Transform lines = Child("RoadLines", t, new Vector3(-5f, 0.05f, roadScale * -5f)).Transform;
        set.roadLinesParent = lines;
        for (int i = 0; i < LaneLines; i++)
        {
            GameObject line = Child("Line-" + i, lines, Vector3.Zero);
            line.AddComponent<RoadLine>();
            for (int k = 0; k < Dashes; k++)
            {
                Shape("Dash-" + k, line.Transform, RenderMesh.Plane, CourseLook.Paint, Vector3.Zero, new Vector3(0.2f, 1f, 0.01f));
            }
        }

        Transform spawners = Child("Spawners", t, Vector3.Zero).Transform;
        set.spawnersParent = spawners;
        for (int i = 0; i <= LaneLines; i++)
        {
            GameObject spawner = Child("Spawner-" + i, spawners, Vector3.Zero);
            spawner.AddComponent<ScreenAligned>();
            spawner.AddComponent<CarSpawner>();
        }

        GameObject floor = Shape("Floor", t, RenderMesh.Plane, CourseLook.Ground, new Vector3(0f, -0.025f, 0f), new Vector3(4f, 1f, FirstFloorScale(file))).Mark("Untagged", "Ground");
        CourseBodies.Ground(floor);
        set.floor = floor.Transform;

        switch (d.RoadType)
        {
            case RoadType.CurvedRoad:
                set.path = RoadPath("RoadPath", t, file.Path!, d.LaneNo % 2 == 0);
                break;
            case RoadType.Hill:
                set.hill = Hill(t, d.HillHeight);
                set.hillRoad = RoadPath("HillRoad", t, file.HillRoad!, false);
                break;
            case RoadType.RailLine:
                set.railLine = RailLineBuilder.Build(t, file.Rail!);
                break;
            case RoadType.Water:
            case RoadType.OverPass:
                set.waterPlatform = WaterCrossingBuilder.Build(t, d, file.Water!);
                break;
            case RoadType.Bridge:
                set.bridge = BridgeBuilder.Build(t);
                break;
        }

        return set;
    }

    private static void Copy(RoadSetDataFile d, RoadSetPureData data)
    {
        data.roadType = d.RoadType;
        data.curveData = new List<Vector3>(d.CurveData);
        data.rotation = d.Rotation;
        data.roadWidth = d.RoadWidth;
        data.roadSideWidth = d.RoadSideWidth;
        data.laneNo = d.LaneNo;
        data.laneToWidth = d.LaneToWidth;
        data.laneToWidthGap = d.LaneToWidthGap;
        data.nextLaneGap = d.NextLaneGap;
        data.hasFill = d.HasFill;
        data.waterWidth = d.WaterWidth;
        data.platformCount = d.PlatformCount;
        data.hillHeight = d.HillHeight;
        data.lineLength = d.LineLength;
        data.lineGap = d.LineGap;
        data.lineWidth = d.LineWidth;
        data.horizontalGap = d.HorizontalGap;
    }

    private static Transform Side(string name, Transform parent, float z, float lengthScale)
    {
        GameObject side = Shape(name, parent, RenderMesh.Plane, CourseLook.Curb, new Vector3(0f, 0.01f, z), new Vector3(0.01f, 1f, lengthScale), 90f);
        LineRenderer edge = side.AddComponent<LineRenderer>();
        edge.UseWorldSpace = false;
        edge.FlatOnGround = true;
        edge.Points = [new Vector3(0f, 0.01f, -5f), new Vector3(0f, 0.01f, 5f)];
        return side.Transform;
    }

    // The first road set's strip is left as authored: it reaches back to where the course begins.
    private static float FirstFloorScale(RoadSetFile file)
    {
        RoadSetDataFile d = file.Data;
        float end = d.RoadType is RoadType.Water or RoadType.OverPass
            ? file.Position.Z - d.WaterWidth * 0.5f
            : file.Position.Z + d.LaneNo * 0.6f * d.LaneToWidthGap;
        return MathF.Max(0.1f, (end - CourseStartZ) / 10f);
    }

    private static PathCreator RoadPath(string name, Transform parent, List<Vector3> anchors, bool centreLine)
    {
        GameObject obj = Child(name, parent, new Vector3(0f, 0.02f, 0f));
        PathCreator path = obj.AddComponent<PathCreator>();
        path.VertexSpacing = 0.25f;
        path.BezierPath = new BezierPath(anchors, isClosed: false, autoControlLength: 0.3f, space: PathSpace.XYZ);
        MeshRenderer surface = obj.AddComponent<MeshRenderer>();
        surface.Material = CourseLook.Asphalt;
        obj.AddComponent<CurvedRoadMesh>();
        GameObject line = Child("CentreLine", obj.Transform, Vector3.Zero);
        LineRenderer renderer = line.AddComponent<LineRenderer>();
        renderer.Width = 0.08f;
        renderer.FlatOnGround = true;
        renderer.Color = Color.FromHex("FFD23F");
        DrawBezierLine draw = line.AddComponent<DrawBezierLine>();
        draw.lineRenderer = renderer;
        draw.dashedLine = true;
        draw.source = path;
        draw.SetPath();
        line.SetActive(centreLine);
        return path;
    }

    private static Transform Hill(Transform parent, float height)
    {
        RenderMesh mesh = hillMeshes.GetOrAdd(height, static h => new RenderMesh(HillShape.BuildMesh(h)));

        return Shape("Hill", parent, mesh, CourseLook.Hill, Vector3.Zero, Vector3.One).Mark("Untagged", "Ground").Transform;
    }
}
