using Quillmoth.Engine.Ui;
using Raylib_cs;

namespace Quillmoth.Desktop.Rendering;

/// <summary>
/// The interface font (Fredoka, regular and bold weights) at a few pixel sizes with mipmaps, so
/// any text size is drawn from an atlas at least as big and scaled down smoothly. Each atlas is
/// made the first time a text needs it, so a launch pays only for the sizes its first screen
/// shows. It also measures text for the interface's line breaking. Made once by the scene renderer.
/// </summary>
internal sealed unsafe class FontSet : ITextMeasurer, IDisposable
{
    private static readonly int[] sizes = { 36, 72, 144 };

    // Typographic marks and the euro sign, beyond Latin-1.
    private static readonly int[] punctuation = { 0x2026, 0x2022, 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x20AC };

    // Which atlas line breaking measures with: advances scale with the size, so one is enough.
    private const int measuredSize = 1;

    private readonly int[] codepoints = Codepoints();
    private readonly string regularPath;
    private readonly string boldPath;
    private readonly Face?[] regular = new Face?[sizes.Length];
    private readonly Face?[] bold = new Face?[sizes.Length];

    public FontSet(string folder)
    {
        regularPath = Path.Combine(folder, "Fredoka-Medium.ttf");
        boldPath = Path.Combine(folder, "Fredoka-Bold.ttf");
        foreach (string path in new[] { regularPath, boldPath })
        {
            if (!File.Exists(path))
            {
                Loaded = false;
                Console.Error.WriteLine($"Render :: font {path} is missing, using the built-in font");
            }
        }
    }

    /// <summary>True when the font files loaded (otherwise raylib's built-in font stands in).</summary>
    public bool Loaded { get; private set; } = true;

    /// <summary>The folder the shipped font sits in beside the executable.</summary>
    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "Assets", "Fonts");

    /// <summary>The atlas to draw a size in pixels from.</summary>
    public Face Pick(float pixelSize, bool isBold)
    {
        for (int i = 0; i < sizes.Length; i++)
        {
            if (sizes[i] >= pixelSize * 0.9f)
            {
                return Get(isBold, i);
            }
        }
        return Get(isBold, sizes.Length - 1);
    }

    /// <inheritdoc />
    public float Measure(ReadOnlySpan<char> text, float fontSize, bool isBold)
    {
        Face f = Get(isBold, measuredSize);
        float scale = fontSize / f.Font.BaseSize;
        float w = 0f;
        foreach (char c in text)
        {
            w += f.Advance(c);
        }
        return w * scale;
    }

    /// <inheritdoc />
    public float LineHeight(float fontSize) => fontSize * 1.15f;

    public void Dispose()
    {
        Unload(regular);
        Unload(bold);
    }

    private Face Get(bool isBold, int size)
    {
        Face?[] faces = isBold ? bold : regular;
        return faces[size] ??= Load(isBold ? boldPath : regularPath, sizes[size]);
    }

    private Face Load(string path, int size)
    {
        bool exists = File.Exists(path);
        Font font = exists ? Raylib.LoadFontEx(path, size, codepoints, codepoints.Length) : Raylib.GetFontDefault();
        if (exists)
        {
            Texture2D tex = font.Texture;
            Raylib.GenTextureMipmaps(ref tex);
            font.Texture = tex;
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        }
        return new Face(font, exists);
    }

    private static void Unload(Face?[] faces)
    {
        for (int i = 0; i < faces.Length; i++)
        {
            if (faces[i] is { Owned: true } f)
            {
                Raylib.UnloadFont(f.Font);
            }
            faces[i] = null;
        }
    }

    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++)
        {
            list.Add(c);
        }
        for (int c = 0xA0; c <= 0xFF; c++)
        {
            list.Add(c);
        }
        list.AddRange(punctuation);
        return list.ToArray();
    }

    /// <summary>One loaded atlas with a quick lookup from character to glyph.</summary>
    internal sealed class Face
    {
        private readonly int[] latin = new int[256];
        private readonly Dictionary<int, int> others = new();

        public Face(Font font, bool owned)
        {
            Font = font;
            Owned = owned;
            Array.Fill(latin, -1);
            for (int i = 0; i < font.GlyphCount; i++)
            {
                int cp = font.Glyphs[i].Value;
                if (cp >= 0 && cp < 256)
                {
                    latin[cp] = i;
                }
                else
                {
                    others[cp] = i;
                }
            }
        }

        public Font Font { get; }

        public bool Owned { get; }

        /// <summary>Glyph index of a character, falling back to '?'.</summary>
        public int Index(char c)
        {
            int i = c < 256 ? latin[c] : others.GetValueOrDefault(c, -1);
            if (i < 0)
            {
                i = latin['?'];
            }
            return i < 0 ? 0 : i;
        }

        /// <summary>Advance of a character in atlas pixels.</summary>
        public float Advance(char c)
        {
            int i = Index(c);
            GlyphInfo g = Font.Glyphs[i];
            return g.AdvanceX != 0 ? g.AdvanceX : Font.Recs[i].Width;
        }
    }
}
