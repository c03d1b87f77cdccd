using System.Numerics;

namespace Quillmoth.Engine.Rendering;

/// <summary>
/// A plain triangle mesh in CPU memory, built by engine code such as the road mesh builder
/// and turned into a GPU mesh by the desktop renderer.
/// </summary>
/// <remarks>
/// <see cref="Indices"/> is a triangle list. For every triangle (a, b, c),
/// Vector3.Cross(b − a, c − a) points out of the solid, along the face's outward normal:
/// that is counter-clockwise seen from outside in a right-handed view (OpenGL / raylib default).
/// </remarks>
public sealed class MeshData
{
    public MeshData(Vector3[] positions, Vector3[] normals, Vector2[] uvs, int[] indices)
    {
        Positions = positions;
        Normals = normals;
        Uvs = uvs;
        Indices = indices;
    }

    /// <summary>Vertex positions.</summary>
    public Vector3[] Positions { get; }

    /// <summary>Unit vertex normals, one per position.</summary>
    public Vector3[] Normals { get; }

    /// <summary>Texture coordinates, one per position.</summary>
    public Vector2[] Uvs { get; }

    /// <summary>Triangle list, three indices per triangle.</summary>
    public int[] Indices { get; }

    /// <summary>Number of vertices.</summary>
    public int VertexCount => Positions.Length;

    /// <summary>Number of triangles.</summary>
    public int TriangleCount => Indices.Length / 3;
}
