using Quillmoth.Engine.Core;

namespace Quillmoth.Game.Runners;

/// <summary>
/// The AI runners' display names: a short built-in list drawn from the world's random source, so
/// a seeded race always names its opponents alike. The AI asks for its name 2 s after its start.
/// </summary>
public static class RacerNames
{
    /// <summary>The names an AI runner may get.</summary>
    public static readonly string[] Names =
    [
        "Maya", "Theo", "Ivy", "Rafael", "Noor", "Oskar", "Lena", "Kofi", "Suki", "Bruno",
        "Ada", "Milo", "Zara", "Felix", "Inès", "Jonah", "Priya", "Tomás", "Yuki", "Nell",
    ];

    /// <summary>A name drawn from <see cref="Names"/>; <paramref name="fallback"/> when the list is empty.</summary>
    public static string Pick(string fallback, GameRandom random) =>
        Names.Length == 0 ? fallback : Names[random.Range(0, Names.Length)];
}
