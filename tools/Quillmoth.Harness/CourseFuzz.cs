/*
 * Runs mutations in parallel and sorts each into one of five outcomes: crashed, hung, unplaced,
 * rejected or raced. The loader runs in this process and settles the courses it refuses or throws
 * on; the rest go to Race, which starts the game on them and reads its exit code and output.
 * Workers share the counters, changed only through Interlocked, and a queue of example lines.
 * Component faults are summed apart from the outcomes, so a race with faults still counts as
 * raced.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Quillmoth.Game.Level.Course;

namespace Quillmoth.Harness;

/// <summary>
/// <c>tools/course-fuzz</c>: mutates copies of the 25 shipped courses (<see cref="CourseMutator"/>)
/// and puts each through the game's own course loader; a course it accepts is raced once by the
/// built game (<c>sim --courses DIR</c>) under a 20 s limit. Counts crashes (the loader threw, the
/// game died), hangs, rejections that do not name file, field, line and column on one line, and
/// the component faults of the races run.
/// </summary>
public static class CourseFuzz
{
    private static readonly TimeSpan hangLimit = TimeSpan.FromSeconds(20);

    /// <summary>Tries <paramref name="mutations"/> mutated courses, racing up to <paramref name="workers"/> at a time.</summary>
    public static FuzzReport Run(int mutations, int seed, int workers, TextWriter progress)
    {
        ArgumentNullException.ThrowIfNull(progress);
        var clock = Stopwatch.StartNew();
        string[] shipped = Enumerable.Range(1, CourseCatalog.CourseCount)
            .Select(n => File.ReadAllText(Path.Combine(CourseCatalog.DefaultDirectory, CourseCatalog.SceneName(n) + ".json")))
            .ToArray();
        int crashes = 0, hangs = 0, unplaced = 0, rejected = 0, raced = 0, faults = 0, done = 0;
        var examples = new ConcurrentQueue<string>();

        // Once 20 examples are held, further lines are dropped from both the report and the
        // progress output; the counters still go up.
        void Note(string line)
        {
            if (examples.Count < 20)
            {
                examples.Enqueue(line);
                progress.WriteLine("course-fuzz: " + line);
            }
        }

        // The floor of 1 matters because ParallelOptions refuses 0 and takes -1 as no limit.
        Parallel.For(0, mutations, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, workers) }, i =>
        {
            // Mixed by hand, not by HashCode (seeded afresh in every process), so a seed repeats its mutations.
            var random = new Random(unchecked((seed * 1_000_003) + i));
            // Next leaves out its upper bound, hence the + 1 to let the last course be drawn;
            // levels start at 1 and the array at 0, hence level - 1 below.
            int level = random.Next(1, CourseCatalog.CourseCount + 1);
            string fileName = CourseCatalog.SceneName(level) + ".json";
            (byte[] bytes, string what) = CourseMutator.Mutate(shipped[level - 1], random);
            CourseLoadResult loaded;
            try
            {
                loaded = CourseLoader.Parse(bytes, fileName);
            }
            catch (Exception e)
            {
                Interlocked.Increment(ref crashes);
                Note($"{fileName} ({what}): the loader threw {e.GetType().Name}: {e.Message}");
                return;
            }

            if (loaded.Error is { } error)
            {
                string line = error.ToString();
                if (error.Line <= 0 || error.Column <= 0 || line.Contains('\n', StringComparison.Ordinal) || line.Length > 500)
                {
                    Interlocked.Increment(ref unplaced);
                    Note($"{fileName} ({what}): rejected without a place on one line: {line}");
                }
                else
                {
                    Interlocked.Increment(ref rejected);
                }
            }
            else
            {
                // The counters go by ref so that Race's Interlocked calls change these same
                // variables. The race seed is seed + i, so seed 1 and mutation 4 race with seed 5.
                Race(bytes, fileName, level, seed + i, what, ref crashes, ref hangs, ref unplaced, ref rejected, ref raced, ref faults, Note);
            }

            // Increment hands each worker its own new total, so a multiple of 100 is reported once
            // even when several finish together.
            int count = Interlocked.Increment(ref done);
            if (count % 100 == 0)
            {
                progress.WriteLine($"course-fuzz: {count} of {mutations}");
            }
        });

        return new FuzzReport(mutations, crashes, hangs, unplaced, rejected, raced, faults, clock.Elapsed.TotalSeconds, examples.ToArray());
    }

    /// <summary>
    /// Adds to exactly one of hangs, raced, rejected, unplaced or crashes, according to how the
    /// game ended. The course keeps its shipped file name in a folder of its own, matching the
    /// level passed, and that folder also serves as the data directory, so parallel races share no
    /// files.
    /// </summary>
    private static void Race(byte[] bytes, string fileName, int level, int seed, string what, ref int crashes, ref int hangs, ref int unplaced, ref int rejected, ref int raced, ref int faults, Action<string> note)
    {
        string folder = Directory.CreateTempSubdirectory("quillmoth-fuzz-").FullName;
        try
        {
            File.WriteAllBytes(Path.Combine(folder, fileName), bytes);
            (int? exit, string stdout, string stderr) = GameProcess.Run(
                ["sim", "--level", level.ToString(CultureInfo.InvariantCulture), "--races", "1", "--seed", seed.ToString(CultureInfo.InvariantCulture), "--courses", folder, "--data-dir", folder, "--json"],
                hangLimit);
            switch (exit)
            {
                // No exit code means the time limit ran out.
                case null:
                    Interlocked.Increment(ref hangs);
                    note($"{fileName} ({what}): the race was still running after {hangLimit.TotalSeconds:F0} s");
                    break;
                case 0:
                    Interlocked.Increment(ref raced);
                    int raceFaults = Faults(stdout);
                    Interlocked.Add(ref faults, raceFaults);
                    if (raceFaults > 0)
                    {
                        note($"{fileName} ({what}): {raceFaults} component faults in its race");
                    }

                    break;
                // Exit code 1 counts as a refusal only with the game's own error prefix and no
                // exception text; any other 1 falls through to the default case as a crash.
                case 1 when stderr.StartsWith("quillmoth: sim: ", StringComparison.Ordinal) && !stderr.Contains("Exception", StringComparison.Ordinal):
                    // The course was refused when its scene was built: it must still be named with its place.
                    if (stderr.Contains(" (line ", StringComparison.Ordinal) && stderr.Trim().Split('\n').Length == 1)
                    {
                        Interlocked.Increment(ref rejected);
                    }
                    else
                    {
                        Interlocked.Increment(ref unplaced);
                        note($"{fileName} ({what}): refused without a place: {stderr.Trim()}");
                    }

                    break;
                default:
                    Interlocked.Increment(ref crashes);
                    note($"{fileName} ({what}): the game ended with {exit}: {stderr.Trim().Split('\n')[0]}");
                    break;
            }
        }
        finally
        {
            // Runs after every outcome, and also when reading the output throws.
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Takes the count from the first output line that has a "faults" property, skipping lines
    /// without it, and gives 0 if none has it. Each line must be a JSON object, or parsing throws.
    /// </summary>
    private static int Faults(string stdout)
    {
        foreach (string line in stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            using JsonDocument json = JsonDocument.Parse(line);
            if (json.RootElement.TryGetProperty("faults", out JsonElement f))
            {
                return f.GetInt32();
            }
        }

        return 0;
    }
}
