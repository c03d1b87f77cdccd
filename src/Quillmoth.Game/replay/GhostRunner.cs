using System.Numerics;
using Quillmoth.Engine.Core;
using Quillmoth.Engine.Rendering;
using Quillmoth.Engine.Ui;
using Quillmoth.Game.Level;
using Quillmoth.Game.Runners;
using Quillmoth.Game.Session;
using PrefsStore = Quillmoth.Engine.Prefs.Prefs;

namespace Quillmoth.Game.Replay;

/// <summary>
/// The level's best run as a translucent runner: it follows the best run's recorded positions
/// (between two checkpoints of the recording it moves in a straight line), from the moment the
/// player takes the first step, and its marker rides the progress bar. It has no collider and
/// draws nothing from the game's random stream, so the race goes as it would without it. Hidden
/// on a revive, without a best run, or while the settings menu has it switched off. The game
/// scene's builder makes it.
/// </summary>
public sealed class GhostRunner : Component
{
    /// <summary>The ghost's figure.</summary>
    public RunnerFigure? figure;

    /// <summary>The ghost's marker on the progress bar, slid by progress × <see cref="trackLength"/>.</summary>
    public RectTransform? marker;

    /// <summary>Length of the progress bar's track, in interface units.</summary>
    public float trackLength = 400f;

    private ReplayFile? best;
    private int raceSteps;
    private int cursor;
    private bool started;
    private Vector3 startPosition;
    private bool moving;

    /// <summary>The best run followed, or null when the ghost is not out.</summary>
    public ReplayFile? Best => best;

    /// <summary>True while the ghost is shown.</summary>
    public bool Showing => best != null && BestRuns.GhostOn;

    /// <summary>The ghost's progress along the course, 0–1.</summary>
    public float Progress { get; private set; }

    /// <inheritdoc />
    protected override void Start()
    {
        int level = Math.Max(1, PrefsStore.GetInt(Constants_Quillmoth.CurrentLevel, 1));
        best = Constants_Quillmoth.DoRevive ? null : BestRuns.For(level);
        if (best is { Checkpoints.Count: 0 })
        {
            best = null;
        }

        Show(false);
        if (best != null)
        {
            Log.Info($"Replay :: the ghost of level {level}'s best run ({best.RaceSteps * GameClock.FixedStep:0.00} s) is out");
        }
    }

    /// <inheritdoc />
    protected override void FixedUpdate()
    {
        if (best == null)
        {
            return;
        }

        bool on = BestRuns.GhostOn;
        Show(on);
        PlayerController? player = PlayerController.Instance is { IsDestroyed: false } p ? p : null;
        if (!Constants_Quillmoth.GameStarted || player == null)
        {
            if (player != null && !started)
            {
                Place(player.Transform.Position, Quaternion.Identity, 0f, false);
            }

            return;
        }

        if (!started)
        {
            started = true;
            startPosition = player.Transform.Position;
        }

        raceSteps++;
        Follow(best.StartStep + raceSteps);
    }

    // Where the best run's player stood at its step `step`, between the two checkpoints around it.
    private void Follow(int step)
    {
        IReadOnlyList<ReplayCheckpoint> checks = best!.Checkpoints;
        while (cursor < checks.Count && checks[cursor].Step <= step)
        {
            cursor++;
        }

        if (cursor >= checks.Count)
        {
            ReplayRunnerState last = checks[^1].Runners[0];
            Place(new Vector3(last.X, last.Y, last.Z), figure?.Transform.Rotation ?? Quaternion.Identity, last.Progress, false);
            return;
        }

        ReplayRunnerState next = checks[cursor].Runners[0];
        Vector3 to = new(next.X, next.Y, next.Z);
        Vector3 from;
        float fromProgress;
        int fromStep;
        if (cursor == 0)
        {
            from = startPosition;
            fromProgress = 0f;
            fromStep = best.StartStep;
        }
        else
        {
            ReplayRunnerState prev = checks[cursor - 1].Runners[0];
            from = new Vector3(prev.X, prev.Y, prev.Z);
            fromProgress = prev.Progress;
            fromStep = checks[cursor - 1].Step;
        }

        float t = Math.Clamp((step - fromStep) / (float)Math.Max(1, checks[cursor].Step - fromStep), 0f, 1f);
        Vector3 way = to - from;
        Quaternion facing = figure?.Transform.Rotation ?? Quaternion.Identity;
        bool runs = way.X * way.X + way.Z * way.Z > 1e-4f;
        if (runs)
        {
            float yaw = MathF.Atan2(way.X, way.Z) * (180f / MathF.PI);
            facing = EulerAngles.ToQuaternion(new Vector3(0f, yaw, 0f));
        }

        Place(Vector3.Lerp(from, to, t), facing, fromProgress + (next.Progress - fromProgress) * t, runs);
    }

    private void Place(Vector3 at, Quaternion facing, float progress, bool runs)
    {
        Progress = progress;
        if (figure != null)
        {
            figure.Transform.Position = at;
            figure.Transform.Rotation = facing;
            if (runs != moving)
            {
                moving = runs;
                figure.PoseName = runs ? "Run" : "Idle";
            }
        }

        if (marker != null)
        {
            marker.AnchoredPosition = new Vector2(trackLength * Math.Clamp(progress, 0f, 1f), marker.AnchoredPosition.Y);
        }
    }

    private void Show(bool on)
    {
        if (figure != null && figure.GameObject.ActiveSelf != on)
        {
            figure.GameObject.SetActive(on);
        }

        if (marker != null && marker.GameObject.ActiveSelf != on)
        {
            marker.GameObject.SetActive(on);
        }
    }
}
