using Quillmoth.Engine.Core;

namespace Quillmoth.Engine.Rendering;

/// <summary>
/// An image as the engine describes it: either pixels handed over by game code or a pattern
/// painted from a few parameters (<see cref="TexturePainter"/>). Materials and interface images
/// refer to it; the renderer uploads each instance once, and again after <see cref="MarkChanged"/>.
/// Pixel rows run from the top of the image down.
/// </summary>
public sealed class Texture
{
    /// <summary>Number of runner outfits (see <see cref="OutfitCatalog"/>).</summary>
    public const int OutfitCount = 45;

    /// <summary>Number of runner skin colours (see <see cref="SkinPalette"/>).</summary>
    public const int SkinCount = SkinPalette.Count;

    /// <summary>Number of thought-bubble faces.</summary>
    public const int EmojiCount = 12;

    private static readonly Texture?[] outfits = new Texture?[OutfitCount];
    private static readonly Texture?[] skins = new Texture?[SkinPalette.VariantCount];
    private static readonly Texture?[] emojis = new Texture?[EmojiCount];
    private static readonly object gate = new();
    private static readonly Lazy<Texture> blob = new(static () => new Texture(TextureKind.Blob, 64, 64));
    private static readonly Lazy<Texture> circle = new(static () => new Texture(TextureKind.Circle, 64, 64));

    private byte[]? rgba;

    private Texture(TextureKind kind, int width, int height)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"texture size {width}×{height} is empty");
        }
        Kind = kind;
        Width = width;
        Height = height;
    }

    /// <summary>What the texture shows.</summary>
    public TextureKind Kind { get; }

    /// <summary>Width in pixels.</summary>
    public int Width { get; }

    /// <summary>Height in pixels.</summary>
    public int Height { get; }

    /// <summary>First pattern colour.</summary>
    public Color ColorA { get; private init; } = Color.White;

    /// <summary>Second pattern colour.</summary>
    public Color ColorB { get; private init; } = Color.Black;

    /// <summary>Third pattern colour (markings, accents).</summary>
    public Color ColorC { get; private init; } = Color.White;

    /// <summary>Pattern count: stripes, checker cells, lanes, window columns.</summary>
    public int Count { get; private init; } = 1;

    /// <summary>Which outfit, skin tone, face or building facade.</summary>
    public int Variant { get; private init; }

    /// <summary>Stripes run along v instead of u; a road runs along u instead of v.</summary>
    public bool Vertical { get; private init; }

    /// <summary>Smooth (bilinear) sampling; off for crisp pixel patterns.</summary>
    public bool Smooth { get; init; } = true;

    /// <summary>Bumped by <see cref="MarkChanged"/>.</summary>
    public int Version { get; private set; }

    /// <summary>Bands of two colours; horizontal bands (across v) unless vertical.</summary>
    public static Texture Stripes(Color a, Color b, int count, bool vertical = false) =>
        new(TextureKind.Stripes, 64, 64) { ColorA = a, ColorB = b, Count = Math.Max(1, count), Vertical = vertical };

    /// <summary>A chequerboard with <paramref name="cells"/> squares a side; crisp, or smooth (mipmapped) for checks seen small.</summary>
    public static Texture Checker(Color a, Color b, int cells, bool smooth = false) =>
        new(TextureKind.Checker, 64, 64) { ColorA = a, ColorB = b, Count = Math.Clamp(cells, 1, 64), Smooth = smooth };

    /// <summary>A vertical blend from top to bottom.</summary>
    public static Texture Gradient(Color top, Color bottom) => new(TextureKind.Gradient, 4, 64) { ColorA = top, ColorB = bottom };

    /// <summary>Asphalt with <paramref name="lanes"/> lanes; the road runs along v (or along u when <paramref name="alongU"/>).</summary>
    public static Texture Road(int lanes, bool alongU = false, Color? asphalt = null, Color? marking = null) =>
        new(TextureKind.Road, alongU ? 64 : 128, alongU ? 128 : 64)
        {
            Count = Math.Clamp(lanes, 1, 8),
            Vertical = alongU,
            ColorA = asphalt ?? Color.FromHex("4A4E5A"),
            ColorB = Color.FromHex("F5C542"),
            ColorC = marking ?? Color.FromHex("F4F4F0"),
        };

    /// <summary>Rippled water between a deep and a light colour.</summary>
    public static Texture Water(Color? deep = null, Color? light = null) =>
        new(TextureKind.Water, 64, 64) { ColorA = deep ?? Color.FromHex("2F9BE8"), ColorB = light ?? Color.FromHex("8FE0FF") };

    /// <summary>Mown grass with soft stripes.</summary>
    public static Texture Grass(Color? light = null, Color? dark = null) =>
        new(TextureKind.Grass, 64, 64) { ColorA = light ?? Color.FromHex("7BD650"), ColorB = dark ?? Color.FromHex("6DCB47") };

    /// <summary>A facade of <paramref name="columns"/> × <paramref name="rows"/> windows on a wall colour.</summary>
    public static Texture Windows(Color wall, Color glass, int columns, int rows, int variant = 0) =>
        new(TextureKind.Windows, 64, 64) { ColorA = wall, ColorB = glass, ColorC = Color.White, Count = Math.Clamp(columns, 1, 8), Variant = Math.Clamp(rows, 1, 8) * 16 + (variant & 15) };

    /// <summary>The shared soft blob (white, alpha fading out).</summary>
    public static Texture Blob => blob.Value;

    /// <summary>The shared white disc.</summary>
    public static Texture Circle => circle.Value;

    /// <summary>The shared texture of one outfit, 0 … <see cref="OutfitCount"/> − 1 (wraps).</summary>
    public static Texture Outfit(int index) => Shared(outfits, TextureKind.Outfit, index, 64, 64);

    /// <summary>The shared texture of one skin variant (see <see cref="SkinPalette.Variant"/>); indices wrap.</summary>
    public static Texture Skin(int index) => Shared(skins, TextureKind.Skin, index, 32, 32);

    /// <summary>The shared texture of one face, 0 … <see cref="EmojiCount"/> − 1 (wraps).</summary>
    public static Texture Emoji(int index) => Shared(emojis, TextureKind.Emoji, index, 64, 64);

    /// <summary>A texture from pixels, rows from the top; the array is copied.</summary>
    public static Texture FromPixels(Color32[] pixels, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(pixels);
        if (pixels.Length != width * height)
        {
            throw new ArgumentException($"{pixels.Length} pixels do not fill {width}×{height}", nameof(pixels));
        }
        var bytes = new byte[width * height * 4];
        for (int i = 0; i < pixels.Length; i++)
        {
            bytes[i * 4] = pixels[i].R;
            bytes[i * 4 + 1] = pixels[i].G;
            bytes[i * 4 + 2] = pixels[i].B;
            bytes[i * 4 + 3] = pixels[i].A;
        }
        return new Texture(TextureKind.Pixels, width, height) { rgba = bytes };
    }

    /// <summary>A texture from RGBA bytes, rows from the top; the array is copied.</summary>
    public static Texture FromRgba(byte[] rgba, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(rgba);
        if (rgba.Length != width * height * 4)
        {
            throw new ArgumentException($"{rgba.Length} bytes do not fill {width}×{height} RGBA", nameof(rgba));
        }
        return new Texture(TextureKind.Pixels, width, height) { rgba = (byte[])rgba.Clone() };
    }

    /// <summary>The typical colour of a skin tone (what most of its pixels are near).</summary>
    public static Color SkinTone(int index) => SkinPalette.Tone(index);

    /// <summary>The main colour of an outfit (for interface swatches).</summary>
    public static Color OutfitColor(int index) => OutfitCatalog.Look(index).Main;

    /// <summary>
    /// The pixels as RGBA bytes, rows from the top, painted on first use. Game code may change
    /// the bytes of a pixel texture and then call <see cref="MarkChanged"/>.
    /// </summary>
    public byte[] GetRgba()
    {
        if (rgba == null)
        {
            lock (gate)
            {
                rgba ??= TexturePainter.Paint(this);
            }
        }
        return rgba;
    }

    /// <summary>Tells the renderer the pixels changed.</summary>
    public void MarkChanged() => Version++;

    private static Texture Shared(Texture?[] cache, TextureKind kind, int index, int w, int h)
    {
        int i = Wrap(index, cache.Length);
        lock (gate)
        {
            return cache[i] ??= new Texture(kind, w, h) { Variant = i };
        }
    }

    private static int Wrap(int i, int n) => ((i % n) + n) % n;
}
