/*
 * Turns queued shadows and bubbles, and the registry's lines, trails and particles, into textured
 * quads sent straight to raylib's batch. BeginFrame must run first in a frame: it empties the two
 * queues and stores the camera axes that Ribbon and Quad build on. The figure drawing then fills
 * the queues, and DrawShadows and DrawEffects read them without emptying them. Both passes sit
 * between Begin and End, which switch depth writes and culling and flush the batch around the
 * change. Geometry ends in Vertex, through Ribbon for strips, Quad for camera-facing shapes, or
 * directly for shadows.
 */
using System.Numerics;
using Quillmoth.Engine.Core;
using Quillmoth.Engine.Rendering;
using Raylib_cs;
using EngineCamera = Quillmoth.Engine.Rendering.Camera;
using EngineColor = Quillmoth.Engine.Core.Color;
using EngineTexture = Quillmoth.Engine.Rendering.Texture;

namespace Quillmoth.Desktop.Rendering;

/// <summary>
/// The see-through extras drawn with raylib's batched immediate mode after the solid scene: blob
/// shadows on the ground, line and trail ribbons, particles and the cars' thought bubbles. All
/// geometry is built in raylib (mirrored) space with depth test on and depth writes off. Shadows
/// and bubbles are queued by the figure art during the frame into reused lists.
/// </summary>
internal sealed class EffectsDrawer
{
    private readonly SceneRenderer r;

    /// <summary>
    /// Read through the renderer at each use, so this class holds no second reference to keep in
    /// step.
    /// </summary>
    private RaylibCalls gl => r.Gl;
    // Made with room for a busy course (every runner, car and train with its shadow), so a frame
    // with more of them than any before grows nothing.
    private readonly List<Shadow> shadows = new(256);
    private readonly List<Bubble> bubbles = new(64);
    /// <summary>
    /// Camera axes and position in mirrored space, valid for the frame that BeginFrame set them up
    /// for. Quad spans its corners along the two axes; Ribbon turns strips towards the position.
    /// </summary>
    private Vector3 camRight = Vector3.UnitX;
    private Vector3 camUp = Vector3.UnitY;
    private Vector3 camPos;

    public EffectsDrawer(SceneRenderer renderer) => r = renderer;

    public void BeginFrame(EngineCamera cam)
    {
        // Clearing keeps the lists' capacity, which is what lets later frames queue without
        // allocating.
        shadows.Clear();
        bubbles.Clear();
        camRight = Mirror.Point(cam.Transform.Right);
        camUp = Mirror.Point(cam.Transform.Up);
        camPos = Mirror.Point(cam.Transform.Position);
    }

    /// <summary>Queues a soft ellipse on the ground under a world point, stretched along a forward direction.</summary>
    public void AddShadow(Vector3 groundPoint, float halfWidth, float halfLength, Vector3 forward, float alpha) =>
        shadows.Add(new Shadow(groundPoint, halfWidth, halfLength, forward, alpha));

    /// <summary>Queues a thought bubble with a face at a world point.</summary>
    public void AddBubble(Vector3 centre, float size, EngineTexture face) => bubbles.Add(new Bubble(centre, size, face));

    public void DrawShadows()
    {
        // Leaving before Begin spares two batch flushes when nothing was queued.
        if (shadows.Count == 0)
        {
            return;
        }
        Begin();
        gl.SetTexture(r.TextureOf(EngineTexture.Blob).Id);
        gl.Begin(DrawMode.Quads);
        for (int i = 0; i < shadows.Count; i++)
        {
            Shadow s = shadows[i];
            // The direction gets the same mirroring as a point, X negated, and loses its height so
            // the ellipse lies flat. A forward that is straight up or down leaves nothing to
            // normalise, and dividing by that length would give NaN corners, so it falls back to
            // Z.
            Vector3 f = new(-s.Forward.X, 0f, s.Forward.Z);
            f = f.LengthSquared() > 1e-6f ? Vector3.Normalize(f) : Vector3.UnitZ;
            // A quarter turn of f within the ground plane: f = (0, 0, 1) gives side = (1, 0, 0).
            // As f has unit length, side needs no normalising.
            Vector3 side = new(f.Z, 0f, -f.X);
            // Raised 0.03 so the depth test does not make the quad flicker against the ground it
            // lies on. Flat ribbons use 0.04 and so stay above shadows.
            Vector3 c = Mirror.Point(s.Point) + new Vector3(0f, 0.03f, 0f);
            Vector3 a = side * s.HalfWidth, b = f * s.HalfLength;
            // The clamp comes before the cast because a byte cannot hold a value outside 0 to 255;
            // an alpha of 0.4 becomes 102.
            gl.Color4ub(20, 30, 60, (byte)(Math.Clamp(s.Alpha, 0f, 1f) * 255f));
            Vertex(c - a - b, 0f, 1f);
            Vertex(c + a - b, 1f, 1f);
            Vertex(c + a + b, 1f, 0f);
            Vertex(c - a + b, 0f, 0f);
        }
        gl.End();
        End();
    }

    public void DrawEffects(RenderRegistry reg, int mask)
    {
        Begin();
        // Line and Trail set no texture themselves and rely on this white one, so their vertex
        // colours come out unchanged.
        gl.SetTexture(r.WhiteId);
        for (int i = 0; i < reg.Lines.Count; i++)
        {
            LineRenderer l = reg.Lines[i];
            if (InMask(l.GameObject, mask))
            {
                Line(l);
            }
        }
        for (int i = 0; i < reg.Trails.Count; i++)
        {
            TrailRenderer t = reg.Trails[i];
            if (InMask(t.GameObject, mask))
            {
                Trail(t);
            }
        }
        for (int i = 0; i < reg.Emitters.Count; i++)
        {
            ParticleEmitter e = reg.Emitters[i];
            if (InMask(e.GameObject, mask) && e.AliveCount > 0)
            {
                Particles(e);
            }
        }
        // Bubbles come last, and with depth writes off it is this order that puts the face over
        // its disc. They were queued without a layer, so the mask plays no part here.
        for (int i = 0; i < bubbles.Count; i++)
        {
            Bubble b = bubbles[i];
            Vector3 c = Mirror.Point(b.Centre);
            Billboard(r.TextureOf(EngineTexture.Circle).Id, c, b.Size, 0f, new Raylib_cs.Color(255, 255, 255, 235));
            // The small tail disc sits down and to one side along the camera axes, in proportion
            // to the bubble: for size 1.3 it is 0.286 across and 0.975 below the centre.
            Billboard(r.TextureOf(EngineTexture.Circle).Id, c + (-camRight * 0.45f - camUp * 0.75f) * b.Size, b.Size * 0.22f, 0f, new Raylib_cs.Color(255, 255, 255, 235));
            Billboard(r.TextureOf(b.Face).Id, c + (camPos - c) * 0.002f, b.Size * 0.8f, 0f, Raylib_cs.Color.White);
        }
        End();
    }

    /// <summary>
    /// Tests the layer's bit: layer 3 needs bit value 8 in the mask. The &amp; 31 keeps the shift
    /// within the 32 bits of an int.
    /// </summary>
    private static bool InMask(GameObject obj, int mask) => (mask & (1 << (obj.Layer & 31))) != 0;

    private void Begin()
    {
        // Batched vertices are drawn with the state in force at the flush, not at the time they
        // were added. What is pending must therefore go out before culling and depth writes
        // change.
        gl.DrawRenderBatchActive();
        gl.DisableBackfaceCulling();
        gl.DisableDepthMask();
    }

    private void End()
    {
        // Flushes the see-through quads while their state still holds; restoring first would draw
        // them with depth writes and culling on.
        gl.DrawRenderBatchActive();
        gl.SetTexture(0);
        gl.EnableDepthMask();
        gl.EnableBackfaceCulling();
    }

    private void Line(LineRenderer l)
    {
        int n = l.Points.Count;
        if (n < 2)
        {
            return;
        }
        Raylib_cs.Color c = SceneRenderer.ToRl(l.Color);
        // A loop has one more stretch, from the last point back to the first: four points give 4
        // segments when looped and 3 when open. The remainder in the loop below closes the ring.
        int segments = l.Loop ? n : n - 1;
        gl.Begin(DrawMode.Quads);
        for (int i = 0; i < segments; i++)
        {
            Vector3 a = Mirror.Point(l.WorldPoint(i));
            Vector3 b = Mirror.Point(l.WorldPoint((i + 1) % n));
            Ribbon(a, b, l.Width, l.Width, c, c, l.FlatOnGround);
        }
        gl.End();
    }

    private void Trail(TrailRenderer t)
    {
        int n = t.PointCount;
        if (n < 1)
        {
            return;
        }
        EngineColor col = t.Color;
        // The floor keeps the age divisions below finite when Time is zero.
        float life = MathF.Max(1e-3f, t.Time);
        gl.Begin(DrawMode.Quads);
        Vector3 prev = Mirror.Point(t.GetPoint(0, out float prevAge));
        // Runs one step past the stored points, so i == n can stand for the object's present
        // position. A single stored point thus still gives one ribbon while emitting, and none
        // once emitting stops.
        for (int i = 1; i <= n; i++)
        {
            float age;
            Vector3 next;
            if (i < n)
            {
                next = Mirror.Point(t.GetPoint(i, out age));
            }
            else if (t.Emitting)
            {
                // The last stretch reaches the object itself.
                next = Mirror.Point(t.Transform.Position);
                age = 0f;
            }
            else
            {
                break;
            }
            // Opacity falls linearly with age at both ends of the stretch: with a Time of 2, an
            // age of 0.5 gives 0.75. Sharing prevAge with the next stretch keeps the fade free of
            // steps.
            float fa = Math.Clamp(1f - prevAge / life, 0f, 1f), fb = Math.Clamp(1f - age / life, 0f, 1f);
            Ribbon(prev, next, t.Width, t.Width, SceneRenderer.ToRl(col.WithAlpha(col.A * fa)), SceneRenderer.ToRl(col.WithAlpha(col.A * fb)), t.FlatOnGround);
            prev = next;
            prevAge = age;
        }
        gl.End();
    }

    private void Ribbon(Vector3 a, Vector3 b, float wa, float wb, Raylib_cs.Color ca, Raylib_cs.Color cb, bool flat)
    {
        Vector3 d = b - a;
        // Both early returns come before a vertex is sent, so the quad list keeps its groups of
        // four.
        if (d.LengthSquared() < 1e-10f)
        {
            return;
        }
        // The strip widens at right angles to its run: within the ground plane when flat,
        // otherwise across the line of sight from its midpoint. The product vanishes for a
        // vertical flat strip or one pointing straight at the camera, which have no usable side.
        Vector3 side = flat ? Vector3.Cross(d, Vector3.UnitY) : Vector3.Cross(d, camPos - (a + b) * 0.5f);
        if (side.LengthSquared() < 1e-10f)
        {
            return;
        }
        side = Vector3.Normalize(side);
        Vector3 lift = flat ? new Vector3(0f, 0.04f, 0f) : Vector3.Zero;
        gl.Color4ub(ca.R, ca.G, ca.B, ca.A);
        Vertex(a - side * wa * 0.5f + lift, 0f, 0f);
        Vertex(a + side * wa * 0.5f + lift, 1f, 0f);
        gl.Color4ub(cb.R, cb.G, cb.B, cb.A);
        Vertex(b + side * wb * 0.5f + lift, 1f, 1f);
        Vertex(b - side * wb * 0.5f + lift, 0f, 1f);
    }

    private void Particles(ParticleEmitter e)
    {
        ReadOnlySpan<Particle> ps = e.Particles;
        switch (e.Shape)
        {
            case ParticleShape.Square:
                gl.SetTexture(r.WhiteId);
                gl.Begin(DrawMode.Quads);
                for (int i = 0; i < ps.Length; i++)
                {
                    ref readonly Particle p = ref ps[i];
                    // Paper tumbles: squash one side with a second, slower spin.
                    float size = e.SizeOf(p);
                    // Full height at rotation 0, edge-on when Rotation * 1.7 reaches a quarter
                    // turn. The 0.15 floor below keeps a sliver visible at that moment.
                    float tumble = MathF.Cos(p.Rotation * 1.7f);
                    Quad(Mirror.Point(p.Position), size, size * MathF.Max(0.15f, MathF.Abs(tumble)), p.Rotation, SceneRenderer.ToRl(p.Color.WithAlpha(ParticleEmitter.FadeOf(p))));
                }
                gl.End();
                break;
            case ParticleShape.Coin:
            {
                uint circle = r.TextureOf(EngineTexture.Circle).Id;
                gl.SetTexture(circle);
                gl.Begin(DrawMode.Quads);
                for (int i = 0; i < ps.Length; i++)
                {
                    ref readonly Particle p = ref ps[i];
                    float size = e.SizeOf(p);
                    byte a = (byte)(Math.Clamp(ParticleEmitter.FadeOf(p), 0f, 1f) * 255f);
                    Vector3 c = Mirror.Point(p.Position);
                    // Narrowing the width by the cosine makes a flat disc look as if it turned
                    // about its upright axis, so Quad itself gets rotation 0. The 0.2 floor stands
                    // in for the coin's thickness.
                    float turn = MathF.Max(0.2f, MathF.Abs(MathF.Cos(p.Rotation)));
                    Quad(c, size * turn, size, 0f, new Raylib_cs.Color((byte)230, (byte)150, (byte)20, a));
                    // The face covers 0.72 of the darker disc, leaving a rim. Its alpha is taken
                    // back from the byte so that rim and face fade in the same steps.
                    Quad(c + (camPos - c) * 0.001f, size * 0.72f * turn, size * 0.72f, 0f, SceneRenderer.ToRl(p.Color.WithAlpha(a / 255f)));
                }
                gl.End();
                break;
            }
            default:
            {
                gl.SetTexture(r.TextureOf(EngineTexture.Circle).Id);
                gl.Begin(DrawMode.Quads);
                for (int i = 0; i < ps.Length; i++)
                {
                    ref readonly Particle p = ref ps[i];
                    float size = e.SizeOf(p);
                    Quad(Mirror.Point(p.Position), size, size, 0f, SceneRenderer.ToRl(p.Color.WithAlpha(ParticleEmitter.FadeOf(p))));
                }
                gl.End();
                break;
            }
        }
        // Puts back the white texture that DrawEffects set, as each shape above binds its own.
        gl.SetTexture(r.WhiteId);
    }

    private void Billboard(uint texture, Vector3 centre, float size, float rotation, Raylib_cs.Color color)
    {
        gl.SetTexture(texture);
        gl.Begin(DrawMode.Quads);
        Quad(centre, size, size, rotation, color);
        gl.End();
    }

    /// <summary>A camera-facing quad of a width and height turned in the screen plane.</summary>
    private void Quad(Vector3 c, float w, float h, float rotation, Raylib_cs.Color color)
    {
        (float sin, float cos) = MathF.SinCos(rotation);
        // Turns the camera axes by the angle in radians, then halves the size because corners are
        // measured from the centre. At a quarter turn, right points along camUp.
        Vector3 right = (camRight * cos + camUp * sin) * (w * 0.5f);
        Vector3 up = (camUp * cos - camRight * sin) * (h * 0.5f);
        gl.Color4ub(color.R, color.G, color.B, color.A);
        Vertex(c - right + up, 0f, 0f);
        Vertex(c - right - up, 0f, 1f);
        Vertex(c + right - up, 1f, 1f);
        Vertex(c + right + up, 1f, 0f);
    }

    private void Vertex(Vector3 p, float u, float v)
    {
        // The texture coordinate and colour are current state that Vertex3f attaches to the
        // vertex, so both must be set before it.
        gl.TexCoord2f(u, v);
        gl.Vertex3f(p.X, p.Y, p.Z);
    }

    private readonly record struct Shadow(Vector3 Point, float HalfWidth, float HalfLength, Vector3 Forward, float Alpha);

    private readonly record struct Bubble(Vector3 Centre, float Size, EngineTexture Face);
}
