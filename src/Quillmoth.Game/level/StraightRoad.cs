using System.Numerics;
using Quillmoth.Engine.Core;
using Quillmoth.Engine.Paths;
using Quillmoth.Engine.Rendering;
using Quillmoth.Game.Traffic;

namespace Quillmoth.Game.Level;

/// <summary>
/// A self-contained road builder: when it starts it lays a road mesh and its lane markings along
/// the path of <see cref="meshCreator"/>, draws the two edge lines, and gives each lane spawner
/// its place and, when asked, a lane path of its own offset from the road's.
/// </summary>
public sealed class StraightRoad : Component
{
    private readonly List<Vector3> points = new();

    /// <summary>Road material for one lane.</summary>
    public Material? singleLane;

    /// <summary>Road material for two lanes.</summary>
    public Material? doubleLane;

    /// <summary>Road material for three or more lanes.</summary>
    public Material? multiLane;

    /// <summary>The edge line on the −normal side.</summary>
    public LineRenderer? lineUp;

    /// <summary>The edge line on the +normal side.</summary>
    public LineRenderer? lineDown;

    /// <summary>Half-width of the road, units.</summary>
    public float roadWidth = 1f;

    /// <summary>Number of lanes.</summary>
    public int laneCount = 2;

    /// <summary>Spacing of the lanes across the road, units.</summary>
    public float spawnGap = 1f;

    /// <summary>Shift of the lanes across the road, units.</summary>
    public float offset = 1f;

    /// <summary>Texture repeats across the road.</summary>
    public float tileCountWidth = 1f;

    /// <summary>Which road material is used.</summary>
    public LaneType laneType = LaneType.Double;

    /// <summary>The road mesh along the road's path (its object carries the path).</summary>
    public CurvedRoadMesh? meshCreator;

    /// <summary>The lane-marking mesh along a raised copy of the road's path.</summary>
    public CurvedRoadMesh? lineCreator;

    /// <summary>The ground under the road.</summary>
    public Transform? floor;

    /// <summary>Lanes and edges are measured along the path's normal (true) or its up (false).</summary>
    public bool useRight = true;

    /// <summary>Show the lane markings.</summary>
    public bool showLines;

    /// <summary>The lane spawners, in lane order.</summary>
    public List<CarSpawner> spawnerList = new();

    /// <summary>Give each lane spawner a lane path of its own.</summary>
    public bool initSpawnerPath = true;

    /// <inheritdoc />
    protected override void Start()
    {
        showLines = true;
        SetRoadData();
    }

    /// <summary>Lays out the road, its markings, its edge lines and its lanes.</summary>
    public void SetRoadData()
    {
        PathCreator? road = meshCreator?.GetComponent<PathCreator>();
        if (meshCreator == null || road == null)
        {
            Log.Info($"Level :: straight road {Name} has no road path; left as authored");
            return;
        }

        VertexPath vertices = road.Path;
        Material? material = laneType switch
        {
            LaneType.Single => singleLane,
            LaneType.Multi => multiLane,
            _ => doubleLane,
        };
        if (material != null && meshCreator.GetComponent<MeshRenderer>() is { } surface)
        {
            surface.Material = material;
        }

        meshCreator.SetRoadWidth(roadWidth);
        EdgeLines(vertices);
        LineMesh(road, vertices);
        Lanes(road, vertices);
    }

    private void EdgeLines(VertexPath vertices)
    {
        if (lineUp != null)
        {
            lineUp.UseWorldSpace = true;
            lineUp.Points = Edge(vertices, -roadWidth);
        }

        if (lineDown != null)
        {
            lineDown.UseWorldSpace = true;
            lineDown.Points = Edge(vertices, roadWidth);
        }
    }

    private List<Vector3> Edge(VertexPath vertices, float by)
    {
        var edge = new List<Vector3>(vertices.NumPoints);
        for (int i = 0; i < vertices.NumPoints; i++)
        {
            edge.Add(vertices.GetPoint(i) + Side(vertices, i) * by);
        }

        return edge;
    }

    private Vector3 Side(VertexPath vertices, int i) =>
        useRight ? vertices.GetNormal(i) : Vector3.Cross(vertices.GetTangent(i), vertices.GetNormal(i));

    private void LineMesh(PathCreator road, VertexPath vertices)
    {
        if (lineCreator?.GetComponent<PathCreator>() is not { } linePath)
        {
            return;
        }

        // The markings ride a copy of the road's path lifted along the road's up.
        BezierPath source = road.BezierPath;
        float lift = useRight ? 0.1f : roadWidth;
        points.Clear();
        for (int i = 0; i < source.NumAnchors; i++)
        {
            Vector3 local = source.GetAnchor(i);
            float d = vertices.GetClosestDistanceAlongPath(road.Transform.TransformPoint(local));
            Vector3 tangent = vertices.GetDirectionAtDistance(d);
            Vector3 normal = vertices.GetNormalAtDistance(d);
            points.Add(local + road.Transform.InverseTransformDirection(Vector3.Cross(tangent, normal)) * lift);
        }

        linePath.BezierPath = new BezierPath(points, source.IsClosed, source.AutoControlLength, source.Space)
        {
            ControlMode = source.ControlMode,
            GlobalNormalsAngle = source.GlobalNormalsAngle,
        };

        if (lineCreator.GetComponent<MeshRenderer>() is { } renderer)
        {
            renderer.Material = renderer.Material.Clone();
            renderer.Material.UvScale = renderer.Material.UvScale with { X = (laneCount - 2) * 0.5f + 1f - 0.05f };
        }

        lineCreator.textureTiling = tileCountWidth;
        lineCreator.SetRoadWidth(MathF.Max(0.05f, roadWidth - 0.3f));
        lineCreator.GameObject.SetActive(showLines);
    }

    private void Lanes(PathCreator road, VertexPath vertices)
    {
        for (int j = 0; j < spawnerList.Count; j++)
        {
            CarSpawner spawner = spawnerList[j];
            if (j >= laneCount)
            {
                spawner.GameObject.SetActive(false);
                if (spawner.path != null && spawner.path != road)
                {
                    spawner.path.GameObject.SetActive(false);
                }

                continue;
            }

            float d = spawnGap * (j + 1) - spawnGap * 0.5f;
            Transform t = spawner.Transform;
            t.LocalPosition = new Vector3(t.LocalPosition.X, 0.05f, d + spawnGap - offset);
            spawner.distance = d;
            if (initSpawnerPath)
            {
                PathCreator lane = spawner.ogPath ?? LanePathObject(j);
                spawner.ogPath = lane;
                bool fromRight = spawner.GetComponent<ScreenAligned>()?.side == ScreenSide.Right;
                PathOffset.OffsetLocalVertices(vertices, points, useRight ? d - offset : 0f, useRight ? 0f : d - offset, Vector3.Zero, descending: fromRight);
                lane.BezierPath = new BezierPath(points, road.BezierPath.IsClosed, road.BezierPath.AutoControlLength, road.BezierPath.Space)
                {
                    ControlMode = road.BezierPath.ControlMode,
                };
                lane.Transform.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
                spawner.path = lane;
                Vector3 closest = lane.Path.GetClosestPointOnPath(t.Position);
                t.Position = new Vector3(t.Position.X, closest.Y, closest.Z);
                lane.GameObject.SetActive(true);
            }

            spawner.GameObject.SetActive(true);
        }
    }

    private PathCreator LanePathObject(int lane)
    {
        // Lane paths live under the road's first child, so they move with the road.
        Transform holder = Transform.ChildCount > 0 ? Transform.GetChild(0) : Transform;
        var obj = new GameObject("LanePath-" + lane, holder);
        return obj.AddComponent<PathCreator>();
    }
}
