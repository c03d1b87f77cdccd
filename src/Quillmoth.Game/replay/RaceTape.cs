using Quillmoth.Engine.Core;
using Quillmoth.Game.Runners;
using Quillmoth.Game.Session;

namespace Quillmoth.Game.Replay;

/// <summary>
/// Where recording and playback meet the game: the game scene's builder calls
/// <see cref="LevelBegins"/> first thing, so a playback puts the world back where the recorded
/// level began and the recorder starts a new recording from there; the finger listener asks
/// <see cref="PlaybackPressed"/> whether a playback holds the finger.
/// </summary>
public static class RaceTape
{
    /// <summary>The game scene is about to be built in <paramref name="world"/>.</summary>
    public static void LevelBegins(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        RacePlayback.Of(world)?.Apply();
        RaceRecorder.Of(world)?.Begin();
    }

    /// <summary>True with the finger's state in <paramref name="down"/> while a playback drives the race.</summary>
    public static bool PlaybackPressed(World world, out bool down)
    {
        down = false;
        return world.GetSystem<RacePlayback>() is { Driving: true } playback && playback.Pressed(out down);
    }

    /// <summary>The save's numbers a race reads, kept in the replay file.</summary>
    public static IEnumerable<string> SavedKeys(int level) =>
    [
        Constants_Quillmoth.CurrentLevel,
        Constants_Quillmoth.PlayerDressID,
        Constants_Quillmoth.PlayerEmoteID,
        Constants_Quillmoth.SkinColorID,
        Constants_Quillmoth.GamesPlayed,
        Constants_Quillmoth.Coin,
        Constants_Quillmoth.KeyCollected,
        Constants_Quillmoth.HasVibration,
        Constants_Quillmoth.LevelKeyName(level),
    ];

    /// <summary>A runner's state as checkpoints record it.</summary>
    public static ReplayRunnerState StateOf(RunnerBody body)
    {
        ArgumentNullException.ThrowIfNull(body);
        if (body.IsDestroyed)
        {
            return default;
        }

        System.Numerics.Vector3 p = body.Transform.Position;
        return new ReplayRunnerState(p.X, p.Y, p.Z, body.defaultController?.progress ?? 0f, body.TimesDown);
    }
}
