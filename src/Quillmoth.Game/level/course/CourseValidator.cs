/*
 * Turns one course file into a report by playing the start of the course in a throwaway world.
 * Validate resolves a scene name to a file, and ValidateFile loads it, builds the scene, steps the
 * world once and passes the live scene to Check, which adds a line to the report for each broken
 * rule it meets. Some rules are read from the course data and others from the stitcher that the
 * first frame has filled in, so the step must come before Check. Making a world affects the shared
 * current world, which is put back at the end.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Quillmoth.Engine.Core;
using Quillmoth.Engine.Paths;

namespace Quillmoth.Game.Level.Course;

/// <summary>
/// Checks a course the way it will be raced: it loads the file, builds the course scene in a world
/// of its own, runs its first frame (road sets lay out, the stitcher builds the main path) and then
/// checks the rules every course keeps. Tests run it on every course; the levels bench times it.
/// </summary>
public static class CourseValidator
{
    /// <summary>The rules checked, in the words of the report.</summary>
    public static readonly string[] Rules =
    [
        "it loads",
        "the main path starts at z = 0, rises in z and ends 5 beyond its last anchor",
        "every road set's roadIndex is its position",
        "at least three checkpoints, in ascending z, all before EOL",
        "a revive point past the first third of the course",
        "the finish lies after the last road set",
        "the key's checkpoint range is not empty",
    ];

    /// <summary>Validates the course file of a scene in <see cref="CourseCatalog.Directory"/>.</summary>
    public static CourseValidationReport Validate(string sceneName) => ValidateFile(CourseCatalog.FileOf(sceneName));

    /// <summary>Validates one course file.</summary>
    public static CourseValidationReport ValidateFile(string path)
    {
        var report = new CourseValidationReport(Path.GetFileNameWithoutExtension(path));
        // Taken before the new world is made so that the finally block can make it current again;
        // null when there was none, and then nothing is restored.
        World? previous = World.HasCurrent ? World.Current : null;
        var clock = Stopwatch.StartNew();
        CourseLoadResult loaded = CourseLoader.LoadFile(path);
        if (loaded.Course is not { } course)
        {
            // Returns before a world exists, so there is nothing to restore, and LoadMilliseconds
            // stays 0.
            report.Problems.Add("it does not load: " + loaded.Error);
            return report;
        }

        var world = new World(1);
        try
        {
            world.Scenes.Register(report.Scene, _ => CourseSceneBuilder.Build(course));
            Scene scene = world.Scenes.LoadImmediately(0);
            world.Step(GameClock.FixedStep);
            report.LoadMilliseconds = clock.Elapsed.TotalMilliseconds;
            Check(course, scene, report);
            // Runs after Check, which reads the live objects, and over a copy, so the loop does
            // not depend on the root list staying unchanged.
            foreach (GameObject root in scene.RootObjects.ToArray())
            {
                world.Destroy(root);
            }
        }
        finally
        {
            previous?.MakeCurrent();
        }

        return report;
    }

    private static void Check(CourseFile course, Scene scene, CourseValidationReport report)
    {
        StichLevels? stitcher = null;
        foreach (GameObject root in scene.RootObjects)
        {
            stitcher ??= root.GetComponent<StichLevels>();
        }

        PathCreator? main = stitcher?.mainPath;
        if (stitcher == null || main == null)
        {
            report.Problems.Add("no main path was stitched");
            return;
        }

        CheckMainPath(main.BezierPath, report);
        for (int i = 0; i < course.RoadSets.Count; i++)
        {
            if (course.RoadSets[i].RoadIndex != i)
            {
                report.Problems.Add($"road set {I(i)} has roadIndex {I(course.RoadSets[i].RoadIndex)}");
            }
        }

        // Without an EOL this is NaN, and comparisons with NaN are false, so the negated tests
        // below report a problem instead of passing.
        float eol = stitcher.eol?.Position.Z ?? float.NaN;
        List<Transform> points = stitcher.spawnPoints;
        if (points.Count < 3)
        {
            report.Problems.Add($"{I(points.Count)} checkpoints, fewer than three");
        }

        for (int i = 0; i < points.Count; i++)
        {
            float z = points[i].Position.Z;
            if (i > 0 && !(z > points[i - 1].Position.Z))
            {
                report.Problems.Add($"checkpoint {I(i)} at z {F(z)} is not beyond the one before it");
            }

            if (!(z < eol))
            {
                report.Problems.Add($"checkpoint {I(i)} at z {F(z)} is not before EOL at {F(eol)}");
            }
        }

        // Takes the first revive marker only. With EOL at z 90 it must lie beyond 30; exactly 30
        // fails.
        MarkerFile? revive = course.Markers.FirstOrDefault(m => m.Kind == MarkerKind.Revive);
        if (revive == null || !(revive.Position.Z > eol / 3f))
        {
            report.Problems.Add("no revive point past the first third of the course");
        }

        float lastSet = course.RoadSets.Max(s => s.Position.Z);
        if (!(eol > lastSet))
        {
            report.Problems.Add($"EOL at {F(eol)} is not after the last road set at {F(lastSet)}");
        }

        (int low, int high) = StichLevels.KeyRange(points, null);
        // Both ends are exclusive: low 2 and high 4 leave checkpoint 3, while low 2 and high 3
        // leave none and are reported as "3 … 2".
        if (low + 1 >= high)
        {
            report.Problems.Add($"the key's checkpoint range {I(low + 1)} … {I(high - 1)} is empty");
        }
    }

    private static void CheckMainPath(BezierPath path, CourseValidationReport report)
    {
        var anchors = new List<Vector3>();
        path.CopyAnchorsTo(anchors);
        if (MathF.Abs(anchors[0].Z) > 1e-4f)
        {
            report.Problems.Add($"the main path starts at z {F(anchors[0].Z)}, not 0");
        }

        for (int i = 1; i < anchors.Count; i++)
        {
            // Equal z counts as not rising, and only the first such anchor is reported.
            if (!(anchors[i].Z > anchors[i - 1].Z))
            {
                report.Problems.Add($"the main path does not rise in z at anchor {I(i)} (z {F(anchors[i].Z)})");
                break;
            }
        }

        // The step between the last two anchors must be (0, 0, 5) within 0.001, so a sideways or
        // vertical shift fails too. Anchors at z 40 and 45 on one straight line pass, provided
        // there are at least three anchors.
        Vector3 tail = anchors[^1] - anchors[^2];
        if (anchors.Count < 3 || Vector3.Distance(tail, new Vector3(0f, 0f, 5f)) > 1e-3f)
        {
            report.Problems.Add("the main path does not end 5 beyond its last anchor");
        }
    }

    private static string I(int v) => v.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Rounds to at most three decimals with a point in any culture: 12.5 gives "12.5" and 3 gives
    /// "3".
    /// </summary>
    private static string F(float v) => v.ToString("0.###", CultureInfo.InvariantCulture);
}
