using System.Numerics;
using Quillmoth.Engine.Core;
using Quillmoth.Engine.Paths;
using Quillmoth.Game.Session;
using Quillmoth.Game.Traffic;
using PrefsStore = Quillmoth.Engine.Prefs.Prefs;

namespace Quillmoth.Game.Level;

/// <summary>
/// One strip of course the runners cross (a road, a curved road, a hill road, a rail line, water,
/// a bridge or an overpass). When created it deals its lanes their travel sides; when it starts it
/// lays itself out from its <see cref="RoadSetPureData"/>: road and side sizes, lane lines, the
/// children its kind needs, the floor strip joining it to the previous road set, and one spawner
/// per lane with its path and heading.
/// </summary>
public sealed class RoadSet : Component
{
    /// <summary>The data component on this object.</summary>
    public RoadSetPureData? data;

    /// <summary>The straight road surface (a unit plane turned so its x-scale is the width across).</summary>
    public Transform? road;

    /// <summary>The road side at +z (the far side for a runner).</summary>
    public Transform? sideTop;

    /// <summary>The road side at −z.</summary>
    public Transform? sideBottom;

    /// <summary>Parent of the lane lines.</summary>
    public Transform? roadLinesParent;

    /// <summary>The rail line; its first child holds four alternative variants.</summary>
    public Transform? railLine;

    /// <summary>The hill (optional).</summary>
    public Transform? hill;

    /// <summary>The ground strip between this road set and the previous one.</summary>
    public Transform? floor;

    /// <summary>The water crossing.</summary>
    public WaterPlatform? waterPlatform;

    /// <summary>The lane lines, collected from <see cref="roadLinesParent"/>.</summary>
    public List<RoadLine> roadLines = new();

    /// <summary>Parent of the lane spawners.</summary>
    public Transform? spawnersParent;

    /// <summary>The lane spawners, collected from <see cref="spawnersParent"/>.</summary>
    public List<CarSpawner> spawners = new();

    /// <summary>This road set's position in the level's road list.</summary>
    public int roadIndex;

    /// <summary>The path of a curved road; carries the road mesh and the centre line.</summary>
    public PathCreator? path;

    /// <summary>The path of the hill road.</summary>
    public PathCreator? hillRoad;

    /// <summary>The bridge; its children are three alternative variants.</summary>
    public Transform? bridge;

    /// <summary>The road follows <see cref="path"/> (curved roads and hills).</summary>
    public bool isCurved;

    /// <summary>The lane half-span V of the last layout (lanes × 0.6 × lane width, or the water's width).</summary>
    public float LaneSpan { get; private set; }

    /// <inheritdoc />
    protected override void Awake()
    {
        data = GetComponent<RoadSetPureData>();
        CollectSpawners();
        DealLaneSides();
    }

    /// <inheritdoc />
    protected override void Start() => SetRoad();

    /// <summary>Gives the k-th lane the side (s0 + k) mod 2: neighbouring lanes run opposite ways.</summary>
    public void DealLaneSides()
    {
        // On the first four levels the first lane always comes from the right, so early traffic reads the same every time.
        int s0 = PrefsStore.GetInt(Constants_Quillmoth.CurrentLevel) <= 4 || Random.Range(0, 100) >= 50 ? 1 : 0;
        for (int k = 0; k < spawners.Count; k++)
        {
            ScreenAligned aligned = spawners[k].GetComponent<ScreenAligned>() ?? spawners[k].GameObject.AddComponent<ScreenAligned>();
            aligned.side = (ScreenSide)((s0 + k) % 2);
        }
    }

    /// <summary>Lays the road set out from its data (see the type's summary).</summary>
    public void SetRoad()
    {
        data = GetComponent<RoadSetPureData>();
        if (data == null || road == null || sideTop == null || sideBottom == null || roadLinesParent == null || spawnersParent == null || floor == null)
        {
            Log.Info($"Level :: road set {Name} lacks its data or its parts; left as authored");
            return;
        }

        RoadType type = data.roadType;
        isCurved = type is RoadType.CurvedRoad or RoadType.Hill;
        if (type == RoadType.Hill)
        {
            path = hillRoad;
        }

        if (waterPlatform != null)
        {
            waterPlatform.platformsHidden = type == RoadType.OverPass;
            waterPlatform.waterWidth = data.waterWidth;
            waterPlatform.platformCount = data.platformCount;
            waterPlatform.SetObjects();
        }

        // Road and sides: a unit plane is 10 long, so a side sits at ±5 × the road's x-scale.
        float roadScale = data.laneToWidth ? data.laneToWidthGap * (data.laneNo * 0.115f) : data.roadWidth * 0.15f;
        road.LocalScale = road.LocalScale with { X = roadScale };
        sideTop.LocalScale = sideTop.LocalScale with { X = data.roadSideWidth * 0.01f };
        sideBottom.LocalScale = sideBottom.LocalScale with { X = data.roadSideWidth * 0.01f };
        sideTop.LocalPosition = new Vector3(sideTop.LocalPosition.X, 0.01f, roadScale * 5f);
        if (type != RoadType.Hill)
        {
            sideBottom.LocalPosition = new Vector3(sideBottom.LocalPosition.X, 0.01f, roadScale * -5f);
        }

        Transform.LocalRotation = EulerAngles.Yaw(data.rotation);
        roadLinesParent.LocalPosition = new Vector3(-5f, 0.05f, sideBottom.LocalPosition.Z);

        data.laneNo = Math.Min(data.laneNo, roadLinesParent.ChildCount + 1);
        data.horizontalGap = sideTop.LocalPosition.Z / data.laneNo * 2f;
        int laneNo = data.laneNo;
        float gap = data.horizontalGap;

        CollectLines();
        CollectSpawners();
        for (int i = 0; i < roadLines.Count; i++)
        {
            roadLines[i].GameObject.SetActive(false);
            roadLines[i].lineType = data.hasFill && laneNo % 2 == 0 && i % 2 == 1 ? LineType.Fill : LineType.Gap;
        }

        for (int i = 0; i < spawners.Count; i++)
        {
            spawners[i].GameObject.SetActive(false);
        }

        for (int i = 0; i <= laneNo - 2 && i < roadLines.Count; i++)
        {
            RoadLine line = roadLines[i];
            line.GameObject.SetActive(true);
            line.Transform.LocalPosition = line.Transform.LocalPosition with { Z = gap * (i + 1) };
            line.SetLines(data.lineLength, data.lineGap, data.lineWidth);
        }

        float v = laneNo * 0.6f * data.laneToWidthGap;
        if (isCurved && path != null)
        {
            path.GetComponent<CurvedRoadMesh>()?.SetRoadWidth(v);
            if (spawners.Count > 0)
            {
                Transform first = spawners[0].Transform;
                float zc = path.Path.GetClosestPointOnPath(first.Position).Z;
                first.Position = new Vector3(first.Position.X, 0.05f, zc - v * 0.5f * (laneNo * 0.5f));
            }
        }
        else
        {
            spawnersParent.LocalPosition = new Vector3(0f, 0f, sideBottom.LocalPosition.Z);
        }

        ShowByShape();
        v = LayFloor(v);
        LayByType(type, ref v);
        if (type == RoadType.OverPass && waterPlatform != null)
        {
            waterPlatform.movingPlatform1?.GameObject.SetActive(false);
            waterPlatform.movingPlatform2?.GameObject.SetActive(false);
        }

        if (path != null)
        {
            // The centre line only falls between lanes when their count is even.
            path.GetComponentInChildren<DrawBezierLine>(includeInactive: true)?.GameObject.SetActive(laneNo % 2 == 0);
        }

        floor.Rotation = Quaternion.Identity;
        LaneSpan = v;
        PlaceLanes(type, laneNo, gap, v);
    }

    private void ShowByShape()
    {
        if (isCurved)
        {
            path?.GameObject.SetActive(true);
            road!.GameObject.SetActive(false);
            sideTop!.GameObject.SetActive(true);
            roadLinesParent!.GameObject.SetActive(false);
            LevelDisplay.SetMeshShown(sideTop, false);
            LevelDisplay.SetMeshShown(sideBottom, false);
        }
        else
        {
            path?.GameObject.SetActive(false);
            road!.GameObject.SetActive(true);
            sideTop!.GameObject.SetActive(true);
            sideBottom!.GameObject.SetActive(true);
            LevelDisplay.SetMeshShown(sideTop, true);
            LevelDisplay.SetMeshShown(sideBottom, true);
            roadLinesParent!.GameObject.SetActive(true);
        }

        LevelDisplay.SetLineShown(sideTop, false);
        LevelDisplay.SetLineShown(sideBottom, false);
        spawnersParent!.GameObject.SetActive(true);
        railLine?.GameObject.SetActive(false);
        hill?.GameObject.SetActive(false);
        waterPlatform?.GameObject.SetActive(false);
        bridge?.GameObject.SetActive(false);
    }

    private float LayFloor(float v)
    {
        RoadSet? previous = PreviousSet();
        if (roadIndex > 0 && previous?.sideTop != null)
        {
            float fromZ = data!.roadType == RoadType.Road && previous.data?.roadType == RoadType.Water && previous.waterPlatform?.top != null
                ? previous.waterPlatform.top.Position.Z
                : previous.sideTop.Position.Z;
            floor!.LocalScale = new Vector3(4f, 1f, MathF.Abs(sideTop!.Position.Z - fromZ) * 0.102f);
        }

        // Neighbouring strips never share a height, so their overlap does not flicker.
        float y = roadIndex % 2 == 0 ? -0.025f : -0.035f;
        floor!.LocalPosition = new Vector3(floor.LocalPosition.X, y, v - floor.LocalScale.Z * 0.5f * 10f);
        return v;
    }

    private void LayByType(RoadType type, ref float v)
    {
        switch (type)
        {
            case RoadType.RailLine:
                spawnersParent!.GameObject.SetActive(false);
                road!.GameObject.SetActive(false);
                sideTop!.GameObject.SetActive(false);
                roadLinesParent!.GameObject.SetActive(false);
                LevelDisplay.SetMeshShown(sideBottom, false);
                if (railLine != null)
                {
                    railLine.GameObject.SetActive(true);
                    ShowOneVariant(railLine.ChildCount > 0 ? railLine.GetChild(0) : null, 4);
                }

                sideBottom!.LocalPosition = new Vector3(sideBottom.LocalPosition.X, 0.05f, -0.5f);
                break;
            case RoadType.Hill:
                float h = data!.hillHeight;
                hill?.GameObject.SetActive(true);
                road!.GameObject.SetActive(false);
                sideTop!.GameObject.SetActive(false);
                roadLinesParent!.GameObject.SetActive(false);
                LevelDisplay.SetMeshShown(sideBottom, false);
                LevelDisplay.SetLineShown(sideBottom, false);
                road.LocalPosition = new Vector3(0f, h, 0f);
                sideBottom!.LocalPosition = sideBottom.LocalPosition with { Y = h + 0.1f };
                sideTop.LocalPosition = sideTop.LocalPosition with { Y = h + 0.01f };
                roadLinesParent.LocalPosition = roadLinesParent.LocalPosition with { Y = h + 0.01f };
                spawnersParent!.LocalPosition = spawnersParent.LocalPosition with { Y = h + 0.01f };
                break;
            case RoadType.Water:
            case RoadType.OverPass:
                LayWater(ref v);
                break;
            case RoadType.Bridge:
                road!.GameObject.SetActive(false);
                roadLinesParent!.GameObject.SetActive(false);
                spawnersParent!.GameObject.SetActive(false);
                sideTop!.GameObject.SetActive(false);
                sideBottom!.GameObject.SetActive(false);
                if (bridge != null)
                {
                    bridge.GameObject.SetActive(true);
                    ShowOneVariant(bridge, 3);
                }

                break;
            default:
                road!.LocalPosition = Vector3.Zero;
                break;
        }
    }

    private void LayWater(ref float v)
    {
        float width = data!.waterWidth;
        waterPlatform?.GameObject.SetActive(true);
        road!.GameObject.SetActive(false);
        roadLinesParent!.GameObject.SetActive(false);
        spawnersParent!.GameObject.SetActive(false);
        LevelDisplay.SetMeshShown(sideTop, false);
        LevelDisplay.SetMeshShown(sideBottom, false);
        sideBottom!.LocalPosition = new Vector3(sideBottom.LocalPosition.X, 0.05f, width * -0.6f);
        if (waterPlatform?.top != null)
        {
            sideTop!.Position = sideTop.Position with { Z = waterPlatform.top.Position.Z };
        }

        v = width;
        RoadSet? previous = PreviousSet();
        if (roadIndex > 0 && previous?.data?.roadType == RoadType.Water && previous.waterPlatform?.top != null && waterPlatform?.bottom != null)
        {
            floor!.LocalScale = new Vector3(4f, 1f, MathF.Abs(waterPlatform.bottom.Position.Z - previous.waterPlatform.top.Position.Z) * 0.104f);
        }

        floor!.LocalPosition = floor.LocalPosition with { Z = width * -0.5f - floor.LocalScale.Z * 0.5f * 10f };
    }

    private void PlaceLanes(RoadType type, int laneNo, float gap, float v)
    {
        float yaw = data!.rotation;
        float dir = yaw == 0f ? 90f : yaw + 90f;
        Vector3 origin = path?.Transform.LocalPosition ?? Vector3.Zero;
        for (int lane = 1; lane <= laneNo && lane <= spawners.Count; lane++)
        {
            CarSpawner spawner = spawners[lane - 1];
            spawner.GameObject.SetActive(true);
            spawner.path = path;
            spawner.isCurved = isCurved;
            Transform t = spawner.Transform;
            if (isCurved && path != null)
            {
                float zc = path.Path.GetClosestPointOnPath(t.Position).Z;
                t.Position = new Vector3(t.Position.X, 0.05f, 2f * v / (laneNo + 1) * lane + (zc - v));
            }
            else
            {
                t.LocalPosition = new Vector3(t.LocalPosition.X, 0.05f, gap * lane - gap * 0.5f);
            }

            spawner.SetDirection(dir, origin, type == RoadType.CurvedRoad, lane);
        }
    }

    private RoadSet? PreviousSet()
    {
        List<RoadSet>? sets = RoadManager.Instance?.roadSets;
        int i = roadIndex - 1;
        return sets != null && i >= 0 && i < sets.Count ? sets[i] : null;
    }

    private void ShowOneVariant(Transform? parent, int firstCount)
    {
        if (parent == null || parent.ChildCount == 0)
        {
            return;
        }

        for (int i = 0; i < parent.ChildCount; i++)
        {
            parent.GetChild(i).GameObject.SetActive(false);
        }

        parent.GetChild(Random.Range(0, Math.Min(firstCount, parent.ChildCount))).GameObject.SetActive(true);
    }

    private void CollectLines()
    {
        roadLines.Clear();
        for (int i = 0; i < roadLinesParent!.ChildCount; i++)
        {
            if (roadLinesParent.GetChild(i).GameObject.GetComponent<RoadLine>() is { } line)
            {
                roadLines.Add(line);
            }
        }
    }

    private void CollectSpawners()
    {
        spawners.Clear();
        if (spawnersParent == null)
        {
            return;
        }

        for (int i = 0; i < spawnersParent.ChildCount; i++)
        {
            if (spawnersParent.GetChild(i).GameObject.GetComponent<CarSpawner>() is { } spawner)
            {
                spawners.Add(spawner);
            }
        }
    }
}
