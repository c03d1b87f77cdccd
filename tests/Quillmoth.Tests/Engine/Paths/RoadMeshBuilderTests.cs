/*
 * Checks the road mesh that RoadMeshBuilder extrudes from a vertex path: its size, positions,
 * winding, texture coordinates and argument checks. The tests index Positions, Normals and Uvs by
 * ring, eight vertices to a ring, with vertex 0 on the left edge of the top and vertex 1 on the
 * right. Reordering the vertices within a ring would therefore break these checks even if the
 * shape stayed the same.
 */
using System.Numerics;
using Quillmoth.Engine.Paths;
using static Quillmoth.Tests.Engine.Paths.PathFixtures;

namespace Quillmoth.Tests.Engine.Paths;

public class RoadMeshBuilderTests
{
    [Theory]
    [InlineData(false, 1.5f)]
    [InlineData(true, 3f)]
    public void MeshHasARingPerVertexSpanningTheRoadWidth(bool closed, float width)
    {
        var path = new VertexPath(closed ? FlatLoop() : Helix(), TranslateAndYaw(new Vector3(50f, 0f, 0f), 45f), 0.2f);
        var mesh = RoadMeshBuilder.Build(path, width);

        // A closed road repeats its first ring at the end, so the last strip has a ring of its own
        // to finish on. Each gap between rings holds four quads of two triangles.
        int rings = path.NumPoints + (closed ? 1 : 0);
        Assert.Equal(rings * RoadMeshBuilder.VerticesPerRing, mesh.VertexCount);
        Assert.Equal(mesh.VertexCount, mesh.Normals.Length);
        Assert.Equal(mesh.VertexCount, mesh.Uvs.Length);
        Assert.Equal((rings - 1) * 4 * 2, mesh.TriangleCount);
        Assert.All(mesh.Indices, i => Assert.InRange(i, 0, mesh.VertexCount - 1));

        // The mesh is built in local space, whatever the path's world transform.
        for (int i = 0; i < path.NumPoints; i++)
        {
            Vector3 centre = path.GetLocalPoint(i);
            Vector3 normal = path.GetLocalNormal(i);
            // The width argument is measured from the centre line to one edge, so 1.5 gives a road
            // 3 units across.
            Near(centre - normal * width, mesh.Positions[i * 8], 1e-4f);
            Near(centre + normal * width, mesh.Positions[i * 8 + 1], 1e-4f);
        }

        // The seam matters only for a closed road. For an open one the infinite tolerance lets any
        // finite gap pass.
        Near(mesh.Positions[0], mesh.Positions[(rings - 1) * 8], closed ? 1e-4f : float.PositiveInfinity);
    }

    [Fact]
    public void TrianglesFaceOutwardAlongTheirVertexNormals()
    {
        var path = new VertexPath(TwistedLoop(), 0.25f);
        // Half-width 1 stays inside the loop's tightest bend (radius about 1.7), so no face folds over.
        var mesh = RoadMeshBuilder.Build(path, 1f, thickness: 0.3f);
        int up = 0;
        for (int t = 0; t < mesh.TriangleCount; t++)
        {
            Vector3 a = mesh.Positions[mesh.Indices[3 * t]];
            Vector3 b = mesh.Positions[mesh.Indices[3 * t + 1]];
            Vector3 c = mesh.Positions[mesh.Indices[3 * t + 2]];
            // The cross product follows the winding order, so a positive dot product means that
            // the winding and the stored normal agree on which side is outside.
            Vector3 face = Vector3.Cross(b - a, c - a);
            Assert.True(Vector3.Dot(face, mesh.Normals[mesh.Indices[3 * t]]) > 0f, $"triangle {t} faces inward");
            up += Vector3.Dot(face, Vector3.UnitY) > 0f ? 1 : 0;
        }

        Assert.True(up > 0);
    }

    [Fact]
    public void TextureRunsAlongTheRoadAndAcrossIt()
    {
        var path = new VertexPath(new BezierPath([Vector3.Zero, new Vector3(0f, 0f, 12f)]), 0.5f);
        var mesh = RoadMeshBuilder.Build(path, 1.5f, textureTiling: 2f);

        int lastRing = (path.NumPoints - 1) * 8;
        Assert.Equal(new Vector2(0f, 0f), mesh.Uvs[0]);
        Assert.Equal(1f, mesh.Uvs[1].X);
        // The expected v is tiling 2 times length 12 over full width 3, which is 8.
        Assert.Equal(2f * 12f / 3f, mesh.Uvs[lastRing].Y, 1e-3f);
        for (int ring = 1; ring < path.NumPoints; ring++)
        {
            Assert.True(mesh.Uvs[ring * 8].Y > mesh.Uvs[(ring - 1) * 8].Y);
        }
    }

    [Fact]
    public void FlattenedSurfaceStaysLevelOnABankedPath()
    {
        var bezier = SBend();
        bezier.GlobalNormalsAngle = 25f;
        var path = new VertexPath(bezier, 0.2f);

        var banked = RoadMeshBuilder.Build(path, 2f);
        var flat = RoadMeshBuilder.Build(path, 2f, flattenSurface: true);

        // With a 25° roll and edges 4 units apart, the heights differ by about 4 * sin 25° = 1.69,
        // so the path really is banked before flattening is judged.
        Assert.True(MathF.Abs(banked.Positions[8].Y - banked.Positions[9].Y) > 1f);
        for (int i = 0; i < path.NumPoints; i++)
        {
            Assert.Equal(flat.Positions[i * 8].Y, flat.Positions[i * 8 + 1].Y, 1e-4f);
            // The flattened road keeps its full width. Merely dropping the height from the banked
            // edges would narrow it to about 4 * cos 25° = 3.63.
            Assert.Equal(4f, Vector3.Distance(flat.Positions[i * 8], flat.Positions[i * 8 + 1]), 1e-3f);
            Near(Vector3.UnitY, flat.Normals[i * 8], 1e-5f);
            Assert.Equal(-0.15f, flat.Positions[i * 8 + 2].Y - flat.Positions[i * 8].Y, 1e-5f);
        }
    }

    /// <summary>
    /// NaN has its own case because every ordered comparison with it is false, so a plain width
    /// &lt;= 0 test would let it through.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.15f)]
    [InlineData(-1f, 0.15f)]
    [InlineData(float.NaN, 0.15f)]
    [InlineData(1f, -0.1f)]
    public void BadDimensionsAreRejected(float width, float thickness)
    {
        var path = new VertexPath(SBend());
        Assert.Throws<ArgumentOutOfRangeException>(() => RoadMeshBuilder.Build(path, width, thickness: thickness));
    }
}
