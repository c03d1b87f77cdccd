using Quillmoth.Engine.Core;

namespace Quillmoth.Engine.Rendering;

/// <summary>
/// The six skin colours a runner can have, by index 0–5 (the stored skin choice), each with its
/// name and the interface colour that stands for a racer of that skin on the progress bar, the
/// leaderboard and the finish crowd. The skin textures are painted from <see cref="Tones"/>.
/// </summary>
public static class SkinPalette
{
    /// <summary>Number of skin colours.</summary>
    public const int Count = 6;

    private static readonly string[] names = { "Peach", "Sky", "Mint", "Lemon", "Lilac", "Rose" };
    private static readonly Color[] tones =
    {
        Color.FromHex("FFC49B"),
        Color.FromHex("7CC6FF"),
        Color.FromHex("7EE2A8"),
        Color.FromHex("FFE07A"),
        Color.FromHex("C8A4FF"),
        Color.FromHex("FF93B3"),
    };

    // Deeper than the skins so a small dot of them still reads against white panels.
    private static readonly Color[] interfaceColors =
    {
        Color.FromHex("FF8A3D"),
        Color.FromHex("2E8BFF"),
        Color.FromHex("22C26B"),
        Color.FromHex("F5B800"),
        Color.FromHex("9B5CFF"),
        Color.FromHex("FF4F7B"),
    };

    /// <summary>The skin colours' names, for menus and logs.</summary>
    public static IReadOnlyList<string> Names => names;

    /// <summary>The skin colours.</summary>
    public static IReadOnlyList<Color> Tones => tones;

    /// <summary>The interface colour of each skin colour.</summary>
    public static IReadOnlyList<Color> InterfaceColors => interfaceColors;

    /// <summary>One skin colour (indices wrap).</summary>
    public static Color Tone(int index) => tones[Wrap(index)];

    /// <summary>The interface colour of one skin colour (indices wrap).</summary>
    public static Color InterfaceColor(int index) => interfaceColors[Wrap(index)];

    private static int Wrap(int i) => ((i % Count) + Count) % Count;
}
