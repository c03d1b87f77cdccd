/*
 * Checks how VertexPath answers questions by distance, by time and by nearest point, on curves
 * supplied by PathFixtures. Distances run from 0 to path.Length and times from 0 to 1, and an
 * EndOfPathInstruction decides what happens outside that range. Most tests walk a path in small
 * steps and compare two ways of reaching the same answer, such as a point and the distance found
 * back from it, or a moved path and a moved result. Tolerances differ between checks.
 */
using System.Numerics;
using Quillmoth.Engine.Paths;
using static Quillmoth.Tests.Engine.Paths.PathFixtures;

namespace Quillmoth.Tests.Engine.Paths;

public class VertexPathQueryTests
{
    /// <summary>
    /// The columns are x, z, y, yaw, in the order of the test parameters, not x, y, z. The second
    /// row therefore moves by (5, 30, -2) and turns by 90. The first row is the unmoved case.
    /// </summary>
    public static TheoryData<float, float, float, float> Transforms => new()
    {
        { 0f, 0f, 0f, 0f },
        { 5f, -2f, 30f, 90f },
        { -12f, 3f, 0.5f, -37f },
    };

    // A car asks for its point and turn together; the answer is the two single questions' to the bit,
    // on the path, before and past its ends, whatever happens at an end.
    [Theory]
    [InlineData(EndOfPathInstruction.Stop)]
    [InlineData(EndOfPathInstruction.Loop)]
    [InlineData(EndOfPathInstruction.Reverse)]
    public void PoseAtDistanceIsThePointAndTheRotationAtThatDistance(EndOfPathInstruction end)
    {
        var path = new VertexPath(Helix(), TranslateAndYaw(new Vector3(4f, 1f, -3f), 25f), 0.1f);
        // Starting at -2 and running to 2.3 lengths takes in distances before the start and, past
        // the end, more than one full wrap or reflection.
        for (float d = -2f; d <= path.Length * 2.3f; d += 0.173f)
        {
            path.GetPoseAtDistance(d, end, out Vector3 point, out Quaternion rotation);
            Assert.Equal(path.GetPointAtDistance(d, end), point);
            Assert.Equal(path.GetRotationAtDistance(d, end), rotation);
        }
    }

    [Fact]
    public void PointAtDistanceClimbsMonotonicallyAndStopsAtTheEnds()
    {
        var path = new VertexPath(SBend(), 0.1f);
        // Negative infinity lets the first sample pass the strict comparison.
        float previousZ = float.NegativeInfinity;
        for (float d = 0f; d <= path.Length; d += 0.037f)
        {
            float z = path.GetPointAtDistance(d).Z;
            Assert.True(z > previousZ, $"z went back at distance {d}");
            previousZ = z;
        }

        Vector3 end = path.GetPoint(path.NumPoints - 1);
        // With no instruction given, distances and times past either end clamp to the end
        // vertices: time 3 lands where time 1 does.
        Near(end, path.GetPointAtDistance(path.Length + 50f), 1e-5f);
        Near(end, path.GetPointAtTime(3f), 1e-5f);
        Near(path.GetPoint(0), path.GetPointAtDistance(-4f), 1e-5f);
        // NaN must resolve to the start of the path instead of spreading into the point's
        // coordinates.
        Near(path.GetPoint(0), path.GetPointAtDistance(float.NaN), 1e-5f);
    }

    [Theory]
    [MemberData(nameof(Transforms))]
    public void ClosestDistanceOfAPointOnThePathGivesItsDistanceBack(float x, float z, float y, float yaw)
    {
        var path = new VertexPath(SBend(), TranslateAndYaw(new Vector3(x, y, z), yaw), 0.1f);
        for (float d = 0f; d <= path.Length; d += path.Length / 37f)
        {
            Vector3 p = path.GetPointAtDistance(d);
            Assert.Equal(d, path.GetClosestDistanceAlongPath(p), 0.01f);
            // Time is the distance as a fraction of the length, so both queries must agree on the
            // same spot.
            Assert.Equal(d / path.Length, path.GetClosestTimeOnPath(p), 1e-3f);
            Near(p, path.GetClosestPointOnPath(p), 1e-3f);

            // A point beside the road maps back to the same spot along it.
            Vector3 beside = p + 0.3f * path.GetNormalAtDistance(d);
            // The distance must ignore the sideways offset, and foot must be the point on the
            // path, not the query. The tolerance is wider here than for points on the path itself:
            // 0.05 against 0.01.
            Assert.Equal(d, path.GetClosestDistanceAlongPath(beside, out Vector3 foot), 0.05f);
            Near(p, foot, 0.05f);
        }
    }

    [Theory]
    [InlineData(3f, 7f, 4f)]
    [InlineData(-2f, -1f, 9.5f)]
    [InlineData(0f, 0f, 0f)]
    public void ClosestPointBesideAStraightPathIsThePerpendicularFoot(float offsetX, float offsetY, float along)
    {
        // The path runs straight from the origin to z = 10, so the nearest point to (3, 7, 4) is
        // (0, 0, 4), at distance 4. This holds while along stays between 0 and 10. The last row
        // puts the query on the start vertex, with no offset at all.
        var path = new VertexPath(new BezierPath([Vector3.Zero, new Vector3(0f, 0f, 10f)]), 0.1f);
        var query = new Vector3(offsetX, offsetY, along);

        Near(new Vector3(0f, 0f, along), path.GetClosestPointOnPath(query), 1e-4f);
        Assert.Equal(along, path.GetClosestDistanceAlongPath(query), 1e-4f);
    }

    [Fact]
    public void FarPointsClampToTheEndsAndTimeStaysInRange()
    {
        var path = new VertexPath(SBend(), 0.1f);
        // These two are compared exactly: a far query must give 0 or 1 itself, not a value close
        // to it.
        Assert.Equal(0f, path.GetClosestTimeOnPath(new Vector3(0f, 0f, -500f)));
        Assert.Equal(1f, path.GetClosestTimeOnPath(new Vector3(0f, 0f, 500f)));

        var loop = new VertexPath(TwistedLoop(), 0.1f);
        // The fixed seed gives the same far points on each run of the same runtime, so a failure
        // can be repeated.
        var random = new Random(7);
        for (int i = 0; i < 200; i++)
        {
            // Each coordinate falls between -500 and 500.
            var far = new Vector3(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, random.NextSingle() - 0.5f) * 1000f;
            float t = loop.GetClosestTimeOnPath(far);
            Assert.InRange(t, 0f, 1f);
            Assert.InRange(loop.GetClosestDistanceAlongPath(far), 0f, loop.Length);
        }
    }

    [Fact]
    public void ClosestQueriesMatchAFullScan()
    {
        // The coarse bounding pass must never skip the segment that holds the true nearest point.
        var random = new Random(1234);
        foreach (var bezier in new[] { SBend(), Helix(), TwistedLoop() })
        {
            var path = new VertexPath(bezier, TranslateAndYaw(new Vector3(2f, 0f, 1f), 25f), 0.1f);
            for (int i = 0; i < 500; i++)
            {
                Vector3 spot = path.GetPointAtDistance(random.NextSingle() * path.Length);
                // Even rounds shift the query by at most 1 on each axis, odd rounds by up to 15,
                // so both near and distant queries are tried.
                float spread = i % 2 == 0 ? 2f : 30f;
                var query = spot + new Vector3(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, random.NextSingle() - 0.5f) * spread;
                float expected = DistanceToPolyline(path, query);
                // Distances are compared, not points, because two spots on a curve can be equally
                // near and either is a right answer.
                Assert.Equal(expected, Vector3.Distance(query, path.GetClosestPointOnPath(query)), 1e-3f);
            }
        }
    }

    [Theory]
    [MemberData(nameof(Transforms))]
    public void TransformMovesPointsAndClosestQueries(float x, float z, float y, float yaw)
    {
        var bezier = SBend();
        var plain = new VertexPath(bezier, 0.1f);
        Matrix4x4 m = TranslateAndYaw(new Vector3(x, y, z), yaw);
        var moved = new VertexPath(bezier, 0.1f);
        // The transform is set after construction here, unlike in the other tests, which pass it
        // to the constructor.
        moved.SetTransform(m);

        var localQuery = new Vector3(1.5f, 0.4f, 8f);
        // Moving the path and the query together must leave the distance along the path unchanged.
        Assert.Equal(plain.GetClosestDistanceAlongPath(localQuery), moved.GetClosestDistanceAlongPath(Vector3.Transform(localQuery, m)), 1e-3f);
        for (float d = 0f; d < plain.Length; d += 1.7f)
        {
            Near(Vector3.Transform(plain.GetPointAtDistance(d), m), moved.GetPointAtDistance(d), 1e-3f);
            // TransformNormal leaves out the translation, so the direction is turned but not
            // shifted.
            Near(Vector3.TransformNormal(plain.GetDirectionAtDistance(d), m), moved.GetDirectionAtDistance(d), 1e-4f);
        }

        var heading = QuaternionUtil.Forward(QuaternionUtil.Yaw(yaw));
        // A straight path along +z, turned by m, must head where the yaw faces. The translation in
        // m must have no effect on the direction.
        Near(heading, new VertexPath(new BezierPath([Vector3.Zero, Vector3.UnitZ * 5f]), m).GetDirectionAtDistance(1f), 1e-5f);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(2.5f)]
    [InlineData(11.3f)]
    [InlineData(19.9f)]
    public void RotationFacesAlongTheTangentWithXOnTheNormal(float distance)
    {
        foreach (var bezier in new[] { SBend(), Helix() })
        {
            var path = new VertexPath(bezier, TranslateAndYaw(new Vector3(1f, 2f, 3f), 60f), 0.1f);
            Quaternion q = path.GetRotationAtDistance(distance);
            Vector3 tangent = path.GetDirectionAtDistance(distance);
            Vector3 normal = path.GetNormalAtDistance(distance);

            Near(tangent, QuaternionUtil.Forward(q), 1e-3f);
            Near(normal, QuaternionUtil.Right(q), 1e-3f);
            // Forward is the tangent and right is the normal, which fixes up as their cross
            // product. For a tangent of +z and a normal of +x this gives +y; swapping the operands
            // would point it down.
            Near(Vector3.Cross(tangent, normal), QuaternionUtil.Up(q), 1e-3f);
            Assert.Equal(1f, q.Length(), 1e-4f);
        }
    }

    [Fact]
    public void FlatRoadRotationKeepsUpUp()
    {
        var path = new VertexPath(SBend(), 0.1f);
        for (float d = 0f; d < path.Length; d += 0.9f)
        {
            Near(Vector3.UnitY, QuaternionUtil.Up(path.GetRotationAtDistance(d)), 1e-4f);
        }
    }

    // Distances given as fractions of the length: query, then where it should land.
    [Theory]
    [InlineData(EndOfPathInstruction.Loop, 1.25f, 0.25f)]
    [InlineData(EndOfPathInstruction.Loop, 3.6f, 0.6f)]
    [InlineData(EndOfPathInstruction.Loop, -0.25f, 0.75f)]
    [InlineData(EndOfPathInstruction.Reverse, 1.25f, 0.75f)]
    [InlineData(EndOfPathInstruction.Reverse, 2.1f, 0.1f)]
    [InlineData(EndOfPathInstruction.Reverse, -0.3f, 0.3f)]
    [InlineData(EndOfPathInstruction.Stop, 1.25f, 1f)]
    [InlineData(EndOfPathInstruction.Stop, -0.25f, 0f)]
    [InlineData(EndOfPathInstruction.Stop, 0.4f, 0.4f)]
    public void EndInstructionsMapDistancesBackOntoThePath(EndOfPathInstruction end, float query, float expected)
    {
        // Each instruction is tried on an open and a closed curve, so the result follows the
        // instruction and not the shape of the path. Loop keeps the fractional part, so -0.25
        // becomes 0.75. Reverse runs out and back over two lengths, so 1.25 becomes 0.75 and 2.1
        // becomes 0.1.
        foreach (var bezier in new[] { SBend(), FlatLoop() })
        {
            var path = new VertexPath(bezier, 0.1f);
            Near(path.GetPointAtDistance(expected * path.Length), path.GetPointAtDistance(query * path.Length, end), 2e-3f);
            Near(path.GetPointAtTime(expected), path.GetPointAtTime(query, end), 2e-3f);
        }
    }

    [Fact]
    public void ClosedPathJoinsUpAtItsLength()
    {
        var path = new VertexPath(FlatLoop(), 0.1f);
        Assert.True(path.IsClosed);
        Near(path.GetPoint(0), path.GetPointAtDistance(path.Length), 1e-4f);
        Near(path.GetPoint(0), path.GetPointAtDistance(path.Length, EndOfPathInstruction.Loop), 1e-4f);

        // The closing segment counts: a point just before the end lies between the last vertex and the first.
        Vector3 last = path.GetPoint(path.NumPoints - 1);
        Vector3 nearEnd = path.GetPointAtDistance(path.Length - 0.01f);
        // The last vertex is not a copy of the first; the gap between them is a segment that
        // Length includes. The nearest-point query must know that segment too, so it returns a
        // distance beyond the last vertex's own.
        Assert.True(Vector3.Distance(nearEnd, path.GetPoint(0)) < Vector3.Distance(last, path.GetPoint(0)));
        Assert.True(path.GetClosestDistanceAlongPath(nearEnd) > path.GetDistance(path.NumPoints - 1));

        // Tangents carry on smoothly round the join.
        float turn = AngleDegrees(path.GetDirectionAtDistance(path.Length - 0.05f, EndOfPathInstruction.Loop), path.GetDirectionAtDistance(0.05f));
        // The two samples lie 0.05 on either side of the join, so a kink there would show as a
        // large angle.
        Assert.True(turn < 5f);
    }
}
