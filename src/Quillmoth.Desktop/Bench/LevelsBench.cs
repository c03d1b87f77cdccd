using System.Diagnostics;
using System.Globalization;
using Quillmoth.Engine.Core;
using Quillmoth.Game.Level.Course;

namespace Quillmoth.Desktop.Bench;

/// <summary>
/// Measures how long each of the 25 courses takes to load headless: reading and checking its file,
/// building its scene and running its first frame (road sets lay out, the stitcher builds the
/// main path). Run from the command line as <c>bench levels</c>; the goal is under 50 ms a course.
/// </summary>
public static class LevelsBench
{
    private const double goalMilliseconds = 50.0;
    private const int rounds = 7;
    private static readonly TimeSpan warmUp = TimeSpan.FromSeconds(3);

    /// <summary>Prints one line per course and a summary; returns 1 if a course fails to load, else 0.</summary>
    public static int Run(TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(output);
        output.WriteLine("levels: course files in " + CourseCatalog.Directory);

        // Let tiered JIT settle on the optimised code before anything is timed.
        var warm = Stopwatch.StartNew();
        while (warm.Elapsed < warmUp)
        {
            for (int n = 1; n <= CourseCatalog.CourseCount && warm.Elapsed < warmUp; n++)
            {
                Load(n, out _, out _, out _);
            }
        }

        int failed = 0;
        int overGoal = 0;
        double worst = 0;
        var totals = new double[rounds];
        for (int n = 1; n <= CourseCatalog.CourseCount; n++)
        {
            var parse = new double[rounds];
            var build = new double[rounds];
            var start = new double[rounds];
            bool ok = true;
            for (int r = 0; r < rounds; r++)
            {
                ok &= Load(n, out parse[r], out build[r], out start[r]);
                totals[r] = parse[r] + build[r] + start[r];
            }

            if (!ok)
            {
                failed++;
                output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"levels: {CourseCatalog.SceneName(n),-13} FAILED to load"));
                continue;
            }

            double total = Median(totals);
            worst = Math.Max(worst, total);
            overGoal += total > goalMilliseconds ? 1 : 0;
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"levels: {CourseCatalog.SceneName(n),-13} {total,7:F2} ms  (read {Median(parse):F2}, build {Median(build):F2}, first frame {Median(start):F2}){(total > goalMilliseconds ? "  over the 50 ms goal" : "")}"));
        }

        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"levels: {CourseCatalog.CourseCount - failed} of {CourseCatalog.CourseCount} loaded, slowest {worst:F2} ms, {overGoal} over the {goalMilliseconds:F0} ms goal (median of {rounds})"));
        return failed == 0 ? 0 : 1;
    }

    private static bool Load(int number, out double parse, out double build, out double start)
    {
        World? previous = World.HasCurrent ? World.Current : null;
        string scene = CourseCatalog.SceneName(number);
        var clock = Stopwatch.StartNew();
        CourseLoadResult result = CourseLoader.LoadFile(CourseCatalog.FileOf(scene));
        parse = clock.Elapsed.TotalMilliseconds;
        build = start = 0;
        if (result.Course is not { } course)
        {
            return false;
        }

        var world = new World(number);
        try
        {
            world.Scenes.Register(scene, _ => CourseSceneBuilder.Build(course));
            clock.Restart();
            Scene built = world.Scenes.LoadImmediately(0);
            build = clock.Elapsed.TotalMilliseconds;
            clock.Restart();
            world.Step(GameClock.FixedStep);
            start = clock.Elapsed.TotalMilliseconds;
            foreach (GameObject root in built.RootObjects.ToArray())
            {
                world.Destroy(root);
            }
        }
        finally
        {
            previous?.MakeCurrent();
        }

        return true;
    }

    private static double Median(double[] values)
    {
        double[] sorted = (double[])values.Clone();
        Array.Sort(sorted);
        return sorted[sorted.Length / 2];
    }
}
