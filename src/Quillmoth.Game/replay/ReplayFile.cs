namespace Quillmoth.Game.Replay;

/// <summary>
/// One recorded race: where it was run (format and game version, level, course scene, the world's
/// seed and where its random streams stood when the level began, the AI count, the player's
/// outfit, the save values and session state the level starts from), what the player did (the
/// game time of every frame and the fixed steps at which the finger went down or came up), the
/// runners' states every <see cref="CheckpointEvery"/> steps, and how the race ended with the
/// hash of that record. <see cref="RaceRecorder"/> makes it, <see cref="ReplayText"/> writes and
/// reads it, <see cref="RacePlayback"/> plays it back.
/// </summary>
public sealed class ReplayFile
{
    /// <summary>The format this game writes and reads.</summary>
    public const int CurrentFormat = 1;

    /// <summary>Fixed steps between two checkpoints.</summary>
    public const int DefaultCheckpointEvery = 25;

    /// <summary>The format version of the file.</summary>
    public int Format { get; init; } = CurrentFormat;

    /// <summary>The version of the game that recorded it.</summary>
    public string GameVersion { get; init; } = ReplayText.GameVersion;

    /// <summary>The level played.</summary>
    public int Level { get; init; }

    /// <summary>The course scene played.</summary>
    public string Scene { get; init; } = "";

    /// <summary>The world's seed.</summary>
    public int Seed { get; init; }

    /// <summary>AI runners in the race.</summary>
    public int AiCount { get; init; }

    /// <summary>The player's outfit (dress index).</summary>
    public int Outfit { get; init; }

    /// <summary>The race started from the level's revive point.</summary>
    public bool Revive => Session.DoRevive;

    /// <summary>Where the world's random stream stood when the level began.</summary>
    public (ulong State, ulong Increment) Random { get; init; }

    /// <summary>Where the world's look-only random stream stood when the level began.</summary>
    public (ulong State, ulong Increment) Cosmetic { get; init; }

    /// <summary>The session state the level began with.</summary>
    public ReplaySession Session { get; init; } = new();

    /// <summary>The save's numbers the level began with, by key.</summary>
    public IReadOnlyList<(string Key, int Value)> Saved { get; init; } = [];

    /// <summary>The player's name.</summary>
    public string PlayerName { get; init; } = "Player1";

    /// <summary>The game time of each frame, in runs.</summary>
    public IReadOnlyList<ReplayFrameRun> Frames { get; init; } = [];

    /// <summary>The fixed steps (from 0, the first of the level) at which the finger changed: down at the first, up at the second, …</summary>
    public IReadOnlyList<int> InputChanges { get; init; } = [];

    /// <summary>Fixed steps between two checkpoints.</summary>
    public int CheckpointEvery { get; init; } = DefaultCheckpointEvery;

    /// <summary>The fixed step in which the player first moved and the race began, or −1 when it never did.</summary>
    public int StartStep { get; init; } = -1;

    /// <summary>Fixed steps from the race's start to the player's passing of each checkpoint of the course, in course order.</summary>
    public IReadOnlyList<int> Splits { get; init; } = [];

    /// <summary>Fixed steps from the race's start to its end, or −1 when it never began.</summary>
    public int RaceSteps => StartStep < 0 ? -1 : Final.Steps - StartStep;

    /// <summary>The runners' names, the player first.</summary>
    public IReadOnlyList<string> Runners { get; init; } = [];

    /// <summary>The runners' states every <see cref="CheckpointEvery"/> steps.</summary>
    public IReadOnlyList<ReplayCheckpoint> Checkpoints { get; init; } = [];

    /// <summary>How the race ended.</summary>
    public ReplayFinal Final { get; init; } = new(0, 0, "none", 0, []);

    /// <summary>The hash of <see cref="Final"/>.</summary>
    public ulong Hash => Final.Hash();

    /// <summary>Frames in all.</summary>
    public int FrameCount
    {
        get
        {
            int n = 0;
            foreach (ReplayFrameRun run in Frames)
            {
                n += run.Count;
            }

            return n;
        }
    }

    /// <summary>Whether the finger was down in fixed step <paramref name="step"/>.</summary>
    public bool PressedAt(int step)
    {
        int changes = 0;
        foreach (int at in InputChanges)
        {
            if (at > step)
            {
                break;
            }

            changes++;
        }

        return changes % 2 == 1;
    }

    /// <summary>The same race with the finger's change at index <paramref name="change"/> moved by <paramref name="by"/> steps (for tests of the divergence report).</summary>
    public ReplayFile WithInputMoved(int change, int by)
    {
        var changes = InputChanges.ToList();
        changes[change] += by;
        return WithInput(changes);
    }

    /// <summary>The same race with the finger changing at <paramref name="changes"/> instead (for tests).</summary>
    public ReplayFile WithInput(IReadOnlyList<int> changes) => new()
    {
        Format = Format,
        GameVersion = GameVersion,
        Level = Level,
        Scene = Scene,
        Seed = Seed,
        AiCount = AiCount,
        Outfit = Outfit,
        Random = Random,
        Cosmetic = Cosmetic,
        Session = Session,
        Saved = Saved,
        PlayerName = PlayerName,
        Frames = Frames,
        InputChanges = changes,
        CheckpointEvery = CheckpointEvery,
        StartStep = StartStep,
        Splits = Splits,
        Runners = Runners,
        Checkpoints = Checkpoints,
        Final = Final,
    };
}
