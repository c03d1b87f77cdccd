using Quillmoth.Engine.Core;
using Quillmoth.Game.Session;
using PrefsStore = Quillmoth.Engine.Prefs.Prefs;

namespace Quillmoth.Game.Replay;

/// <summary>
/// Plays a recorded race back in a fresh world: when the game scene is first built it puts the
/// random streams, the session state and the save's values back where the recorded level began,
/// then answers the finger listener with the recorded finger, step by step. The host feeds the
/// recorded frames (<see cref="ReplayFile.Frames"/>) and stops after the last; a recorder in the
/// same world records the replayed race for comparison.
/// </summary>
public sealed class RacePlayback
{
    private readonly World world;
    private readonly int[] changes;
    private long firstStep;

    private RacePlayback(World world, ReplayFile replay)
    {
        this.world = world;
        Replay = replay;
        changes = replay.InputChanges.ToArray();
    }

    /// <summary>The race played back.</summary>
    public ReplayFile Replay { get; }

    /// <summary>True once the level has begun and the recorded finger drives the player.</summary>
    public bool Driving { get; private set; }

    /// <summary>The playback of <paramref name="world"/>, or null.</summary>
    public static RacePlayback? Of(World world) => world?.GetSystem<RacePlayback>();

    /// <summary>Installs the playback of <paramref name="replay"/> in <paramref name="world"/> before its scenes wake.</summary>
    public static RacePlayback Install(World world, ReplayFile replay)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(replay);
        return world.AddSystem(new RacePlayback(world, replay));
    }

    /// <summary>The game scene is about to be built: the first time, the recorded level's start is restored.</summary>
    public void Apply()
    {
        if (Driving)
        {
            return;
        }

        Driving = true;
        firstStep = world.Time.FixedStepCount;
        world.Random.Restore(Replay.Seed, Replay.Random.State, Replay.Random.Increment);
        world.CosmeticRandom.Restore(world.CosmeticRandom.Seed, Replay.Cosmetic.State, Replay.Cosmetic.Increment);
        SessionState session = world.Slot<SessionState>();
        ReplaySession s = Replay.Session;
        session.DoRevive = s.DoRevive;
        session.LastReviveAICount = s.LastReviveAICount;
        session.ContinueShown = s.ContinueShown;
        session.KeyGiven = s.KeyGiven;
        session.KeyCounter = s.KeyCounter;
        session.ColorIndex = s.ColorIndex;
        session.IsFirst = s.IsFirst;
        GameVariation.Override = s.Variation ? VariationMode.On : VariationMode.Off;
        session.ShuffleIndex = (int[])s.ShuffleIndex.Clone();
        foreach ((string key, int value) in Replay.Saved)
        {
            PrefsStore.SetInt(key, value);
        }

        PrefsStore.SetString(Constants_Quillmoth.PlayerName, Replay.PlayerName);
    }

    /// <summary>The recorded finger in the fixed step the world is in.</summary>
    public bool Pressed(out bool down)
    {
        long step = world.Time.FixedStepCount - firstStep - 1;
        // The finger is down after an odd number of changes up to this step.
        int found = Array.BinarySearch(changes, (int)Math.Min(step, int.MaxValue));
        int passed = found >= 0 ? found + 1 : ~found;
        down = step >= 0 && passed % 2 == 1;
        return true;
    }
}
