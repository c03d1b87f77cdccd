using System.Numerics;
using Quillmoth.Engine.Rendering;
using Raylib_cs;
using RlColor = Raylib_cs.Color;
using RlMesh = Raylib_cs.Mesh;

namespace Quillmoth.Desktop.Rendering;

/// <summary>
/// Gathers the small moving parts of a frame (a runner's limbs, a car's body and hubs, a crown)
/// into a few meshes whose vertices are written anew each frame in raylib's world space, one mesh
/// per surface (texture, fog, ground pattern, sidedness), so a frame issues a handful of draws
/// instead of one per part. A part's colour goes into its vertices and its brightness (lit …
/// unlit) into the second texture coordinate, which the lit shader reads. The GPU meshes are
/// made as the first frames need them and reused: nothing is allocated in steady play. Owned by
/// the scene renderer, which flushes the batches where draw order matters.
/// </summary>
internal sealed unsafe class DrawBatches : IDisposable
{
    // Vertices per GPU mesh (16-bit indices), and index room for spheres and capsules at about five a vertex.
    private const int vertexCapacity = 16384;
    private const int indexCapacity = vertexCapacity * 6;
    private const int maxOpen = 16;

    private readonly List<RlMesh> pool = new(64);
    private readonly Open[] open = new Open[maxOpen];
    private int openCount;
    private int taken;

    /// <summary>Vertices written this frame.</summary>
    public int Vertices { get; private set; }

    /// <summary>True when the mesh is small enough to be worth gathering rather than drawn on its own.</summary>
    public static bool Worth(in RlMesh mesh) => mesh.VertexCount <= maxGatheredVertices && mesh.Vertices != null && mesh.Normals != null && mesh.TexCoords != null;

    // Meshes above this many vertices cost more to rewrite each frame than their own draw.
    private const int maxGatheredVertices = 1200;

    /// <summary>Starts a frame: every GPU mesh is free again.</summary>
    public void BeginFrame()
    {
        taken = 0;
        openCount = 0;
        Vertices = 0;
    }

    /// <summary>
    /// Adds a mesh already on the GPU (its CPU copy is read) placed by <paramref name="mirrored"/>
    /// (a world matrix in raylib space, System.Numerics layout), tinted, with a brightness and a uv
    /// scale and offset, to the batch of its surface.
    /// </summary>
    public void Add(in SurfaceKey key, in RlMesh src, in Matrix4x4 mirrored, RlColor tint, float unlit, Vector4 uv, SceneRenderer renderer)
    {
        int n = src.VertexCount;
        int indexCount = src.Indices != null ? src.TriangleCount * 3 : n;
        ref Open o = ref OpenFor(key, n, indexCount, renderer);
        RlMesh dst = pool[o.Slot];
        int first = o.VertexCount;
        Matrix4x4.Invert(mirrored, out Matrix4x4 inverse);
        Matrix4x4 normalMatrix = Matrix4x4.Transpose(inverse);
        float* sp = src.Vertices, sn = src.Normals, st = src.TexCoords;
        byte* sc = src.Colors;
        float* dp = dst.Vertices + first * 3, dn = dst.Normals + first * 3, dt = dst.TexCoords + first * 2, d2 = dst.TexCoords2 + first * 2;
        byte* dc = dst.Colors + first * 4;
        int tr = tint.R, tg = tint.G, tb = tint.B, ta = tint.A;
        for (int i = 0; i < n; i++)
        {
            Vector3 p = Vector3.Transform(new Vector3(sp[0], sp[1], sp[2]), mirrored);
            Vector3 nn = Vector3.TransformNormal(new Vector3(sn[0], sn[1], sn[2]), normalMatrix);
            dp[0] = p.X;
            dp[1] = p.Y;
            dp[2] = p.Z;
            dn[0] = nn.X;
            dn[1] = nn.Y;
            dn[2] = nn.Z;
            dt[0] = st[0] * uv.X + uv.Z;
            dt[1] = st[1] * uv.Y + uv.W;
            d2[0] = unlit;
            d2[1] = 0f;
            if (sc != null)
            {
                dc[0] = Mul(sc[0], tr);
                dc[1] = Mul(sc[1], tg);
                dc[2] = Mul(sc[2], tb);
                dc[3] = Mul(sc[3], ta);
                sc += 4;
            }
            else
            {
                dc[0] = (byte)tr;
                dc[1] = (byte)tg;
                dc[2] = (byte)tb;
                dc[3] = (byte)ta;
            }
            sp += 3;
            sn += 3;
            st += 2;
            dp += 3;
            dn += 3;
            dt += 2;
            d2 += 2;
            dc += 4;
        }
        ushort* di = dst.Indices + o.IndexCount;
        if (src.Indices != null)
        {
            ushort* si = src.Indices;
            for (int i = 0; i < indexCount; i++)
            {
                di[i] = (ushort)(first + si[i]);
            }
        }
        else
        {
            for (int i = 0; i < indexCount; i++)
            {
                di[i] = (ushort)(first + i);
            }
        }
        o.VertexCount += n;
        o.IndexCount += indexCount;
        Vertices += n;
    }

    /// <summary>Draws every open batch and closes them.</summary>
    public void Flush(SceneRenderer renderer)
    {
        for (int i = 0; i < openCount; i++)
        {
            Draw(ref open[i], renderer);
        }
        openCount = 0;
    }

    public void Dispose()
    {
        foreach (RlMesh m in pool)
        {
            Raylib.UnloadMesh(m);
        }
        pool.Clear();
    }

    // Colour channels multiply as the shader would multiply a tint by a vertex colour.
    private static byte Mul(byte a, int b) => (byte)((a * b + 127) / 255);

    private ref Open OpenFor(in SurfaceKey key, int vertices, int indices, SceneRenderer renderer)
    {
        for (int i = 0; i < openCount; i++)
        {
            ref Open o = ref open[i];
            if (o.Key.Equals(key))
            {
                if (o.VertexCount + vertices <= vertexCapacity && o.IndexCount + indices <= indexCapacity)
                {
                    return ref o;
                }
                // Full: draw what it holds and go on in a fresh mesh.
                Draw(ref o, renderer);
                o.Slot = Take();
                return ref o;
            }
        }
        if (openCount == maxOpen)
        {
            Flush(renderer);
        }
        ref Open fresh = ref open[openCount++];
        fresh = new Open { Key = key, Slot = Take() };
        return ref fresh;
    }

    private int Take()
    {
        if (taken == pool.Count)
        {
            var m = new RlMesh { VertexCount = vertexCapacity, TriangleCount = indexCapacity / 3 };
            m.AllocVertices();
            m.AllocNormals();
            m.AllocTexCoords();
            m.AllocTexCoords2();
            m.AllocColors();
            m.AllocIndices();
            Raylib.UploadMesh(ref m, true);
            pool.Add(m);
        }
        return taken++;
    }

    private void Draw(ref Open o, SceneRenderer renderer)
    {
        if (o.VertexCount == 0)
        {
            return;
        }
        RlMesh m = pool[o.Slot];
        int v = o.VertexCount;
        Raylib.UpdateMeshBuffer(m, 0, m.Vertices, v * 12, 0);
        Raylib.UpdateMeshBuffer(m, 1, m.TexCoords, v * 8, 0);
        Raylib.UpdateMeshBuffer(m, 2, m.Normals, v * 12, 0);
        Raylib.UpdateMeshBuffer(m, 3, m.Colors, v * 4, 0);
        Raylib.UpdateMeshBuffer(m, 5, m.TexCoords2, v * 8, 0);
        Raylib.UpdateMeshBuffer(m, 6, m.Indices, o.IndexCount * 2, 0);
        m.VertexCount = v;
        m.TriangleCount = o.IndexCount / 3;
        renderer.DrawGathered(m, o.Key);
        o.VertexCount = 0;
        o.IndexCount = 0;
    }

    private struct Open
    {
        public SurfaceKey Key;
        public int Slot;
        public int VertexCount;
        public int IndexCount;
    }
}
