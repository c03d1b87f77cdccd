using Quillmoth.Engine.Core;
using Quillmoth.Game.Replay;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Quillmoth.Desktop.Replay;

/// <summary>
/// Plays a replay in the window at the pace it was recorded: Space pauses and resumes, 1, 2 and 4
/// set the speed, Right plays one recorded frame while paused. The window's title says the state;
/// when the last frame has played the picture stays and the title says whether the race ended as
/// recorded. <see cref="WindowHost"/> calls <see cref="Advance"/> once per shown frame.
/// </summary>
public sealed class ReplayWindow
{
    private readonly ReplayVerifier player;
    private readonly ReplayFile replay;
    private float owed;
    private int speed = 1;
    private bool paused;
    private string title = "";
    private bool reported;

    /// <summary>A window playback of <paramref name="replay"/>.</summary>
    public ReplayWindow(ReplayFile replay)
    {
        this.replay = replay ?? throw new ArgumentNullException(nameof(replay));
        player = new ReplayVerifier(replay);
        player.World.CatchComponentErrors = true;
        player.Boot();
    }

    /// <summary>The world being replayed.</summary>
    public World World => player.World;

    /// <summary>True while paused.</summary>
    public bool Paused => paused;

    /// <summary>The playback speed: 1, 2 or 4.</summary>
    public int Speed => speed;

    /// <summary>Opens the window and plays <paramref name="replay"/>; the exit code.</summary>
    public static int Watch(ReplayFile replay)
    {
        if (!DisplayProbe.HasDisplay())
        {
            Console.Error.WriteLine(DisplayProbe.NoDisplayLine);
            return 1;
        }

        using var quit = new QuitSignal();
        var window = new ReplayWindow(replay);
        return new WindowHost(new CommandLine.LaunchOptions(), quit) { Replay = window }.Run(window.World, new Rendering.SceneRenderer());
    }

    /// <summary>Reads the replay keys and plays the recorded frames <paramref name="realDelta"/> seconds of showing owe.</summary>
    public void Advance(float realDelta)
    {
        if (IsKeyPressed(KeyboardKey.Space))
        {
            paused = !paused;
        }

        speed = IsKeyPressed(KeyboardKey.One) ? 1 : IsKeyPressed(KeyboardKey.Two) ? 2 : IsKeyPressed(KeyboardKey.Four) ? 4 : speed;
        if (paused)
        {
            owed = 0f;
            if (IsKeyPressed(KeyboardKey.Right))
            {
                player.Frame();
            }
        }
        else
        {
            Play(realDelta * speed);
        }

        ShowState();
    }

    /// <summary>Plays recorded frames worth <paramref name="seconds"/> of game time (the window's own pace, for tests).</summary>
    public void Play(float seconds)
    {
        owed += Math.Min(seconds, 0.5f);
        while (!player.Done && owed >= NextDelta())
        {
            owed -= NextDelta();
            player.Frame();
        }
    }

    // The recorded frames play at the recorded pace: a frame is due once its game time has passed.
    private float NextDelta() => replay.Frames.Count == 0 ? 0f : replay.Frames[Math.Min(RunOf(player.FramesPlayed), replay.Frames.Count - 1)].Delta;

    private int RunOf(int frame)
    {
        int n = 0;
        for (int i = 0; i < replay.Frames.Count; i++)
        {
            n += replay.Frames[i].Count;
            if (frame < n)
            {
                return i;
            }
        }

        return replay.Frames.Count - 1;
    }

    private void ShowState()
    {
        string now;
        if (player.Done)
        {
            player.Recorder.Finish();
            ReplayDivergence? divergence = player.Recorder.Last is { } replayed ? ReplayDivergence.Find(replay, replayed) : null;
            now = divergence == null ? "Quillmoth replay: ended as recorded" : "Quillmoth replay: " + divergence;
            if (!reported)
            {
                reported = true;
                Log.Info("Replay :: " + (divergence == null ? "ended as recorded" : divergence.ToString()));
            }
        }
        else
        {
            now = paused ? "Quillmoth replay: paused (Space resumes, Right steps)" : $"Quillmoth replay: {speed}x (Space pauses; 1, 2, 4 speed)";
        }

        if (now != title)
        {
            title = now;
            SetWindowTitle(title);
        }
    }
}
