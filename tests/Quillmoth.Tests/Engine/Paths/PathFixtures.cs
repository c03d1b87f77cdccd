/*
 * Builds the Bezier courses that the path tests sample, and the measuring helpers that judge the
 * results. The helpers work from plain vector arithmetic or a full scan of the vertices, so they
 * give expected values without relying on the path queries under test. Tests lean on the shape of
 * each course, such as the S-bend's zero height and steadily growing z, so changing an anchor can
 * break them.
 */
using System.Numerics;
using Quillmoth.Engine.Paths;

namespace Quillmoth.Tests.Engine.Paths;

/// <summary>Shared test courses: a flat S-bend running up +z, a climbing helix and a flat loop.</summary>
internal static class PathFixtures
{
    public static readonly Vector3[] SBendAnchors =
    [
        new(0f, 0f, 0f),
        new(2f, 0f, 5f),
        new(-1.5f, 0f, 10f),
        new(1f, 0f, 15f),
        new(0f, 0f, 20f),
    ];

    public static BezierPath SBend(PathSpace space = PathSpace.XYZ) => new(SBendAnchors, space: space);

    public static BezierPath Helix()
    {
        var anchors = new List<Vector3>();
        // Thirteen anchors, 60° apart on a circle of radius 4, make two full turns and climb to
        // 0.8 * 12 = 9.6. Anchor 3, for example, is at (0, 2.4, -4).
        for (int i = 0; i <= 12; i++)
        {
            float a = i * MathF.PI / 3f;
            anchors.Add(new Vector3(4f * MathF.Sin(a), 0.8f * i, 4f * MathF.Cos(a)));
        }

        return new BezierPath(anchors);
    }

    public static BezierPath FlatLoop() => new(
        [new(0f, 0f, 0f), new(10f, 0f, 10f), new(0f, 0f, 20f), new(-10f, 0f, 10f)],
        isClosed: true);

    /// <summary>A non-planar loop whose rotation-minimising frame comes back about 78° out of turn after one lap.</summary>
    public static BezierPath TwistedLoop() => new(
        [new(0f, 0f, 0f), new(10f, 0f, 10f), new(0f, 10f, 20f), new(-10f, 10f, 10f), new(0f, 10f, 0f), new(5f, 5f, -5f)],
        isClosed: true);

    /// <summary>A roller-coaster loop in the x = 0 plane: climbs, goes over the top upside down and carries on.</summary>
    public static BezierPath LoopTheLoop() => new(
        [new(0f, 0f, 0f), new(0f, 0f, 10f), new(0f, 5f, 15f), new(0f, 10f, 10f), new(0f, 5f, 5f), new(0f, 0.5f, 12f), new(0f, 0.5f, 22f)]);

    /// <summary>
    /// System.Numerics multiplies row vectors from the left, so the yaw is applied first and the
    /// translation is not turned by it.
    /// </summary>
    public static Matrix4x4 TranslateAndYaw(Vector3 translation, float yawDegrees) =>
        Matrix4x4.CreateFromQuaternion(QuaternionUtil.Yaw(yawDegrees)) * Matrix4x4.CreateTranslation(translation);

    public static float AngleDegrees(Vector3 a, Vector3 b)
    {
        // Rounding can push the dot product of two unit vectors just past 1, where Acos would
        // return NaN. Both inputs must be non-zero.
        float cos = Math.Clamp(Vector3.Dot(Vector3.Normalize(a), Vector3.Normalize(b)), -1f, 1f);
        return MathF.Acos(cos) * 180f / MathF.PI;
    }

    public static float DistanceToPolyline(VertexPath path, Vector3 world)
    {
        float best = float.PositiveInfinity;
        int segments = path.IsClosed ? path.NumPoints : path.NumPoints - 1;
        for (int k = 0; k < segments; k++)
        {
            Vector3 a = path.GetPoint(k);
            Vector3 b = path.GetPoint((k + 1) % path.NumPoints);
            Vector3 ab = b - a;
            // Projects the point onto the segment and clamps to its ends; a zero-length segment
            // uses t = 0 to avoid 0/0. From (0, 0, 0) to (0, 0, 2), the point (3, 0, 1) gives t =
            // 2 / 4 = 0.5 and distance 3.
            float t = ab.LengthSquared() > 0f ? Math.Clamp(Vector3.Dot(world - a, ab) / ab.LengthSquared(), 0f, 1f) : 0f;
            best = MathF.Min(best, Vector3.Distance(world, a + t * ab));
        }

        return best;
    }

    public static void Near(Vector3 expected, Vector3 actual, float tolerance)
    {
        float error = Vector3.Distance(expected, actual);
        // A NaN error fails here too, because NaN <= tolerance is false.
        Assert.True(error <= tolerance, $"expected {expected}, got {actual} (off by {error}, tolerance {tolerance})");
    }
}
