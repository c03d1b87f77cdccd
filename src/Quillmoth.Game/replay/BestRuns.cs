using Quillmoth.Engine.Core;
using Quillmoth.Game.Session;
using PrefsStore = Quillmoth.Engine.Prefs.Prefs;

namespace Quillmoth.Game.Replay;

/// <summary>
/// The best run per level: the recorder offers every recorded race, and a win faster than the
/// level's best (a race from the start line, not a revive) becomes the new best. The ghost and
/// the checkpoint splits of the next races of that level race against it. The ghost can be
/// switched off in the settings menu (<see cref="GhostOn"/>).
/// </summary>
public static class BestRuns
{
    /// <summary>The save key of the ghost's switch (1 shown, 0 hidden; shown when missing).</summary>
    public const string GhostKey = "GhostRunner";

    /// <summary>The store of the current world's best runs; null keeps none.</summary>
    public static IBestRunStore? Store
    {
        get => State.Store;
        set
        {
            State.Store = value;
            State.Loaded.Clear();
        }
    }

    /// <summary>Whether the ghost of the best run is shown.</summary>
    public static bool GhostOn
    {
        get => PrefsStore.GetInt(GhostKey, 1) == 1;
        set => PrefsStore.SetInt(GhostKey, value ? 1 : 0);
    }

    private static BestRunState State => World.Current.Slot<BestRunState>();

    /// <summary>The best run of <paramref name="level"/>, or null.</summary>
    public static ReplayFile? For(int level)
    {
        BestRunState state = State;
        if (state.Store == null)
        {
            return null;
        }

        if (!state.Loaded.TryGetValue(level, out ReplayFile? best))
        {
            best = state.Store.Load(level);
            state.Loaded[level] = best is { } b && IsRun(b) && b.Level == level ? b : null;
            best = state.Loaded[level];
        }

        return best;
    }

    /// <summary>Keeps <paramref name="replay"/> when it is a win faster than its level's best; true when it was kept.</summary>
    public static bool Offer(ReplayFile replay)
    {
        ArgumentNullException.ThrowIfNull(replay);
        BestRunState state = State;
        if (state.Store == null || !IsRun(replay) || replay.Final.Winner != "player")
        {
            return false;
        }

        ReplayFile? best = For(replay.Level);
        if (best != null && best.RaceSteps <= replay.RaceSteps)
        {
            return false;
        }

        state.Store.Save(replay);
        state.Loaded[replay.Level] = replay;
        Log.Info($"Replay :: a new best run of level {replay.Level}: {replay.RaceSteps * Engine.Core.GameClock.FixedStep:0.00} s");
        return true;
    }

    // A run the ghost can follow: it started from the start line and began.
    private static bool IsRun(ReplayFile replay) => !replay.Revive && replay.StartStep >= 0 && replay.Final.Steps > replay.StartStep;
}
