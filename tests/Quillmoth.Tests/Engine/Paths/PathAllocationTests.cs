/*
 * Verifies that querying a vertex path and changing its transform allocate no managed memory.
 * RunQueries calls the point, direction, normal, rotation and closest-point lookups in a loop; the
 * test runs it once to warm up and then again between two readings of the thread's allocation
 * counter.
 */
using System.Numerics;
using Quillmoth.Engine.Paths;
using static Quillmoth.Tests.Engine.Paths.PathFixtures;

namespace Quillmoth.Tests.Engine.Paths;

public class PathAllocationTests
{
    private const int queries = 10_000;

    /// <summary>
    /// Kept in a static field so that choosing an end rule inside the measured loop creates no
    /// array.
    /// </summary>
    private static readonly EndOfPathInstruction[] ends = [EndOfPathInstruction.Stop, EndOfPathInstruction.Loop, EndOfPathInstruction.Reverse];

    [Fact]
    public void QueriesAndTransformUpdatesAllocateNothing()
    {
        var path = new VertexPath(Helix(), TranslateAndYaw(new Vector3(1f, 0f, 2f), 15f), 0.1f);
        // First calls can allocate through one-time set-up, so both operations run once before the
        // counter is read.
        RunQueries(path);
        path.SetTransform(Matrix4x4.Identity);

        long before = GC.GetAllocatedBytesForCurrentThread();
        float sink = RunQueries(path);
        for (int i = 0; i < 100; i++)
        {
            path.SetTransform(TranslateAndYaw(new Vector3(i, 0f, 0f), i));
        }

        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        // Using the sum keeps the query results in use, and a NaN from any query would carry
        // through to it.
        Assert.False(float.IsNaN(sink));
    }

    private static float RunQueries(VertexPath path)
    {
        float sink = 0f;
        float step = path.Length / queries;
        for (int i = 0; i < queries; i++)
        {
            // Distances start at -3, before the path begins, and the step is small enough that all
            // three end rules meet negative values.
            float d = i * step * 1.7f - 3f;
            var end = ends[i % 3];
            Vector3 p = path.GetPointAtDistance(d, end);
            sink += p.X + path.GetPointAtTime(d / path.Length, end).Y;
            sink += path.GetDirectionAtDistance(d, end).Z + path.GetNormalAtDistance(d, end).X;
            sink += path.GetRotationAtDistance(d, end).W + path.GetRotationAtTime(0.3f, end).X;
            Vector3 off = p + new Vector3(0.5f, 1f, -0.25f);
            sink += path.GetClosestPointOnPath(off).X + path.GetClosestTimeOnPath(off);
            sink += path.GetClosestDistanceAlongPath(off) + path.GetClosestDistanceAlongPath(off, out Vector3 foot) + foot.Y;
        }

        return sink;
    }
}
