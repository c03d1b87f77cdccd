/*
 * Lets a test describe a course in a chain of calls and then race on it. Each road set method
 * passes its data and half its depth to Add, which places the set and moves a cursor along z;
 * markers and segments are collected beside them. ToFile turns what was collected into a
 * CourseFile and adds the finish, and Start writes that file to a temp folder, stores the level
 * and boots the game. Sets follow each other in call order, while markers take absolute z values.
 */
using System.Numerics;
using System.Text.Json;
using Quillmoth.Game.Level;
using Quillmoth.Game.Level.Course;
using PrefsFacade = Quillmoth.Engine.Prefs.Prefs;

namespace Quillmoth.Tests.Game.Level;

/// <summary>
/// Builds tiny courses for tests, one road set after another along +z with 4 units of ground
/// between them, a straight runner path through the middle and the finish 4 past the last set:
/// <c>CourseFixture.Course().Road(lanes: 2).Water(width: 6).Start()</c>.
/// </summary>
internal sealed class CourseFixture
{
    private const float gap = 4f;
    private readonly List<RoadSetFile> sets = new();
    private readonly List<MarkerFile> markers = new();
    private List<SegmentFile>? segments;
    private float cursor;

    public static CourseFixture Course() => new();

    /// <summary>Centre z of each road set added so far.</summary>
    public List<float> SetZ { get; } = new();

    public CourseFixture Road(int lanes = 2, bool fill = false, float yaw = 0f) =>
        Add(new RoadSetDataFile { LaneNo = lanes, HasFill = fill, Rotation = yaw }, lanes * 0.6f);

    /// <summary>
    /// The path leans by 0.5 along z at 8 units either side of the middle, and the extra 0.8 of
    /// half depth leaves room for that. Further out, at x = 20, it is 2 off.
    /// </summary>
    public CourseFixture Curved(int lanes = 2) => Add(
        new RoadSetDataFile { RoadType = RoadType.CurvedRoad, LaneNo = lanes },
        lanes * 0.6f + 0.8f,
        set => set.Path = [new(-20f, 0f, -2f), new(-8f, 0f, -0.5f), new(0f, 0f, 0f), new(8f, 0f, 0.5f), new(20f, 0f, 2f)]);

    public CourseFixture Rail(float spawnDelay = 1f, float speed = 20f) => Add(
        new RoadSetDataFile { RoadType = RoadType.RailLine },
        1.2f,
        set => set.Rail = new RailFile { SpawnDelay = spawnDelay, TrainSpeed = speed });

    public CourseFixture Water(float width = 6f, int platforms = 1, float speed = 2f, float length = 2f, RoadType type = RoadType.Water) => Add(
        new RoadSetDataFile { RoadType = type, WaterWidth = width, PlatformCount = platforms },
        width / 2f + 1f,
        set => set.Water = new WaterFile { Speed = speed, PlatformLength = length, StartY = -0.15f, EndY = -0.15f });

    /// <summary>
    /// The path climbs from the ground at x = -24 to the full height at -14, stays level to 14 and
    /// comes down again at 24.
    /// </summary>
    public CourseFixture Hill(float height = 1.2f) => Add(
        new RoadSetDataFile { RoadType = RoadType.Hill, HillHeight = height },
        HillShape.HalfDepth,
        set => set.HillRoad = [new(-24f, 0f, 0f), new(-14f, height, 0f), new(0f, height, 0f), new(14f, height, 0f), new(24f, 0f, 0f)]);

    public CourseFixture Bridge() => Add(new RoadSetDataFile { RoadType = RoadType.Bridge }, 3f);

    public CourseFixture Checkpoints(params float[] zs)
    {
        foreach (float z in zs)
        {
            // The number counts the markers of every kind added so far, so a checkpoint after one
            // spring is SpawnPoint-1. Names stay distinct within a course but needn't start at 0.
            markers.Add(new MarkerFile { Kind = MarkerKind.SpawnPoint, Name = "SpawnPoint-" + markers.Count, Position = new Vector3(0f, 0f, z) });
        }

        return this;
    }

    public CourseFixture Marker(MarkerKind kind, float z, string? name = null)
    {
        markers.Add(new MarkerFile { Kind = kind, Name = name, Position = new Vector3(0f, 0f, z) });
        return this;
    }

    public CourseFixture Marker(MarkerFile marker)
    {
        markers.Add(marker);
        return this;
    }

    /// <summary>Replaces the straight runner path with segments of its own.</summary>
    public CourseFixture Segments(params SegmentFile[] own)
    {
        // Called with no segments this gives an empty list, not the straight path: ToFile falls
        // back only when segments is still null.
        segments = own.ToList();
        return this;
    }

    public static SegmentFile Segment(Vector3 position, params Vector3[] anchors) => new() { Position = position, PlayerPath = anchors.ToList() };

    /// <summary>The course as a file for the scene of <paramref name="number"/>.</summary>
    public CourseFile ToFile(int number = 1)
    {
        float eol = cursor + gap;
        // Works on a copy, so the finish never enters the fixture's own markers and a second
        // ToFile call doesn't end up with two. With a single two-lane road the finish is at z =
        // 10.4 and the default path runs on to 13.4.
        var all = new List<MarkerFile>(markers) { new() { Kind = MarkerKind.EOL, Position = new Vector3(0f, 0f, eol) } };
        return new CourseFile
        {
            Version = CourseFile.CurrentVersion,
            Scene = CourseCatalog.SceneName(number),
            Segments = segments ?? [Segment(Vector3.Zero, Vector3.Zero, new Vector3(0f, 0f, eol + 3f))],
            RoadSets = sets,
            Markers = all,
        };
    }

    /// <summary>Writes the course for <paramref name="level"/> and starts the game on it, running until the race is prepared.</summary>
    public Race Start(int level = 1, int seed = 7)
    {
        string folder = Path.Combine(Path.GetTempPath(), "quillmoth-course-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        // From level 26 on, scenes repeat, so the file may be for another number than the level:
        // level 26 writes course 8 while CurrentLevel holds 26. Both must be in place before Boot.
        int scene = LevelRules.SceneNumber(level);
        Race.WriteCourse(folder, ToFile(scene));
        PrefsFacade.SetInt("CurrentLevel", level);
        return Race.Boot(folder, seed, ownsFolder: true);
    }

    private CourseFixture Add(RoadSetDataFile data, float half, Action<RoadSetFile>? extra = null)
    {
        // Leaves the gap, then half the set, to find its centre; the cursor ends at the far edge.
        // Two roads of two lanes (half 1.2) have their centres at 5.2 and 11.6, with the cursor at
        // 6.4 and 12.8.
        float z = cursor + gap + half;
        var set = new RoadSetFile { RoadIndex = sets.Count, Position = new Vector3(0f, 0f, z), Data = data };
        extra?.Invoke(set);
        sets.Add(set);
        SetZ.Add(z);
        cursor = z + half;
        return this;
    }
}
