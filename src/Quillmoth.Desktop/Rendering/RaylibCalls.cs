/*
 * Forwards every drawing call to raylib, rlgl or GlDepthFunc first and then, when Recorder is set,
 * notes the same call with its arguments, so a replay can issue the sequence again in the same
 * order. The class keeps no drawing state of its own; the begin and end pairs, and switching
 * culling and depth settings back, are up to the caller. With no recorder the extra cost is a null
 * check, because ?. also skips working out the arguments. A draw made on raylib directly reaches
 * the screen but not the recording.
 */
using System.Numerics;
using Raylib_cs;

namespace Quillmoth.Desktop.Rendering;

/// <summary>
/// The raylib calls the scene renderer and its helpers draw with, each passed straight to raylib
/// and, while a <see cref="DrawRecorder"/> is set (benches), copied into it in order. One
/// instance per scene renderer.
/// </summary>
internal sealed unsafe class RaylibCalls
{
    /// <summary>Where calls are copied to, or null.</summary>
    public DrawRecorder? Recorder { get; set; }

    /// <summary>
    /// rlgl gives each vertex the colour and texture coordinate current at that moment, so Color4ub
    /// and TexCoord2f must come before the vertex they belong to.
    /// </summary>
    public void Vertex3f(float x, float y, float z)
    {
        Rlgl.Vertex3f(x, y, z);
        Recorder?.Floats(DrawRecorder.Op.Vertex3, x, y, z);
    }

    public void Vertex2f(float x, float y)
    {
        Rlgl.Vertex2f(x, y);
        Recorder?.Floats(DrawRecorder.Op.Vertex2, x, y);
    }

    public void TexCoord2f(float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Recorder?.Floats(DrawRecorder.Op.TexCoord, u, v);
    }

    public void Color4ub(byte r, byte g, byte b, byte a)
    {
        Rlgl.Color4ub(r, g, b, a);
        // The four bytes travel packed as one value, the same form ClearBackground records.
        Recorder?.Simple(DrawRecorder.Op.Color, 0, 0, DrawRecorder.Pack(new Color(r, g, b, a)));
    }

    public void SetTexture(uint id)
    {
        Rlgl.SetTexture(id);
        Recorder?.Simple(DrawRecorder.Op.Texture, id);
    }

    public void Begin(DrawMode mode)
    {
        Rlgl.Begin(mode);
        Recorder?.Begin(mode);
    }

    public void End()
    {
        Rlgl.End();
        Recorder?.Simple(DrawRecorder.Op.End);
    }

    /// <summary>
    /// Sends the vertices rlgl has gathered to the GPU now. Culling and depth switches act on GL at
    /// once while gathered vertices wait, so without a flush before a switch, earlier shapes would
    /// be drawn under the later setting.
    /// </summary>
    public void DrawRenderBatchActive()
    {
        Rlgl.DrawRenderBatchActive();
        Recorder?.Simple(DrawRecorder.Op.Flush);
    }

    public void DisableBackfaceCulling()
    {
        Rlgl.DisableBackfaceCulling();
        Recorder?.Simple(DrawRecorder.Op.CullOff);
    }

    public void EnableBackfaceCulling()
    {
        Rlgl.EnableBackfaceCulling();
        Recorder?.Simple(DrawRecorder.Op.CullOn);
    }

    public void DisableDepthMask()
    {
        Rlgl.DisableDepthMask();
        Recorder?.Simple(DrawRecorder.Op.DepthMaskOff);
    }

    public void EnableDepthMask()
    {
        Rlgl.EnableDepthMask();
        Recorder?.Simple(DrawRecorder.Op.DepthMaskOn);
    }

    public void DisableDepthTest()
    {
        Rlgl.DisableDepthTest();
        Recorder?.Simple(DrawRecorder.Op.DepthTestOff);
    }

    public void EnableDepthTest()
    {
        Rlgl.EnableDepthTest();
        Recorder?.Simple(DrawRecorder.Op.DepthTestOn);
    }

    /// <summary>Draws that follow pass only behind what is already drawn (see <see cref="GlDepthFunc"/>).</summary>
    public void DepthBehind()
    {
        // Goes through a function pointer that is not checked here, so callers must first see that
        // GlDepthFunc.Available is true; the same holds for DepthNormal.
        GlDepthFunc.Behind();
        Recorder?.Simple(DrawRecorder.Op.DepthBehind);
    }

    public void DepthNormal()
    {
        GlDepthFunc.Normal();
        Recorder?.Simple(DrawRecorder.Op.DepthNormal);
    }

    /// <summary>
    /// Must come before BeginMode3D, which builds its projection from these distances. The
    /// recording keeps them as floats.
    /// </summary>
    public void SetClipPlanes(double near, double far)
    {
        Rlgl.SetClipPlanes(near, far);
        Recorder?.Floats(DrawRecorder.Op.ClipPlanes, (float)near, (float)far);
    }

    public void BeginMode3D(Camera3D camera)
    {
        Raylib.BeginMode3D(camera);
        Recorder?.Mode3D(camera);
    }

    public void EndMode3D()
    {
        Raylib.EndMode3D();
        Recorder?.Simple(DrawRecorder.Op.EndMode3D);
    }

    public void BeginTextureMode(RenderTexture2D target)
    {
        Raylib.BeginTextureMode(target);
        Recorder?.Target(target);
    }

    /// <summary>
    /// raylib returns to the window's framebuffer here, not to an outer target, so texture modes
    /// cannot be nested.
    /// </summary>
    public void EndTextureMode()
    {
        Raylib.EndTextureMode();
        Recorder?.Simple(DrawRecorder.Op.EndTexture);
    }

    public void ClearBackground(Color color)
    {
        Raylib.ClearBackground(color);
        Recorder?.Simple(DrawRecorder.Op.Clear, 0, 0, DrawRecorder.Pack(color));
    }

    public void BeginScissorMode(int x, int y, int width, int height)
    {
        Raylib.BeginScissorMode(x, y, width, height);
        Recorder?.Scissor(x, y, width, height);
    }

    public void EndScissorMode()
    {
        Raylib.EndScissorMode();
        Recorder?.Simple(DrawRecorder.Op.EndScissor);
    }

    public void DrawMesh(Raylib_cs.Mesh mesh, Material material, in Matrix4x4 transform)
    {
        Raylib.DrawMesh(mesh, material, transform);
        // Of the material, only the first map's colour and texture id are recorded; its shader and
        // other maps are not.
        Recorder?.Mesh(mesh, transform, material.Maps[0].Color, material.Maps[0].Texture.Id);
    }

    public void SetShaderValue(Shader shader, int loc, Vector4 value, ShaderUniformDataType type)
    {
        // The value is always four floats, and the type decides how many raylib reads: a fog range
        // of (10, 50) arrives as (10, 50, 0, 0), and Vec2 takes just the first two. As a by-value
        // parameter it lives on the stack and needs no pinning.
        Raylib.SetShaderValue(shader, loc, &value, type);
        Recorder?.Uniform(shader, loc, value, type);
    }

    public void DrawRectangleGradientV(int x, int y, int width, int height, Color top, Color bottom)
    {
        Raylib.DrawRectangleGradientV(x, y, width, height, top, bottom);
        Recorder?.Draw2D(DrawRecorder.Op.Gradient, new DrawRecorder.Shape { Rect = new Rectangle(x, y, width, height), Color = top, Color2 = bottom });
    }

    public void DrawTexturePro(Texture2D texture, Rectangle source, Rectangle dest, Vector2 origin, float rotation, Color tint)
    {
        Raylib.DrawTexturePro(texture, source, dest, origin, rotation, tint);
        // Shape fields are shared between kinds of draw: here P1 holds the origin and Amount the
        // rotation.
        Recorder?.Draw2D(DrawRecorder.Op.TexturePro, new DrawRecorder.Shape { Texture = texture, Source = source, Rect = dest, P1 = origin, Amount = rotation, Color = tint });
    }

    public void DrawRectangleRounded(Rectangle rect, float roundness, int segments, Color color)
    {
        Raylib.DrawRectangleRounded(rect, roundness, segments, color);
        Recorder?.Draw2D(DrawRecorder.Op.Rounded, new DrawRecorder.Shape { Rect = rect, Amount = roundness, Segments = segments, Color = color });
    }

    /// <summary>
    /// raylib expects the corners counter-clockwise on screen; in the other order the triangle is
    /// culled while backface culling is on.
    /// </summary>
    public void DrawTriangle(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        Raylib.DrawTriangle(a, b, c, color);
        Recorder?.Draw2D(DrawRecorder.Op.Triangle, new DrawRecorder.Shape { P1 = a, P2 = b, P3 = c, Color = color });
    }

    /// <summary>Draws a zero-terminated text.</summary>
    public void DrawTextEx(Font font, byte[] text, Vector2 position, float size, float spacing, Color color)
    {
        // Pinned only for the call. raylib reads up to the zero byte, so the array must contain
        // one.
        fixed (byte* p = text)
        {
            Raylib.DrawTextEx(font, (sbyte*)p, position, size, spacing, color);
        }
        // Size goes into Amount and spacing into P2.X; the recorder is handed the same array, not
        // a copy made here.
        Recorder?.Draw2D(DrawRecorder.Op.Text, new DrawRecorder.Shape { Font = font, Text = text, P1 = position, P2 = new Vector2(spacing, 0f), Amount = size, Color = color });
    }
}
