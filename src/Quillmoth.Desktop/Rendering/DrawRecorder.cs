using System.Numerics;
using Raylib_cs;

namespace Quillmoth.Desktop.Rendering;

/// <summary>
/// Keeps a copy of every mesh draw the scene renderer issued in one frame's main 3D pass (the
/// mesh, its raylib matrix, colour and texture) and the camera it drew from, so a bench can issue
/// the same draws with bare raylib. Sized up front; recording allocates nothing.
/// </summary>
internal sealed unsafe class DrawRecorder
{
    private readonly Raylib_cs.Mesh[] meshes;
    private readonly Matrix4x4[] matrices;
    private readonly Color[] colors;
    private readonly uint[] textures;

    public DrawRecorder(int capacity)
    {
        meshes = new Raylib_cs.Mesh[capacity];
        matrices = new Matrix4x4[capacity];
        colors = new Color[capacity];
        textures = new uint[capacity];
    }

    /// <summary>Draws recorded this frame.</summary>
    public int Count { get; private set; }

    /// <summary>Draws that did not fit.</summary>
    public int Dropped { get; private set; }

    /// <summary>The main pass's camera.</summary>
    public Camera3D Camera { get; set; }

    /// <summary>The main pass's clip planes.</summary>
    public Vector2 Clip { get; set; } = new(0.01f, 1000f);

    public void Clear()
    {
        Count = 0;
        Dropped = 0;
    }

    public void Add(Raylib_cs.Mesh mesh, in Matrix4x4 m, Color color, uint texture)
    {
        if (Count == meshes.Length)
        {
            Dropped++;
            return;
        }
        meshes[Count] = mesh;
        matrices[Count] = m;
        colors[Count] = color;
        textures[Count] = texture;
        Count++;
    }

    /// <summary>Issues the recorded draws with raylib's own material and shader, from the recorded camera.</summary>
    public void Replay(Material material)
    {
        Rlgl.SetClipPlanes(Clip.X, Clip.Y);
        Raylib.BeginMode3D(Camera);
        for (int i = 0; i < Count; i++)
        {
            material.Maps[0].Color = colors[i];
            material.Maps[0].Texture = new Texture2D { Id = textures[i], Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            Raylib.DrawMesh(meshes[i], material, matrices[i]);
        }
        Raylib.EndMode3D();
        Rlgl.SetClipPlanes(0.01, 1000.0);
    }
}
