using Quillmoth.Engine.Core;

namespace Quillmoth.Game.Level;

/// <summary>
/// The look of a level's world: the ground colour (the level owner's ground palette, cycled by
/// level), the sky's top and horizon and the fog, chosen so ground, road and water stay apart at a
/// glance. The road's asphalt and the water's two colours are the same on every level; the course
/// builders take them from here. The level owner applies a palette when it prepares the race.
/// </summary>
public readonly record struct LevelPalette(Color Ground, Color SkyTop, Color SkyBottom, Color Fog)
{
    /// <summary>The asphalt of every road.</summary>
    public static readonly Color Asphalt = Color.FromHex("3B3F48");

    /// <summary>The water's deep colour.</summary>
    public static readonly Color WaterDeep = Color.FromHex("2F9BE8");

    /// <summary>The water's light crests.</summary>
    public static readonly Color WaterLight = Color.FromHex("8FE0FF");

    private static readonly LevelPalette[] all =
    [
        // Meadow.
        new(Color.FromHex("7BC950"), Color.FromHex("5EB8FF"), Color.FromHex("D8F1FF"), Color.FromHex("CDEBFF")),
        // Spring lime under a paler sky.
        new(Color.FromHex("A9C95A"), Color.FromHex("6CC4FF"), Color.FromHex("E6F6FF"), Color.FromHex("DDF1FF")),
        // Sand with a warm horizon.
        new(Color.FromHex("E0C068"), Color.FromHex("58B4F5"), Color.FromHex("FFEBC8"), Color.FromHex("FBE8CC")),
        // Deep forest green, far from the water's blue.
        new(Color.FromHex("5DAE58"), Color.FromHex("4FA6EE"), Color.FromHex("CFEFFF"), Color.FromHex("C8E8F6")),
        // Autumn.
        new(Color.FromHex("D4894A"), Color.FromHex("6AA8E8"), Color.FromHex("FFE1CC"), Color.FromHex("F6DCC8")),
    ];

    /// <summary>The palettes in level order (level 1 takes the first; they repeat).</summary>
    public static IReadOnlyList<LevelPalette> All => all;

    /// <summary>The ground colours in level order: the level owner's ground palette.</summary>
    public static Color[] GroundColors()
    {
        var colours = new Color[all.Length];
        for (int i = 0; i < all.Length; i++)
        {
            colours[i] = all[i].Ground;
        }

        return colours;
    }

    /// <summary>The palette of a level (1 and up; levels below 1 take the first).</summary>
    public static LevelPalette ForLevel(int level) => all[(Math.Max(1, level) - 1) % all.Length];

    /// <summary>
    /// The contrast ratio of two colours by their relative luminance, from 1 (the same) to 21
    /// (black on white), as interface guidelines measure it.
    /// </summary>
    public static float Contrast(Color a, Color b)
    {
        float la = Luminance(a), lb = Luminance(b);
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }

    /// <summary>How far apart two colours look, 0 (the same) to about 3, weighting red, green and blue as the eye does.</summary>
    public static float Distance(Color a, Color b)
    {
        float rm = (a.R + b.R) * 0.5f;
        float dr = a.R - b.R, dg = a.G - b.G, db = a.B - b.B;
        return MathF.Sqrt((2f + rm) * dr * dr + 4f * dg * dg + (3f - rm) * db * db);
    }

    private static float Luminance(Color c) => 0.2126f * Linear(c.R) + 0.7152f * Linear(c.G) + 0.0722f * Linear(c.B);

    private static float Linear(float v) => v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
}
