/*
 * Checks the geometry a VertexPath samples from a Bezier path: vertex spacing, smoothness,
 * normals, and how all of these respond to a transform. Most tests build a course from
 * PathFixtures and walk its vertices, joining the last one back to the first when the path is
 * closed. Local data must survive SetTransform unchanged, while world points, directions and
 * lengths must follow the matrix. Degenerate anchors and invalid spacings are covered at the end.
 */
using System.Numerics;
using Quillmoth.Engine.Paths;
using static Quillmoth.Tests.Engine.Paths.PathFixtures;

namespace Quillmoth.Tests.Engine.Paths;

public class VertexPathGeometryTests
{
    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 0f, 10f)]
    [InlineData(1f, 2f, 3f, -4f, 7f, 0.5f)]
    [InlineData(0f, 0f, 0f, 0.05f, 0f, 0f)]
    [InlineData(-3f, 0f, 2f, 40f, -6f, 25f)]
    public void StraightPathLengthIsTheDistanceBetweenItsEnds(float ax, float ay, float az, float bx, float by, float bz)
    {
        var a = new Vector3(ax, ay, az);
        var b = new Vector3(bx, by, bz);
        var path = new VertexPath(new BezierPath([a, b]));
        // For the second row the ends differ by (-5, 5, -2.5), so the length is sqrt(56.25) = 7.5.
        float length = Vector3.Distance(a, b);

        Assert.Equal(length, path.Length, 1e-3f);
        foreach (float d in new[] { 0f, 0.37f * length, 0.5f * length, length })
        {
            Vector3 p = path.GetPointAtDistance(d);
            Near(a + Vector3.Normalize(b - a) * d, p, 1e-3f);
        }
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(0.25f)]
    [InlineData(1f)]
    public void VerticesAreEvenlySpacedAtMostTheSpacing(float spacing)
    {
        var path = new VertexPath(SBend(), spacing);
        // The spacing is an upper limit, not the exact step: the length is split into equal steps
        // so that a vertex lands on both ends. The small factor below allows for rounding.
        float step = path.Length / (path.NumPoints - 1);
        Assert.True(step <= spacing * 1.0001f);
        for (int i = 1; i < path.NumPoints; i++)
        {
            Assert.Equal(step, Vector3.Distance(path.GetPoint(i - 1), path.GetPoint(i)), step * 0.01f);
            Assert.Equal(i * step, path.GetDistance(i), 0.01f);
            Assert.Equal(path.GetDistance(i) / path.Length, path.GetTime(i), 1e-5f);
        }

        Near(SBendAnchors[0], path.GetPoint(0), 1e-5f);
        Near(SBendAnchors[^1], path.GetPoint(path.NumPoints - 1), 1e-5f);
    }

    public static TheoryData<string> SmoothCourses => new() { "sbend", "helix", "loop", "twisted", "looptheloop" };

    /// <summary>
    /// The last arm takes "twisted" and any name not listed, so a course added to SmoothCourses
    /// needs its own arm or TwistedLoop is tested twice.
    /// </summary>
    private static BezierPath Course(string name) => name switch
    {
        "sbend" => SBend(),
        "helix" => Helix(),
        "loop" => FlatLoop(),
        "looptheloop" => LoopTheLoop(),
        _ => TwistedLoop(),
    };

    [Theory]
    [MemberData(nameof(SmoothCourses))]
    public void CurvePassesThroughEveryAnchorWithoutAKink(string name)
    {
        var bezier = Course(name);
        var path = new VertexPath(bezier, 0.1f);

        for (int a = 0; a < bezier.NumAnchors; a++)
        {
            // Anchors can fall between two vertices, where the chord cuts slightly inside the
            // curve, so the distance is measured to the polyline with a small tolerance.
            Assert.True(DistanceToPolyline(path, bezier.GetAnchor(a)) < 0.01f, $"anchor {a} is off the path");
        }

        // A kink shows as a jump in tangent between neighbouring vertices; a smooth curve
        // sampled every 0.1 units turns only a little per step, at anchors as elsewhere.
        int segments = path.IsClosed ? path.NumPoints : path.NumPoints - 1;
        for (int k = 0; k < segments; k++)
        {
            float turn = AngleDegrees(path.GetTangent(k), path.GetTangent((k + 1) % path.NumPoints));
            // Five degrees per 0.1 units corresponds to a bend radius of about 1.15, so a course
            // with a tighter bend would fail here even if it were smooth.
            Assert.True(turn < 5f, $"tangent turns {turn}° between vertices {k} and {k + 1}");
        }
    }

    [Fact]
    public void SharpCornerWithZeroControlsIsSeenAsAKink()
    {
        // Guards the smoothness check above: the same anchors with no controls make corners.
        var bezier = SBend();
        // Without controls the road runs straight between anchors. At the second anchor the
        // heading changes from (2, 5) to (-3.5, 5) in x and z, a corner of about 57°.
        bezier.AutoControlLength = 0f;
        var path = new VertexPath(bezier, 0.1f);
        float worst = 0f;
        for (int k = 0; k < path.NumPoints - 1; k++)
        {
            worst = MathF.Max(worst, AngleDegrees(path.GetTangent(k), path.GetTangent(k + 1)));
        }

        Assert.True(worst > 20f);
    }

    [Theory]
    [InlineData(PathSpace.XYZ)]
    [InlineData(PathSpace.XZ)]
    public void FlatPathNormalsAreHorizontalAndOnTheRight(PathSpace space)
    {
        var path = new VertexPath(SBend(space), 0.1f);
        for (int i = 0; i < path.NumPoints; i++)
        {
            Vector3 normal = path.GetNormal(i);
            // With y up, up × tangent points right: for a tangent of +z it gives +x.
            Vector3 right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, path.GetTangent(i)));
            Assert.Equal(0f, normal.Y, 1e-4f);
            Assert.Equal(1f, Vector3.Dot(normal, right), 1e-3f);
        }

        var straight = new VertexPath(new BezierPath([Vector3.Zero, new Vector3(0f, 0f, 10f)], space: space));
        Near(Vector3.UnitX, straight.GetNormalAtDistance(5f), 1e-5f);
        Near(Vector3.UnitY, straight.Up, 1e-6f);
    }

    [Theory]
    [MemberData(nameof(SmoothCourses))]
    public void NormalsStayPerpendicularAndNeverFlip(string name)
    {
        var path = new VertexPath(Course(name), 0.1f);
        int segments = path.IsClosed ? path.NumPoints : path.NumPoints - 1;
        for (int i = 0; i < path.NumPoints; i++)
        {
            Assert.Equal(1f, path.GetNormal(i).Length(), 1e-4f);
            // Adjacent normals alone could drift away from the perpendicular without a jump, so
            // each frame is checked on its own before the neighbours are compared.
            Assert.Equal(0f, Vector3.Dot(path.GetNormal(i), path.GetTangent(i)), 1e-4f);
        }

        // Includes the closing step of a loop, where a frame that does not join up would jump.
        for (int k = 0; k < segments; k++)
        {
            float turn = AngleDegrees(path.GetNormal(k), path.GetNormal((k + 1) % path.NumPoints));
            // TwistedLoop is the hard case: its mismatch of about 78° has to be spread round the
            // lap, because leaving it all at the closing step would far exceed this limit.
            Assert.True(turn < 5f, $"normal turns {turn}° between vertices {k} and {k + 1}");
        }
    }

    [Fact]
    public void NormalsKeepTheirSideThroughAVerticalLoop()
    {
        // Going up and over the top, "right of the tangent in the horizontal plane" flips;
        // a rotation-minimising frame keeps pointing along +x the whole way round.
        var path = new VertexPath(LoopTheLoop(), 0.1f);
        for (int i = 0; i < path.NumPoints; i++)
        {
            // The whole course lies in the x = 0 plane, so +x is perpendicular to every tangent
            // and one fixed vector serves for all vertices.
            Near(Vector3.UnitX, path.GetNormal(i), 1e-3f);
        }
    }

    [Fact]
    public void GlobalNormalsAngleRollsTheNormalAboutTheTangent()
    {
        var bezier = new BezierPath([Vector3.Zero, new Vector3(0f, 0f, 10f)]) { GlobalNormalsAngle = 90f };
        var path = new VertexPath(bezier);
        // The tangent is +z and the unrolled normal +x, so a positive quarter turn carries the
        // normal to +y. The sign matters: a negative roll would give -y.
        Near(Vector3.UnitY, path.GetNormal(3), 1e-5f);
    }

    [Fact]
    public void TransformMovesVerticesAndFramesButKeepsLocalData()
    {
        var path = new VertexPath(SBend(), 0.1f);
        float length = path.Length;
        Vector3 local = path.GetLocalPoint(40);
        Vector3 tangent = path.GetTangent(40);
        Vector3 normal = path.GetNormal(40);

        Matrix4x4 m = TranslateAndYaw(new Vector3(3f, 1f, -7f), 90f);
        // Yaw and translation are rigid, so the length must stay the same while points and
        // directions move. Directions are compared through TransformNormal, which leaves the
        // translation out.
        path.SetTransform(m);

        Near(Vector3.Transform(local, m), path.GetPoint(40), 1e-4f);
        Assert.Equal(local, path.GetLocalPoint(40));
        Near(Vector3.TransformNormal(tangent, m), path.GetTangent(40), 1e-5f);
        Near(Vector3.TransformNormal(normal, m), path.GetNormal(40), 1e-5f);
        Assert.Equal(length, path.Length, 1e-3f);
        Near(Vector3.UnitY, path.Up, 1e-5f);

        path.SetTransform(Matrix4x4.CreateRotationZ(MathF.PI / 2f));
        // A quarter turn about z carries +y to -x, so Up has to follow the transform and is not
        // fixed to world up.
        Near(-Vector3.UnitX, path.Up, 1e-5f);
    }

    [Fact]
    public void NonUniformScaleStretchesDistances()
    {
        var straight = new VertexPath(new BezierPath([Vector3.Zero, new Vector3(10f, 0f, 10f)]), 0.1f);
        straight.SetTransform(Matrix4x4.CreateScale(3f, 1f, 1f));
        // The x extent grows from 10 to 30 and z stays 10, so the length is sqrt(1000), about
        // 31.6, instead of 14.1.
        Assert.Equal(MathF.Sqrt(100f * 9f + 100f), straight.Length, 1e-2f);

        // On a bend, stretching x makes the world segments uneven, so the point at a distance
        // can no longer be found from the even local spacing alone: check it against a walk.
        var path = new VertexPath(SBend(), 0.1f);
        path.SetTransform(Matrix4x4.CreateScale(6f, 1f, 1f));
        float walked = 0f;
        for (int i = 1; i < path.NumPoints; i++)
        {
            Vector3 a = path.GetPoint(i - 1);
            Vector3 b = path.GetPoint(i);
            float step = Vector3.Distance(a, b);
            // Checking the middle of each stretched segment catches a lookup that still assumes
            // equal steps, even when the total length is right.
            Near(Vector3.Lerp(a, b, 0.5f), path.GetPointAtDistance(walked + 0.5f * step), 1e-3f);
            walked += step;
        }

        Assert.Equal(walked, path.Length, 1e-2f);
        // Scaling the normal like a direction would break the right angle: (1, 0, 1) and (1, 0,
        // -1) stretched by 6 in x have a dot product of 35. The frame must be made perpendicular
        // again.
        Assert.Equal(0f, Vector3.Dot(path.GetNormal(5), path.GetTangent(5)), 1e-5f);
    }

    [Fact]
    public void CoincidentAnchorsGiveAPointPathWithoutNaNs()
    {
        var path = new VertexPath(new BezierPath([new Vector3(1f, 2f, 3f), new Vector3(1f, 2f, 3f)]));
        // Zero length invites 0/0 when working out times, wrapping a looped distance or
        // normalising a tangent, so each of these is queried below.
        Assert.Equal(0f, path.Length);
        Assert.Equal(new Vector3(1f, 2f, 3f), path.GetPointAtDistance(5f));
        Assert.Equal(0f, path.GetClosestTimeOnPath(Vector3.Zero));
        Quaternion q = path.GetRotationAtDistance(1f, EndOfPathInstruction.Loop);
        // One NaN component makes the whole sum NaN, so a single test covers all four.
        Assert.False(float.IsNaN(q.X + q.Y + q.Z + q.W));
        Assert.False(float.IsNaN(path.GetNormal(0).X));
    }

    [Fact]
    public void InvalidSpacingIsRejected()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new VertexPath(SBend(), 0f));
        // NaN fails every ordered comparison, so it needs a case besides zero.
        Assert.Throws<ArgumentOutOfRangeException>(() => new VertexPath(SBend(), float.NaN));
    }
}
