using System.Numerics;
using Quillmoth.Engine.Core;
using Quillmoth.Engine.Paths;
using Quillmoth.Engine.Rendering;
using Quillmoth.Game.Runners;
using static Quillmoth.Game.Level.Course.CourseObjects;
using RenderMesh = Quillmoth.Engine.Rendering.Mesh;

namespace Quillmoth.Game.Level.Course;

/// <summary>
/// Turns a course file into the objects of its course scene: the stitcher with its segments, the
/// road sets in course order (handed to the level owner's road list), the markers, the crowd, the
/// building lots and the ground. <see cref="Register"/> adds the 25 course scenes to a world.
/// </summary>
public static class CourseSceneBuilder
{
    /// <summary>Registers "Old-Level-1" … "Old-Level-25"; each builds from the course the catalog prepared.</summary>
    public static void Register(SceneManager scenes)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        for (int n = 1; n <= CourseCatalog.CourseCount; n++)
        {
            scenes.Register(CourseCatalog.SceneName(n), BuildFromCatalog);
        }
    }

    /// <summary>Builds a course into the scene being built (or the active one).</summary>
    public static StichLevels Build(CourseFile course)
    {
        ArgumentNullException.ThrowIfNull(course);
        var stitcherObj = new GameObject("StichLevels");
        StichLevels stitcher = stitcherObj.AddComponent<StichLevels>();
        for (int i = 0; i < course.Segments.Count; i++)
        {
            Segment(course.Segments[i], stitcherObj.Transform, i);
        }

        _ = new GameObject("Spawned-Parent");

        var roadSetsObj = new GameObject("RoadSets");
        var sets = new List<RoadSet>(course.RoadSets.Count);
        for (int i = 0; i < course.RoadSets.Count; i++)
        {
            sets.Add(RoadSetBuilder.Build(course.RoadSets[i], roadSetsObj.Transform, i));
        }

        if (RoadManager.Instance is { } owner)
        {
            owner.roadSets.Clear();
            owner.roadSets.AddRange(sets);
        }

        var markersObj = new GameObject("Markers");
        float finishZ = 0f;
        for (int i = 0; i < course.Markers.Count; i++)
        {
            GameObject marker = MarkerBuilder.Build(course.Markers[i], markersObj.Transform, i);
            if (course.Markers[i].Kind == MarkerKind.EOL)
            {
                stitcher.eol = marker.Transform;
                finishZ = marker.Transform.Position.Z;
            }
        }

        stitcher.GetAllSpawnPos();
        if (stitcher.eol != null)
        {
            stitcher.eolPos = stitcher.eol.Position;
        }

        if (course.Crowd is { } crowd)
        {
            Crowd(crowd);
        }

        for (int i = 0; i < course.Buildings.Count; i++)
        {
            Buildings(course.Buildings[i], i);
        }

        Ground(course, finishZ);
        return stitcher;
    }

    private static void BuildFromCatalog(Scene scene)
    {
        CourseFile? course = CourseCatalog.Take(scene.Name);
        if (course == null)
        {
            Log.Info($"Level :: the course scene {scene.Name} is left empty: its file does not load");
            return;
        }

        // The loader's rules keep out what is known to break a build; anything else a file can
        // still do is caught here and shown as a course error instead of ending the game.
        try
        {
            Build(course);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            CourseCatalog.ReportBuildFailure(new CourseLoadError(scene.Name + ".json", "$", 0, 0, "the course could not be built: " + e.Message));
        }
    }

    private static void Segment(SegmentFile file, Transform stitcher, int index)
    {
        GameObject segment = Child("Segment-" + index, stitcher, file.Position);
        PlayerPath player = segment.AddComponent<PlayerPath>();
        player.playerPath = MakePath(segment, file.PlayerPath);
        if (file.PathList.Count == 0)
        {
            return;
        }

        var list = new PathCreator?[file.PathList.Count];
        for (int j = 0; j < list.Length; j++)
        {
            list[j] = MakePath(Child("Path-" + j, segment.Transform, Vector3.Zero), file.PathList[j]);
        }

        player.pathList = list;
    }

    private static PathCreator MakePath(GameObject obj, List<Vector3> anchors)
    {
        PathCreator path = obj.AddComponent<PathCreator>();
        path.BezierPath = new BezierPath(anchors, isClosed: false, autoControlLength: 0.2f, space: PathSpace.XYZ);
        return path;
    }

    private static void Crowd(CrowdFile file)
    {
        var crowdObj = new GameObject("Crowd");
        crowdObj.Transform.Position = file.Position;
        crowdObj.AddComponent<Runners.Crowd>();
        for (int i = 0; i < file.Supporters.Count; i++)
        {
            GameObject supporter = Child("Supporter-" + i, crowdObj.Transform, file.Supporters[i]);
            supporter.AddComponent<Supporter>();
            Transform s = supporter.Transform;
            // Facing the course, so the supporters look at the runners going by.
            s.LocalRotation = EulerAngles.Yaw(file.Supporters[i].X > 0f ? -90f : 90f);
            Shape("Body", s, RenderMesh.Capsule, CourseLook.Curb, new Vector3(0f, 0.2f, 0f), new Vector3(0.2f, 0.18f, 0.18f));
            Shape("Head", s, RenderMesh.Sphere, CourseLook.Curb, new Vector3(0f, 0.48f, 0f), new Vector3(0.17f, 0.17f, 0.17f));
            GameObject coin = Shape("Coin", s, RenderMesh.Cylinder, CourseLook.Coin, new Vector3(0f, 0.8f, 0f), new Vector3(0.16f, 0.02f, 0.16f));
            coin.AddComponent<Prize.SetColor>();
            coin.SetActive(false);
        }
    }

    // Buildings and lamps keep their lot; a tree or a bush in its place stands nearer the runners'
    // line, so that a portrait screen, a few units wide where the runners are, shows it. (A lamp's
    // tall pole that near would cut across the picture.)
    private static Vector3 NearTheCourse(SceneryKind kind, float groupX)
    {
        const float sceneryX = 3.4f;
        if (kind is not (SceneryKind.Tree or SceneryKind.PineTree or SceneryKind.Bush) || MathF.Abs(groupX) <= sceneryX)
        {
            return Vector3.Zero;
        }

        return new Vector3(MathF.Sign(groupX) * sceneryX - groupX, 0f, 0f);
    }

    private static void Buildings(BuildingGroupFile file, int index)
    {
        var group = new GameObject("Buildings-" + index);
        group.Transform.Position = file.Position;
        BuildingManager manager = group.AddComponent<BuildingManager>();
        var lots = new Transform[file.Lots.Count];
        for (int i = 0; i < lots.Length; i++)
        {
            BuildingLotFile lot = file.Lots[i];
            lots[i] = Child("Lot-" + i, group.Transform, lot.Offset).Transform;
            for (int k = 0; k < lot.Variants.Count; k++)
            {
                BuildingVariantFile v = lot.Variants[k];
                SceneryKind kind = Enum.Parse<SceneryKind>(v.Kind);
                GameObject building = Child(v.Kind + "-" + k, lots[i], NearTheCourse(kind, file.Position.X));
                SceneryFigure figure = building.AddComponent<SceneryFigure>();
                figure.Kind = kind;
                figure.Variant = v.Variant;
                figure.Floors = v.Floors;
                figure.Scale = v.Scale;
                building.SetActive(false);
            }
        }

        manager.buildingOne = lots.Length > 0 ? lots[0] : null;
        manager.buildingTwo = lots.Length > 1 ? lots[1] : null;
        manager.buildingThree = lots.Length > 2 ? lots[2] : null;
    }

    private static void Ground(CourseFile course, float finishZ)
    {
        // Verges either side of the road sets' strips, and the run-out past the finish.
        float start = RoadSetBuilder.CourseStartZ;
        float end = finishZ + 25f;
        float length = end - start;
        Transform ground = new GameObject("Ground").Transform;
        CourseBodies.Ground(Shape("Verge", ground, RenderMesh.Plane, CourseLook.Ground2, new Vector3(0f, -0.3f, start + length / 2f), new Vector3(14f, 1f, length / 10f))
            .Mark("Untagged", "Ground"));
        float lastTop = 0f;
        foreach (RoadSetFile set in course.RoadSets)
        {
            float half = set.Data.RoadType is RoadType.Water or RoadType.OverPass ? set.Data.WaterWidth / 2f + 1f : set.Data.LaneNo * 0.6f * set.Data.LaneToWidthGap;
            lastTop = MathF.Max(lastTop, set.Position.Z + half);
        }

        float runOut = end - lastTop;
        if (runOut > 0f)
        {
            CourseBodies.Ground(Shape("FinishGround", ground, RenderMesh.Plane, CourseLook.Ground, new Vector3(0f, -0.03f, lastTop + runOut / 2f), new Vector3(4f, 1f, runOut / 10f))
                .Mark("Untagged", "Ground"));
        }
    }
}
