using System.Numerics;
using Quillmoth.Engine.Core;
using Quillmoth.Engine.Rendering;
using Raylib_cs;
using EngineCamera = Quillmoth.Engine.Rendering.Camera;
using EngineColor = Quillmoth.Engine.Core.Color;
using EngineMesh = Quillmoth.Engine.Rendering.Mesh;
using EngineTexture = Quillmoth.Engine.Rendering.Texture;

namespace Quillmoth.Desktop.Rendering;

/// <summary>
/// Keeps every runner in sight: a flat silhouette in the runner's colour wherever a train, a
/// building or a bridge stands between it and the camera (drawn after the scene and before the
/// runners, passing only behind what is there), a disc in its colour on the ground under every
/// runner, and for the viewer's own runner a wider ring in place of the disc and a "YOU" plate
/// over its head that nothing covers but the interface. The scene renderer
/// calls it inside its 3D pass and once more for the plate after it.
/// </summary>
internal sealed unsafe class RunnerMarks
{
    private static readonly byte[] you = "YOU\0"u8.ToArray();

    // The cells of the marks atlas, left to right.
    private const int ringCell = 0;
    private const int halo = 1;
    private const int disc = 2;
    private const int cells = 3;

    // Height of the marks over the runner's feet, world units.
    private const float lift = 0.1f;

    private readonly SceneRenderer r;

    private RaylibCalls gl => r.Gl;
    private readonly FontSet fonts;
    private readonly EngineTexture marks = MarksTexture();

    public RunnerMarks(SceneRenderer renderer, FontSet fonts)
    {
        r = renderer;
        this.fonts = fonts;
    }

    /// <summary>The colour a runner stands for: its skin's interface colour, else its skin colour.</summary>
    public static EngineColor ColorOf(RunnerFigure f) =>
        f.SkinTexture is { Kind: TextureKind.Skin } skin ? SkinPalette.InterfaceColor(skin.Variant) : f.SkinColor.WithAlpha(1f);

    /// <summary>
    /// Silhouettes of the runners where something already drawn hides them: a head, a body and
    /// legs in the runner's flat colour, three draws a runner.
    /// </summary>
    public void DrawSilhouettes(RenderRegistry reg, int mask)
    {
        if (!GlDepthFunc.Available)
        {
            return;
        }
        gl.DrawRenderBatchActive();
        gl.DepthBehind();
        r.Kind = DrawKind.Silhouette;
        r.Gather();
        gl.DisableDepthMask();
        for (int i = 0; i < reg.Runners.Count; i++)
        {
            RunnerFigure f = reg.Runners[i];
            if (!InMask(f.GameObject, mask))
            {
                continue;
            }
            float h = f.Height;
            Vector3 pos = f.Transform.Position;
            if (!r.Visible(pos + Vector3.UnitY * h * 0.5f, h))
            {
                continue;
            }
            RunnerPose p = f.CurrentPose();
            Matrix4x4 body = Matrix4x4.CreateScale(h) * f.Transform.LocalToWorldMatrix;
            Matrix4x4 pelvis = RunnerSkeleton.Pelvis(p) * body;
            Matrix4x4 torso = RunnerSkeleton.Torso(p, pelvis);
            Matrix4x4 head = RunnerSkeleton.Head(p, torso);
            EngineColor c = ColorOf(f);
            r.DrawPart(EngineMesh.Sphere, Matrix4x4.CreateScale(0.27f) * head, c, unlit: 1f, fog: false);
            r.DrawPart(EngineMesh.Capsule, Matrix4x4.CreateScale(0.3f, 0.2f, 0.22f) * Matrix4x4.CreateTranslation(0f, 0.14f, 0f) * torso, c, unlit: 1f, fog: false);
            r.DrawPart(EngineMesh.Capsule, Matrix4x4.CreateScale(0.24f, 0.22f, 0.2f) * Matrix4x4.CreateTranslation(0f, -0.18f, 0f) * pelvis, Shade(c, 0.8f), unlit: 1f, fog: false);
        }
        r.FlushGathered();
        gl.DrawRenderBatchActive();
        gl.DepthNormal();
        gl.EnableDepthMask();
    }

    /// <summary>
    /// The marks on the ground at every runner's feet, in the runner's colour: a filled disc with a
    /// white rim under each racer, so the racers tell apart at race distance in the colours of
    /// their progress bubbles and leaderboard dots, and the wider ring under the viewer's own
    /// runner. All of them in one batch, drawn before the runners, who stand on them.
    /// </summary>
    public void DrawRings(RenderRegistry reg, int mask)
    {
        gl.DrawRenderBatchActive();
        gl.DisableBackfaceCulling();
        gl.DisableDepthMask();
        gl.SetTexture(r.TextureOf(marks).Id);
        gl.Begin(DrawMode.Quads);
        for (int i = 0; i < reg.Runners.Count; i++)
        {
            RunnerFigure f = reg.Runners[i];
            if (!InMask(f.GameObject, mask) || !r.Visible(f.Transform.Position, f.Height))
            {
                continue;
            }
            // On the ground under the figure even while a knock-down throws the figure up.
            Vector3 feet = f.Transform.Position;
            if (f.Transform.Parent is { } root)
            {
                feet.Y = MathF.Min(feet.Y, root.Position.Y);
            }
            // Lifted over the raised pavements along the roads, which a runner crosses on foot.
            Vector3 centre = Mirror.Point(feet) + new Vector3(0f, lift, 0f);
            Raylib_cs.Color c = SceneRenderer.ToRl(ColorOf(f));
            // White under the colour keeps each mark apart from a ground of a colour like its own.
            if (f.Marked)
            {
                Quad(centre, f.Height * 0.62f, halo, Raylib_cs.Color.White, 220);
                Quad(centre, f.Height * 0.36f, disc, c, 235);
                Quad(centre, f.Height * 0.62f, ringCell, c, 250);
            }
            else
            {
                Quad(centre, f.Height * 0.5f, disc, Raylib_cs.Color.White, 200);
                Quad(centre, f.Height * 0.42f, disc, c, 235);
            }
        }
        gl.End();
        gl.DrawRenderBatchActive();
        gl.SetTexture(0);
        gl.EnableDepthMask();
        gl.EnableBackfaceCulling();
    }

    /// <summary>The "YOU" plate with its pointer over the viewer's runner, in screen space.</summary>
    public void DrawLabels(RenderRegistry reg, EngineCamera cam, int mask, int width, int height)
    {
        for (int i = 0; i < reg.Runners.Count; i++)
        {
            RunnerFigure f = reg.Runners[i];
            if (!f.Marked || !InMask(f.GameObject, mask))
            {
                continue;
            }
            Vector3 top = f.Transform.Position + Vector3.UnitY * (f.Height * 1.45f);
            Vector3 at = cam.WorldToScreenPoint(top, width, height);
            if (at.Z <= 0f)
            {
                continue;
            }
            DrawPlate(new Vector2(at.X, at.Y), MathF.Min(width, height), ColorOf(f));
        }
    }

    /// <summary>Draws the plate whose pointer tip is at <paramref name="tip"/> (screen pixels, y down).</summary>
    public void DrawPlate(Vector2 tip, float shortSide, EngineColor colour)
    {
        float size = MathF.Max(12f, shortSide * 0.036f);
        FontSet.Face face = fonts.Pick(size, true);
        Vector2 textSize;
        fixed (byte* text = you)
        {
            textSize = Raylib.MeasureTextEx(face.Font, (sbyte*)text, size, 1f);
        }
        float padX = size * 0.45f, padY = size * 0.12f, arrow = size * 0.38f;
        var plate = new Rectangle(tip.X - textSize.X * 0.5f - padX, tip.Y - arrow - textSize.Y - padY * 2f, textSize.X + padX * 2f, textSize.Y + padY * 2f);
        Raylib_cs.Color c = SceneRenderer.ToRl(colour);
        var outline = new Raylib_cs.Color((byte)255, (byte)255, (byte)255, (byte)255);
        float o = MathF.Max(1.5f, size * 0.09f);
        var outer = new Rectangle(plate.X - o, plate.Y - o, plate.Width + o * 2f, plate.Height + o * 2f);
        gl.DrawRectangleRounded(outer, 0.6f, 6, outline);
        gl.DrawTriangle(new Vector2(tip.X, tip.Y + o), new Vector2(tip.X + arrow + o, tip.Y - arrow), new Vector2(tip.X - arrow - o, tip.Y - arrow), outline);
        gl.DrawRectangleRounded(plate, 0.6f, 6, c);
        gl.DrawTriangle(new Vector2(tip.X, tip.Y), new Vector2(tip.X + arrow, tip.Y - arrow - 0.5f), new Vector2(tip.X - arrow, tip.Y - arrow - 0.5f), c);
        gl.DrawTextEx(face.Font, you, new Vector2(plate.X + padX, plate.Y + padY), size, 1f, Raylib_cs.Color.White);
    }

    // One cell of the marks atlas flat on the ground, tinted: its half-size in world units.
    private void Quad(Vector3 centre, float s, int cell, Raylib_cs.Color c, byte alpha)
    {
        float u0 = (float)cell / cells, u1 = (cell + 1f) / cells;
        gl.Color4ub(c.R, c.G, c.B, alpha);
        Corner(centre + new Vector3(-s, 0f, -s), u0, 1f);
        Corner(centre + new Vector3(s, 0f, -s), u1, 1f);
        Corner(centre + new Vector3(s, 0f, s), u1, 0f);
        Corner(centre + new Vector3(-s, 0f, s), u0, 0f);
    }

    private void Corner(Vector3 p, float u, float v)
    {
        gl.TexCoord2f(u, v);
        gl.Vertex3f(p.X, p.Y, p.Z);
    }

    private static bool InMask(GameObject obj, int mask) => (mask & (1 << (obj.Layer & 31))) != 0;

    private static EngineColor Shade(EngineColor c, float f) => new(c.R * f, c.G * f, c.B * f, c.A);

    // The marks side by side, white and tinted per runner when drawn: a ring (a soft band), the
    // wider band that edges it in white, and a disc.
    private static EngineTexture MarksTexture()
    {
        const int n = 64;
        var px = new Color32[cells * n * n];
        for (int y = 0; y < n; y++)
        {
            for (int x = 0; x < n; x++)
            {
                float dx = (x + 0.5f) / n * 2f - 1f, dy = (y + 0.5f) / n * 2f - 1f;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                for (int k = 0; k < cells; k++)
                {
                    px[y * cells * n + k * n + x] = new Color32(255, 255, 255, (byte)(MarkAlpha(k, d) * 255f));
                }
            }
        }
        return EngineTexture.FromPixels(px, cells * n, n);
    }

    // The cover of an atlas cell at a distance from its centre (1 at the cell's edge).
    private static float MarkAlpha(int cell, float d) => cell switch
    {
        ringCell => MathF.Min(1f, Math.Clamp(1f - MathF.Abs(d - 0.78f) / 0.16f, 0f, 1f) * 1.8f),
        halo => Math.Clamp((0.22f - MathF.Abs(d - 0.78f)) / 0.05f, 0f, 1f),
        _ => Math.Clamp((0.94f - d) / 0.1f, 0f, 1f),
    };
}
