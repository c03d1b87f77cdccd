/*
 * Checks the two ways PathOffset shifts a course sideways: by path vertices, along each vertex's
 * normal, and by Bezier anchors, along one fixed vector. Both results are compared with the same
 * sum worked out directly from the source points.
 */
using System.Numerics;
using Quillmoth.Engine.Paths;
using static Quillmoth.Tests.Engine.Paths.PathFixtures;

namespace Quillmoth.Tests.Engine.Paths;

public class PathOffsetTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void LaneVerticesAreOffsetAlongNormalUpAndConstant(bool descending)
    {
        // The world transform is there to be ignored: the expected values use only local points
        // and normals, so an offset taken from world data would fail.
        var path = new VertexPath(SBend(), TranslateAndYaw(new Vector3(9f, 0f, 9f), 90f), 0.2f);
        var lane = new List<Vector3>();
        var constant = new Vector3(0.1f, 0f, -0.2f);
        PathOffset.OffsetLocalVertices(path, lane, 1.5f, 0.25f, constant, descending);

        Assert.Equal(path.NumPoints, lane.Count);
        for (int n = 0; n < lane.Count; n++)
        {
            // Descending output starts at the path's last vertex, so entry 0 is compared with
            // vertex Count - 1.
            int i = descending ? lane.Count - 1 - n : n;
            Vector3 expected = path.GetLocalPoint(i) + 1.5f * path.GetLocalNormal(i) + new Vector3(0f, 0.25f, 0f) + constant;
            Near(expected, lane[n], 1e-5f);
        }
    }

    [Fact]
    public void PositiveNormalOffsetIsToTheRightOfAPathHeadingForward()
    {
        var path = new VertexPath(new BezierPath([Vector3.Zero, new Vector3(0f, 0f, 10f)]), 1f);
        var lane = new List<Vector3>();
        PathOffset.OffsetLocalVertices(path, lane, 2f, 0f, Vector3.Zero);
        Assert.All(lane, p => Assert.Equal(2f, p.X, 1e-5f));
    }

    [Fact]
    public void AnchorsShiftSideways()
    {
        // The list starts with a stray point, so the comparison also fails if the output is
        // appended to.
        var output = new List<Vector3> { Vector3.One };
        PathOffset.OffsetAnchors(SBend(), new Vector3(-1.2f, 0f, 0f), output);
        Assert.Equal(SBendAnchors.Select(a => a + new Vector3(-1.2f, 0f, 0f)), output);
    }
}
