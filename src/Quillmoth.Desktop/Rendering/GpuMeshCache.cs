using System.Numerics;
using Quillmoth.Engine.Rendering;
using RlColor = Raylib_cs.Color;
using RlMesh = Raylib_cs.Mesh;

namespace Quillmoth.Desktop.Rendering;

/// <summary>
/// Uploads each engine <see cref="Mesh"/> once (again only when its version moves) as one or more
/// raylib meshes, mirrored into raylib space with the winding turned so outward faces stay front
/// faces. Meshes not drawn for a while are unloaded. Owned by the scene renderer.
/// </summary>
internal sealed unsafe class GpuMeshCache : IDisposable
{
    // raylib indexes with 16 bits: bigger meshes are split into unindexed chunks.
    private const int maxIndexedVertices = 65535;
    private const int chunkTriangles = 21000;

    private readonly Dictionary<Mesh, Entry> entries = new(ReferenceEqualityComparer.Instance);
    // Room up front: the first meshes to go stale, well into a race, grow nothing.
    private readonly List<Mesh> stale = new(64);
    private int frame;

    /// <summary>Meshes currently on the GPU.</summary>
    public int Count => entries.Count;

    /// <summary>Meshes unloaded so far (their GPU names may come back for new meshes).</summary>
    public int Unloads { get; private set; }

    /// <summary>True when the mesh is on the GPU as it stands (<see cref="Get"/> would upload nothing).</summary>
    public bool Has(Mesh mesh) => entries.TryGetValue(mesh, out Entry? e) && e.Version == mesh.Version;

    /// <summary>The GPU chunks of a mesh, uploading on first use or after a change.</summary>
    public RlMesh[] Get(Mesh mesh)
    {
        if (entries.TryGetValue(mesh, out Entry? e))
        {
            if (e.Version == mesh.Version)
            {
                e.LastFrame = frame;
                return e.Chunks;
            }
            Unload(e);
            entries.Remove(mesh);
        }
        var entry = new Entry(Upload(mesh.Data), mesh.Version) { LastFrame = frame };
        entries[mesh] = entry;
        return entry.Chunks;
    }

    /// <summary>Counts a frame and drops custom meshes unused for ten seconds at 60 Hz.</summary>
    public void EndFrame()
    {
        frame++;
        if (frame % 300 != 0)
        {
            return;
        }
        foreach (KeyValuePair<Mesh, Entry> kv in entries)
        {
            if (kv.Key.Kind == PrimitiveKind.Custom && frame - kv.Value.LastFrame > 600)
            {
                stale.Add(kv.Key);
            }
        }
        foreach (Mesh m in stale)
        {
            Unload(entries[m]);
            entries.Remove(m);
        }
        stale.Clear();
    }

    public void Dispose()
    {
        foreach (Entry e in entries.Values)
        {
            Unload(e);
        }
        entries.Clear();
    }

    /// <summary>Uploads mesh data, mirrored into raylib space, with a colour per vertex when given.</summary>
    public static RlMesh[] Upload(MeshData data, IReadOnlyList<RlColor>? colors = null)
    {
        int triangles = data.Indices.Length / 3;
        if (data.VertexCount <= maxIndexedVertices)
        {
            return new[] { UploadIndexed(data, triangles, colors) };
        }
        var chunks = new List<RlMesh>();
        for (int first = 0; first < triangles; first += chunkTriangles)
        {
            chunks.Add(UploadFlat(data, first, Math.Min(chunkTriangles, triangles - first), colors));
        }
        return chunks.ToArray();
    }

    private static RlMesh UploadIndexed(MeshData data, int triangles, IReadOnlyList<RlColor>? colors)
    {
        var m = new RlMesh { VertexCount = data.VertexCount, TriangleCount = triangles };
        m.AllocVertices();
        m.AllocNormals();
        m.AllocTexCoords();
        m.AllocIndices();
        if (colors != null)
        {
            m.AllocColors();
        }
        for (int i = 0; i < data.VertexCount; i++)
        {
            Put(ref m, i, data, i, colors);
        }
        for (int t = 0; t < triangles; t++)
        {
            // Mirroring flips the winding; swapping two corners flips it back.
            m.Indices[t * 3] = (ushort)data.Indices[t * 3];
            m.Indices[t * 3 + 1] = (ushort)data.Indices[t * 3 + 2];
            m.Indices[t * 3 + 2] = (ushort)data.Indices[t * 3 + 1];
        }
        Raylib_cs.Raylib.UploadMesh(ref m, false);
        return m;
    }

    private static RlMesh UploadFlat(MeshData data, int firstTriangle, int triangles, IReadOnlyList<RlColor>? colors)
    {
        var m = new RlMesh { VertexCount = triangles * 3, TriangleCount = triangles };
        m.AllocVertices();
        m.AllocNormals();
        m.AllocTexCoords();
        if (colors != null)
        {
            m.AllocColors();
        }
        for (int t = 0; t < triangles; t++)
        {
            int src = (firstTriangle + t) * 3;
            Put(ref m, t * 3, data, data.Indices[src], colors);
            Put(ref m, t * 3 + 1, data, data.Indices[src + 2], colors);
            Put(ref m, t * 3 + 2, data, data.Indices[src + 1], colors);
        }
        Raylib_cs.Raylib.UploadMesh(ref m, false);
        return m;
    }

    private static void Put(ref RlMesh m, int dst, MeshData data, int src, IReadOnlyList<RlColor>? colors)
    {
        if (colors != null)
        {
            RlColor c = colors[src];
            m.Colors[dst * 4] = c.R;
            m.Colors[dst * 4 + 1] = c.G;
            m.Colors[dst * 4 + 2] = c.B;
            m.Colors[dst * 4 + 3] = c.A;
        }
        Vector3 p = data.Positions[src];
        Vector3 n = src < data.Normals.Length ? data.Normals[src] : Vector3.UnitY;
        Vector2 uv = src < data.Uvs.Length ? data.Uvs[src] : Vector2.Zero;
        m.Vertices[dst * 3] = -p.X;
        m.Vertices[dst * 3 + 1] = p.Y;
        m.Vertices[dst * 3 + 2] = p.Z;
        m.Normals[dst * 3] = -n.X;
        m.Normals[dst * 3 + 1] = n.Y;
        m.Normals[dst * 3 + 2] = n.Z;
        m.TexCoords[dst * 2] = uv.X;
        m.TexCoords[dst * 2 + 1] = uv.Y;
    }

    private void Unload(Entry e)
    {
        Unloads++;
        foreach (RlMesh m in e.Chunks)
        {
            Raylib_cs.Raylib.UnloadMesh(m);
        }
    }

    private sealed class Entry
    {
        public Entry(RlMesh[] chunks, int version)
        {
            Chunks = chunks;
            Version = version;
        }

        public RlMesh[] Chunks { get; }

        public int Version { get; }

        public int LastFrame { get; set; }
    }
}
