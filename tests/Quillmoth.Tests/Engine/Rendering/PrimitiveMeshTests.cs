/*
 * Checks the built-in meshes for winding, size and texture direction, and checks how a custom mesh
 * reacts to new data. The shape tests fetch a mesh by kind and walk its index, position and normal
 * arrays. The last test builds its own boxes, because the shared primitives reject changes.
 */
using System.Numerics;
using Quillmoth.Engine.Rendering;

namespace Quillmoth.Tests.Engine.Rendering;

public sealed class PrimitiveMeshTests
{
    public static TheoryData<PrimitiveKind> Kinds => new() { PrimitiveKind.Cube, PrimitiveKind.Sphere, PrimitiveKind.Capsule, PrimitiveKind.Cylinder, PrimitiveKind.Plane, PrimitiveKind.Quad };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void EveryTriangleWindsOutwardAlongItsNormals(PrimitiveKind kind)
    {
        MeshData m = Mesh.Primitive(kind).Data;
        Assert.True(m.TriangleCount > 0);
        for (int t = 0; t < m.TriangleCount; t++)
        {
            int a = m.Indices[t * 3], b = m.Indices[t * 3 + 1], c = m.Indices[t * 3 + 2];
            // The cross product of two edges points to the side from which the corners run in the
            // mesh's winding order, and its length is twice the area, so near-zero means a
            // collapsed triangle.
            Vector3 face = Vector3.Cross(m.Positions[b] - m.Positions[a], m.Positions[c] - m.Positions[a]);
            Assert.True(face.LengthSquared() > 1e-12f, $"{kind} triangle {t} is degenerate");
            // On round shapes the three corner normals differ, so their sum stands for the average
            // direction. Only the sign of the dot product matters, so neither vector is
            // normalised.
            Vector3 n = m.Normals[a] + m.Normals[b] + m.Normals[c];
            Assert.True(Vector3.Dot(face, n) > 0f, $"{kind} triangle {t} winds inward");
        }
    }

    [Theory]
    [InlineData(PrimitiveKind.Cube, 1f, 1f, 1f)]
    [InlineData(PrimitiveKind.Sphere, 1f, 1f, 1f)]
    [InlineData(PrimitiveKind.Capsule, 1f, 2f, 1f)]
    [InlineData(PrimitiveKind.Cylinder, 1f, 2f, 1f)]
    [InlineData(PrimitiveKind.Plane, 10f, 0f, 10f)]
    [InlineData(PrimitiveKind.Quad, 1f, 1f, 0f)]
    public void SizesAreTheDocumentedOnes(PrimitiveKind kind, float x, float y, float z)
    {
        Mesh mesh = Mesh.Primitive(kind);
        Vector3 size = mesh.BoundsMax - mesh.BoundsMin;
        // Round shapes are polygons: their width across the flats is a little under the diameter.
        Assert.InRange(size.X, x * 0.97f, x + 1e-3f);
        // A flat axis has an expected size of 0, which gives the range 0 to 0.001. A capsule's
        // height of 2 may lie between 1.94 and 2.001.
        Assert.InRange(size.Y, y * 0.97f, y + 1e-3f);
        Assert.InRange(size.Z, z * 0.97f, z + 1e-3f);
        Assert.True(mesh.BoundsCentre.Length() < 1e-5f);
    }

    [Fact]
    public void QuadTextureIsUprightForACameraLookingAlongZ()
    {
        MeshData q = Mesh.Quad.Data;
        for (int i = 0; i < q.VertexCount; i++)
        {
            // u grows to the right (+x), v grows downwards (−y): images are stored top row first.
            Assert.Equal(q.Positions[i].X + 0.5f, q.Uvs[i].X, 4);
            // The top edge at y = 0.5 gives v = 0 and the bottom edge at y = −0.5 gives v = 1.
            Assert.Equal(0.5f - q.Positions[i].Y, q.Uvs[i].Y, 4);
        }
    }

    [Fact]
    public void CustomMeshVersionMovesOnChangeAndPrimitivesRefuseChanges()
    {
        var data = PrimitiveMeshBuilder.Box(new Vector3(2f, 1f, 1f));
        var mesh = new Mesh(data);
        Assert.Equal(2f, (mesh.BoundsMax - mesh.BoundsMin).X, 3);
        mesh.SetData(PrimitiveMeshBuilder.Box(new Vector3(4f, 1f, 1f)));
        // Data given to the constructor does not count as a change, so one SetData call brings the
        // version to 1. The bounds must follow the new data too, from 2 wide to 4.
        Assert.Equal(1, mesh.Version);
        Assert.Equal(4f, (mesh.BoundsMax - mesh.BoundsMin).X, 3);
        Assert.Throws<InvalidOperationException>(() => Mesh.Cube.SetData(data));
    }
}
