namespace Quillmoth.Game.Replay;

/// <summary>
/// The session's state a race starts from (the revive flag and the lost race's AI count, the
/// keys found this session, the skin deal, …): kept in the replay file so a race from the middle
/// of a run starts again exactly as it did.
/// </summary>
public sealed record ReplaySession
{
    /// <summary>The race starts from the level's revive point.</summary>
    public bool DoRevive { get; init; }

    /// <summary>The AI count of the race a revive replays (−1 for none).</summary>
    public int LastReviveAICount { get; init; } = -1;

    /// <summary>The second-chance panel has shown this level.</summary>
    public bool ContinueShown { get; init; }

    /// <summary>The key reward was given.</summary>
    public bool KeyGiven { get; init; }

    /// <summary>Keys found this session.</summary>
    public int KeyCounter { get; init; }

    /// <summary>The colour setters' index.</summary>
    public int ColorIndex { get; init; }

    /// <summary>The first game of the session.</summary>
    public bool IsFirst { get; init; }

    /// <summary>The game's variation (keys on the courses, the prize room) was on.</summary>
    public bool Variation { get; init; }

    /// <summary>The skin deal: racer k wears skin ShuffleIndex[k].</summary>
    public int[] ShuffleIndex { get; init; } = [0, 1, 2, 3, 4, 5];
}
