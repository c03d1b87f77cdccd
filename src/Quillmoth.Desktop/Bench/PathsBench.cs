/*
 * Times four kinds of query against one generated path and reports nanoseconds per query and the
 * bytes each loop allocated. Run builds the path and two fixed sets of sample inputs, warms up the
 * four loop methods with small counts, then hands each loop to Measure with its full count. The
 * loops add part of each result to a running sum that Run prints at the end, so the query work has
 * a visible use. The return value depends on allocation alone, not on speed.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Quillmoth.Engine.Paths;

namespace Quillmoth.Desktop.Bench;

/// <summary>
/// Measures the per-step path queries runners and cars make (point, rotation, closest point)
/// on a course-sized path; run from the command line as <c>bench paths</c>.
/// </summary>
public static class PathsBench
{
    /// <summary>
    /// Must stay a power of two: the loops pick an input with i &amp; (samples - 1), which wraps
    /// like a remainder only then. For example, i = 1025 gives index 1.
    /// </summary>
    private const int samples = 1024;
    private const int distanceQueries = 4_000_000;
    private const int closestQueries = 1_000_000;
    private static readonly TimeSpan warmUp = TimeSpan.FromSeconds(3);

    /// <summary>Runs the bench and prints one line per query; returns 1 if any query loop allocated, else 0.</summary>
    public static int Run(TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(output);
        VertexPath path = BuildCourse();
        var distances = new float[samples];
        var spots = new Vector3[samples];
        // The fixed seed gives the same distances and spots on each run, so timings can be
        // compared.
        var random = new Random(20240611);
        for (int i = 0; i < samples; i++)
        {
            distances[i] = random.NextSingle() * path.Length;
            Vector3 jitter = new(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, random.NextSingle() - 0.5f);
            // Each spot lies near the path, off by up to 1.5 units on each axis, since jitter runs
            // from -0.5 to 0.5 and is tripled.
            spots[i] = path.GetPointAtDistance(random.NextSingle() * path.Length) + 3f * jitter;
        }

        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"paths: course of {path.NumPoints} vertices, length {path.Length:F1}"));

        // Let tiered JIT settle on the optimised code before anything is timed.
        var warm = Stopwatch.StartNew();
        float sink = 0f;
        while (warm.Elapsed < warmUp)
        {
            sink += PointLoop(path, distances, 20_000) + RotationLoop(path, distances, 20_000);
            sink += ClosestDistanceLoop(path, spots, 5_000) + ClosestPointLoop(path, spots, 5_000);
        }

        bool allocated = false;
        // |= does not short-circuit, so the later queries are still measured after one has
        // allocated.
        allocated |= Measure(output, "GetPointAtDistance", distanceQueries, () => PointLoop(path, distances, distanceQueries), ref sink);
        allocated |= Measure(output, "GetRotationAtDistance", distanceQueries, () => RotationLoop(path, distances, distanceQueries), ref sink);
        allocated |= Measure(output, "GetClosestDistanceAlongPath", closestQueries, () => ClosestDistanceLoop(path, spots, closestQueries), ref sink);
        allocated |= Measure(output, "GetClosestPointOnPath", closestQueries, () => ClosestPointLoop(path, spots, closestQueries), ref sink);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"paths: checksum {sink:G6}"));
        return allocated ? 1 : 0;
    }

    private static VertexPath BuildCourse()
    {
        // A winding, gently climbing course of about 50 units, the size of a level's main path.
        var anchors = new List<Vector3>();
        for (int i = 0; i <= 10; i++)
        {
            // Eleven anchors, 4.4 apart in Z, make the course span 44 units in Z; its bends make
            // it longer than that.
            anchors.Add(new Vector3(3f * MathF.Sin(i * 1.3f), 0.6f * MathF.Sin(i * 0.7f), 4.4f * i));
        }

        var bezier = new BezierPath(anchors);
        return new VertexPath(bezier, Matrix4x4.CreateTranslation(2f, 0f, -4f), 0.1f);
    }

    private static bool Measure(TextWriter output, string name, int queries, Func<float> loop, ref float sink)
    {
        // The caller created the delegate before this reading, so its allocation is not counted,
        // and the report line is built after the second reading for the same reason. The counter
        // covers the calling thread alone, so a loop must do its work on that thread.
        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        sink += loop();
        long ticks = Stopwatch.GetTimestamp() - start;
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        double nanoseconds = ticks * 1e9 / Stopwatch.Frequency / queries;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"paths: {name,-28} {nanoseconds,8:F1} ns/query  {bytes} B allocated over {queries} queries"));
        return bytes > 0;
    }

    private static float PointLoop(VertexPath path, float[] distances, int queries)
    {
        float sink = 0f;
        for (int i = 0; i < queries; i++)
        {
            sink += path.GetPointAtDistance(distances[i & (samples - 1)]).X;
        }

        return sink;
    }

    private static float RotationLoop(VertexPath path, float[] distances, int queries)
    {
        float sink = 0f;
        for (int i = 0; i < queries; i++)
        {
            sink += path.GetRotationAtDistance(distances[i & (samples - 1)]).W;
        }

        return sink;
    }

    private static float ClosestDistanceLoop(VertexPath path, Vector3[] spots, int queries)
    {
        float sink = 0f;
        for (int i = 0; i < queries; i++)
        {
            sink += path.GetClosestDistanceAlongPath(spots[i & (samples - 1)]);
        }

        return sink;
    }

    private static float ClosestPointLoop(VertexPath path, Vector3[] spots, int queries)
    {
        float sink = 0f;
        for (int i = 0; i < queries; i++)
        {
            sink += path.GetClosestPointOnPath(spots[i & (samples - 1)]).Z;
        }

        return sink;
    }
}
