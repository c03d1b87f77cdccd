using Quillmoth.Engine.Core;

namespace Quillmoth.Game.Level;

/// <summary>
/// The numbers by which a level is set up: its course scene, its number of AI opponents and their
/// chance of a random outfit. The level owner uses them in its level start and preparation.
/// </summary>
public static class LevelRules
{
    /// <summary>The highest level a player can reach; a win there keeps the level (the count never wraps round).</summary>
    public const int MaxLevel = 1_000_000;

    /// <summary>The level after a win at <paramref name="level"/>: one more, but never past <see cref="MaxLevel"/>.</summary>
    public static int Next(int level) => level >= MaxLevel ? MaxLevel : Math.Max(1, level + 1);

    /// <summary>A stored level as the game plays it: below 1 plays level 1, above <see cref="MaxLevel"/> plays the highest.</summary>
    public static int Playable(int storedLevel) => Math.Clamp(storedLevel, 1, MaxLevel);

    /// <summary>Outfit ids never given to an AI runner.</summary>
    public static readonly int[] ReservedOutfits = [5, 6, 13, 15, 20, 23, 25];

    /// <summary>
    /// The course scene of a level: levels 1 to 25 play their own scene; from 26 on the scenes 8 to
    /// 25 repeat in a cycle of 18. Levels below 1 (a damaged save) play scene 1.
    /// </summary>
    public static int SceneNumber(int level) => level < 1 ? 1 : ((level - 8) % 18) + 8;

    /// <summary>The AI runners of a level: 1 up to level 4, 2 up to 10, 3 up to 17, 4 up to 20, then 2, 3 or 4 at 34/33/33 %.</summary>
    public static int AICount(int level, GameRandom random)
    {
        if (level <= 4)
        {
            return 1;
        }

        if (level <= 10)
        {
            return 2;
        }

        if (level <= 17)
        {
            return 3;
        }

        if (level <= 20)
        {
            return 4;
        }

        int r = random.Range(0, 100);
        return r <= 33 ? 2 : r <= 66 ? 3 : 4;
    }

    /// <summary>Percent chance that an AI runner gets a random outfit, by the stored level.</summary>
    public static int OutfitChance(int storedLevel) => storedLevel <= 6 ? 0 : storedLevel <= 15 ? 30 : 50;
}
