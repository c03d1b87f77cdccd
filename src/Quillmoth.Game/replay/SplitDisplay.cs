using Quillmoth.Engine.Core;
using Quillmoth.Engine.Ui;
using Quillmoth.Game.Session;
using PrefsStore = Quillmoth.Engine.Prefs.Prefs;

namespace Quillmoth.Game.Replay;

/// <summary>
/// Checkpoint splits against the level's best run: when the player passes a checkpoint of the
/// course, the time gained (green, "−0.42 s") or lost (red, "+1.10 s") on the best run shows for
/// <see cref="ShowSeconds"/>; at a win the whole race's difference stands on the leaderboard.
/// Reads the race's clock from the world's <see cref="RaceRecorder"/>; shows nothing without a
/// recorder, without a best run, or on a revive. The game scene's builder makes it.
/// </summary>
public sealed class SplitDisplay : Component
{
    /// <summary>Seconds a split stays on screen.</summary>
    public const float ShowSeconds = 2f;

    /// <summary>Time gained on the best run.</summary>
    public static readonly Color Ahead = Color.FromHex("3DDC6A");

    /// <summary>Time lost on the best run.</summary>
    public static readonly Color Behind = Color.FromHex("FF4D5E");

    /// <summary>The split shown at a checkpoint.</summary>
    public Text? split;

    /// <summary>The race's difference on the leaderboard.</summary>
    public Text? total;

    private ReplayFile? best;
    private int shown;
    private float left;
    private bool totalShown;

    /// <summary>The best run raced against, or null.</summary>
    public ReplayFile? Best => best;

    /// <inheritdoc />
    protected override void Start()
    {
        int level = Math.Max(1, PrefsStore.GetInt(Constants_Quillmoth.CurrentLevel, 1));
        best = Constants_Quillmoth.DoRevive ? null : BestRuns.For(level);
        split?.GameObject.SetActive(false);
        total?.GameObject.SetActive(false);
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (left > 0f)
        {
            left -= Time.DeltaTime;
            if (left <= 0f)
            {
                split?.GameObject.SetActive(false);
            }
        }

        if (best == null || RaceRecorder.Of(World) is not { } clock)
        {
            return;
        }

        while (shown < clock.SplitCount)
        {
            int i = shown++;
            if (i < best.Splits.Count && split != null)
            {
                Show(split, clock.SplitAt(i) - best.Splits[i]);
                split.GameObject.SetActive(true);
                Log.Info($"Replay :: checkpoint {i + 1}: {split.Value} on the best run");
                left = ShowSeconds;
            }
        }

        if (!totalShown && Constants_Quillmoth.FirsFound && Constants_Quillmoth.PlayerWon && clock.StartStep >= 0)
        {
            totalShown = true;
            if (total != null)
            {
                Show(total, clock.RaceSteps - best.RaceSteps);
                total.Value = "Best run " + total.Value;
                total.GameObject.SetActive(true);
            }
        }
    }

    /// <summary>A difference of <paramref name="steps"/> fixed steps as shown: "+1.10 s" or "-0.42 s".</summary>
    public static string Format(int steps)
    {
        float seconds = steps * GameClock.FixedStep;
        return (steps > 0 ? "+" : steps < 0 ? "-" : "+") + MathF.Abs(seconds).ToString("0.00", System.Globalization.CultureInfo.InvariantCulture) + " s";
    }

    private static void Show(Text text, int steps)
    {
        text.Value = Format(steps);
        text.Color = steps <= 0 ? Ahead : Behind;
    }
}
