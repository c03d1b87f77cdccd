using System.Numerics;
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
/// made as the first frames need them and reused: nothing is allocated in steady play. A mesh
/// that gets the same parts in the same looks as the last time it was used keeps their colours,
/// texture coordinates and indices and has only positions and normals written and sent again,
/// and only for the parts that moved: a mesh of parts that all stand still is drawn as it is.
/// Owned by the scene renderer, which flushes the batches where draw order matters.
/// </summary>
internal sealed unsafe class DrawBatches : IDisposable
{
    // Vertices per GPU mesh (16-bit indices), and index room for spheres and capsules at about five a vertex.
    private const int vertexCapacity = 8192;
    private const int indexCapacity = vertexCapacity * 6;
    private const int partCapacity = 1024;
    private const int maxOpen = 16;

    // Meshes above this many vertices cost more to rewrite each frame than their own draw.
    private const int maxGatheredVertices = 1200;

    // Two sets of GPU meshes taken in turn frame by frame: rewriting a buffer the previous frame
    // drew from would make the software rasteriser finish that frame first.
    private readonly List<Slot>[] pools = { new(32), new(32) };
    private readonly Open[] open = new Open[maxOpen];
    private List<Slot> pool;
    private int frameParity;
    private int openCount;
    private int taken;
    private int meshUnloads = -1;

    public DrawBatches() => pool = pools[0];

    /// <summary>
    /// Makes at most <paramref name="most"/> more GPU meshes towards <paramref name="perFrame"/> for
    /// each of the two frame sets, about what a busy race frame takes. The renderer calls it once a
    /// frame from the second on: the launch waits for none of them (they took about 30 ms made all
    /// at once) and the menus have made them all long before a race could need more.
    /// </summary>
    public void TopUp(int perFrame, int most)
    {
        foreach (List<Slot> set in pools)
        {
            while (set.Count < perFrame && most > 0)
            {
                set.Add(NewSlot());
                most--;
            }
        }
    }

    /// <summary>Vertices written this frame.</summary>
    public int Vertices { get; private set; }

    /// <summary>True when the mesh is small enough to be worth gathering rather than drawn on its own.</summary>
    public static bool Worth(in RlMesh mesh) => mesh.VertexCount <= maxGatheredVertices && mesh.Vertices != null && mesh.Normals != null && mesh.TexCoords != null;

    /// <summary>
    /// Starts a frame: the other set of GPU meshes is free again. <paramref name="unloads"/> counts
    /// the meshes unloaded so far: after one goes, a new mesh may reuse its names, so no kept
    /// vertex data is trusted.
    /// </summary>
    public void BeginFrame(int unloads)
    {
        frameParity ^= 1;
        pool = pools[frameParity];
        taken = 0;
        openCount = 0;
        Vertices = 0;
        if (unloads != meshUnloads)
        {
            meshUnloads = unloads;
            foreach (List<Slot> set in pools)
            {
                foreach (Slot s in set)
                {
                    s.KeptParts = 0;
                }
            }
        }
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
        Slot slot = pool[o.Slot];
        RlMesh dst = slot.Mesh;
        int first = o.VertexCount;
        var look = new PartLook(src.VaoId, (nint)src.Vertices, n, indexCount, DrawRecorder.Pack(tint), unlit, uv);
        bool kept = o.Same && o.Parts < slot.KeptParts && slot.Looks[o.Parts].Equals(look);
        // A part that stands where it stood keeps its positions too (the course, parked scenery).
        bool placed = kept && slot.Places[o.Parts].Equals(mirrored);
        if (o.Parts < partCapacity)
        {
            slot.Looks[o.Parts] = look;
            slot.Places[o.Parts] = mirrored;
        }
        else
        {
            kept = placed = false;
        }
        o.Parts++;
        o.Same = kept;

        if (!placed)
        {
            Positions(src, mirrored, dst.Vertices + first * 3, dst.Normals + first * 3);
            o.Moved = true;
        }
        if (!kept)
        {
            Looks(src, tint, unlit, uv, dst, first);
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
        foreach (List<Slot> set in pools)
        {
            foreach (Slot s in set)
            {
                Raylib.UnloadMesh(s.Mesh);
            }
            set.Clear();
        }
    }

    // Positions and normals into raylib's world space; the shader normalises the normals.
    private static void Positions(in RlMesh src, in Matrix4x4 m, float* dp, float* dn)
    {
        Matrix4x4.Invert(m, out Matrix4x4 inverse);
        Matrix4x4 nm = Matrix4x4.Transpose(inverse);
        var r0 = new Vector3(m.M11, m.M12, m.M13);
        var r1 = new Vector3(m.M21, m.M22, m.M23);
        var r2 = new Vector3(m.M31, m.M32, m.M33);
        var r3 = new Vector3(m.M41, m.M42, m.M43);
        var n0 = new Vector3(nm.M11, nm.M12, nm.M13);
        var n1 = new Vector3(nm.M21, nm.M22, nm.M23);
        var n2 = new Vector3(nm.M31, nm.M32, nm.M33);
        float* sp = src.Vertices, sn = src.Normals;
        int count = src.VertexCount * 3;
        for (int i = 0; i < count; i += 3)
        {
            Vector3 p = r0 * sp[i] + r1 * sp[i + 1] + r2 * sp[i + 2] + r3;
            Vector3 q = n0 * sn[i] + n1 * sn[i + 1] + n2 * sn[i + 2];
            *(Vector3*)(dp + i) = p;
            *(Vector3*)(dn + i) = q;
        }
    }

    // Texture coordinates placed by the part's uv scale and offset, brightness and colour.
    private static void Looks(in RlMesh src, RlColor tint, float unlit, Vector4 uv, in RlMesh dst, int first)
    {
        int n = src.VertexCount;
        float* st = src.TexCoords, dt = dst.TexCoords + first * 2, d2 = dst.TexCoords2 + first * 2;
        var scale = new Vector2(uv.X, uv.Y);
        var offset = new Vector2(uv.Z, uv.W);
        var bright = new Vector2(unlit, 0f);
        for (int i = 0; i < n; i++)
        {
            *(Vector2*)(dt + i * 2) = *(Vector2*)(st + i * 2) * scale + offset;
            *(Vector2*)(d2 + i * 2) = bright;
        }
        uint* dc = (uint*)(dst.Colors + first * 4);
        byte* sc = src.Colors;
        if (sc == null)
        {
            uint packed = (uint)DrawRecorder.Pack(tint);
            for (int i = 0; i < n; i++)
            {
                dc[i] = packed;
            }
            return;
        }
        int tr = tint.R, tg = tint.G, tb = tint.B, ta = tint.A;
        byte* d = (byte*)dc;
        for (int i = 0; i < n * 4; i += 4)
        {
            d[i] = Mul(sc[i], tr);
            d[i + 1] = Mul(sc[i + 1], tg);
            d[i + 2] = Mul(sc[i + 2], tb);
            d[i + 3] = Mul(sc[i + 3], ta);
        }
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
                o = new Open { Key = key, Slot = Take(), Same = true };
                return ref o;
            }
        }
        if (openCount == maxOpen)
        {
            Flush(renderer);
        }
        ref Open fresh = ref open[openCount++];
        fresh = new Open { Key = key, Slot = Take(), Same = true };
        return ref fresh;
    }

    private int Take()
    {
        if (taken == pool.Count)
        {
            pool.Add(NewSlot());
        }
        return taken++;
    }

    private static Slot NewSlot()
    {
        var m = new RlMesh { VertexCount = vertexCapacity, TriangleCount = indexCapacity / 3 };
        m.AllocVertices();
        m.AllocNormals();
        m.AllocTexCoords();
        m.AllocTexCoords2();
        m.AllocColors();
        m.AllocIndices();
        Raylib.UploadMesh(ref m, true);
        return new Slot(m);
    }

    private void Draw(ref Open o, SceneRenderer renderer)
    {
        if (o.VertexCount == 0)
        {
            return;
        }
        Slot slot = pool[o.Slot];
        RlMesh m = slot.Mesh;
        int v = o.VertexCount;
        bool kept = o.Same && o.Parts == slot.KeptParts;
        if (!kept || o.Moved)
        {
            Raylib.UpdateMeshBuffer(m, 0, m.Vertices, v * 12, 0);
            Raylib.UpdateMeshBuffer(m, 2, m.Normals, v * 12, 0);
        }
        if (!kept)
        {
            Raylib.UpdateMeshBuffer(m, 1, m.TexCoords, v * 8, 0);
            Raylib.UpdateMeshBuffer(m, 3, m.Colors, v * 4, 0);
            Raylib.UpdateMeshBuffer(m, 5, m.TexCoords2, v * 8, 0);
            Raylib.UpdateMeshBuffer(m, 6, m.Indices, o.IndexCount * 2, 0);
        }
        slot.KeptParts = o.Parts <= partCapacity ? o.Parts : 0;
        m.VertexCount = v;
        m.TriangleCount = o.IndexCount / 3;
        renderer.DrawGathered(m, o.Key);
        o.VertexCount = 0;
        o.IndexCount = 0;
        o.Parts = 0;
        o.Same = true;
        o.Moved = false;
    }

    private struct Open
    {
        public SurfaceKey Key;
        public int Slot;
        public int VertexCount;
        public int IndexCount;
        public int Parts;
        public bool Same;
        public bool Moved;
    }

    // One GPU mesh and the looks of the parts it held the last time it was drawn, in order.
    private sealed class Slot
    {
        public Slot(RlMesh mesh) => Mesh = mesh;

        public RlMesh Mesh { get; }

        public PartLook[] Looks { get; } = new PartLook[partCapacity];

        public Matrix4x4[] Places { get; } = new Matrix4x4[partCapacity];

        public int KeptParts { get; set; }
    }

    // What a part's colours, texture coordinates and indices in a gathered mesh follow from.
    private readonly record struct PartLook(uint Vao, nint Vertices, int VertexCount, int IndexCount, int Tint, float Unlit, Vector4 Uv);
}
