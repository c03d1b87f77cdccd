using Quillmoth.Engine.Core;
using Quillmoth.Engine.Input;
using Quillmoth.Engine.Prefs;
using Quillmoth.Game;
using Quillmoth.Game.Replay;
using Quillmoth.Game.Services;

namespace Quillmoth.Desktop.Replay;

/// <summary>
/// Plays a replay file back headless in a fresh world (a save in memory, the consent answered as
/// the simulator answers it) with a recorder beside the playback, frame by frame as recorded,
/// and compares what it recorded with the file. <c>replay --verify</c>, the window's replay and
/// the tests use it.
/// </summary>
public sealed class ReplayVerifier
{
    /// <summary>Frames the fresh world may take to begin the level.</summary>
    public const int BootFrameLimit = 600;

    private readonly ReplayFile replay;
    private int run;
    private int left;

    /// <summary>A playback of <paramref name="replay"/> in a new world made current on this thread.</summary>
    public ReplayVerifier(ReplayFile replay, Action<World>? configure = null)
    {
        this.replay = replay ?? throw new ArgumentNullException(nameof(replay));
        World = GameSetup.CreateWorld(replay.Seed, w =>
        {
            Prefs.Store = new MemoryPreferenceStore();
            Recorder = RaceRecorder.Install(w);
            RacePlayback.Install(w, replay);
            if (UserConsentManager.StoredAnswer == ConsentAnswer.Unanswered)
            {
                UserConsentManager.StoreAnswer(ConsentAnswer.Accepted);
            }

            configure?.Invoke(w);
        });
        Host = new HeadlessHost(World, GameClock.FixedStep);
        left = replay.Frames.Count > 0 ? replay.Frames[0].Count : 0;
    }

    /// <summary>The world the replay plays in.</summary>
    public World World { get; }

    /// <summary>The host that steps it.</summary>
    public HeadlessHost Host { get; }

    /// <summary>The recorder of the replayed race.</summary>
    public RaceRecorder Recorder { get; private set; } = null!;

    /// <summary>Recorded frames played so far.</summary>
    public int FramesPlayed { get; private set; }

    /// <summary>True when every recorded frame has been played.</summary>
    public bool Done => FramesPlayed >= replay.Final.Frames;

    /// <summary>Runs the fresh world's start until the level begins; false when it never does.</summary>
    public bool Boot()
    {
        RacePlayback playback = RacePlayback.Of(World)!;
        for (int i = 0; i < BootFrameLimit && !playback.Driving; i++)
        {
            InputState.Of(World).Feed(false, null);
            Host.Frame();
        }

        return playback.Driving;
    }

    /// <summary>Plays the next recorded frame; false when there is none left.</summary>
    public bool Frame()
    {
        if (Done)
        {
            return false;
        }

        while (left == 0)
        {
            run++;
            left = replay.Frames[run].Count;
        }

        float delta = replay.Frames[run].Delta;
        left--;
        FramesPlayed++;
        World.MakeCurrent();
        World.Time.TimeScale = 1f;
        InputState.Of(World).Feed(false, null);
        World.Step(delta);
        if (Done)
        {
            Recorder.Finish();
        }

        return true;
    }

    /// <summary>Plays the whole race headless and gives what the replay recorded (null when the level never began).</summary>
    public ReplayFile? PlayAll()
    {
        if (!Boot())
        {
            return null;
        }

        while (Frame())
        {
        }

        Recorder.Finish();
        return Recorder.Last;
    }

    /// <summary>Plays <paramref name="replay"/> headless and gives its first divergence, or null when the final hash matches.</summary>
    public static ReplayDivergence? Verify(ReplayFile replay)
    {
        var verifier = new ReplayVerifier(replay);
        ReplayFile? replayed = verifier.PlayAll();
        return replayed == null
            ? new ReplayDivergence(0, 0, "player", "level", "begun", "never begun")
            : ReplayDivergence.Find(replay, replayed);
    }
}
