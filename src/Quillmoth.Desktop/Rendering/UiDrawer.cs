/*
 * Interface drawing is split over two calls per frame, and the order matters: Prepare lays out the
 * canvases and requests figure pictures, then Draw reads those layouts and pictures without laying
 * anything out itself. Draw sets the scale and the canvas-to-screen matrix for one canvas at a
 * time, and the image, text and figure methods below it rely on that shared state. Shapes are
 * built in the element's own y-up units, and their vertices are turned into screen pixels on the
 * CPU at the last step. Geometry waits in a batch, so the batch is flushed before culling, depth
 * or clipping changes.
 */
using System.Numerics;
using Quillmoth.Engine.Ui;
using Raylib_cs;
using EngineColor = Quillmoth.Engine.Core.Color;
using EngineImage = Quillmoth.Engine.Ui.Image;

namespace Quillmoth.Desktop.Rendering;

/// <summary>
/// Draws the interface canvases in order over the scene: images (plain, rounded, textured, with
/// drop shadows and horizontal, vertical or radial fills) and texts in the shipped font, each
/// through its element's canvas matrix so scaled and turned elements draw right, clipped to their
/// scroll views. Everything goes through raylib's batched immediate mode; nothing is allocated.
/// </summary>
internal sealed class UiDrawer
{
    /// <summary>
    /// Six steps of 15 degrees make a quarter circle, which takes seven points because both ends
    /// are stored.
    /// </summary>
    private const int cornerSegments = 6;

    // The unit circle at the corner points of a rounded rectangle, anticlockwise from the top right's start.
    private static readonly Vector2[] cornerPoints = CornerPoints();

    private readonly SceneRenderer r;
    private readonly FontSet fonts;
    private readonly FigureIconCache icons;
    /// <summary>
    /// Set by Draw for the canvas being drawn, so it is only meaningful while that canvas's
    /// elements are being drawn; the focus ring builds its own matrix instead.
    /// </summary>
    private Matrix3x2 toScreen;

    private RaylibCalls gl => r.Gl;

    /// <summary>
    /// Screen pixels per canvas unit for the canvas being drawn, kept beside toScreen for sizes and
    /// offsets that are needed in pixels.
    /// </summary>
    private float pixelScale;
    private bool scissor;
    /// <summary>
    /// Holds the clip area in canvas units, and counts only while scissor is true.
    /// </summary>
    private UiRect currentClip;

    public UiDrawer(SceneRenderer renderer, FontSet fonts, FigureIconCache icons)
    {
        r = renderer;
        this.fonts = fonts;
        this.icons = icons;
    }

    /// <summary>
    /// Lays the canvases out for the frame and has the pictures of the runner figures on screen
    /// drawn; called at the start of the frame, before the scene.
    /// </summary>
    public void Prepare(Quillmoth.Engine.Core.World world, int width, int height)
    {
        EventSystem events = EventSystem.Of(world);
        IReadOnlyList<Canvas> canvases = events.Canvases;
        icons.BeginFrame();
        if (canvases.Count == 0)
        {
            return;
        }
        // Scale factors, rectangles and matrices are read after this, both here and later in Draw,
        // so layout has to come first.
        events.LayoutAll(width, height);
        float now = world.Time.RealtimeSinceStartup;
        for (int c = 0; c < canvases.Count; c++)
        {
            Canvas canvas = canvases[c];
            float s = canvas.ScaleFactor;
            IReadOnlyList<Graphic> graphics = canvas.Graphics;
            for (int i = 0; i < graphics.Count; i++)
            {
                // Uses the same visibility tests as Draw, plus a screen test so that no picture is
                // prepared for a figure scrolled out of view. Dividing by the scale gives the
                // screen size in canvas units: 1280 pixels at scale 2 are 640 units.
                if (graphics[i] is not FigureImage figure || figure.RectTransform is not RectTransform rt || rt.Canvas != canvas
                    || !figure.IsActiveAndEnabled || figure.DrawColor.A <= 0.002f || !OnScreen(rt, width / s, height / s))
                {
                    continue;
                }
                // The pixel size is computed from the same rectangle and scale as in DrawFigure,
                // so the later lookup asks for the size prepared here.
                icons.Prepare(figure, rt.Rect.Width * s, rt.Rect.Height * s, now);
            }
        }
        icons.EndPrepare();
    }

    public void Draw(Quillmoth.Engine.Core.World world, int width, int height)
    {
        EventSystem events = EventSystem.Of(world);
        IReadOnlyList<Canvas> canvases = events.Canvases;
        if (canvases.Count == 0)
        {
            return;
        }
        // Scene geometry still waiting in the batch must be drawn under its own state before
        // culling and depth testing are switched off.
        gl.DrawRenderBatchActive();
        // Radial fills can sweep either way round and a mirroring matrix reverses winding, so
        // culling would drop some triangles. With depth testing off too, later elements simply
        // cover earlier ones.
        gl.DisableBackfaceCulling();
        gl.DisableDepthTest();
        for (int c = 0; c < canvases.Count; c++)
        {
            Canvas canvas = canvases[c];
            float s = canvas.ScaleFactor;
            pixelScale = s;
            // Canvas units (y up) to screen pixels (y down).
            toScreen = new Matrix3x2(s, 0f, 0f, -s, 0f, height);
            IReadOnlyList<Graphic> graphics = canvas.Graphics;
            for (int i = 0; i < graphics.Count; i++)
            {
                Graphic g = graphics[i];
                RectTransform? rt = g.RectTransform;
                if (rt == null || rt.Canvas != canvas || !g.IsActiveAndEnabled)
                {
                    continue;
                }
                EngineColor color = g.DrawColor;
                if (color.A <= 0.002f)
                {
                    continue;
                }
                SetClip(rt, height);
                if (g is EngineImage image)
                {
                    DrawImage(image, rt, color);
                }
                else if (g is Text text)
                {
                    DrawText(text, rt, color);
                }
                else if (g is FigureImage figure)
                {
                    DrawFigure(figure, rt, color);
                }
            }
        }
        // The last element may have left its scroll view's clip active, which would cut off the
        // focus ring.
        ClearClip();
        DrawFocusRing(world, height);
        // Flushes the interface while its state still holds; only then are the texture, depth test
        // and culling set back for whatever is drawn next.
        gl.DrawRenderBatchActive();
        gl.SetTexture(0);
        gl.EnableDepthTest();
        gl.EnableBackfaceCulling();
    }

    /// <summary>True when an element's box reaches into the screen and, when clipped, into its clip area (canvas units).</summary>
    private static bool OnScreen(RectTransform rt, float width, float height)
    {
        // All four corners are transformed because a turned element's extremes can lie at any of
        // them. The test uses the upright box around them, so a turned element near a screen
        // corner may pass without showing, but one that shows is not rejected. Merely touching an
        // edge counts as outside.
        UiRect rect = rt.Rect;
        Matrix3x2 m = rt.CanvasMatrix;
        Vector2 a = Vector2.Transform(new Vector2(rect.X, rect.Y), m);
        Vector2 b = Vector2.Transform(new Vector2(rect.X + rect.Width, rect.Y + rect.Height), m);
        Vector2 c = Vector2.Transform(new Vector2(rect.X, rect.Y + rect.Height), m);
        Vector2 d = Vector2.Transform(new Vector2(rect.X + rect.Width, rect.Y), m);
        float x0 = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)), x1 = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
        float y0 = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)), y1 = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
        if (x1 <= 0f || y1 <= 0f || x0 >= width || y0 >= height)
        {
            return false;
        }
        if (!rt.IsClipped)
        {
            return true;
        }
        UiRect clip = rt.ClipRect;
        return x1 > clip.X && y1 > clip.Y && x0 < clip.X + clip.Width && y0 < clip.Y + clip.Height;
    }

    /// <summary>
    /// Draws nothing when the cache has no picture for this figure at this size.
    /// </summary>
    private void DrawFigure(FigureImage figure, RectTransform rt, EngineColor color)
    {
        UiRect rect = rt.Rect;
        if (!icons.TryGet(figure, rect.Width * pixelScale, rect.Height * pixelScale, out Texture2D picture))
        {
            return;
        }
        // The picture was drawn into a render texture, whose rows run bottom-up.
        Quad(rect, new UiRect(0f, 1f, 1f, -1f), rt.CanvasMatrix * toScreen, picture.Id, SceneRenderer.ToRl(color));
    }

    /// <summary>
    /// Elements sharing a clip area keep the current scissor, which spares a flush for each item in
    /// a scroll view. Otherwise the pending batch is drawn first, since its shapes belong to the
    /// previous clip.
    /// </summary>
    private void SetClip(RectTransform rt, int height)
    {
        if (!rt.IsClipped)
        {
            ClearClip();
            return;
        }
        if (scissor && currentClip == rt.ClipRect)
        {
            return;
        }
        gl.DrawRenderBatchActive();
        UiRect c = rt.ClipRect;
        int x = (int)MathF.Floor(c.X * pixelScale);
        // The scissor wants its top edge measured down from the top of the screen. On a 720 pixel
        // high screen at scale 2, a clip with Y 100 and height 200 has its upper edge at 300
        // units, giving 720 - 600 = 120.
        int y = (int)MathF.Floor(height - (c.Y + c.Height) * pixelScale);
        int w = (int)MathF.Ceiling(c.Width * pixelScale);
        int h = (int)MathF.Ceiling(c.Height * pixelScale);
        gl.BeginScissorMode(x, y, Math.Max(0, w), Math.Max(0, h));
        scissor = true;
        currentClip = c;
    }

    private void ClearClip()
    {
        if (scissor)
        {
            // Shapes still in the batch were meant to be clipped, so they must be drawn before the
            // scissor ends.
            gl.DrawRenderBatchActive();
            gl.EndScissorMode();
            scissor = false;
        }
    }

    // A gold frame round the button the keyboard or the pad has focused, over everything else.
    private void DrawFocusRing(Quillmoth.Engine.Core.World world, int height)
    {
        // No ring is drawn when nothing has focus, or when the focused button has no rectangle or
        // belongs to no canvas.
        if (FocusNavigator.Of(world).Focused is not { } button || button.GetComponent<RectTransform>() is not { Canvas: { } canvas } rt)
        {
            return;
        }

        float s = canvas.ScaleFactor;
        Matrix3x2 m = rt.CanvasMatrix * new Matrix3x2(s, 0f, 0f, -s, 0f, height);
        UiRect b = rt.Rect;
        const float gap = 10f;
        const float width = 9f;
        // The frame lies outside the button with a gap between them, in canvas units, so it scales
        // and turns with the button. A 200 by 60 button at (100, 50) gets an outer box at (81, 31)
        // measuring 238 by 98. The four bars below run along its inside edges and overlap at the
        // corners.
        var outer = new UiRect(b.X - gap - width, b.Y - gap - width, b.Width + 2f * (gap + width), b.Height + 2f * (gap + width));
        var uv = new UiRect(0f, 0f, 1f, 1f);
        Raylib_cs.Color gold = SceneRenderer.ToRl(EngineColor.FromHex("FFD84A"));
        Quad(new UiRect(outer.X, outer.Y, outer.Width, width), uv, m, r.WhiteId, gold);
        Quad(new UiRect(outer.X, outer.Y + outer.Height - width, outer.Width, width), uv, m, r.WhiteId, gold);
        Quad(new UiRect(outer.X, outer.Y, width, outer.Height), uv, m, r.WhiteId, gold);
        Quad(new UiRect(outer.X + outer.Width - width, outer.Y, width, outer.Height), uv, m, r.WhiteId, gold);
    }

    private void DrawImage(EngineImage image, RectTransform rt, EngineColor color)
    {
        UiRect rect = rt.Rect;
        Matrix3x2 m = rt.CanvasMatrix * toScreen;
        float fill = image.FillAmount;
        // The fill amount is ignored when there is no fill method. An empty fill stops here,
        // before a rectangle of zero width or height could reach the divisions in VUv.
        if (image.FillMethod != ImageFillMethod.None && fill <= 0f)
        {
            return;
        }
        uint tex = image.Sprite != null ? r.TextureOf(image.Sprite).Id : r.WhiteId;
        UiRect uv = new(0f, 0f, 1f, 1f);
        if (image.PreserveAspect && image.Sprite != null)
        {
            // Shrinks the rectangle to the sprite's proportions and centres it. A 200 by 100
            // sprite (aspect 2) in a 300 by 100 box has 3 > 2, so the width becomes 200 and the
            // left edge moves in by 50. This comes before the fill, so a fill of one half shows
            // half the picture rather than half the box.
            float aspect = image.Sprite.Width / (float)image.Sprite.Height;
            float w = rect.Width, h = rect.Height;
            if (w / h > aspect)
            {
                float nw = h * aspect;
                rect = new UiRect(rect.X + (w - nw) * 0.5f, rect.Y, nw, h);
            }
            else
            {
                float nh = w / aspect;
                rect = new UiRect(rect.X, rect.Y + (h - nh) * 0.5f, w, nh);
            }
        }
        // Rectangle and uv are cut by the same share, so the picture is uncovered rather than
        // squeezed. A horizontal fill of 0.25 from the end keeps the right quarter of the
        // rectangle with u running from 0.75 to 1.
        if (image.FillMethod is ImageFillMethod.Horizontal or ImageFillMethod.Vertical && fill < 1f)
        {
            if (image.FillMethod == ImageFillMethod.Horizontal)
            {
                float w = rect.Width * fill;
                rect = image.FillFromEnd ? new UiRect(rect.X + rect.Width - w, rect.Y, w, rect.Height) : new UiRect(rect.X, rect.Y, w, rect.Height);
                uv = image.FillFromEnd ? new UiRect(1f - fill, 0f, fill, 1f) : new UiRect(0f, 0f, fill, 1f);
            }
            else
            {
                float h = rect.Height * fill;
                rect = image.FillFromEnd ? new UiRect(rect.X, rect.Y + rect.Height - h, rect.Width, h) : new UiRect(rect.X, rect.Y, rect.Width, h);
                // Texture v runs down: the bottom part of the rectangle is the bottom of the picture.
                uv = image.FillFromEnd ? new UiRect(0f, 0f, 1f, fill) : new UiRect(0f, 1f - fill, 1f, fill);
            }
        }
        if (image.ShadowColor is EngineColor shadow)
        {
            var sc = shadow.WithAlpha(shadow.A * color.A);
            // The offset is added after the element's matrix, in screen pixels where y runs down,
            // so a positive offset drops the shadow straight down even under a turned element.
            Matrix3x2 sm = m * Matrix3x2.CreateTranslation(0f, image.ShadowOffset * pixelScale);
            // The plain white texture makes the shadow follow the image's rectangle, rounding and
            // fill, not the transparent parts of its sprite. Its alpha was multiplied by the
            // image's, so both fade together.
            Shape(image, rect, uv, sm, r.WhiteId, sc);
        }
        Shape(image, rect, uv, m, tex, color);
    }

    private void Shape(EngineImage image, UiRect rect, UiRect uv, in Matrix3x2 m, uint tex, EngineColor color)
    {
        Raylib_cs.Color c = SceneRenderer.ToRl(color);
        // A partial radial fill ignores the uv and the corner radius. At a full fill the image
        // falls through to the code below and gets its rounded corners back.
        if (image.FillMethod == ImageFillMethod.Radial && image.FillAmount < 1f)
        {
            Radial(rect, image.FillAmount, image.FillFromEnd, m, tex, c);
            return;
        }
        // Capping the radius at half the shorter side keeps the corner circles from crossing. A
        // bar filled to only 10 units wide gets a radius of at most 5, even if the image asks for
        // 20.
        float radius = MathF.Min(image.CornerRadius, MathF.Min(rect.Width, rect.Height) * 0.5f);
        if (radius > 0.5f)
        {
            Rounded(rect, uv, radius, m, tex, c);
        }
        else
        {
            Quad(rect, uv, m, tex, c);
        }
    }

    /// <summary>
    /// Corners go upper left, lower left, lower right, upper right. The uv height may be negative,
    /// which turns the picture over, as DrawFigure does.
    /// </summary>
    private void Quad(UiRect rect, UiRect uv, in Matrix3x2 m, uint tex, Raylib_cs.Color c)
    {
        gl.SetTexture(tex);
        gl.Begin(DrawMode.Quads);
        // Beginning a new mode resets the batch's texture to white; set it again for this shape.
        gl.SetTexture(tex);
        gl.Color4ub(c.R, c.G, c.B, c.A);
        // Texture v = 0 is the picture's top, which is the rectangle's upper edge (y up).
        V(new Vector2(rect.X, rect.Y + rect.Height), uv.X, uv.Y, m);
        V(new Vector2(rect.X, rect.Y), uv.X, uv.Y + uv.Height, m);
        V(new Vector2(rect.X + rect.Width, rect.Y), uv.X + uv.Width, uv.Y + uv.Height, m);
        V(new Vector2(rect.X + rect.Width, rect.Y + rect.Height), uv.X + uv.Width, uv.Y, m);
        gl.End();
    }

    /// <summary>
    /// Builds a fan of triangles round the centre, which works because a rounded rectangle is
    /// convex. The straight sides come from joining the last point of one corner to the first of
    /// the next, and the final triangle closes the outline back to the start.
    /// </summary>
    private void Rounded(UiRect rect, UiRect uv, float radius, in Matrix3x2 m, uint tex, Raylib_cs.Color c)
    {
        gl.SetTexture(tex);
        gl.Begin(DrawMode.Triangles);
        // Beginning a new mode resets the batch's texture to white; set it again for this shape.
        gl.SetTexture(tex);
        gl.Color4ub(c.R, c.G, c.B, c.A);
        Vector2 centre = rect.Center;
        Vector2 prev = default;
        bool first = true;
        Vector2 start = default;
        for (int corner = 0; corner < 4; corner++)
        {
            // Corners anticlockwise from the top right, each a quarter circle.
            Vector2 cc = corner switch
            {
                0 => new Vector2(rect.X + rect.Width - radius, rect.Y + rect.Height - radius),
                1 => new Vector2(rect.X + radius, rect.Y + rect.Height - radius),
                2 => new Vector2(rect.X + radius, rect.Y + radius),
                _ => new Vector2(rect.X + rect.Width - radius, rect.Y + radius),
            };
            for (int k = 0; k <= cornerSegments; k++)
            {
                Vector2 p = cc + cornerPoints[corner * (cornerSegments + 1) + k] * radius;
                if (first)
                {
                    start = p;
                    first = false;
                }
                else
                {
                    Tri(centre, prev, p, rect, uv, m);
                }
                prev = p;
            }
        }
        Tri(centre, prev, start, rect, uv, m);
        gl.End();
    }

    private static Vector2[] CornerPoints()
    {
        var points = new Vector2[4 * (cornerSegments + 1)];
        for (int corner = 0; corner < 4; corner++)
        {
            for (int k = 0; k <= cornerSegments; k++)
            {
                // Corner 1 with k = 3 gives 1.5 quarter turns, or 135 degrees, stored at index 1 *
                // 7 + 3 = 10. Rounded uses the same index formula, so the two must change
                // together.
                float a = (corner + k / (float)cornerSegments) * MathF.PI * 0.5f;
                points[corner * (cornerSegments + 1) + k] = new Vector2(MathF.Cos(a), MathF.Sin(a));
            }
        }
        return points;
    }

    private void Radial(UiRect rect, float fill, bool anticlockwise, in Matrix3x2 m, uint tex, Raylib_cs.Color c)
    {
        gl.SetTexture(tex);
        gl.Begin(DrawMode.Triangles);
        // Beginning a new mode resets the batch's texture to white; set it again for this shape.
        gl.SetTexture(tex);
        gl.Color4ub(c.R, c.G, c.B, c.A);
        Vector2 centre = rect.Center;
        // At most 7.5 degrees per triangle: a fill of 0.25 takes 12 steps and, going clockwise,
        // ends at three o'clock. Very small fills still get two.
        int steps = Math.Max(2, (int)MathF.Ceiling(48 * fill));
        Vector2 prev = Edge(rect, MathF.PI * 0.5f);
        var full = new UiRect(0f, 0f, 1f, 1f);
        for (int i = 1; i <= steps; i++)
        {
            // From twelve o'clock, clockwise unless asked the other way.
            float a = MathF.PI * 0.5f + (anticlockwise ? 1f : -1f) * MathF.Tau * fill * i / steps;
            Vector2 p = Edge(rect, a);
            Tri(centre, prev, p, rect, full, m);
            prev = p;
        }
        gl.End();
    }

    /// <summary>Where a ray from the rectangle's centre at an angle leaves it.</summary>
    private static Vector2 Edge(UiRect rect, float angle)
    {
        Vector2 c = rect.Center;
        float dx = MathF.Cos(angle), dy = MathF.Sin(angle);
        float hw = rect.Width * 0.5f, hh = rect.Height * 0.5f;
        // The cosine of a quarter turn is not exactly zero in floats, so tiny components are
        // treated as parallel to that pair of sides. The nearer side wins: in a 100 by 50
        // rectangle at 45 degrees, tx is about 70.7 and ty about 35.4, so the ray leaves through
        // the top, 25 right of the centre and 25 above it.
        float tx = MathF.Abs(dx) > 1e-6f ? hw / MathF.Abs(dx) : float.MaxValue;
        float ty = MathF.Abs(dy) > 1e-6f ? hh / MathF.Abs(dy) : float.MaxValue;
        float t = MathF.Min(tx, ty);
        return c + new Vector2(dx, dy) * t;
    }

    private void Tri(Vector2 a, Vector2 b, Vector2 c, UiRect rect, UiRect uv, in Matrix3x2 m)
    {
        VUv(a, rect, uv, m);
        VUv(b, rect, uv, m);
        VUv(c, rect, uv, m);
    }

    /// <summary>
    /// Derives the uv from where the point lies in the rectangle, so triangle shapes show the
    /// picture just as a quad would. The rectangle's width and height must not be zero. The 1 - y
    /// turn puts the upper edge at the start of the v range.
    /// </summary>
    private void VUv(Vector2 p, UiRect rect, UiRect uv, in Matrix3x2 m)
    {
        float u = uv.X + (p.X - rect.X) / rect.Width * uv.Width;
        float v = uv.Y + (1f - (p.Y - rect.Y) / rect.Height) * uv.Height;
        V(p, u, v, m);
    }

    /// <summary>
    /// The texture coordinate must be set before the vertex, because the vertex takes on the
    /// coordinate and colour current at that moment.
    /// </summary>
    private void V(Vector2 p, float u, float v, in Matrix3x2 m)
    {
        Vector2 s = Vector2.Transform(p, m);
        gl.TexCoord2f(u, v);
        gl.Vertex2f(s.X, s.Y);
    }

    private void DrawText(Text text, RectTransform rt, EngineColor color)
    {
        UiRect rect = rt.Rect;
        ReadOnlySpan<TextLine> lines = text.GetLines(rect.Width);
        if (lines.Length == 0)
        {
            return;
        }
        Matrix3x2 m = rt.CanvasMatrix * toScreen;
        float size = text.EffectiveFontSize;
        // Pick the atlas by the size the text really has on screen.
        float screenScale = MathF.Sqrt(MathF.Abs(m.M11 * m.M22 - m.M12 * m.M21));
        FontSet.Face face = fonts.Pick(size * screenScale, text.Bold);
        if (text.OutlineColor is EngineColor outline)
        {
            var oc = outline.WithAlpha(outline.A * color.A);
            float w = text.OutlineWidth;
            // The outline is the whole text drawn eight times, 45 degrees apart, at the outline
            // width. Outline, shadow and letters are painted in that order, so the letters end up
            // on top.
            for (int k = 0; k < 8; k++)
            {
                float a = k * MathF.PI / 4f;
                Glyphs(text, lines, rect, m, face, size, new Vector2(MathF.Cos(a) * w, MathF.Sin(a) * w), oc);
            }
        }
        if (text.ShadowColor is EngineColor shadow)
        {
            // This offset is in the element's own units, so unlike an image's shadow it turns and
            // scales with the text.
            Glyphs(text, lines, rect, m, face, size, new Vector2(0f, -text.ShadowOffset), shadow.WithAlpha(shadow.A * color.A));
        }
        Glyphs(text, lines, rect, m, face, size, Vector2.Zero, color);
    }

    private unsafe void Glyphs(Text text, ReadOnlySpan<TextLine> lines, UiRect rect, in Matrix3x2 m, FontSet.Face face, float size, Vector2 offset, EngineColor color)
    {
        Font font = face.Font;
        // Converts atlas pixels to the element's units, so changing the chosen face alters
        // sharpness but not the laid out size.
        float gs = size / font.BaseSize;
        float advance = text.LineAdvance;
        float block = text.BlockHeight;
        TextAnchor a = text.Alignment;
        // The anchor's number is read as a three by three grid: 5 gives row 1 and column 2, the
        // middle of the right side.
        int row = (int)a / 3, col = (int)a % 3;
        float top = row switch
        {
            0 => rect.Y + rect.Height,
            1 => rect.Y + rect.Height * 0.5f + block * 0.5f,
            _ => rect.Y + block,
        };
        // The font's box has room for accents above capitals: nudge down so letters look centred.
        top += size * 0.06f;
        Raylib_cs.Color c = SceneRenderer.ToRl(color);
        float texW = font.Texture.Width, texH = font.Texture.Height;
        float pad = font.GlyphPadding;
        string value = text.Value ?? "";
        gl.SetTexture(font.Texture.Id);
        gl.Begin(DrawMode.Quads);
        gl.Color4ub(c.R, c.G, c.B, c.A);
        for (int li = 0; li < lines.Length; li++)
        {
            TextLine line = lines[li];
            float x = col switch
            {
                0 => rect.X,
                1 => rect.X + (rect.Width - line.Width) * 0.5f,
                _ => rect.X + rect.Width - line.Width,
            } + offset.X;
            float lineTop = top - li * advance + offset.Y;
            // Keeps the line's range from running past the end of the text.
            int end = Math.Min(value.Length, line.Start + line.Length);
            for (int i = line.Start; i < end; i++)
            {
                x = Glyph(value[i], x, lineTop, face, gs, pad, texW, texH, m);
            }
            if (line.Ellipsis)
            {
                Glyph('…', x, lineTop, face, gs, pad, texW, texH, m);
            }
        }
        gl.End();
    }

    private unsafe float Glyph(char ch, float x, float lineTop, FontSet.Face face, float gs, float pad, float texW, float texH, in Matrix3x2 m)
    {
        int gi = face.Index(ch);
        Font font = face.Font;
        Rectangle rec = font.Recs[gi];
        GlyphInfo info = font.Glyphs[gi];
        if (ch != ' ' && rec.Width > 0f)
        {
            // The quad and its atlas area both grow by the padding on every side, and the start
            // moves back to match, so the letter itself stays in place. With gs 0.5, OffsetX 2,
            // padding 4 and a 20 wide glyph, the quad starts 1 unit left of x and is 14 wide.
            float x0 = x + (info.OffsetX - pad) * gs;
            float y0 = lineTop - (info.OffsetY - pad) * gs;
            float w = (rec.Width + 2f * pad) * gs;
            float h = (rec.Height + 2f * pad) * gs;
            float u0 = (rec.X - pad) / texW, v0 = (rec.Y - pad) / texH;
            float u1 = (rec.X + rec.Width + pad) / texW, v1 = (rec.Y + rec.Height + pad) / texH;
            V(new Vector2(x0, y0), u0, v0, m);
            V(new Vector2(x0, y0 - h), u0, v1, m);
            V(new Vector2(x0 + w, y0 - h), u1, v1, m);
            V(new Vector2(x0 + w, y0), u1, v0, m);
        }
        // Returns the pen position for the next character. Spaces advance without being drawn, and
        // a glyph with an advance of zero moves on by its atlas width instead.
        return x + (info.AdvanceX != 0 ? info.AdvanceX : rec.Width) * gs;
    }
}
