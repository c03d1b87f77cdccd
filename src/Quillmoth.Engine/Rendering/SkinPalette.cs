using Quillmoth.Engine.Core;

namespace Quillmoth.Engine.Rendering;

/// <summary>
/// The six skin colours a runner can have, by index 0–5 (the stored skin choice), each with its
/// name, the interface colour that stands for a racer of that skin on the progress bar, the
/// leaderboard and the finish crowd, and its shape mark. Every skin comes in two palettes: the
/// toy colours and a colour-blind-safe set whose six stay apart under protanopia, deuteranopia
/// and tritanopia. A palette entry is a variant: skin + <see cref="Count"/> × palette, so variants
/// 0–5 are the toy colours and 6–11 the safe ones; the skin textures are painted per variant
/// from <see cref="Tone"/>, and a figure's skin texture names its racer's colour everywhere.
/// </summary>
public static class SkinPalette
{
    /// <summary>Number of skin colours.</summary>
    public const int Count = 6;

    /// <summary>Number of variants: every skin in both palettes.</summary>
    public const int VariantCount = 2 * Count;

    // The safe palette: one colour per racer, skin and interface alike. The amber and cocoa
    // tones read as skin, the sky, blue, coral and indigo as toy colours; their closest pair under
    // any of the three simulated deficiencies is still about 30 apart in CIE76 ΔE.
    private static readonly Color[] safeColors =
    {
        Color.FromHex("FFB000"),
        Color.FromHex("88CCEE"),
        Color.FromHex("4477AA"),
        Color.FromHex("EE6677"),
        Color.FromHex("332288"),
        Color.FromHex("8C510A"),
    };

    private static readonly string[] names =
    {
        "Peach", "Sky", "Mint", "Lemon", "Lilac", "Rose",
        "Amber", "Sky", "Blue", "Coral", "Indigo", "Cocoa",
    };

    private static readonly Color[] tones =
    [
        Color.FromHex("FFC49B"),
        Color.FromHex("7CC6FF"),
        Color.FromHex("7EE2A8"),
        Color.FromHex("FFE07A"),
        Color.FromHex("C8A4FF"),
        Color.FromHex("FF93B3"),
        .. safeColors,
    ];

    // Deeper than the skins so a small dot of them still reads against white panels.
    private static readonly Color[] interfaceColors =
    [
        Color.FromHex("FF8A3D"),
        Color.FromHex("2E8BFF"),
        Color.FromHex("22C26B"),
        Color.FromHex("F5B800"),
        Color.FromHex("9B5CFF"),
        Color.FromHex("FF4F7B"),
        .. safeColors,
    ];

    private static readonly RacerMark[] marks =
    {
        RacerMark.Circle, RacerMark.Square, RacerMark.Triangle, RacerMark.Diamond, RacerMark.Star, RacerMark.Cross,
    };

    /// <summary>The toy skin colours' names, for menus and logs.</summary>
    public static IReadOnlyList<string> Names { get; } = names[..Count];

    /// <summary>The toy skin colours.</summary>
    public static IReadOnlyList<Color> Tones { get; } = tones[..Count];

    /// <summary>The interface colour of each toy skin colour.</summary>
    public static IReadOnlyList<Color> InterfaceColors { get; } = interfaceColors[..Count];

    /// <summary>The variant of skin <paramref name="skin"/> (wraps to 0–5) in the toy or the colour-blind-safe palette.</summary>
    public static int Variant(int skin, bool colorBlindSafe) => WrapSkin(skin) + (colorBlindSafe ? Count : 0);

    /// <summary>The skin (0–5) of a variant.</summary>
    public static int SkinOf(int variant) => WrapSkin(variant);

    /// <summary>The skin colour of a variant (indices wrap over all variants).</summary>
    public static Color Tone(int variant) => tones[Wrap(variant)];

    /// <summary>The interface colour of a variant (indices wrap over all variants).</summary>
    public static Color InterfaceColor(int variant) => interfaceColors[Wrap(variant)];

    /// <summary>The name of a variant's colour.</summary>
    public static string Name(int variant) => names[Wrap(variant)];

    /// <summary>The shape mark of a skin or variant: the same in both palettes.</summary>
    public static RacerMark Mark(int variant) => marks[WrapSkin(variant)];

    private static int Wrap(int i) => ((i % VariantCount) + VariantCount) % VariantCount;

    private static int WrapSkin(int i) => ((i % Count) + Count) % Count;
}
