/*
 * Turns shapes written as signed distance functions into 128 by 128 icon textures. A property read
 * triggers its lazy field, which runs a paint method the first time and hands back the stored
 * texture afterwards. A paint method stacks layers on a new Raster from bottom to top, then
 * converts the result to bytes. Shapes use coordinates from 0 to 1 with y pointing down, and are
 * combined by arithmetic: MathF.Min joins two shapes, MathF.Max with a negated shape cuts a hole,
 * and subtracting a constant grows the outline by that much.
 */
using System.Numerics;
using Quillmoth.Engine.Rendering;
using Color = Quillmoth.Engine.Core.Color;

namespace Quillmoth.Game.Hud;

/// <summary>
/// The interface's icons, painted once per run from distance fields so their edges stay smooth at
/// any size: the coin, the crown badge, the golden and the empty key, the gear, the vibration and
/// privacy symbols, the video sign, the tutorial hand's two poses and its pulse ring. The game
/// scene's interface builder and the key display take them from here; every scene reload reuses
/// the same textures, so the renderer uploads each once.
/// </summary>
public static class HudArt
{
    /// <summary>
    /// Side of the square textures in pixels. Shapes are given as fractions of it, so 0.035 is
    /// about 4.5 pixels wide here, and another size would change sharpness but not proportions.
    /// </summary>
    private const int size = 128;

    /// <summary>
    /// The painting has to stay deferred: static fields are initialised in the order they are
    /// written, and the colours Gold, GoldRim and Ink come further down. A painter run directly in
    /// one of these initialisers would read them before they are set.
    /// </summary>
    private static readonly Lazy<Texture> coin = new(PaintCoin);
    private static readonly Lazy<Texture> crown = new(PaintCrown);
    private static readonly Lazy<Texture> goldenKey = new(() => PaintKey(golden: true));
    private static readonly Lazy<Texture> emptyKey = new(() => PaintKey(golden: false));
    private static readonly Lazy<Texture> gear = new(PaintGear);
    private static readonly Lazy<Texture> vibration = new(PaintVibration);
    private static readonly Lazy<Texture> privacy = new(PaintPrivacy);
    private static readonly Lazy<Texture> speaker = new(PaintSpeaker);
    private static readonly Lazy<Texture> video = new(PaintVideo);
    private static readonly Lazy<Texture> handUp = new(() => PaintHand(pressed: false));
    private static readonly Lazy<Texture> handDown = new(() => PaintHand(pressed: true));
    private static readonly Lazy<Texture> ring = new(PaintRing);
    private static readonly Lazy<Texture> flag = new(PaintFlag);
    /// <summary>
    /// Builds one lazy texture per enum value, in ascending value order. Mark uses the enum's
    /// number as the index, so the values must run 0, 1, 2 and so on without gaps or duplicates; a
    /// number outside the array is clamped to its first or last entry.
    /// </summary>
    private static readonly Lazy<Texture>[] marks = Enum.GetValues<RacerMark>().Select(static m => new Lazy<Texture>(() => PaintMark(m))).ToArray();

    /// <summary>Gold of the coins and the crown.</summary>
    public static readonly Color Gold = Color.FromHex("FFC928");

    /// <summary>The darker gold of their rims.</summary>
    public static readonly Color GoldRim = Color.FromHex("E08A00");

    /// <summary>The dark outline every white icon carries.</summary>
    public static readonly Color Ink = Color.FromHex("1E1E2E");

    /// <summary>A gold coin with a darker rim, an embossed star and a shine.</summary>
    public static Texture Coin => coin.Value;

    /// <summary>The winner's crown.</summary>
    public static Texture Crown => crown.Value;

    /// <summary>A held key.</summary>
    public static Texture GoldenKey => goldenKey.Value;

    /// <summary>A key slot still empty: the key's shape, dark and see-through.</summary>
    public static Texture EmptyKey => emptyKey.Value;

    /// <summary>The settings gear, white.</summary>
    public static Texture Gear => gear.Value;

    /// <summary>A phone shaking, white.</summary>
    public static Texture Vibration => vibration.Value;

    /// <summary>A shield with a tick, white.</summary>
    public static Texture Privacy => privacy.Value;

    /// <summary>A loudspeaker with two sound waves, white: the sound and screen settings.</summary>
    public static Texture Speaker => speaker.Value;

    /// <summary>A play sign in a screen, white: the mark of a rewarded video.</summary>
    public static Texture Video => video.Value;

    /// <summary>The tutorial hand with its finger raised, white with an outline.</summary>
    public static Texture HandUp => handUp.Value;

    /// <summary>The tutorial hand pressing, white with an outline.</summary>
    public static Texture HandDown => handDown.Value;

    /// <summary>A thin white ring (the hand's pulse).</summary>
    public static Texture Ring => ring.Value;

    /// <summary>A chequered finish flag.</summary>
    public static Texture Flag => flag.Value;

    private static Texture PaintCoin()
    {
        var r = new Raster();
        r.Layer(p => Circle(p, 0.5f, 0.5f, 0.47f), GoldRim);
        // The face sits 0.03 higher than the rim disc, so the rim shows 0.04 wide at the top (0.03
        // to 0.07) but 0.10 at the bottom (0.87 to 0.97), which reads as thickness.
        r.Layer(p => Circle(p, 0.5f, 0.47f, 0.40f), Color.FromHex("FFD84A"));
        r.Layer(p => Annulus(p, 0.5f, 0.47f, 0.31f, 0.025f), Color.FromHex("F2A900"));
        r.Layer(p => Star(p, 0.5f, 0.47f, 0.19f, 0.085f), Color.FromHex("F2A900"));
        r.Layer(p => Capsule(p, 0.27f, 0.36f, 0.36f, 0.22f, 0.035f), Color.White.WithAlpha(0.7f));
        return r.ToTexture();
    }

    private static Texture PaintCrown()
    {
        Vector2[] body =
        [
            new(0.14f, 0.78f), new(0.10f, 0.32f), new(0.32f, 0.52f), new(0.50f, 0.20f),
            new(0.68f, 0.52f), new(0.90f, 0.32f), new(0.86f, 0.78f),
        ];
        var r = new Raster();
        // The union of body and three balls is grown as a whole, so no rim line appears where they
        // overlap. The balls are also larger here than in the gold layer, 0.07 against 0.045,
        // which makes their rim 0.06 wide while the body's is 0.035.
        r.Layer(p => MathF.Min(Polygon(p, body), MathF.Min(Circle(p, 0.10f, 0.29f, 0.07f), MathF.Min(Circle(p, 0.90f, 0.29f, 0.07f), Circle(p, 0.5f, 0.17f, 0.07f)))) - 0.035f, GoldRim);
        r.Layer(p => MathF.Min(Polygon(p, body), MathF.Min(Circle(p, 0.10f, 0.29f, 0.045f), MathF.Min(Circle(p, 0.90f, 0.29f, 0.045f), Circle(p, 0.5f, 0.17f, 0.045f)))), Gold);
        r.Layer(p => Box(p, 0.5f, 0.72f, 0.34f, 0.05f, 0.02f), Color.FromHex("F2A900"));
        r.Layer(p => Circle(p, 0.5f, 0.58f, 0.06f), Color.FromHex("E8344E"));
        r.Layer(p => Circle(p, 0.30f, 0.63f, 0.04f), Color.FromHex("3D8BFF"));
        r.Layer(p => Circle(p, 0.70f, 0.63f, 0.04f), Color.FromHex("3D8BFF"));
        return r.ToTexture();
    }

    /// <summary>
    /// Joins the ring, shaft and two teeth. The shaft starts at x = 0.36, just outside the ring's
    /// hole, which ends at 0.355, so the hole stays open; the teeth start at y = 0.54, inside the
    /// shaft's lower edge at 0.555, so no gap shows.
    /// </summary>
    private static float KeyShape(Vector2 p) =>
        MathF.Min(
            Annulus(p, 0.28f, 0.5f, 0.14f, 0.065f),
            MathF.Min(Box(p, 0.60f, 0.5f, 0.24f, 0.055f, 0.03f), MathF.Min(Box(p, 0.74f, 0.62f, 0.04f, 0.08f, 0.015f), Box(p, 0.62f, 0.60f, 0.035f, 0.06f, 0.015f))));

    private static Texture PaintKey(bool golden)
    {
        var r = new Raster();
        if (golden)
        {
            r.Layer(p => KeyShape(p) - 0.035f, GoldRim);
            r.Layer(KeyShape, Gold);
            r.Layer(p => Capsule(p, 0.50f, 0.475f, 0.78f, 0.475f, 0.015f), Color.White.WithAlpha(0.55f));
        }
        else
        {
            // Both layers are see-through and add up: the outline alone has alpha 0.55, while the
            // key's inside reaches 0.55 + 0.55 * 0.45, about 0.80.
            r.Layer(p => KeyShape(p) - 0.03f, Color.White.WithAlpha(0.55f));
            r.Layer(KeyShape, Color.FromHex("2A2A3A").WithAlpha(0.55f));
        }

        return r.ToTexture();
    }

    private static float GearShape(Vector2 p)
    {
        Vector2 d = p - new Vector2(0.5f, 0.5f);
        float angle = MathF.Atan2(d.Y, d.X);
        // Eight teeth: the outer radius steps between the rim and the tooth tips.
        float tooth = MathF.Cos(angle * 8f);
        // Scaling the cosine by 2.2 before clamping flattens its peaks and troughs, giving square
        // teeth instead of waves. The radius runs from 0.25 between teeth to 0.41 at the tips.
        float outer = 0.33f + 0.08f * Math.Clamp(tooth * 2.2f, -1f, 1f);
        float body = d.Length() - outer;
        // This is a radial difference, not a true distance, and it changes faster than one along
        // the sides of the teeth. The factor 0.8 softens that edge without moving it, since zero
        // stays zero. The second term cuts the hub hole of radius 0.13.
        return MathF.Max(body * 0.8f, -(d.Length() - 0.13f));
    }

    private static Texture PaintGear()
    {
        var r = new Raster();
        r.Layer(GearShape, Color.White);
        return r.ToTexture();
    }

    private static Texture PaintVibration()
    {
        var r = new Raster();
        // The screen is cut out of the body and sits above its middle, leaving a frame 0.06 high
        // at the top and 0.12 at the bottom.
        r.Layer(p => MathF.Max(Box(p, 0.5f, 0.5f, 0.16f, 0.30f, 0.06f), -Box(p, 0.5f, 0.47f, 0.105f, 0.21f, 0.02f)), Color.White);
        r.Layer(p => Circle(p, 0.5f, 0.73f, 0.025f), Color.White);
        foreach (float side in new[] { -1f, 1f })
        {
            float s = side;
            r.Layer(p => Capsule(p, 0.5f + s * 0.24f, 0.38f, 0.5f + s * 0.24f, 0.62f, 0.028f), Color.White);
            r.Layer(p => Capsule(p, 0.5f + s * 0.34f, 0.43f, 0.5f + s * 0.34f, 0.57f, 0.028f), Color.White);
        }

        return r.ToTexture();
    }

    private static Texture PaintSpeaker()
    {
        Vector2[] cone = [new(0.2f, 0.4f), new(0.34f, 0.4f), new(0.52f, 0.24f), new(0.52f, 0.76f), new(0.34f, 0.6f), new(0.2f, 0.6f)];
        var r = new Raster();
        r.Layer(p => Polygon(p, cone), Color.White);
        // The second term of the MathF.Max keeps points where x is at least 0.58 - 0.2 * radius +
        // 0.5 * |y - 0.5|. At mid-height that is 0.552 for the inner ring and 0.53 for the outer;
        // the slanted limit trims the ends of the arcs.
        foreach (float radius in new[] { 0.14f, 0.25f })
        {
            float wave = radius;
            // Only the right-hand part of each ring, in front of the cone.
            r.Layer(p => MathF.Max(Annulus(p, 0.52f, 0.5f, wave, 0.03f), 0.6f - p.X + 0.5f * MathF.Abs(p.Y - 0.5f) - 0.02f - wave * 0.2f), Color.White);
        }

        return r.ToTexture();
    }

    private static Texture PaintPrivacy()
    {
        Vector2[] shield =
        [
            new(0.5f, 0.12f), new(0.82f, 0.24f), new(0.78f, 0.58f), new(0.5f, 0.88f), new(0.22f, 0.58f), new(0.18f, 0.24f),
        ];
        var r = new Raster();
        // The tick is a hole, because a white tick on a white shield would not show. Its two
        // strokes share the point (0.46, 0.61), so their round ends form a closed corner.
        r.Layer(p => MathF.Max(Polygon(p, shield) - 0.02f, -MathF.Min(Capsule(p, 0.36f, 0.50f, 0.46f, 0.61f, 0.045f), Capsule(p, 0.46f, 0.61f, 0.66f, 0.38f, 0.045f))), Color.White);
        return r.ToTexture();
    }

    private static Texture PaintVideo()
    {
        Vector2[] play = [new(0.42f, 0.34f), new(0.66f, 0.5f), new(0.42f, 0.66f)];
        var r = new Raster();
        r.Layer(p => MathF.Max(Box(p, 0.5f, 0.5f, 0.38f, 0.28f, 0.08f), -(Polygon(p, play) - 0.02f)), Color.White);
        return r.ToTexture();
    }

    /// <summary>
    /// Pressing lowers the fingertip's centre by 0.09, from y = 0.16 to 0.25, and raises the palm
    /// by 0.012. Knuckles, thumb and the finger's base are the same in both poses, so the hand
    /// stays in place when the textures are swapped.
    /// </summary>
    private static float HandShape(Vector2 p, bool pressed)
    {
        float lift = pressed ? 0.06f : 0f;
        float finger = Capsule(p, 0.42f, 0.16f + lift * 1.5f, 0.42f, 0.55f, 0.075f);
        float palm = Box(p, 0.53f, 0.67f - lift * 0.2f, 0.19f, 0.17f, 0.1f);
        float knuckles = MathF.Min(Capsule(p, 0.58f, 0.50f, 0.58f, 0.56f, 0.065f), Capsule(p, 0.70f, 0.53f, 0.70f, 0.60f, 0.06f));
        float thumb = Capsule(p, 0.30f, 0.58f, 0.38f, 0.70f, 0.065f);
        return MathF.Min(MathF.Min(finger, palm), MathF.Min(knuckles, thumb));
    }

    private static Texture PaintHand(bool pressed)
    {
        var r = new Raster();
        r.Layer(p => HandShape(p, pressed) - 0.035f, Ink);
        r.Layer(p => HandShape(p, pressed), Color.White);
        return r.ToTexture();
    }

    /// <summary>A racer's shape mark, white (tinted by the image showing it).</summary>
    public static Texture Mark(RacerMark mark) => marks[Math.Clamp((int)mark, 0, marks.Length - 1)].Value;

    private static Texture PaintMark(RacerMark mark)
    {
        var r = new Raster();
        // A value without a case of its own gets the circle. The star is centred at y = 0.54
        // because its lower tips reach less far than its top one; this leaves similar margins,
        // 0.06 above and about 0.07 below.
        Func<Vector2, float> shape = mark switch
        {
            RacerMark.Square => static p => Box(p, 0.5f, 0.5f, 0.34f, 0.34f, 0.04f),
            RacerMark.Triangle => static p => Polygon(p, [new Vector2(0.5f, 0.1f), new Vector2(0.92f, 0.86f), new Vector2(0.08f, 0.86f)]),
            RacerMark.Diamond => static p => Polygon(p, [new Vector2(0.5f, 0.04f), new Vector2(0.96f, 0.5f), new Vector2(0.5f, 0.96f), new Vector2(0.04f, 0.5f)]),
            RacerMark.Star => static p => Star(p, 0.5f, 0.54f, 0.48f, 0.2f),
            RacerMark.Cross => static p => MathF.Min(Box(p, 0.5f, 0.5f, 0.42f, 0.14f, 0.03f), Box(p, 0.5f, 0.5f, 0.14f, 0.42f, 0.03f)),
            _ => static p => Circle(p, 0.5f, 0.5f, 0.4f),
        };
        r.Layer(shape, Color.White);
        return r.ToTexture();
    }

    private static Texture PaintRing()
    {
        var r = new Raster();
        r.Layer(p => Annulus(p, 0.5f, 0.5f, 0.44f, 0.035f), Color.White);
        return r.ToTexture();
    }

    private static Texture PaintFlag()
    {
        var r = new Raster();
        r.Layer(p => Capsule(p, 0.24f, 0.14f, 0.24f, 0.9f, 0.035f), Ink);
        r.Layer(p => Box(p, 0.56f, 0.34f, 0.3f, 0.2f, 0.03f) - 0.02f, Ink);
        r.Layer(
            p =>
            {
                float box = Box(p, 0.56f, 0.34f, 0.3f, 0.2f, 0.03f);
                // Cells are 0.1 wide and counted from the cloth's upper left corner (0.26, 0.14),
                // giving 6 by 4. A cell with an even sum is white; in the others the distance 1
                // means no coverage, so the ink below shows. At (0.31, 0.19) the cell is 0, 0 and
                // white; at (0.41, 0.19) it is 1, 0 and dark.
                int cx = (int)MathF.Floor((p.X - 0.26f) / 0.1f);
                int cy = (int)MathF.Floor((p.Y - 0.14f) / 0.1f);
                return ((cx + cy) & 1) == 0 ? box : 1f;
            },
            Color.White);
        return r.ToTexture();
    }

    /// <summary>
    /// Sets the convention the shapes follow: negative inside, zero on the edge, positive outside,
    /// measured in fractions of the texture's side.
    /// </summary>
    private static float Circle(Vector2 p, float cx, float cy, float radius) => Vector2.Distance(p, new Vector2(cx, cy)) - radius;

    private static float Annulus(Vector2 p, float cx, float cy, float radius, float halfWidth) => MathF.Abs(Circle(p, cx, cy, radius)) - halfWidth;

    /// <summary>
    /// The half sizes include the rounding: the box is shrunk by the radius, measured, then grown
    /// back. The radius must therefore not exceed the smaller half size.
    /// </summary>
    private static float Box(Vector2 p, float cx, float cy, float halfW, float halfH, float radius)
    {
        Vector2 q = Vector2.Abs(p - new Vector2(cx, cy)) - new Vector2(halfW - radius, halfH - radius);
        // The first term counts only outside the shrunken box, the second only inside it. With
        // half sizes 0.34 and radius 0.04, the centre gives 0 - 0.30 - 0.04 = -0.34.
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    private static float Capsule(Vector2 p, float ax, float ay, float bx, float by, float radius)
    {
        var a = new Vector2(ax, ay);
        Vector2 ab = new Vector2(bx, by) - a;
        // Finds the nearest point on the segment as a fraction of its length; clamping it gives
        // the round ends. The lower bound on the divisor avoids 0 / 0 when both ends coincide, and
        // the shape is then a circle.
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / MathF.Max(1e-6f, ab.LengthSquared()), 0f, 1f);
        return Vector2.Distance(p, a + ab * t) - radius;
    }

    private static float Star(Vector2 p, float cx, float cy, float outer, float inner)
    {
        // A star layer calls this for each of its 16384 pixels, so the points live on the stack
        // and leave nothing to collect.
        Span<Vector2> points = stackalloc Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            // Starts at -90 degrees, which is straight up because y points down, and moves 36
            // degrees a step; even steps are tips, odd ones the notches between.
            float a = -MathF.PI / 2f + i * MathF.PI / 5f;
            float rr = (i & 1) == 0 ? outer : inner;
            points[i] = new Vector2(cx + MathF.Cos(a) * rr, cy + MathF.Sin(a) * rr);
        }

        return Polygon(p, points);
    }

    // Signed distance to a closed polygon: negative inside.
    private static float Polygon(Vector2 p, ReadOnlySpan<Vector2> v)
    {
        float d = Vector2.DistanceSquared(p, v[0]);
        float s = 1f;
        // Starting j at the last point includes the closing edge. Neighbouring points must differ,
        // as a zero-length edge would divide 0 by 0 below and make the result NaN.
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            Vector2 e = v[j] - v[i];
            Vector2 w = p - v[i];
            Vector2 b = w - e * Math.Clamp(Vector2.Dot(w, e) / Vector2.Dot(e, e), 0f, 1f);
            d = MathF.Min(d, Vector2.Dot(b, b));
            // Tests whether a ray from p towards larger x crosses this edge. Each crossing flips
            // the sign, so an odd number means inside, whichever way round the points run. Pairing
            // >= with < counts a corner lying exactly on the ray for one edge only where the
            // outline passes through it.
            bool c1 = p.Y >= v[i].Y, c2 = p.Y < v[j].Y, c3 = e.X * w.Y > e.Y * w.X;
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3))
            {
                s = -s;
            }
        }

        return s * MathF.Sqrt(d);
    }

    /// <summary>
    /// Lets the painters' lambdas capture their points, which a span does not allow. The cast is
    /// needed to pick the span overload; without it this method would call itself endlessly.
    /// </summary>
    private static float Polygon(Vector2 p, Vector2[] v) => Polygon(p, (ReadOnlySpan<Vector2>)v);

    // Layers painted over each other with straight alpha; uv runs 0 to 1 with rows from the top.
    private sealed class Raster
    {
        private readonly float[] rgba = new float[size * size * 4];
        private bool first = true;

        public void Layer(Func<Vector2, float> distance, Color color)
        {
            for (int y = 0; y < size; y++)
            {
                for (int x = 0; x < size; x++)
                {
                    var p = new Vector2((x + 0.5f) / size, (y + 0.5f) / size);
                    // Multiplying by size turns the distance into pixels, giving an edge ramp one
                    // pixel wide: full cover half a pixel inside, 0.5 on the edge, none half a
                    // pixel outside.
                    float coverage = Math.Clamp(0.5f - distance(p) * size, 0f, 1f) * color.A;
                    int i = (y * size + x) * 4;
                    if (first)
                    {
                        // Transparent pixels take the first colour so smooth sampling shows no dark fringe.
                        rgba[i] = color.R;
                        rgba[i + 1] = color.G;
                        rgba[i + 2] = color.B;
                    }

                    // Besides saving work, this keeps the divisions below valid: past this point
                    // coverage is above zero, so outA is too.
                    if (coverage <= 0f)
                    {
                        continue;
                    }

                    float dstA = rgba[i + 3];
                    // Covers what the new layer leaves open with what was there: 0.5 over 0.5
                    // gives 0.5 + 0.5 * 0.5 = 0.75. The colours are weighted the same way and
                    // divided by outA, since they are stored without alpha multiplied in.
                    float outA = coverage + dstA * (1f - coverage);
                    rgba[i] = (color.R * coverage + rgba[i] * dstA * (1f - coverage)) / outA;
                    rgba[i + 1] = (color.G * coverage + rgba[i + 1] * dstA * (1f - coverage)) / outA;
                    rgba[i + 2] = (color.B * coverage + rgba[i + 2] * dstA * (1f - coverage)) / outA;
                    rgba[i + 3] = outA;
                }
            }

            // Cleared only after the whole first layer; later layers must not reset colours
            // already painted. The bottom layer's colour thus becomes the hidden colour around the
            // icon, so it should be the outermost one.
            first = false;
        }

        public Texture ToTexture()
        {
            var bytes = new byte[rgba.Length];
            for (int i = 0; i < rgba.Length; i++)
            {
                bytes[i] = (byte)Math.Clamp((int)MathF.Round(rgba[i] * 255f), 0, 255);
            }

            return Texture.FromRgba(bytes, size, size);
        }
    }
}
