using System.Numerics;
using Raylib_cs;

namespace Quillmoth.Desktop.Rendering;

/// <summary>
/// Keeps a copy of every raylib call the scene renderer made in one frame, in order: its mesh
/// draws (mesh, matrix, colour, texture), the shader values it set, the immediate-mode vertices of
/// shadows, marks, effects and the interface with their textures, the render-state switches, the
/// 3D passes, the scissor areas, the shapes and the texts. <see cref="Replay"/> issues the same
/// calls again with bare raylib and the same shader, so a bench can set the renderer's own cost
/// apart from the cost of its draws. Sized up front; recording allocates nothing. Set it as a
/// scene renderer's <see cref="SceneRenderer.Recorder"/>; it needs the window open.
/// </summary>
public sealed unsafe class DrawRecorder : IDisposable
{
    private Material material;
    private bool materialLoaded;
    private readonly Call[] calls;
    private readonly Raylib_cs.Mesh[] meshes;
    private readonly Matrix4x4[] matrices;
    private readonly Camera3D[] cameras = new Camera3D[16];
    private readonly RenderTexture2D[] targets = new RenderTexture2D[64];
    private readonly Shape[] shapes = new Shape[256];
    private int callCount, meshCount, cameraCount, targetCount, shapeCount;

    /// <summary>A recorder for up to <paramref name="meshCapacity"/> mesh draws and <paramref name="callCapacity"/> calls a frame.</summary>
    public DrawRecorder(int meshCapacity = 4096, int callCapacity = 1 << 18)
    {
        calls = new Call[callCapacity];
        meshes = new Raylib_cs.Mesh[meshCapacity];
        matrices = new Matrix4x4[meshCapacity];
    }

    /// <summary>Mesh draws recorded this frame.</summary>
    public int Count => meshCount;

    /// <summary>Raylib calls recorded this frame.</summary>
    public int Calls => callCount;

    /// <summary>Immediate-mode groups (Begin … End) recorded this frame.</summary>
    public int Batches { get; private set; }

    /// <summary>Calls that did not fit.</summary>
    public int Dropped { get; private set; }

    /// <summary>Forgets the frame recorded (the renderer does it at the start of each frame).</summary>
    public void Clear()
    {
        callCount = meshCount = cameraCount = targetCount = shapeCount = 0;
        Batches = 0;
        Dropped = 0;
    }

    internal void Mesh(Raylib_cs.Mesh mesh, in Matrix4x4 m, Color color, uint texture)
    {
        if (meshCount == meshes.Length)
        {
            Dropped++;
            return;
        }
        meshes[meshCount] = mesh;
        matrices[meshCount] = m;
        Add(Op.Mesh, texture, meshCount, Pack(color));
        meshCount++;
    }

    internal void Uniform(Shader shader, int loc, Vector4 value, ShaderUniformDataType type) => Add(Op.Uniform, shader.Id, loc, (int)type, value);

    internal void Simple(Op op, uint u = 0, int a = 0, int b = 0) => Add(op, u, a, b);

    internal void Scissor(int x, int y, int width, int height) => Add(Op.Scissor, 0, x, y, new Vector4(width, height, 0f, 0f));

    internal void Floats(Op op, float x, float y, float z = 0f, float w = 0f) => Add(op, 0, 0, 0, new Vector4(x, y, z, w));

    internal void Mode3D(Camera3D camera)
    {
        if (cameraCount == cameras.Length)
        {
            Dropped++;
            return;
        }
        cameras[cameraCount] = camera;
        Add(Op.BeginMode3D, 0, cameraCount++);
    }

    internal void Target(RenderTexture2D target)
    {
        if (targetCount == targets.Length)
        {
            Dropped++;
            return;
        }
        targets[targetCount] = target;
        Add(Op.BeginTexture, 0, targetCount++);
    }

    internal void Draw2D(Op op, in Shape shape)
    {
        if (shapeCount == shapes.Length)
        {
            Dropped++;
            return;
        }
        shapes[shapeCount] = shape;
        Add(op, 0, shapeCount++);
    }

    internal void Begin(DrawMode mode)
    {
        Batches++;
        Add(Op.Begin, 0, (int)mode);
    }

    /// <summary>Issues the recorded calls with raylib, mesh draws through a material of the recorder's own with the renderer's shader.</summary>
    public void Replay(SceneRenderer renderer)
    {
        Shader shader = renderer.Lit.Shader;
        if (!materialLoaded)
        {
            material = Raylib.LoadMaterialDefault();
            materialLoaded = true;
        }
        material.Shader = shader;
        Replay(material, shader);
    }

    /// <summary>Hands the material back raylib's own shader and texture and frees it.</summary>
    public void Dispose()
    {
        if (!materialLoaded)
        {
            return;
        }
        material.Shader = new Shader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };
        material.Maps[0].Texture = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Raylib.UnloadMaterial(material);
        materialLoaded = false;
    }

    private void Replay(Material material, Shader shader)
    {
        for (int i = 0; i < callCount; i++)
        {
            ref Call c = ref calls[i];
            switch (c.Op)
            {
                case Op.Mesh:
                    material.Maps[0].Color = Unpack(c.B);
                    material.Maps[0].Texture = new Texture2D { Id = c.U, Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                    Raylib.DrawMesh(meshes[c.A], material, matrices[c.A]);
                    break;
                case Op.Uniform:
                {
                    Vector4 v = c.V;
                    Raylib.SetShaderValue(shader, c.A, &v, (ShaderUniformDataType)c.B);
                    break;
                }
                case Op.Vertex3: Rlgl.Vertex3f(c.V.X, c.V.Y, c.V.Z); break;
                case Op.Vertex2: Rlgl.Vertex2f(c.V.X, c.V.Y); break;
                case Op.TexCoord: Rlgl.TexCoord2f(c.V.X, c.V.Y); break;
                case Op.Color:
                {
                    Color k = Unpack(c.B);
                    Rlgl.Color4ub(k.R, k.G, k.B, k.A);
                    break;
                }
                case Op.Texture: Rlgl.SetTexture(c.U); break;
                case Op.Begin: Rlgl.Begin((DrawMode)c.A); break;
                case Op.End: Rlgl.End(); break;
                case Op.Flush: Rlgl.DrawRenderBatchActive(); break;
                case Op.CullOff: Rlgl.DisableBackfaceCulling(); break;
                case Op.CullOn: Rlgl.EnableBackfaceCulling(); break;
                case Op.DepthMaskOff: Rlgl.DisableDepthMask(); break;
                case Op.DepthMaskOn: Rlgl.EnableDepthMask(); break;
                case Op.DepthTestOff: Rlgl.DisableDepthTest(); break;
                case Op.DepthTestOn: Rlgl.EnableDepthTest(); break;
                case Op.DepthBehind: GlDepthFunc.Behind(); break;
                case Op.DepthNormal: GlDepthFunc.Normal(); break;
                case Op.ClipPlanes: Rlgl.SetClipPlanes(c.V.X, c.V.Y); break;
                case Op.BeginMode3D: Raylib.BeginMode3D(cameras[c.A]); break;
                case Op.EndMode3D: Raylib.EndMode3D(); break;
                case Op.BeginTexture: Raylib.BeginTextureMode(targets[c.A]); break;
                case Op.EndTexture: Raylib.EndTextureMode(); break;
                case Op.Clear: Raylib.ClearBackground(Unpack(c.B)); break;
                case Op.Scissor: Raylib.BeginScissorMode(c.A, c.B, (int)c.V.X, (int)c.V.Y); break;
                case Op.EndScissor: Raylib.EndScissorMode(); break;
                default: ReplayShape(c.Op, shapes[c.A]); break;
            }
        }
    }

    private static void ReplayShape(Op op, in Shape s)
    {
        switch (op)
        {
            case Op.Gradient:
                Raylib.DrawRectangleGradientV((int)s.Rect.X, (int)s.Rect.Y, (int)s.Rect.Width, (int)s.Rect.Height, s.Color, s.Color2);
                break;
            case Op.TexturePro:
                Raylib.DrawTexturePro(s.Texture, s.Source, s.Rect, s.P1, s.Amount, s.Color);
                break;
            case Op.Rounded:
                Raylib.DrawRectangleRounded(s.Rect, s.Amount, s.Segments, s.Color);
                break;
            case Op.Triangle:
                Raylib.DrawTriangle(s.P1, s.P2, s.P3, s.Color);
                break;
            case Op.Text:
                fixed (byte* text = s.Text)
                {
                    Raylib.DrawTextEx(s.Font, (sbyte*)text, s.P1, s.Amount, s.P2.X, s.Color);
                }
                break;
        }
    }

    private void Add(Op op, uint u, int a = 0, int b = 0, Vector4 v = default)
    {
        if (callCount == calls.Length)
        {
            Dropped++;
            return;
        }
        calls[callCount++] = new Call { Op = op, U = u, A = a, B = b, V = v };
    }

    internal static int Pack(Color c) => c.R | (c.G << 8) | (c.B << 16) | (c.A << 24);

    private static Color Unpack(int v) => new((byte)v, (byte)(v >> 8), (byte)(v >> 16), (byte)(v >> 24));

    /// <summary>The kinds of call recorded.</summary>
    internal enum Op : byte
    {
        Mesh, Uniform, Vertex3, Vertex2, TexCoord, Color, Texture, Begin, End, Flush,
        CullOff, CullOn, DepthMaskOff, DepthMaskOn, DepthTestOff, DepthTestOn, DepthBehind, DepthNormal,
        ClipPlanes, BeginMode3D, EndMode3D, BeginTexture, EndTexture, Clear, Scissor, EndScissor,
        Gradient, TexturePro, Rounded, Triangle, Text,
    }

    /// <summary>The arguments of a raylib shape or text call.</summary>
    internal struct Shape
    {
        public Rectangle Rect;
        public Rectangle Source;
        public Texture2D Texture;
        public Vector2 P1, P2, P3;
        public float Amount;
        public int Segments;
        public Color Color, Color2;
        public Font Font;
        public byte[]? Text;
    }

    private struct Call
    {
        public Op Op;
        public uint U;
        public int A;
        public int B;
        public Vector4 V;
    }
}
