using Quillmoth.Engine.Core;
using Quillmoth.Engine.Ui;
using Quillmoth.Game.Runners;
using Quillmoth.Game.Session;

namespace Quillmoth.Game.Hud;

/// <summary>
/// Makes the "TAP TO RESTART" prompt after a lost race do what it says: a fresh press on the play
/// area (a tap, a click beside the buttons, Space) restarts the level exactly as the end screen's
/// "Race Again" button does, through the same interstitial rule and the same count of games. It
/// acts only while that button could be pressed: not before the end screen is up, not while the
/// second-chance offer waits for its answer. Sits on the prompt, so it runs only while the prompt shows.
/// </summary>
public sealed class RestartTap : Component
{
    /// <summary>The words the prompt shows after a lost race.</summary>
    public const string RestartWords = "TAP TO RESTART";

    /// <summary>The prompt.</summary>
    public Text? prompt;

    /// <summary>The end screen whose restart button the tap stands for.</summary>
    public Leaderboard? board;

    /// <summary>Seconds of fade before the reload, as the button's.</summary>
    public float restartDelay = 0.3f;

    // A finger held since before the prompt showed (running over the line) is not a tap: only a press that goes down while it shows counts.
    private bool wasPressed;

    /// <summary>True when a tap now would restart the level.</summary>
    public bool RestartAvailable =>
        prompt is { IsActiveAndEnabled: true } p && p.Value == RestartWords
        && !Constants_Quillmoth.PlayerWon
        && board is { isCLickEnable: true } b && b.GameObject.ActiveInHierarchy
        && b.nextButton is { } button && button.GameObject.ActiveInHierarchy;

    /// <inheritdoc />
    protected override void OnEnable() => wasPressed = true;

    /// <inheritdoc />
    protected override void Update()
    {
        bool pressed = PointerListener.Instance?.Pressed ?? false;
        if (pressed && !wasPressed && RestartAvailable)
        {
            board!.ReloadCurrentLevel(restartDelay);
        }

        wasPressed = pressed;
    }
}
