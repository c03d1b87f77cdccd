using Quillmoth.Engine.Core;
using Quillmoth.Engine.Rendering;

namespace Quillmoth.Game.Level.Course;

/// <summary>
/// The shared materials of course objects, made once per run: asphalt, curbs, paint, rails,
/// water, banks, platforms, bridges, markers. The course builders hand them to renderers; the
/// ground, second ground and hill materials come from the level owner so it can colour them.
/// </summary>
internal static class CourseLook
{
    public static readonly Material Asphalt = new(LevelPalette.Asphalt);
    public static readonly Material Curb = new(Color.FromHex("D9D4C7"));
    public static readonly Material Pavement = new(Color.FromHex("C4C0B6"));
    public static readonly Material Paint = new(Color.FromHex("F4F1E8")) { Unlit = true };
    public static readonly Material Ballast = new(Color.FromHex("8C8277"));
    public static readonly Material Sleeper = new(Color.FromHex("6B4A2F"));
    public static readonly Material Rail = new(Color.FromHex("B9BEC6"));
    public static readonly Material DarkSleeper = new(Color.FromHex("3E3A36"));
    public static readonly Material RustRail = new(Color.FromHex("A0603A"));
    public static readonly Material Water = Material.Textured(Texture.Water(LevelPalette.WaterDeep, LevelPalette.WaterLight), Color.White);
    public static readonly Material Bank = new(Color.FromHex("C9B28A"));
    public static readonly Material Platform = new(Color.FromHex("A8743F"));
    public static readonly Material Stone = new(Color.FromHex("B8B2A7"));
    public static readonly Material Wood = new(Color.FromHex("9C6B3C"));
    public static readonly Material Steel = new(Color.FromHex("D8513C"));
    public static readonly Material Pole = new(Color.FromHex("E8E8E8"));
    public static readonly Material WarningGray = new(Color.FromHex("55585E"));
    public static readonly Material WarningGreen = new(Color.FromHex("3CCB5A")) { Emission = 0.8f };
    public static readonly Material WarningRed = new(Color.FromHex("FF3B30")) { Emission = 1f };
    public static readonly Material Glow = new(Color.FromHex("FF6B5E").WithAlpha(0.45f)) { Transparent = true, Unlit = true };
    public static readonly Material Bumper = new(Color.FromHex("FFD23F"));
    public static readonly Material Checkpoint = new(Color.FromHex("3DDC97")) { Emission = 0.3f };
    public static readonly Material Gold = new(Color.FromHex("FFC83D")) { Emission = 0.4f };
    public static readonly Material Coil = new(Color.FromHex("FF8A3D"));
    public static readonly Material Cable = new(Color.FromHex("2E2E33"));
    // Mipmapped, so the finish's checks soften with distance instead of breaking into jagged stripes.
    public static readonly Texture FinishChecks = Texture.Checker(Color.White, Color.FromHex("1E1E22"), 8, smooth: true);
    public static readonly Material Coin = new(Color.FromHex("FFD23F")) { Emission = 0.5f };

    /// <summary>The finish's checks on a band <paramref name="length"/> long and <paramref name="width"/> wide, in square cells of 0.2.</summary>
    public static Material FinishBand(float length, float width) =>
        new(Color.White) { Texture = FinishChecks, UvScale = new System.Numerics.Vector2(length / 1.6f, width / 1.6f) };

    private static readonly Material fallbackGround = new(Color.FromHex("7BC950"));
    private static readonly Material fallbackHill = new(Color.FromHex("6DB847"));

    /// <summary>The ground material: the level owner's when there is one.</summary>
    public static Material Ground => RoadManager.Instance?.groundMaterial ?? fallbackGround;

    /// <summary>The second ground material (verges, the start and finish areas).</summary>
    public static Material Ground2 => RoadManager.Instance?.groundMaterial2 ?? fallbackGround;

    /// <summary>The hill material.</summary>
    public static Material Hill => RoadManager.Instance?.hillMaterial ?? fallbackHill;
}
