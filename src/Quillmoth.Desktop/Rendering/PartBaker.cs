using System.Numerics;
using Quillmoth.Engine.Rendering;
using RlColor = Raylib_cs.Color;
using RlMesh = Raylib_cs.Mesh;

namespace Quillmoth.Desktop.Rendering;

/// <summary>
/// Gathers parts that never move against each other (a car's body, its glass, its lamps) into one
/// mesh with a colour per vertex, laid out in the figure's own space, so the whole group is one
/// draw. The parts keep their order, so overlapping faces settle as they did part by part.
/// </summary>
internal sealed unsafe class PartBaker
{
    private readonly List<Vector3> positions = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Vector2> uvs = new();
    private readonly List<RlColor> colors = new();
    private readonly List<int> indices = new();

    /// <summary>True when no part was added since the last upload.</summary>
    public bool Empty => indices.Count == 0;

    /// <summary>Adds a mesh placed by <paramref name="local"/> (figure space) in a colour.</summary>
    public void Add(Mesh mesh, in Matrix4x4 local, Quillmoth.Engine.Core.Color color)
    {
        MeshData data = mesh.Data;
        Matrix4x4.Invert(local, out Matrix4x4 inverse);
        Matrix4x4 normalMatrix = Matrix4x4.Transpose(inverse);
        RlColor c = SceneRenderer.ToRl(color);
        int first = positions.Count;
        for (int i = 0; i < data.VertexCount; i++)
        {
            positions.Add(Vector3.Transform(data.Positions[i], local));
            Vector3 n = i < data.Normals.Length ? data.Normals[i] : Vector3.UnitY;
            Vector3 t = Vector3.TransformNormal(n, normalMatrix);
            normals.Add(t.LengthSquared() > 0f ? Vector3.Normalize(t) : Vector3.UnitY);
            uvs.Add(i < data.Uvs.Length ? data.Uvs[i] : Vector2.Zero);
            colors.Add(c);
        }
        for (int i = 0; i < data.Indices.Length; i++)
        {
            indices.Add(first + data.Indices[i]);
        }
    }

    /// <summary>Uploads the gathered parts as one mesh, mirrored into raylib space, and starts over.</summary>
    public RlMesh[] Upload()
    {
        var data = new MeshData(positions.ToArray(), normals.ToArray(), uvs.ToArray(), indices.ToArray());
        RlMesh[] chunks = GpuMeshCache.Upload(data, colors);
        positions.Clear();
        normals.Clear();
        uvs.Clear();
        colors.Clear();
        indices.Clear();
        return chunks;
    }
}
