using Quillmoth.Engine.Core;
using Quillmoth.Game.Level;
using Quillmoth.Game.Runners;
using Quillmoth.Game.Session;
using PrefsStore = Quillmoth.Engine.Prefs.Prefs;

namespace Quillmoth.Game.Replay;

/// <summary>
/// Records every race of its world: a world service that starts a new recording each time the
/// game scene is built (<see cref="RaceTape.LevelBegins"/>), notes each frame's game time, the
/// finger's state in every fixed step and the runners every <see cref="ReplayFile.CheckpointEvery"/>
/// steps, and ends the recording at the first finish (or when <see cref="Finish"/> is called),
/// handing the <see cref="ReplayFile"/> to <see cref="Recorded"/>. Its buffers are made up front,
/// so a step of racing allocates nothing. The window host and <c>sim --record</c> install it.
/// </summary>
public sealed class RaceRecorder : IFixedStepSystem, IFrameSystem
{
    private const int maxRunners = 8;
    private const int fieldsPerRunner = 5;

    // A window's frames rarely last exactly as long as the one before, so a run of frame times is
    // about one frame there: room for four and a half minutes at 60 frames a second, so a race
    // grows none of its buffers (the sim's even frames make one run).
    private const int frameRunsReserved = 16384;

    private readonly World world;
    private readonly List<RunnerBody> bodies = new(maxRunners * 2);
    private int[] changes = new int[2048];
    private float[] runDeltas = new float[frameRunsReserved];
    private int[] runCounts = new int[frameRunsReserved];
    private int[] checkSteps = new int[2048];
    private float[] checkValues = new float[2048 * maxRunners * fieldsPerRunner];
    private int[] splits = new int[64];
    private int splitCount;
    private int startStep;
    private List<Transform>? courseCheckpoints;
    private int changeCount;
    private int runCount;
    private int checkCount;
    private long firstStep;
    private int steps;
    private int frames;
    private bool down;
    private bool gathered;
    private ReplayFile? header;

    private RaceRecorder(World world) => this.world = world;

    /// <summary>Raised with each race recorded, at its end.</summary>
    public event Action<ReplayFile>? Recorded;

    /// <summary>True between a level's start and its race's end.</summary>
    public bool Recording => header != null;

    /// <summary>The race recorded last, or null.</summary>
    public ReplayFile? Last { get; private set; }

    /// <summary>Fixed steps recorded so far in the current race.</summary>
    public int Steps => steps;

    /// <summary>The recorder of <paramref name="world"/>, or null when it records nothing.</summary>
    public static RaceRecorder? Of(World world) => world?.GetSystem<RaceRecorder>();

    /// <summary>Installs a recorder in <paramref name="world"/> (before its scenes wake) and gives it back.</summary>
    public static RaceRecorder Install(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return Of(world) ?? world.AddSystem(new RaceRecorder(world));
    }

    /// <summary>The level begins: a new recording starts from the state the world is in now.</summary>
    public void Begin()
    {
        int level = Math.Max(1, PrefsStore.GetInt(Constants_Quillmoth.CurrentLevel, 1));
        SessionState session = world.Slot<SessionState>();
        var saved = new List<(string, int)>();
        foreach (string key in RaceTape.SavedKeys(level))
        {
            if (PrefsStore.HasKey(key))
            {
                saved.Add((key, PrefsStore.GetInt(key)));
            }
        }

        header = new ReplayFile
        {
            Level = level,
            Seed = world.Random.Seed,
            Outfit = PrefsStore.GetInt(Constants_Quillmoth.PlayerDressID),
            Random = world.Random.Position,
            Cosmetic = world.CosmeticRandom.Position,
            Session = new ReplaySession
            {
                DoRevive = session.DoRevive,
                LastReviveAICount = session.LastReviveAICount,
                ContinueShown = session.ContinueShown,
                KeyGiven = session.KeyGiven,
                KeyCounter = session.KeyCounter,
                ColorIndex = session.ColorIndex,
                IsFirst = session.IsFirst,
                Variation = GameVariation.IsOn,
                ShuffleIndex = (int[])session.ShuffleIndex.Clone(),
            },
            Saved = saved,
            PlayerName = PrefsStore.GetString(Constants_Quillmoth.PlayerName, "Player1"),
        };
        changeCount = 0;
        runCount = 0;
        checkCount = 0;
        splitCount = 0;
        startStep = -1;
        courseCheckpoints = null;
        steps = 0;
        frames = 0;
        down = false;
        gathered = false;
        bodies.Clear();
        firstStep = world.Time.FixedStepCount;
    }

    /// <summary>The step of the current race in which the player first moved, or −1 before.</summary>
    public int StartStep => startStep;

    /// <summary>Fixed steps since the current race began (0 before it began).</summary>
    public int RaceSteps => startStep < 0 ? 0 : steps - startStep;

    /// <summary>Checkpoints of the course the player has passed in the current race.</summary>
    public int SplitCount => splitCount;

    /// <summary>Fixed steps from the race's start to the passing of checkpoint <paramref name="index"/>.</summary>
    public int SplitAt(int index) => splits[index];

    /// <summary>The fixed step of the current race the world is in (from 0), or −1 outside one.</summary>
    public int StepNow => header == null ? -1 : (int)(world.Time.FixedStepCount - firstStep - 1);

    /// <inheritdoc />
    void IFixedStepSystem.FixedStep()
    {
        if (header == null)
        {
            return;
        }

        if (!gathered)
        {
            gathered = true;
            world.FindObjectsOfType(bodies, includeInactive: true);
            bodies.Sort(static (a, b) => (b is PlayerController ? 1 : 0) - (a is PlayerController ? 1 : 0));
            if (bodies.Count > maxRunners)
            {
                bodies.RemoveRange(maxRunners, bodies.Count - maxRunners);
            }
        }

        bool now = PointerListener.Instance is { IsDestroyed: false } listener && listener.Pressed;
        if (now != down)
        {
            down = now;
            Append(ref changes, changeCount++, steps);
        }

        TrackRace();
        steps++;
        if (steps % ReplayFile.DefaultCheckpointEvery == 0)
        {
            TakeCheckpoint();
        }
    }

    /// <inheritdoc />
    void IFrameSystem.Frame()
    {
        if (header == null)
        {
            return;
        }

        float delta = world.Time.FrameDelta;
        if (runCount > 0 && BitConverter.SingleToInt32Bits(runDeltas[runCount - 1]) == BitConverter.SingleToInt32Bits(delta))
        {
            runCounts[runCount - 1]++;
        }
        else
        {
            Append(ref runDeltas, runCount, delta);
            Append(ref runCounts, runCount, 1);
            runCount++;
        }

        frames++;
        if (Constants_Quillmoth.FirsFound)
        {
            Finish();
        }
    }

    /// <summary>Ends the current recording now (a race called off); nothing when none runs.</summary>
    public void Finish()
    {
        if (header is not { } start)
        {
            return;
        }

        // The last checkpoint is the race's end, so a ghost runs all the way.
        if (steps % ReplayFile.DefaultCheckpointEvery != 0 && bodies.Count > 0)
        {
            TakeCheckpoint();
        }

        header = null;
        var checkpoints = new List<ReplayCheckpoint>(checkCount);
        int n = bodies.Count;
        for (int c = 0; c < checkCount; c++)
        {
            var states = new ReplayRunnerState[n];
            for (int r = 0; r < n; r++)
            {
                int at = (c * maxRunners + r) * fieldsPerRunner;
                states[r] = new ReplayRunnerState(checkValues[at], checkValues[at + 1], checkValues[at + 2], checkValues[at + 3], (int)checkValues[at + 4]);
            }

            checkpoints.Add(new ReplayCheckpoint(checkSteps[c], states));
        }

        var names = new List<string>(n);
        var finals = new List<ReplayFinalRunner>(n);
        foreach (RunnerBody body in bodies)
        {
            string name = RunnerName(body);
            names.Add(name);
            DefaultController? state = body.IsDestroyed ? null : body.defaultController;
            finals.Add(new ReplayFinalRunner(name, state?.currentRank ?? -1, state?.progress ?? 0f, body.TimesDown));
        }

        var runs = new List<ReplayFrameRun>(runCount);
        for (int i = 0; i < runCount; i++)
        {
            runs.Add(new ReplayFrameRun(runDeltas[i], runCounts[i]));
        }

        RoadManager? owner = RoadManager.Instance is { IsDestroyed: false } o ? o : null;
        ReplayFile replay = new()
        {
            Level = start.Level,
            Scene = owner?.CourseScene ?? "",
            Seed = start.Seed,
            AiCount = owner?.toActivate ?? 0,
            Outfit = start.Outfit,
            Random = start.Random,
            Cosmetic = start.Cosmetic,
            Session = start.Session,
            Saved = start.Saved,
            PlayerName = start.PlayerName,
            Frames = runs,
            InputChanges = changes.AsSpan(0, changeCount).ToArray(),
            StartStep = startStep,
            Splits = splits.AsSpan(0, splitCount).ToArray(),
            Runners = names,
            Checkpoints = checkpoints,
            Final = new ReplayFinal(steps, frames, Winner(), PrefsStore.GetInt(Constants_Quillmoth.Coin), finals),
        };
        Last = replay;
        Recorded?.Invoke(replay);
        BestRuns.Offer(replay);
    }

    // The race begins with the player's first step; a checkpoint is passed when the player's z
    // reaches it (the course runs along z).
    private void TrackRace()
    {
        if (startStep < 0)
        {
            if (!Constants_Quillmoth.GameStarted)
            {
                return;
            }

            startStep = steps;
            courseCheckpoints = StichLevels.Instance is { IsDestroyed: false } course ? course.spawnPoints : null;
        }

        if (courseCheckpoints == null || splitCount >= courseCheckpoints.Count || bodies.Count == 0 || bodies[0] is not PlayerController { IsDestroyed: false } player)
        {
            return;
        }

        Transform next = courseCheckpoints[splitCount];
        if (!next.IsDestroyed && player.Transform.Position.Z >= next.Position.Z)
        {
            Append(ref splits, splitCount++, steps - startStep);
        }
    }

    private void TakeCheckpoint()
    {
        if (checkCount == checkSteps.Length)
        {
            Array.Resize(ref checkSteps, checkSteps.Length * 2);
            Array.Resize(ref checkValues, checkValues.Length * 2);
        }

        checkSteps[checkCount] = steps;
        int at = checkCount * maxRunners * fieldsPerRunner;
        foreach (RunnerBody body in bodies)
        {
            ReplayRunnerState state = RaceTape.StateOf(body);
            checkValues[at] = state.X;
            checkValues[at + 1] = state.Y;
            checkValues[at + 2] = state.Z;
            checkValues[at + 3] = state.Progress;
            checkValues[at + 4] = state.Downs;
            at += fieldsPerRunner;
        }

        checkCount++;
    }

    private static void Append<T>(ref T[] buffer, int index, T value)
    {
        if (index == buffer.Length)
        {
            Array.Resize(ref buffer, buffer.Length * 2);
        }

        buffer[index] = value;
    }

    private static string RunnerName(RunnerBody body) =>
        body is PlayerController ? "player" : body.defaultController?.playerName ?? body.GameObject.Name;

    private string Winner()
    {
        if (!Constants_Quillmoth.FirsFound)
        {
            return "none";
        }

        if (Constants_Quillmoth.PlayerWon)
        {
            return "player";
        }

        foreach (RunnerBody body in bodies)
        {
            if (body is AIController { Won: true })
            {
                return RunnerName(body);
            }
        }

        return "none";
    }
}
