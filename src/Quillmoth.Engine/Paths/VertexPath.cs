using System.Buffers;
using System.Numerics;

namespace Quillmoth.Engine.Paths;

/// <summary>
/// An evenly spaced polyline sampled from a <see cref="BezierPath"/>, with cached world-space
/// vertices, tangents and normals; runners and cars query it by distance every physics step,
/// road meshes and centre lines are built from its local vertices.
/// </summary>
/// <remarks>
/// <para>Conventions (see <see cref="QuaternionUtil"/> for the axes):</para>
/// <list type="bullet">
/// <item>The tangent is the unit direction of travel.</item>
/// <item>The normal is the path's right-hand side: on a flat path it is
/// normalize(cross(up, tangent)), so a path heading +z on the ground has normal +x.
/// XZ and XY paths always use that formula with their plane's up; XYZ paths start from it at the
/// first vertex and carry it along with rotation-minimising frames (double reflection), so it
/// never flips on climbing or twisting roads, then roll it by
/// <see cref="BezierPath.GlobalNormalsAngle"/>. On a closed XYZ path the small twist left over
/// after one lap is spread evenly along the loop so the frame joins up.</item>
/// <item><see cref="GetRotationAtDistance"/> returns LookRotation(tangent, cross(tangent, normal)):
/// its +z is the tangent, its +x the normal, its +y the road's up.</item>
/// </list>
/// <para>Distances, times and <see cref="Length"/> are measured along the world-space polyline;
/// the sampling spacing is in local units. A closed path does not repeat its first vertex:
/// the closing segment runs from the last vertex back to vertex 0 and counts in the length.
/// The vertex path is a snapshot: later edits to the Bézier path need a new VertexPath.</para>
/// <para>Every query is allocation-free and read-only, so several readers may share one path;
/// <see cref="SetTransform"/> must not run concurrently with queries.</para>
/// </remarks>
public sealed class VertexPath
{
    /// <summary>The most vertices one path may have; a finer spacing is widened to fit.</summary>
    public const int MaxVertices = 1 << 20;

    private const int chunkSegments = 16;
    private const float epsilon = 1e-12f;

    private readonly int count;
    private readonly int segmentCount;
    private readonly Vector3[] localPoints;
    private readonly Vector3[] localTangents;
    private readonly Vector3[] localNormals;
    private readonly Vector3[] worldPoints;
    private readonly Vector3[] worldTangents;
    private readonly Vector3[] worldNormals;
    private readonly float[] distances;
    private readonly float[] times;
    private readonly Vector3[] chunkCentres;
    private readonly float[] chunkRadii;
    private Matrix4x4 localToWorld;

    /// <summary>Samples <paramref name="path"/> with identity transform.</summary>
    public VertexPath(BezierPath path, float spacing = 0.1f, int accuracy = 10)
        : this(path, Matrix4x4.Identity, spacing, accuracy)
    {
    }

    /// <summary>
    /// Samples <paramref name="path"/> at even arc-length steps of at most <paramref name="spacing"/>
    /// local units (the actual step is Length / round-up(Length / spacing), so every step is equal).
    /// <paramref name="accuracy"/> is how many curve samples per step measure the arc length
    /// (1–50; 10 keeps the spacing even to well under 1 %).
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">spacing is not a positive finite number.</exception>
    public VertexPath(BezierPath path, Matrix4x4 localToWorld, float spacing = 0.1f, int accuracy = 10)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (!float.IsFinite(spacing) || spacing <= 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(spacing), spacing, "Spacing must be a positive finite number.");
        }

        accuracy = Math.Clamp(accuracy, 1, 50);
        IsClosed = path.IsClosed;
        Space = path.Space;
        LocalUp = path.LocalUp;

        Sample(path, spacing, accuracy, out localPoints, out var parameters);
        count = localPoints.Length;
        segmentCount = IsClosed ? count : count - 1;
        localTangents = new Vector3[count];
        localNormals = new Vector3[count];
        ComputeTangents(path, parameters);
        ArrayPool<float>.Shared.Return(parameters);
        ComputeNormals(path.GlobalNormalsAngle);

        worldPoints = new Vector3[count];
        worldTangents = new Vector3[count];
        worldNormals = new Vector3[count];
        distances = new float[segmentCount + 1];
        times = new float[count];
        int chunkCount = (segmentCount + chunkSegments - 1) / chunkSegments;
        chunkCentres = new Vector3[chunkCount];
        chunkRadii = new float[chunkCount];
        SetTransform(localToWorld);
    }

    /// <summary>Number of vertices.</summary>
    public int NumPoints => count;

    /// <summary>Whether the path joins back to its first vertex.</summary>
    public bool IsClosed { get; }

    /// <summary>The space of the Bézier path this was sampled from.</summary>
    public PathSpace Space { get; }

    /// <summary>Length of the world-space polyline, including the closing segment of a closed path.</summary>
    public float Length { get; private set; }

    /// <summary>The path's global up in local space (+y, or −z for XY paths).</summary>
    public Vector3 LocalUp { get; }

    /// <summary>The path's global up in world space: <see cref="LocalUp"/> turned by the transform.</summary>
    public Vector3 Up { get; private set; }

    /// <summary>The current local-to-world transform.</summary>
    public Matrix4x4 LocalToWorld => localToWorld;

    /// <summary>World position of vertex <paramref name="i"/>.</summary>
    public Vector3 GetPoint(int i) => worldPoints[i];

    /// <summary>Local position of vertex <paramref name="i"/>.</summary>
    public Vector3 GetLocalPoint(int i) => localPoints[i];

    /// <summary>World unit tangent at vertex <paramref name="i"/>.</summary>
    public Vector3 GetTangent(int i) => worldTangents[i];

    /// <summary>World unit normal (right-hand side) at vertex <paramref name="i"/>.</summary>
    public Vector3 GetNormal(int i) => worldNormals[i];

    /// <summary>Local unit tangent at vertex <paramref name="i"/>.</summary>
    public Vector3 GetLocalTangent(int i) => localTangents[i];

    /// <summary>Local unit normal at vertex <paramref name="i"/>.</summary>
    public Vector3 GetLocalNormal(int i) => localNormals[i];

    /// <summary>World distance along the path from vertex 0 to vertex <paramref name="i"/>.</summary>
    public float GetDistance(int i)
    {
        if ((uint)i >= (uint)count)
        {
            throw new ArgumentOutOfRangeException(nameof(i), i, $"Path has {count} vertices.");
        }

        return distances[i];
    }

    /// <summary>Time (distance / Length, 0 at the start, below 1) of vertex <paramref name="i"/>.</summary>
    public float GetTime(int i) => times[i];

    /// <summary>
    /// Replaces the local-to-world transform and recomputes the world vertices, tangents, normals,
    /// distances and bounds in place (no allocation).
    /// </summary>
    public void SetTransform(Matrix4x4 localToWorld)
    {
        this.localToWorld = localToWorld;
        for (int i = 0; i < count; i++)
        {
            worldPoints[i] = Vector3.Transform(localPoints[i], localToWorld);
            Vector3 tangent = NormalizeOr(Vector3.TransformNormal(localTangents[i], localToWorld), Vector3.UnitZ);
            Vector3 normal = Vector3.TransformNormal(localNormals[i], localToWorld);

            // A non-uniform scale can skew the normal off the tangent; keep the frame square.
            normal -= Vector3.Dot(normal, tangent) * tangent;
            worldTangents[i] = tangent;
            worldNormals[i] = NormalizeOr(normal, Perpendicular(tangent));
        }

        Up = NormalizeOr(Vector3.TransformNormal(LocalUp, localToWorld), LocalUp);

        float total = 0f;
        distances[0] = 0f;
        for (int k = 0; k < segmentCount; k++)
        {
            total += Vector3.Distance(worldPoints[k], worldPoints[SegmentEnd(k)]);
            distances[k + 1] = total;
        }

        Length = total;
        for (int i = 0; i < count; i++)
        {
            times[i] = total > 0f ? distances[i] / total : 0f;
        }

        ComputeChunkBounds();
    }

    /// <summary>World point at distance <paramref name="distance"/> along the path.</summary>
    public Vector3 GetPointAtDistance(float distance, EndOfPathInstruction end = EndOfPathInstruction.Stop)
    {
        int k = Locate(MapDistance(distance, end), out float f);
        return Vector3.Lerp(worldPoints[k], worldPoints[SegmentEnd(k)], f);
    }

    /// <summary>World point at time <paramref name="time"/> (distance = time × Length).</summary>
    public Vector3 GetPointAtTime(float time, EndOfPathInstruction end = EndOfPathInstruction.Stop) =>
        GetPointAtDistance(time * Length, end);

    /// <summary>World unit tangent at distance <paramref name="distance"/>. Reverse does not flip it.</summary>
    public Vector3 GetDirectionAtDistance(float distance, EndOfPathInstruction end = EndOfPathInstruction.Stop)
    {
        int k = Locate(MapDistance(distance, end), out float f);
        return Blend(worldTangents, k, f);
    }

    /// <summary>World unit tangent at time <paramref name="time"/>.</summary>
    public Vector3 GetDirectionAtTime(float time, EndOfPathInstruction end = EndOfPathInstruction.Stop) =>
        GetDirectionAtDistance(time * Length, end);

    /// <summary>World unit normal (right-hand side) at distance <paramref name="distance"/>.</summary>
    public Vector3 GetNormalAtDistance(float distance, EndOfPathInstruction end = EndOfPathInstruction.Stop)
    {
        int k = Locate(MapDistance(distance, end), out float f);
        return Blend(worldNormals, k, f);
    }

    /// <summary>World unit normal at time <paramref name="time"/>.</summary>
    public Vector3 GetNormalAtTime(float time, EndOfPathInstruction end = EndOfPathInstruction.Stop) =>
        GetNormalAtDistance(time * Length, end);

    /// <summary>
    /// World rotation at distance <paramref name="distance"/>: LookRotation(tangent, cross(tangent, normal)),
    /// so +z follows the path, +x points along the normal and +y is the road's up.
    /// </summary>
    public Quaternion GetRotationAtDistance(float distance, EndOfPathInstruction end = EndOfPathInstruction.Stop)
    {
        int k = Locate(MapDistance(distance, end), out float f);
        Vector3 tangent = Blend(worldTangents, k, f);
        Vector3 normal = Blend(worldNormals, k, f);
        return QuaternionUtil.LookRotation(tangent, Vector3.Cross(tangent, normal));
    }

    /// <summary>
    /// <see cref="GetPointAtDistance"/> and <see cref="GetRotationAtDistance"/> together, with the
    /// path searched once: what a car driving its lane asks every step.
    /// </summary>
    public void GetPoseAtDistance(float distance, EndOfPathInstruction end, out Vector3 point, out Quaternion rotation)
    {
        int k = Locate(MapDistance(distance, end), out float f);
        point = Vector3.Lerp(worldPoints[k], worldPoints[SegmentEnd(k)], f);
        Vector3 tangent = Blend(worldTangents, k, f);
        Vector3 normal = Blend(worldNormals, k, f);
        rotation = QuaternionUtil.LookRotation(tangent, Vector3.Cross(tangent, normal));
    }

    /// <summary>World rotation at time <paramref name="time"/>.</summary>
    public Quaternion GetRotationAtTime(float time, EndOfPathInstruction end = EndOfPathInstruction.Stop) =>
        GetRotationAtDistance(time * Length, end);

    /// <summary>The point of the world polyline nearest to <paramref name="world"/>.</summary>
    public Vector3 GetClosestPointOnPath(Vector3 world)
    {
        int k = FindClosestSegment(world, out float f);
        return Vector3.Lerp(worldPoints[k], worldPoints[SegmentEnd(k)], f);
    }

    /// <summary>Distance along the path of the point nearest to <paramref name="world"/>.</summary>
    public float GetClosestDistanceAlongPath(Vector3 world)
    {
        int k = FindClosestSegment(world, out float f);
        return distances[k] + f * (distances[k + 1] - distances[k]);
    }

    /// <summary>Distance along the path of the nearest point, and that point.</summary>
    public float GetClosestDistanceAlongPath(Vector3 world, out Vector3 closestPoint)
    {
        int k = FindClosestSegment(world, out float f);
        closestPoint = Vector3.Lerp(worldPoints[k], worldPoints[SegmentEnd(k)], f);
        return distances[k] + f * (distances[k + 1] - distances[k]);
    }

    /// <summary>Time (0–1) of the point nearest to <paramref name="world"/>.</summary>
    public float GetClosestTimeOnPath(Vector3 world)
    {
        float length = Length;
        return length > 0f ? Math.Clamp(GetClosestDistanceAlongPath(world) / length, 0f, 1f) : 0f;
    }

    private static Vector3 NormalizeOr(Vector3 v, Vector3 fallback)
    {
        float lengthSq = v.LengthSquared();
        return lengthSq > epsilon ? v / MathF.Sqrt(lengthSq) : fallback;
    }

    private static Vector3 Perpendicular(Vector3 tangent)
    {
        Vector3 r = Vector3.Cross(Vector3.UnitY, tangent);
        if (r.LengthSquared() < 1e-6f)
        {
            r = Vector3.UnitX - Vector3.Dot(Vector3.UnitX, tangent) * tangent;
        }

        return Vector3.Normalize(r);
    }

    private static void Sample(BezierPath path, float spacing, int accuracy, out Vector3[] points, out float[] parameters)
    {
        // Dense table of (global curve parameter, arc length) to place the vertices at even
        // arc-length steps; the global parameter is segment index + t.
        int segments = path.NumSegments;
        // The tables are lent by the shared pool: a course samples tens of long paths as it
        // loads, and tables of that size would otherwise go to the large-object heap each time.
        int[] subdivisions = ArrayPool<int>.Shared.Rent(segments);
        int tableSize = 1;
        for (int s = 0; s < segments; s++)
        {
            path.GetPointsInSegment(s, out var p0, out var p1, out var p2, out var p3);
            float estimate = 0.5f * (Vector3.Distance(p0, p3) + Vector3.Distance(p0, p1) + Vector3.Distance(p1, p2) + Vector3.Distance(p2, p3));
            double wanted = Math.Ceiling(estimate / spacing * accuracy);
            subdivisions[s] = (int)Math.Clamp(double.IsFinite(wanted) ? wanted : 8, 8, 200_000);
            tableSize += subdivisions[s];
        }

        float[] tableU = ArrayPool<float>.Shared.Rent(tableSize);
        double[] tableLength = ArrayPool<double>.Shared.Rent(tableSize);
        int row = 0;
        Vector3 previous = path.GetPoint(0);
        double total = 0;
        tableU[0] = 0f;
        tableLength[0] = 0;
        for (int s = 0; s < segments; s++)
        {
            path.GetPointsInSegment(s, out var p0, out var p1, out var p2, out var p3);
            int sub = subdivisions[s];
            for (int j = 1; j <= sub; j++)
            {
                float t = (float)j / sub;
                Vector3 p = BezierPath.CubicPoint(p0, p1, p2, p3, t);
                total += Vector3.Distance(previous, p);
                previous = p;
                row++;
                tableU[row] = s + t;
                tableLength[row] = total;
            }
        }

        double steps = Math.Ceiling(total / spacing - 1e-4);
        int stepCount = (int)Math.Clamp(double.IsFinite(steps) ? steps : 1, 1, MaxVertices - 1);
        if (path.IsClosed)
        {
            stepCount = Math.Max(stepCount, 3);
        }

        int vertexCount = path.IsClosed ? stepCount : stepCount + 1;
        points = new Vector3[vertexCount];
        parameters = ArrayPool<float>.Shared.Rent(vertexCount);
        int cursor = 0;
        for (int i = 0; i < vertexCount; i++)
        {
            double target = total * i / stepCount;
            while (cursor < tableSize - 2 && tableLength[cursor + 1] < target)
            {
                cursor++;
            }

            double span = tableLength[cursor + 1] - tableLength[cursor];
            float blend = span > 0 ? (float)Math.Clamp((target - tableLength[cursor]) / span, 0, 1) : 0f;
            float u = tableU[cursor] + blend * (tableU[cursor + 1] - tableU[cursor]);
            if (!path.IsClosed && i == vertexCount - 1)
            {
                u = segments;
            }

            parameters[i] = u;
            int segment = Math.Min((int)u, segments - 1);
            points[i] = path.EvaluateSegment(segment, u - segment);
        }

        ArrayPool<int>.Shared.Return(subdivisions);
        ArrayPool<float>.Shared.Return(tableU);
        ArrayPool<double>.Shared.Return(tableLength);
    }

    private void ComputeTangents(BezierPath path, float[] parameters)
    {
        int segments = path.NumSegments;
        for (int i = 0; i < count; i++)
        {
            float u = parameters[i];
            int segment = Math.Min((int)u, segments - 1);
            Vector3 derivative = path.EvaluateSegmentDerivative(segment, u - segment);

            // With zero-length controls the derivative vanishes at an anchor; the chord through
            // the neighbouring vertices is the next best direction.
            Vector3 chord = NeighbourChord(i);
            float scale = Math.Max(chord.LengthSquared(), 1e-8f);
            Vector3 fallback = i > 0 ? localTangents[i - 1] : Vector3.UnitZ;
            localTangents[i] = derivative.LengthSquared() > 1e-6f * scale
                ? Vector3.Normalize(derivative)
                : NormalizeOr(chord, fallback);
        }
    }

    private Vector3 NeighbourChord(int i)
    {
        int previous = i > 0 ? i - 1 : IsClosed ? count - 1 : 0;
        int next = i < count - 1 ? i + 1 : IsClosed ? 0 : count - 1;
        return localPoints[next] - localPoints[previous];
    }

    private void ComputeNormals(float globalAngleDegrees)
    {
        if (Space != PathSpace.XYZ)
        {
            for (int i = 0; i < count; i++)
            {
                localNormals[i] = NormalizeOr(Vector3.Cross(LocalUp, localTangents[i]), Perpendicular(localTangents[i]));
            }

            return;
        }

        localNormals[0] = NormalizeOr(Vector3.Cross(LocalUp, localTangents[0]), Perpendicular(localTangents[0]));
        for (int i = 0; i < count - 1; i++)
        {
            localNormals[i + 1] = Transport(i, i + 1, localNormals[i]);
        }

        float twist = 0f;
        if (IsClosed)
        {
            Vector3 arrived = Transport(count - 1, 0, localNormals[count - 1]);
            Vector3 t0 = localTangents[0];
            twist = MathF.Atan2(Vector3.Dot(Vector3.Cross(arrived, localNormals[0]), t0), Vector3.Dot(arrived, localNormals[0]));
        }

        float roll = globalAngleDegrees * (MathF.PI / 180f);
        if (!float.IsFinite(roll))
        {
            roll = 0f;
        }

        if (roll == 0f && twist == 0f)
        {
            return;
        }

        for (int i = 0; i < count; i++)
        {
            float angle = roll + twist * i / count;
            Quaternion q = Quaternion.CreateFromAxisAngle(localTangents[i], angle);
            localNormals[i] = NormalizeOr(Vector3.Transform(localNormals[i], q), localNormals[i]);
        }
    }

    // Double-reflection step of a rotation-minimising frame: reflect the frame across the plane
    // bisecting the chord, then across the plane that lines the reflected tangent up with the next one.
    private Vector3 Transport(int from, int to, Vector3 normal)
    {
        Vector3 tFrom = localTangents[from];
        Vector3 tTo = localTangents[to];
        Vector3 v1 = localPoints[to] - localPoints[from];
        float c1 = v1.LengthSquared();
        Vector3 r = normal;
        Vector3 t = tFrom;
        if (c1 > epsilon)
        {
            r -= (2f / c1) * Vector3.Dot(v1, r) * v1;
            t -= (2f / c1) * Vector3.Dot(v1, t) * v1;
        }

        Vector3 v2 = tTo - t;
        float c2 = v2.LengthSquared();
        if (c2 > epsilon)
        {
            r -= (2f / c2) * Vector3.Dot(v2, r) * v2;
        }

        r -= Vector3.Dot(r, tTo) * tTo;
        return NormalizeOr(r, Perpendicular(tTo));
    }

    private int SegmentEnd(int k) => k + 1 == count ? 0 : k + 1;

    private float MapDistance(float distance, EndOfPathInstruction end)
    {
        float length = Length;
        if (!(length > 0f) || float.IsNaN(distance))
        {
            return 0f;
        }

        switch (end)
        {
            case EndOfPathInstruction.Loop:
                if (!float.IsFinite(distance))
                {
                    return 0f;
                }

                float wrapped = distance % length;
                return wrapped < 0f ? wrapped + length : wrapped;

            case EndOfPathInstruction.Reverse:
                if (!float.IsFinite(distance))
                {
                    return 0f;
                }

                float lap = 2f * length;
                float m = distance % lap;
                if (m < 0f)
                {
                    m += lap;
                }

                return m > length ? lap - m : m;

            default:
                return Math.Clamp(distance, 0f, length);
        }
    }

    private int Locate(float distance, out float fraction)
    {
        int last = segmentCount - 1;
        int k = (int)(distance / Length * segmentCount);
        if (k < 0 || k > last)
        {
            k = k < 0 ? 0 : last;
        }

        // Vertices are evenly spaced, so the guess is right unless the transform scales unevenly.
        while (k > 0 && distances[k] > distance)
        {
            k--;
        }

        while (k < last && distances[k + 1] < distance)
        {
            k++;
        }

        float span = distances[k + 1] - distances[k];
        fraction = span > 0f ? Math.Clamp((distance - distances[k]) / span, 0f, 1f) : 0f;
        return k;
    }

    private Vector3 Blend(Vector3[] directions, int k, float f)
    {
        Vector3 a = directions[k];
        return NormalizeOr(Vector3.Lerp(a, directions[SegmentEnd(k)], f), a);
    }

    private void ComputeChunkBounds()
    {
        for (int c = 0; c < chunkCentres.Length; c++)
        {
            int first = c * chunkSegments;
            int lastSegment = Math.Min(first + chunkSegments, segmentCount) - 1;
            Vector3 min = worldPoints[first];
            Vector3 max = min;
            for (int k = first; k <= lastSegment; k++)
            {
                Vector3 p = worldPoints[SegmentEnd(k)];
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }

            Vector3 centre = 0.5f * (min + max);
            float radiusSq = Vector3.DistanceSquared(centre, worldPoints[first]);
            for (int k = first; k <= lastSegment; k++)
            {
                radiusSq = Math.Max(radiusSq, Vector3.DistanceSquared(centre, worldPoints[SegmentEnd(k)]));
            }

            chunkCentres[c] = centre;
            chunkRadii[c] = MathF.Sqrt(radiusSq) * 1.0001f + 1e-5f;
        }
    }

    private int FindClosestSegment(Vector3 world, out float fraction)
    {
        // Coarse pass: every chunk of segments lies inside a sphere; start with the chunk whose
        // sphere is nearest, then skip any chunk whose sphere is farther than the best hit so far.
        int chunkCount = chunkCentres.Length;
        int firstChunk = 0;
        float nearestBound = float.PositiveInfinity;
        for (int c = 0; c < chunkCount; c++)
        {
            float bound = Vector3.Distance(world, chunkCentres[c]) - chunkRadii[c];
            if (bound < nearestBound)
            {
                nearestBound = bound;
                firstChunk = c;
            }
        }

        float bestSq = float.PositiveInfinity;
        int bestSegment = 0;
        float bestFraction = 0f;
        ScanChunk(firstChunk, world, ref bestSq, ref bestSegment, ref bestFraction);
        for (int c = 0; c < chunkCount; c++)
        {
            if (c == firstChunk)
            {
                continue;
            }

            float bound = Vector3.Distance(world, chunkCentres[c]) - chunkRadii[c];
            if (bound > 0f && bound * bound >= bestSq)
            {
                continue;
            }

            ScanChunk(c, world, ref bestSq, ref bestSegment, ref bestFraction);
        }

        fraction = bestFraction;
        return bestSegment;
    }

    private void ScanChunk(int chunk, Vector3 world, ref float bestSq, ref int bestSegment, ref float bestFraction)
    {
        int first = chunk * chunkSegments;
        int end = Math.Min(first + chunkSegments, segmentCount);
        Vector3[] points = worldPoints;
        for (int k = first; k < end; k++)
        {
            Vector3 a = points[k];
            Vector3 ab = points[SegmentEnd(k)] - a;
            float abSq = ab.LengthSquared();
            float t = abSq > 0f ? Math.Clamp(Vector3.Dot(world - a, ab) / abSq, 0f, 1f) : 0f;
            float dSq = Vector3.DistanceSquared(world, a + t * ab);
            if (dSq < bestSq)
            {
                bestSq = dSq;
                bestSegment = k;
                bestFraction = t;
            }
        }
    }
}
