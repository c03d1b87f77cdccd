/*
 * Turns a texture's kind and parameters into a byte array by working out each pixel separately
 * from its position. Paint allocates the buffer, wraps it in a Canvas and picks a colour function
 * by kind; Canvas.Fill calls that function once per pixel centre and stores the result. Outfits,
 * skins, faces, roads and facades have painters of their own, built on small yes/no shape tests
 * such as Band, Dot, Star and Heart. Inside a colour function the order of tests is the layering:
 * an early return or a later assignment decides which shape is on top. Nothing is kept between
 * calls, and the grain comes from a hash of the position, so repainting gives the same image.
 */
using Quillmoth.Engine.Core;

namespace Quillmoth.Engine.Rendering;

/// <summary>
/// Paints the procedural textures (outfits, skins, faces, road, water, grass, facades, blobs) into
/// RGBA bytes, rows from the top. Pure code, the same bytes on every machine; <see cref="Texture"/>
/// calls it the first time its pixels are asked for.
/// </summary>
public static class TexturePainter
{
    // Digits 0–9 on a 3 × 5 grid, rows from the top, bit 2 the left column.
    private static readonly int[] digits =
    {
        0b111_101_101_101_111, 0b010_110_010_010_111, 0b111_001_111_100_111, 0b111_001_111_001_111, 0b101_101_111_001_001,
        0b111_100_111_001_111, 0b111_100_111_101_111, 0b111_001_010_010_010, 0b111_101_111_101_111, 0b111_101_111_001_111,
    };

    /// <summary>
    /// Bands of the Rainbow outfit from neck to hem; Cloth takes the number of bands from this
    /// array's length.
    /// </summary>
    private static readonly Color[] rainbow =
    {
        Color.FromHex("FF4D5A"), Color.FromHex("FF9F1C"), Color.FromHex("FFE14D"),
        Color.FromHex("2ECC71"), Color.FromHex("2E86FF"), Color.FromHex("9B5DE5"),
    };

    /// <summary>The cloth colours of an outfit.</summary>
    public static (Color Main, Color Accent, Color Trim) OutfitPalette(int index)
    {
        OutfitLook look = OutfitCatalog.Look(index);
        return (look.Main, look.Accent, look.Trim);
    }

    /// <summary>The base colour of a skin.</summary>
    public static Color SkinTone(int index) => SkinPalette.Tone(index);

    /// <summary>Paints a procedural texture; pixel textures return a copy of their bytes.</summary>
    public static byte[] Paint(Texture t)
    {
        // New bytes are zero, so a kind without a case below would come back as fully transparent
        // black.
        var px = new byte[t.Width * t.Height * 4];
        var canvas = new Canvas(px, t.Width, t.Height);
        switch (t.Kind)
        {
            case TextureKind.Stripes:
                // Count is the number of colour pairs: a count of 4 gives 8 bands, each 8 pixels
                // wide on a 64-pixel side.
                canvas.Fill((u, v) => Band(t.Vertical ? u : v, t.Count) ? t.ColorA : t.ColorB);
                break;
            case TextureKind.Checker:
                // The parity of column plus row picks the colour. With 4 cells, u = 0.3 and v =
                // 0.1 fall in column 1, row 0; the sum is odd, so ColorB.
                canvas.Fill((u, v) => (((int)(u * t.Count) + (int)(v * t.Count)) & 1) == 0 ? t.ColorA : t.ColorB);
                break;
            case TextureKind.Gradient:
                canvas.Fill((_, v) => Color.Lerp(t.ColorA, t.ColorB, v));
                break;
            case TextureKind.Outfit:
                PaintOutfit(canvas, t.Variant);
                break;
            case TextureKind.Skin:
                PaintSkin(canvas, t.Variant);
                break;
            case TextureKind.Emoji:
                PaintEmoji(canvas, t.Variant);
                break;
            case TextureKind.Road:
                PaintRoad(canvas, t);
                break;
            case TextureKind.Water:
                canvas.Fill((u, v) =>
                {
                    // Three waves down the image, bent by a sine with two periods across it. Both
                    // counts are whole, so opposite edges meet when the texture repeats.
                    float w = MathF.Sin((v * 3f + 0.15f * MathF.Sin(u * MathF.Tau * 2f)) * MathF.Tau);
                    // Only the top quarter of the wave's upper half becomes a light crest: w =
                    // 0.75 gives 0, w = 0.9 gives 0.6 and w = 1 gives 1.
                    float crest = MathF.Max(0f, w - 0.75f) * 4f;
                    return Color.Lerp(t.ColorA, t.ColorB, 0.15f + 0.85f * crest);
                });
                break;
            case TextureKind.Grass:
                canvas.Fill((u, v) =>
                {
                    Color c = Band(v, 2) ? t.ColorA : t.ColorB;
                    // Grain from −0.5 to 0.5, one value per pixel at 64 × 64; scaled by 0.08 it
                    // changes the brightness by at most 4 %.
                    float n = (Hash((int)(u * 64), (int)(v * 64)) & 31) / 31f - 0.5f;
                    return Shade(c, 1f + n * 0.08f);
                });
                break;
            case TextureKind.Windows:
                PaintWindows(canvas, t);
                break;
            case TextureKind.Blob:
                canvas.Fill((u, v) =>
                {
                    // The distance is scaled to reach 1 at the middle of each side. Corners go up
                    // to about 1.41, so the clamp below is what keeps their alpha at 0.
                    float d = MathF.Sqrt(Sq(u - 0.5f) + Sq(v - 0.5f)) * 2f;
                    float a = Math.Clamp(1f - d, 0f, 1f);
                    // A smoothstep curve flattens the fade at the centre and at the rim, so
                    // neither shows an edge: a = 0.25 gives about 0.16, a = 0.5 gives 0.5.
                    return new Color(1f, 1f, 1f, a * a * (3f - 2f * a));
                });
                break;
            case TextureKind.Circle:
                canvas.Fill((u, v) =>
                {
                    float d = MathF.Sqrt(Sq(u - 0.5f) + Sq(v - 0.5f)) * 2f;
                    // Alpha drops from 1 to 0 over the last 1/32 of the radius, which is one pixel
                    // at 64 × 64: a smoothed edge that still looks crisp.
                    return new Color(1f, 1f, 1f, Math.Clamp((1f - d) * 32f, 0f, 1f));
                });
                break;
            case TextureKind.Pixels:
                // Pixel textures get their bytes when they are created, so GetRgba returns at once
                // and does not call back into Paint. The clone keeps the caller's array apart from
                // the texture's own.
                return (byte[])t.GetRgba().Clone();
        }
        return px;
    }

    // The top is a capsule: u runs once round it, 0 at the chest and 0.5 at the middle of the
    // back, growing towards the wearer's right at the back; v runs from the neck (0) to the hem
    // (1), the straight part between about 0.3 and 0.7. Seen from behind, as the race camera
    // sees runners, the back's x to the viewer's right is 0.5 − u.
    private static void PaintOutfit(Canvas c, int index)
    {
        OutfitLook look = OutfitCatalog.Look(index);
        Color ink = Shade(look.Main, 0.45f);
        c.Fill((u, v) =>
        {
            // Collar and hem are tested first, so neither pattern nor number can cover them. At 64
            // rows this is the top four and the bottom three.
            if (v < 0.06f || v > 0.95f)
            {
                return look.Trim;
            }
            Color col = Cloth(look, u, v);
            if (look.Number > 0)
            {
                // Centred on the back and growing to the viewer's right, so the digits read the
                // right way round from behind.
                float bx = 0.5f - u;
                // The plain digits must be tested before the grown ones: the grown shape contains
                // them, so the other order would paint the whole number in ink.
                if (NumberAt(look.Number, bx, v, 0f))
                {
                    return look.Trim;
                }
                if (NumberAt(look.Number, bx, v, 0.012f))
                {
                    return ink;
                }
            }
            return col;
        });
    }

    /// <summary>
    /// Colour of the cloth at one point, before number and trim. Patterns that repeat round the
    /// body multiply u by whole numbers, so they join up where u goes from 1 back to 0; a
    /// fractional multiple would leave a visible seam down the chest.
    /// </summary>
    private static Color Cloth(in OutfitLook look, float u, float v)
    {
        Color main = look.Main, accent = look.Accent, trim = look.Trim;
        // Across the back (x) and across the chest (fx), both 0 in the middle.
        float x = 0.5f - u;
        // The middle of the chest lies on the wrap of u, so the two sides are folded together: u =
        // 0.98 gives 0.02 and u = 0.02 gives −0.02.
        float fx = u > 0.5f ? 1f - u : -u;
        switch (look.Pattern)
        {
            case OutfitPattern.ChestBand:
                return v > 0.42f && v < 0.56f ? accent : main;
            case OutfitPattern.Hoops:
                return Band(v, 3) ? main : accent;
            case OutfitPattern.Pinstripes:
                return Band(u, 10) ? main : accent;
            case OutfitPattern.Dots:
                return Dot(u * 10f, v * 7f, 0.3f) ? accent : main;
            case OutfitPattern.Checker:
                return ((((int)(u * 8)) + (int)(v * 6)) & 1) == 0 ? main : accent;
            case OutfitPattern.Diagonal:
                return Band(u + v, 4) ? main : accent;
            case OutfitPattern.Zigzag:
                // The triangle wave moves the bands by up to 0.125, exactly one band's height, in
                // eight teeth round the body.
                return Band(v + MathF.Abs((u * 8f) % 1f - 0.5f) * 0.25f, 4) ? main : accent;
            case OutfitPattern.TwoTone:
                return v < 0.5f ? main : accent;
            case OutfitPattern.Halves:
                return u < 0.5f ? main : accent;
            case OutfitPattern.Stars:
                return Star((u * 6f) % 1f, (v * 5f) % 1f) ? accent : main;
            case OutfitPattern.Hearts:
                // Heart expects y to point up, so v is flipped within its cell here; the 0.1 moves
                // the heart slightly down.
                return Heart(((u * 6f) % 1f - 0.5f) * 2f, (0.5f - (v * 5f) % 1f) * 2f + 0.1f, 0.62f) ? accent : main;
            case OutfitPattern.Racing:
            {
                // Taking the nearer of the two centre lines draws the same pair of stripes on back
                // and chest, with a gap of 0.05 between them.
                float d = MathF.Min(MathF.Abs(x), MathF.Abs(fx));
                return d > 0.025f && d < 0.065f ? accent : main;
            }
            case OutfitPattern.Camo:
            {
                float t = u * MathF.Tau;
                // Three waves of different lengths added up give irregular patches. High sums take
                // the accent, low ones the trim, and the range between −0.6 and 0.6 stays main.
                float n = MathF.Sin(3f * t + 2f * MathF.Sin(7f * v)) + 0.8f * MathF.Sin(2f * t - 5f * v + 1.3f) + 0.5f * MathF.Sin(5f * t + 11f * v);
                return n > 0.6f ? accent : n < -0.6f ? trim : main;
            }
            case OutfitPattern.Chevrons:
                return Band(v - MathF.Abs((u * 4f) % 1f - 0.5f) * 0.5f, 4) ? main : accent;
            case OutfitPattern.Bolt:
                return Bolt(x, v) || Bolt(fx, v) ? accent : main;
            case OutfitPattern.Sash:
                // The sash's centre line swings once round the body: v is 0.5 at chest and back,
                // 0.8 at u = 0.25 and 0.2 at u = 0.75.
                return MathF.Abs(v - 0.5f - 0.3f * MathF.Sin(u * MathF.Tau)) < 0.08f ? accent : main;
            case OutfitPattern.Emblem:
            {
                Color? badge = Emblem(x, v, accent, trim) ?? Emblem(fx, v, accent, trim);
                return badge ?? main;
            }
            case OutfitPattern.Buttons:
                if (v < 0.13f)
                {
                    return accent;
                }
                // Passing 0.5 puts the point in the middle of Dot's cell horizontally, so Dot
                // limits only the height of a button and fx limits its width.
                return MathF.Abs(fx) < 0.02f && Dot(0.5f, v * 7f, 0.25f) ? accent : main;
            case OutfitPattern.Rainbow:
                // Spreads the bands over the cloth between the trims, 0.06 to 0.95. For v = 0.5
                // this is 2.97, so index 2; the clamp catches v = 0.95, which would give 6.
                return rainbow[Math.Clamp((int)((v - 0.06f) / 0.89f * rainbow.Length), 0, rainbow.Length - 1)];
            case OutfitPattern.Skeleton:
                return Ribs(x, v) || Ribs(fx, v) ? accent : main;
            default:
                return main;
        }
    }

    /// <summary>True where a number's digits cover (x, v), x across the back, grown by <paramref name="grow"/>.</summary>
    private static bool NumberAt(int number, float x, float v, float grow)
    {
        const float digitW = 0.085f, gap = 0.025f, top = 0.3f, height = 0.36f;
        // Only two digits fit, so anything above 99 is drawn as 99.
        int n = Math.Clamp(number, 1, 99);
        int count = n >= 10 ? 2 : 1;
        float width = count * digitW + (count - 1) * gap;
        // Centres the number on x = 0: two digits are 0.195 wide and start at −0.0975, one digit
        // starts at −0.0425.
        float left = -width * 0.5f;
        for (int d = 0; d < count; d++)
        {
            int digit = count == 2 && d == 0 ? n / 10 : n % 10;
            float x0 = left + d * (digitW + gap);
            // Position inside the digit's box, 0 to 1, after widening the box by grow on each
            // side. The outline's 0.012 per side stays within the 0.025 gap, so the boxes of two
            // digits do not overlap.
            float gx = (x - x0 + grow) / (digitW + 2f * grow);
            float gy = (v - top + grow) / (height + 2f * grow);
            if (gx < 0f || gx >= 1f || gy < 0f || gy >= 1f)
            {
                continue;
            }
            int col = (int)(gx * 3f), row = (int)(gy * 5f);
            if (grow > 0f)
            {
                // An outline: any lit cell near the point counts.
                for (int r = Math.Max(0, row - 1); r <= Math.Min(4, row + 1); r++)
                {
                    for (int k = Math.Max(0, col - 1); k <= Math.Min(2, col + 1); k++)
                    {
                        float cx = x0 + (k + 0.5f) * digitW / 3f, cy = top + (r + 0.5f) * height / 5f;
                        // Cells are measured at their true, ungrown place. Half a cell is digitW /
                        // 6 wide and height / 10 high, and grow is added to both, which gives an
                        // even border.
                        if (Lit(digit, k, r) && MathF.Abs(x - cx) < digitW / 6f + grow && MathF.Abs(v - cy) < height / 10f + grow)
                        {
                            return true;
                        }
                    }
                }
                continue;
            }
            if (Lit(digit, col, row))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Row 0 is in the highest three bits. For digit 1, column 1, row 0 the shift is 4 × 3 + 1 =
    /// 13, and bit 13 is set, so the cell is lit.
    /// </summary>
    private static bool Lit(int digit, int col, int row) => (digits[digit] >> ((4 - row) * 3 + (2 - col)) & 1) != 0;

    /// <summary>
    /// The upper stroke's centre slides from x = 0.07 to about −0.03, the lower one's from 0.05 to
    /// about −0.06. They overlap between v = 0.44 and 0.5, which makes the kink, and the lower one
    /// narrows to a point.
    /// </summary>
    private static bool Bolt(float x, float v)
    {
        // Two slanted strokes, the lower one starting right of where the upper one ends.
        bool upper = v > 0.18f && v < 0.5f && MathF.Abs(x - (0.07f - 0.3f * (v - 0.18f))) < 0.035f;
        bool lower = v > 0.44f && v < 0.82f && MathF.Abs(x - (0.05f - 0.3f * (v - 0.44f))) < 0.035f * (0.82f - v) / 0.38f + 0.004f;
        return upper || lower;
    }

    private static Color? Emblem(float x, float v, Color ring, Color star)
    {
        // Scales the point so that the badge, an ellipse of half-width 0.1 and half-height 0.19,
        // becomes a unit circle. Null means outside it, which lets Cloth try the chest after the
        // back and then fall back to the main colour.
        float ex = x / 0.1f, ey = (v - 0.47f) / 0.19f;
        float r = ex * ex + ey * ey;
        if (r > 1f)
        {
            return null;
        }
        return Star(0.5f + ex * 0.42f, 0.5f + ey * 0.42f) ? star : ring;
    }

    /// <summary>
    /// A spine from v = 0.14 to 0.82 with ribs across it. The bands are 0.1 high, starting at 0.2,
    /// 0.4 and 0.6, and the limit at 0.62 leaves only a thin slice of the third.
    /// </summary>
    private static bool Ribs(float x, float v)
    {
        if (v < 0.14f || v > 0.82f)
        {
            return false;
        }
        if (MathF.Abs(x) < 0.014f)
        {
            return true;
        }
        // Ribs get shorter towards the waist.
        return v > 0.2f && v < 0.62f && Band(v - 0.2f, 5) && MathF.Abs(x) < 0.17f - (v - 0.2f) * 0.15f;
    }

    private static void PaintSkin(Canvas c, int index)
    {
        Color tone = SkinTone(index);
        c.Fill((u, v) =>
        {
            // One grain value per pixel at 32 × 32. Together with the slight darkening downwards
            // it keeps the brightness between about 0.945 and 1.035 of the tone.
            float n = (Hash((int)(u * 32), (int)(v * 32) + 7) & 15) / 15f - 0.5f;
            return Shade(tone, 1.02f - v * 0.06f + n * 0.03f);
        });
    }

    private static void PaintRoad(Canvas c, Texture t)
    {
        int lanes = t.Count;
        c.Fill((u, v) =>
        {
            // across runs 0 → 1 over the road's width, along 0 → 1 over one dash period.
            float across = t.Vertical ? v : u;
            float along = t.Vertical ? u : v;
            float n = (Hash((int)(u * 128), (int)(v * 128)) & 15) / 15f - 0.5f;
            Color road = Shade(t.ColorA, 1f + n * 0.08f);
            // Tested from the outside in: a lighter verge, then a solid line near each edge, then
            // the dashes between lanes.
            if (across < 0.035f || across > 0.965f)
            {
                return Shade(road, 1.25f);
            }
            if ((across > 0.05f && across < 0.075f) || (across > 0.925f && across < 0.95f))
            {
                return t.ColorC;
            }
            // Dividers sit only between lanes: one lane has none, three have them at 1/3 and 2/3.
            // Each dash fills the first 55 % of the length, so repeating the texture along the
            // road gives a broken line.
            for (int lane = 1; lane < lanes; lane++)
            {
                float line = (float)lane / lanes;
                if (MathF.Abs(across - line) < 0.014f && along < 0.55f)
                {
                    return t.ColorC;
                }
            }
            return road;
        });
    }

    private static void PaintWindows(Canvas c, Texture t)
    {
        int columns = t.Count;
        // Texture.Windows packs rows × 16 + style into Variant, so 83 means 5 rows in style 3.
        // Both sides must change together.
        int rows = t.Variant / 16;
        int style = t.Variant % 16;
        c.Fill((u, v) =>
        {
            float cu = u * columns % 1f;
            float cv = v * rows % 1f;
            // cu and cv are the position inside one window's cell. Even styles get panes of 60 % ×
            // 55 % of the cell, odd ones wide, low panes of 80 % × 40 %.
            bool window = style % 2 == 0
                ? cu > 0.2f && cu < 0.8f && cv > 0.25f && cv < 0.8f
                : cu > 0.1f && cu < 0.9f && cv > 0.35f && cv < 0.75f;
            if (!window)
            {
                return t.ColorA;
            }
            // Light catches the upper corner of each pane.
            return cu + (1f - cv) > 1.35f ? Color.Lerp(t.ColorB, t.ColorC, 0.55f) : t.ColorB;
        });
    }

    private static void PaintEmoji(Canvas c, int face)
    {
        Color yellow = Color.FromHex("FFD23F");
        Color angry = Color.FromHex("FF6B4A");
        Color ink = Color.FromHex("4A2C1D");
        Color red = Color.FromHex("FF3B5C");
        Color blue = Color.FromHex("5BC0FF");
        Color skin = face == 5 ? angry : yellow;
        c.Fill((u, v) =>
        {
            // Moves the origin to the middle of the face with y pointing up, both from −1 to 1;
            // the features below are placed in these units.
            float x = (u - 0.5f) * 2f, y = (0.5f - v) * 2f;
            float r = MathF.Sqrt(x * x + y * y);
            if (r > 0.94f)
            {
                return Color.Clear;
            }
            if (r > 0.86f)
            {
                return Shade(skin, 0.8f);
            }
            Color col = Shade(skin, 1.05f - 0.12f * (r * r) + (y > 0.4f ? 0.04f : 0f));
            bool Eye(float ex, float ey, float rad) => Sq(x - ex) + Sq(y - ey) < rad * rad;
            // Half a ring, where width is half the line's thickness. With lower set it keeps the
            // part below cy, a smile; otherwise the part above, a frown or a closed, laughing eye.
            bool Arc(float cx, float cy, float rad, float width, bool lower) =>
                MathF.Abs(MathF.Sqrt(Sq(x - cx) + Sq(y - cy)) - rad) < width && (lower ? y < cy : y > cy);
            // Each assignment to col overwrites the one before, so the last matching line is the
            // feature on top. Face 11 is drawn by the default case.
            switch (face)
            {
                case 0: // happy
                    if (Eye(-0.3f, 0.22f, 0.1f) || Eye(0.3f, 0.22f, 0.1f) || Arc(0f, 0f, 0.45f, 0.06f, true)) col = ink;
                    break;
                case 1: // laughing
                    if (Arc(-0.3f, 0.15f, 0.13f, 0.05f, false) || Arc(0.3f, 0.15f, 0.13f, 0.05f, false)) col = ink;
                    // The mouth is the part of a disc below y = −0.05, with the tongue in red
                    // under −0.4.
                    if (y < -0.05f && Sq(x) + Sq(y + 0.05f) < 0.25f) col = y < -0.4f ? red : ink;
                    break;
                case 2: // in love
                    if (Heart(x + 0.3f, y - 0.22f, 0.2f) || Heart(x - 0.3f, y - 0.22f, 0.2f)) col = red;
                    if (Arc(0f, -0.05f, 0.4f, 0.06f, true)) col = ink;
                    break;
                case 3: // cool
                    // Two lenses joined by a bridge: within 0.08 of the middle only the strip
                    // above y = 0.28 is filled. The upper outer corners get a lighter glint.
                    if (y > 0.08f && y < 0.38f && MathF.Abs(x) < 0.72f && (MathF.Abs(x) > 0.08f || y > 0.28f)) col = y > 0.3f && MathF.Abs(x) > 0.5f ? Shade(ink, 1.6f) : ink;
                    if (Arc(0.05f, -0.1f, 0.35f, 0.05f, true) && x > -0.2f) col = ink;
                    break;
                case 4: // surprised
                    if (Eye(-0.3f, 0.25f, 0.11f) || Eye(0.3f, 0.25f, 0.11f)) col = ink;
                    if (Sq(x) + Sq((y + 0.35f) * 0.8f) < 0.05f) col = ink;
                    break;
                case 5: // angry
                    if (Eye(-0.3f, 0.12f, 0.09f) || Eye(0.3f, 0.12f, 0.09f)) col = ink;
                    // The brows follow y = 0.26 + 0.35 × |x|, so they drop towards the nose, from
                    // about 0.45 at the outer end to 0.30 at the inner.
                    if (MathF.Abs(y - 0.38f + MathF.Abs(x) * -0.35f + 0.12f) < 0.05f && MathF.Abs(x) > 0.12f && MathF.Abs(x) < 0.55f) col = ink;
                    if (Arc(0f, -0.6f, 0.32f, 0.06f, false)) col = ink;
                    break;
                case 6: // sad
                    if (Eye(-0.3f, 0.2f, 0.09f) || Eye(0.3f, 0.2f, 0.09f)) col = ink;
                    if (Arc(0f, -0.62f, 0.34f, 0.06f, false)) col = ink;
                    if (Sq(x - 0.36f) + Sq((y + 0.02f) * 0.7f) < 0.012f) col = blue;
                    break;
                case 7: // wink
                    if (Eye(-0.3f, 0.22f, 0.1f) || (MathF.Abs(y - 0.2f) < 0.04f && x > 0.18f && x < 0.45f)) col = ink;
                    if (Arc(0f, 0f, 0.45f, 0.06f, true)) col = ink;
                    break;
                case 8: // sleepy
                    if ((Arc(-0.3f, 0.28f, 0.14f, 0.04f, true) && y < 0.2f) || (Arc(0.3f, 0.28f, 0.14f, 0.04f, true) && y < 0.2f)) col = ink;
                    if (Sq(x) + Sq(y + 0.4f) < 0.01f) col = ink;
                    break;
                case 9: // dizzy
                    if (Cross(x + 0.3f, y - 0.22f, 0.13f) || Cross(x - 0.3f, y - 0.22f, 0.13f)) col = ink;
                    // The upper and the lower half together make a round, open mouth.
                    if (Arc(0f, -0.38f, 0.15f, 0.05f, false) || Arc(0f, -0.38f, 0.15f, 0.05f, true)) col = ink;
                    break;
                case 10: // tongue out
                    if (Eye(-0.3f, 0.22f, 0.1f) || Eye(0.3f, 0.22f, 0.1f) || (Arc(0f, -0.05f, 0.4f, 0.06f, true) && y > -0.46f)) col = ink;
                    if (Sq(x - 0.1f) + Sq(y + 0.52f) < 0.03f) col = red;
                    break;
                default: // plain
                    if (Eye(-0.3f, 0.2f, 0.1f) || Eye(0.3f, 0.2f, 0.1f) || (MathF.Abs(y + 0.35f) < 0.05f && MathF.Abs(x) < 0.3f)) col = ink;
                    break;
            }
            // Blush comes after the features because it tints the colour already chosen instead of
            // replacing it.
            if (face == 0 || face == 7 || face == 2)
            {
                if (Sq(x + 0.55f) + Sq(y + 0.05f) < 0.02f || Sq(x - 0.55f) + Sq(y + 0.05f) < 0.02f)
                {
                    col = Color.Lerp(col, red, 0.35f);
                }
            }
            return col;
        });
    }

    /// <summary>
    /// True in every other band, with count pairs between 0 and 1: Band(0.3, 2) floors 1.2 to 1,
    /// which is odd, so false. Chevrons can pass a negative t; Floor keeps the bands even there,
    /// while a plain cast would make the one around 0 twice as wide.
    /// </summary>
    private static bool Band(float t, int count) => ((int)MathF.Floor(t * count * 2f) & 1) == 0;

    /// <summary>
    /// Takes coordinates in cells, one dot per cell, with the radius as a fraction of a cell. They
    /// must not be negative, because % keeps the sign.
    /// </summary>
    private static bool Dot(float u, float v, float radius)
    {
        float fu = u % 1f - 0.5f, fv = v % 1f - 0.5f;
        return fu * fu + fv * fv < radius * radius;
    }

    /// <summary>
    /// Five-pointed star in a 0–1 cell. The edge swings with the angle between radius 0.063 and
    /// 0.297, and the π/2 turns one point towards smaller v, which is up in the image.
    /// </summary>
    private static bool Star(float u, float v)
    {
        float x = u - 0.5f, y = v - 0.5f;
        float a = MathF.Atan2(y, x);
        float r = MathF.Sqrt(x * x + y * y);
        float edge = 0.2f + 0.13f * MathF.Cos(5f * (a + MathF.PI / 2f));
        return r < edge * 0.9f;
    }

    /// <summary>
    /// Inside test of the heart curve (x² + y² − 1)³ = x²y³, with its tip towards negative y; size
    /// is half its height.
    /// </summary>
    private static bool Heart(float x, float y, float size)
    {
        x /= size;
        y /= size;
        float a = x * x + y * y - 1f;
        return a * a * a - x * x * y * y * y < 0f;
    }

    private static bool Cross(float x, float y, float size) =>
        MathF.Abs(x) < size && MathF.Abs(y) < size && (MathF.Abs(x - y) < 0.06f || MathF.Abs(x + y) < 0.06f);

    /// <summary>
    /// Factors above 1 brighten until a channel stops at 1, and alpha is left alone.
    /// </summary>
    private static Color Shade(Color c, float f) => new(Math.Clamp(c.R * f, 0f, 1f), Math.Clamp(c.G * f, 0f, 1f), Math.Clamp(c.B * f, 0f, 1f), c.A);

    private static float Sq(float v) => v * v;

    /// <summary>
    /// The multiplications are meant to overflow, so unchecked keeps them from throwing in a
    /// checked build. Clearing the sign bit makes the result non-negative, and callers mask off the
    /// low bits they need.
    /// </summary>
    private static int Hash(int x, int y)
    {
        unchecked
        {
            uint h = (uint)(x * 374761393 + y * 668265263);
            h = (h ^ (h >> 13)) * 1274126177u;
            return (int)((h ^ (h >> 16)) & 0x7FFFFFFF);
        }
    }

    /// <summary>
    /// Holds a reference to Paint's array, so copies made when it is passed by value still write to
    /// the same pixels.
    /// </summary>
    private readonly struct Canvas
    {
        private readonly byte[] px;
        private readonly int width;
        private readonly int height;

        public Canvas(byte[] px, int width, int height)
        {
            this.px = px;
            this.width = width;
            this.height = height;
        }

        /// <summary>Sets every pixel from its centre's (u, v), both 0–1, v down.</summary>
        public void Fill(Func<float, float, Color> colour)
        {
            for (int y = 0; y < height; y++)
            {
                // Sampling at pixel centres keeps u and v strictly between 0 and 1, from about
                // 0.008 to 0.992 at 64 pixels, so (int)(u * n) never reaches n.
                float v = (y + 0.5f) / height;
                for (int x = 0; x < width; x++)
                {
                    Color c = colour((x + 0.5f) / width, v);
                    int i = (y * width + x) * 4;
                    px[i] = ToByte(c.R);
                    px[i + 1] = ToByte(c.G);
                    px[i + 2] = ToByte(c.B);
                    px[i + 3] = ToByte(c.A);
                }
            }
        }

        /// <summary>
        /// Clamps before the cast, since a value above 255 would otherwise wrap round: 1.2 becomes
        /// 306 and is stored as 255.
        /// </summary>
        private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
    }
}
