using Quillmoth.Engine.Core;

namespace Quillmoth.Engine.Rendering;

/// <summary>
/// Paints the procedural textures (outfits, skins, faces, road, water, grass, facades, blobs) into
/// RGBA bytes, rows from the top. Pure code, the same bytes on every machine; <see cref="Texture"/>
/// calls it the first time its pixels are asked for.
/// </summary>
public static class TexturePainter
{
    private static readonly string[] skinHex = { "FFDFC4", "F3C9A0", "E0A872", "C68642", "9A6236", "6B4327" };

    // Bright, cheerful cloth colours: main, accent, trim.
    private static readonly (string Main, string Accent, string Trim)[] palettes =
    {
        ("FF4D5A", "FFFFFF", "FFD23F"),
        ("2E86FF", "FF9F1C", "FFFFFF"),
        ("2ECC71", "FFF275", "1B4F72"),
        ("9B5DE5", "F15BB5", "FEE440"),
        ("FF8C42", "2EC4B6", "FFFFFF"),
        ("00BBF9", "FEE440", "F15BB5"),
        ("F15BB5", "FFFFFF", "9B5DE5"),
        ("FFD23F", "EE4266", "3BCEAC"),
        ("3BCEAC", "0EAD69", "FFFFFF"),
        ("EE4266", "540D6E", "FFD23F"),
        ("1B98E0", "E8F1F2", "FF6B6B"),
        ("7B2CBF", "C77DFF", "FFFFFF"),
        ("FF6B6B", "4ECDC4", "FFE66D"),
        ("06D6A0", "118AB2", "FFD166"),
        ("FB5607", "FFBE0B", "3A86FF"),
    };

    /// <summary>The colours of an outfit.</summary>
    public static (Color Main, Color Accent, Color Trim) OutfitPalette(int index)
    {
        var p = palettes[((index % palettes.Length) + palettes.Length) % palettes.Length];
        return (Color.FromHex(p.Main), Color.FromHex(p.Accent), Color.FromHex(p.Trim));
    }

    /// <summary>The base colour of a skin tone.</summary>
    public static Color SkinTone(int index) => Color.FromHex(skinHex[((index % skinHex.Length) + skinHex.Length) % skinHex.Length]);

    /// <summary>Paints a procedural texture; pixel textures return a copy of their bytes.</summary>
    public static byte[] Paint(Texture t)
    {
        var px = new byte[t.Width * t.Height * 4];
        var canvas = new Canvas(px, t.Width, t.Height);
        switch (t.Kind)
        {
            case TextureKind.Stripes:
                canvas.Fill((u, v) => Band(t.Vertical ? u : v, t.Count) ? t.ColorA : t.ColorB);
                break;
            case TextureKind.Checker:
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
                    float w = MathF.Sin((v * 3f + 0.15f * MathF.Sin(u * MathF.Tau * 2f)) * MathF.Tau);
                    float crest = MathF.Max(0f, w - 0.75f) * 4f;
                    return Color.Lerp(t.ColorA, t.ColorB, 0.15f + 0.85f * crest);
                });
                break;
            case TextureKind.Grass:
                canvas.Fill((u, v) =>
                {
                    Color c = Band(v, 2) ? t.ColorA : t.ColorB;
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
                    float d = MathF.Sqrt(Sq(u - 0.5f) + Sq(v - 0.5f)) * 2f;
                    float a = Math.Clamp(1f - d, 0f, 1f);
                    return new Color(1f, 1f, 1f, a * a * (3f - 2f * a));
                });
                break;
            case TextureKind.Circle:
                canvas.Fill((u, v) =>
                {
                    float d = MathF.Sqrt(Sq(u - 0.5f) + Sq(v - 0.5f)) * 2f;
                    return new Color(1f, 1f, 1f, Math.Clamp((1f - d) * 32f, 0f, 1f));
                });
                break;
            case TextureKind.Pixels:
                return (byte[])t.GetRgba().Clone();
        }
        return px;
    }

    private static void PaintOutfit(Canvas c, int index)
    {
        var (main, accent, trim) = OutfitPalette(index);
        int pattern = index % 9;
        c.Fill((u, v) =>
        {
            // v runs down the garment; the top band is the collar, the bottom the hem.
            if (v < 0.06f || v > 0.95f)
            {
                return trim;
            }
            return pattern switch
            {
                0 => v > 0.42f && v < 0.56f ? accent : main,
                1 => Band(v, 6) ? main : accent,
                2 => Band(u, 8) ? main : accent,
                3 => Dot(u * 8f, v * 8f, 0.28f) ? accent : main,
                4 => ((((int)(u * 8)) + (int)(v * 8)) & 1) == 0 ? main : accent,
                5 => Band(u + v, 6) ? main : accent,
                6 => Band(v + MathF.Abs((u * 8f) % 1f - 0.5f) * 0.3f, 5) ? main : accent,
                7 => v < 0.5f ? main : accent,
                _ => Star((u * 4f) % 1f, (v * 4f) % 1f) ? accent : main,
            };
        });
    }

    private static void PaintSkin(Canvas c, int index)
    {
        Color tone = SkinTone(index);
        c.Fill((u, v) =>
        {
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
            if (across < 0.035f || across > 0.965f)
            {
                return Shade(road, 1.25f);
            }
            if ((across > 0.05f && across < 0.075f) || (across > 0.925f && across < 0.95f))
            {
                return t.ColorC;
            }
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
        int rows = t.Variant / 16;
        int style = t.Variant % 16;
        c.Fill((u, v) =>
        {
            float cu = u * columns % 1f;
            float cv = v * rows % 1f;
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
            bool Arc(float cx, float cy, float rad, float width, bool lower) =>
                MathF.Abs(MathF.Sqrt(Sq(x - cx) + Sq(y - cy)) - rad) < width && (lower ? y < cy : y > cy);
            switch (face)
            {
                case 0: // happy
                    if (Eye(-0.3f, 0.22f, 0.1f) || Eye(0.3f, 0.22f, 0.1f) || Arc(0f, 0f, 0.45f, 0.06f, true)) col = ink;
                    break;
                case 1: // laughing
                    if (Arc(-0.3f, 0.15f, 0.13f, 0.05f, false) || Arc(0.3f, 0.15f, 0.13f, 0.05f, false)) col = ink;
                    if (y < -0.05f && Sq(x) + Sq(y + 0.05f) < 0.25f) col = y < -0.4f ? red : ink;
                    break;
                case 2: // in love
                    if (Heart(x + 0.3f, y - 0.22f, 0.2f) || Heart(x - 0.3f, y - 0.22f, 0.2f)) col = red;
                    if (Arc(0f, -0.05f, 0.4f, 0.06f, true)) col = ink;
                    break;
                case 3: // cool
                    if (y > 0.08f && y < 0.38f && MathF.Abs(x) < 0.72f && (MathF.Abs(x) > 0.08f || y > 0.28f)) col = y > 0.3f && MathF.Abs(x) > 0.5f ? Shade(ink, 1.6f) : ink;
                    if (Arc(0.05f, -0.1f, 0.35f, 0.05f, true) && x > -0.2f) col = ink;
                    break;
                case 4: // surprised
                    if (Eye(-0.3f, 0.25f, 0.11f) || Eye(0.3f, 0.25f, 0.11f)) col = ink;
                    if (Sq(x) + Sq((y + 0.35f) * 0.8f) < 0.05f) col = ink;
                    break;
                case 5: // angry
                    if (Eye(-0.3f, 0.12f, 0.09f) || Eye(0.3f, 0.12f, 0.09f)) col = ink;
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

    private static bool Band(float t, int count) => ((int)MathF.Floor(t * count * 2f) & 1) == 0;

    private static bool Dot(float u, float v, float radius)
    {
        float fu = u % 1f - 0.5f, fv = v % 1f - 0.5f;
        return fu * fu + fv * fv < radius * radius;
    }

    private static bool Star(float u, float v)
    {
        float x = u - 0.5f, y = v - 0.5f;
        float a = MathF.Atan2(y, x);
        float r = MathF.Sqrt(x * x + y * y);
        float edge = 0.2f + 0.13f * MathF.Cos(5f * (a + MathF.PI / 2f));
        return r < edge * 0.9f;
    }

    private static bool Heart(float x, float y, float size)
    {
        x /= size;
        y /= size;
        float a = x * x + y * y - 1f;
        return a * a * a - x * x * y * y * y < 0f;
    }

    private static bool Cross(float x, float y, float size) =>
        MathF.Abs(x) < size && MathF.Abs(y) < size && (MathF.Abs(x - y) < 0.06f || MathF.Abs(x + y) < 0.06f);

    private static Color Shade(Color c, float f) => new(Math.Clamp(c.R * f, 0f, 1f), Math.Clamp(c.G * f, 0f, 1f), Math.Clamp(c.B * f, 0f, 1f), c.A);

    private static float Sq(float v) => v * v;

    private static int Hash(int x, int y)
    {
        unchecked
        {
            uint h = (uint)(x * 374761393 + y * 668265263);
            h = (h ^ (h >> 13)) * 1274126177u;
            return (int)((h ^ (h >> 16)) & 0x7FFFFFFF);
        }
    }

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

        private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
    }
}
