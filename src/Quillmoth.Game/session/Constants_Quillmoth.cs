using System.Diagnostics.CodeAnalysis;
using Quillmoth.Engine.Core;
using Quillmoth.Engine.Prefs;

namespace Quillmoth.Game.Session;

/// <summary>
/// The game's record of state: the save keys of the general game state, the session flags through
/// which the level flow, the runners, the end screens and the rewarded videos coordinate one race
/// and the reload after it (memory only, fresh in every new world), three game-wide events, and two
/// small helpers. The flags and events belong to the world of the calling thread and survive its
/// scene reloads.
/// </summary>
public static class Constants_Quillmoth
{
    // Save keys of the general game state.

    /// <summary>Haptics switch, 1 on (the default when missing), 0 off.</summary>
    public const string HasVibration = "Vibration";

    /// <summary>The player's display name (default "Player1").</summary>
    public const string PlayerName = "PlayerName";

    /// <summary>The 1-based level to play next; written only when the player wins.</summary>
    public const string CurrentLevel = "CurrentLevel";

    /// <summary>The selected outfit: an index into the level owner's outfit textures.</summary>
    public const string PlayerDressID = "PlayerSkinID";

    /// <summary>The selected victory dance.</summary>
    public const string PlayerEmoteID = "PlayerEmotesID";

    /// <summary>The selected skin colour.</summary>
    public const string SkinColorID = "SkinColorID";

    /// <summary>Races finished: +1 per player win and +1 when a lost race's restart button appears.</summary>
    public const string GamesPlayed = "GamesPlayed";

    /// <summary>The coin balance.</summary>
    public const string Coin = "Coin";

    /// <summary>Keys collected towards the prize chest, 0 to 3.</summary>
    public const string KeyCollected = "KeyCollected";

    /// <summary>Prefix of the per-level key flag ("LevelKey" + level number, 1 = found).</summary>
    public const string LevelKey = "LevelKey";

    // Session flags: memory only, initial values in a new world.

    /// <summary>The race is running (set by the player's first moving step).</summary>
    public static bool GameStarted { get => SessionState.Current.GameStarted; set => SessionState.Current.GameStarted = value; }

    /// <summary>Somebody has crossed the finish line.</summary>
    public static bool IsFirst { get => SessionState.Current.IsFirst; set => SessionState.Current.IsFirst = value; }

    /// <summary>The level scene is loaded and prepared.</summary>
    public static bool StartProcessing { get => SessionState.Current.StartProcessing; set => SessionState.Current.StartProcessing = value; }

    /// <summary>The player's race wins in this process.</summary>
    public static int ColorIndex { get => SessionState.Current.ColorIndex; set => SessionState.Current.ColorIndex = value; }

    /// <summary>The player's runner won the race.</summary>
    public static bool PlayerWon { get => SessionState.Current.PlayerWon; set => SessionState.Current.PlayerWon = value; }

    /// <summary>An AI runner won the race; the player stops and takes no more input.</summary>
    public static bool PlayerLose { get => SessionState.Current.PlayerLose; set => SessionState.Current.PlayerLose = value; }

    /// <summary>The first finisher is known.</summary>
    public static bool FirsFound { get => SessionState.Current.FirsFound; set => SessionState.Current.FirsFound = value; }

    /// <summary>A second chance was paid for; the reloaded level keeps its opponents and starts at the revive point.</summary>
    public static bool DoRevive { get => SessionState.Current.DoRevive; set => SessionState.Current.DoRevive = value; }

    /// <summary>The player took up a second chance; a lost race offers no other while set.</summary>
    public static bool ContinueShown { get => SessionState.Current.ContinueShown; set => SessionState.Current.ContinueShown = value; }

    /// <summary>The AI count of the last race that was not a revive; −1 before any.</summary>
    public static int LastReviveAICount { get => SessionState.Current.LastReviveAICount; set => SessionState.Current.LastReviveAICount = value; }

    /// <summary>Ask for a store rating at the next completed screen fade-out.</summary>
    public static bool ShowReview { get => SessionState.Current.ShowReview; set => SessionState.Current.ShowReview = value; }

    /// <summary>The player won but the level end went to the key prize room.</summary>
    [SuppressMessage("Naming", "IDE1006", Justification = "The game's design fixes this name.")]
    public static bool hasWon { get => SessionState.Current.HasWon; set => SessionState.Current.HasWon = value; }

    /// <summary>The current level was started by a revive.</summary>
    public static bool ReviveTaken { get => SessionState.Current.ReviveTaken; set => SessionState.Current.ReviveTaken = value; }

    /// <summary>The current level offers its key on the course (only under the variation).</summary>
    public static bool KeyGiven { get => SessionState.Current.KeyGiven; set => SessionState.Current.KeyGiven = value; }

    /// <summary>Balance of the variation's key offers, reset at ±2.</summary>
    public static int KeyCounter { get => SessionState.Current.KeyCounter; set => SessionState.Current.KeyCounter = value; }

    // Game-wide events.

    /// <summary>A collected key's flight into the key display ended; the argument is the 0-based slot.</summary>
    public static event Action<int>? OnKeyUI
    {
        add => SessionState.Current.OnKeyUI += value;
        remove => SessionState.Current.OnKeyUI -= value;
    }

    /// <summary>Three keys were given by a rewarded video.</summary>
    public static event Action? On3KeyFound
    {
        add => SessionState.Current.On3KeyFound += value;
        remove => SessionState.Current.On3KeyFound -= value;
    }

    /// <summary>The video character was unlocked by a rewarded video.</summary>
    public static event Action? OnVideoCharUnlocked
    {
        add => SessionState.Current.OnVideoCharUnlocked += value;
        remove => SessionState.Current.OnVideoCharUnlocked -= value;
    }

    /// <summary>Raises <see cref="OnKeyUI"/>.</summary>
    public static void OnKeyUIAnimation(int index) => SessionState.Current.OnKeyUI?.Invoke(index);

    /// <summary>Raises <see cref="On3KeyFound"/>.</summary>
    public static void On3KeyGivenCalled() => SessionState.Current.On3KeyFound?.Invoke();

    /// <summary>Raises <see cref="OnVideoCharUnlocked"/>.</summary>
    public static void OnVideoCharUnlockedCalled() => SessionState.Current.OnVideoCharUnlocked?.Invoke();

    /// <summary>Clears the per-race flags when the player's runner is set up for a new race.</summary>
    public static void ResetVars()
    {
        SessionState session = SessionState.Current;
        session.GameStarted = false;
        session.IsFirst = false;
        session.FirsFound = false;
        session.PlayerWon = false;
        session.PlayerLose = false;
        session.HasWon = false;
    }

    /// <summary>Records that the current level's key has been found.</summary>
    public static void KeyFoundInLevel()
    {
        int level = Prefs.GetInt(CurrentLevel);
        Prefs.SetInt(LevelKeyName(level), 1);
    }

    /// <summary>True while the current level's key has NOT been found yet.</summary>
    public static bool HasKeyTakenInLevel() => Prefs.GetInt(LevelKeyName(Prefs.GetInt(CurrentLevel))) == 0;

    /// <summary>The A/B test whose group decides the variation when it is left to the A/B test.</summary>
    public const string CustomVariation = "CustomVariation";

    /// <summary>The group of <see cref="CustomVariation"/> that plays with the variation on.</summary>
    public const string VariationOn = "TestA_1";

    /// <summary>The switch of the alternative game variation (keys on courses, prize room, key characters); see <see cref="GameVariation"/>.</summary>
    public static bool IsVariationOn() => GameVariation.IsOn;

    /// <summary>Shuffles an array in place from <paramref name="startFrom"/> to its end with the world's random source.</summary>
    public static void Reshuffle<T>(T[] lists, int startFrom) => Reshuffle(lists, startFrom, World.Current.Random);

    /// <summary>Shuffles an array in place from <paramref name="startFrom"/> to its end; earlier positions keep their elements.</summary>
    public static void Reshuffle<T>(T[] lists, int startFrom, GameRandom random)
    {
        int n = lists.Length;
        for (int i = Math.Max(0, startFrom); i < n; i++)
        {
            int r = random.Range(i, n);
            (lists[i], lists[r]) = (lists[r], lists[i]);
        }
    }

    /// <summary>Exchanges two values.</summary>
    public static void Swap<T>(ref T item1, ref T item2) => (item1, item2) = (item2, item1);

    /// <summary>The key of a level's key flag: "LevelKey" followed by the decimal level number.</summary>
    public static string LevelKeyName(int level) => LevelKey + level.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
