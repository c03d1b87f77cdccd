/*
 * Checks that PathLineBuilder writes one point per path vertex in local space, with dashes made by
 * lowering the gap vertices to y = -1.
 */
using System.Numerics;
using Quillmoth.Engine.Paths;

namespace Quillmoth.Tests.Engine.Paths;

public class PathLineBuilderTests
{
    /// <summary>
    /// The constant height of 2 keeps ordinary vertices clearly apart from the -1 of a gap.
    /// </summary>
    private static readonly VertexPath raisedPath =
        new(new BezierPath([new(0f, 2f, 0f), new(1f, 2f, 3f), new(0f, 2f, 6f)]), 0.25f);

    [Fact]
    public void DashedLineDropsExactlyTheGapVertices()
    {
        // The leftover point shows that Build replaces the list's contents; appending would make
        // the count one too high.
        var line = new List<Vector3> { Vector3.One };
        PathLineBuilder.Build(raisedPath, line, dashed: true);

        Assert.Equal(raisedPath.NumPoints, line.Count);
        Assert.True(line.Count > 20);
        for (int i = 0; i < line.Count; i++)
        {
            Vector3 local = raisedPath.GetLocalPoint(i);
            // Gaps fall at 1, 5, 6, 10, 11 and so on. Index 0 would match i % 5 == 0 but is kept.
            bool gap = i != 0 && (i % 5 == 0 || i % 5 == 1);
            Assert.Equal(gap ? -1f : local.Y, line[i].Y);
            Assert.Equal(local.X, line[i].X);
            Assert.Equal(local.Z, line[i].Z);
            Assert.Equal(gap, PathLineBuilder.IsGap(i));
        }
    }

    [Fact]
    public void SolidLineIsTheLocalVertices()
    {
        var line = new List<Vector3>();
        PathLineBuilder.Build(raisedPath, line);
        Assert.Equal(Enumerable.Range(0, raisedPath.NumPoints).Select(raisedPath.GetLocalPoint), line);
    }
}
