using Quillmoth.Engine.Core;
using Quillmoth.Game.Garage;
using Quillmoth.Game.Session;

namespace Quillmoth.Game.Prize;

/// <summary>
/// The prize room's rules, apart from its screen: which chest outfit a visit offers, the chance
/// that a set of three keys wins it, and the coins of the chests that do not. Used by
/// <see cref="BestPrize"/>.
/// </summary>
public static class ChestOdds
{
    /// <summary>Chest outfits, key outfit ids 0 … ChestCharacters − 1.</summary>
    public const int ChestCharacters = 9;

    /// <summary>The offer value meaning every chest outfit is owned: the prize is coins.</summary>
    public const int AllOwned = 100;

    /// <summary>Coins given in place of the outfit when all nine are owned.</summary>
    public const int BestPrizeCoins = 200;

    /// <summary>Keys in one set.</summary>
    public const int KeysPerSet = 3;

    /// <summary>Keys the room's videos may add in one visit (two videos of three).</summary>
    public const int MaxVideoKeys = 6;

    private static readonly int[][] tiers =
    [
        [25, 50, 50],
        [50, 75, 100],
        [75, 100, 125],
    ];

    /// <summary>Coin amounts by tier, three columns each.</summary>
    public static IReadOnlyList<IReadOnlyList<int>> Tiers => tiers;

    /// <summary>
    /// The chest outfit of this visit: the ids shuffled with <paramref name="random"/>, the first
    /// whose record is not owned; <see cref="AllOwned"/> (and the "all owned" marker stored) when
    /// none is left.
    /// </summary>
    public static int ChooseCharacter(GameRandom random)
    {
        int[] ids = [0, 1, 2, 3, 4, 5, 6, 7, 8];
        Constants_Quillmoth.Reshuffle(ids, 0, random);
        foreach (int id in ids)
        {
            if (Quillmoth.Engine.Prefs.Prefs.GetInt(CharacterRecords.Key(CharacterRecords.KeyUnlockChar, id)) == 0)
            {
                return id;
            }
        }

        Quillmoth.Engine.Prefs.Prefs.SetInt(CharacterRecords.KeyCharUnlocked, AllOwned);
        return AllOwned;
    }

    /// <summary>
    /// The chance in percent that this set of keys wins the outfit. Before any chest outfit was won
    /// (<paramref name="firstEverKey"/> 0): 35 in the first set, then certain. After: 15, 35, then
    /// certain in the third set. <paramref name="videoKeys"/> are the keys the videos gave so far.
    /// </summary>
    public static int Chance(int firstEverKey, int videoKeys)
    {
        if (firstEverKey == 0)
        {
            return videoKeys == 0 ? 35 : 100;
        }

        if (videoKeys > 5)
        {
            return 100;
        }

        return videoKeys < 3 ? 15 : 35;
    }

    /// <summary>The coins of a chest of tier <paramref name="tier"/> (0–2) in column <paramref name="column"/> (0–2).</summary>
    public static int Coins(int tier, int column) => tiers[tier][column];
}
