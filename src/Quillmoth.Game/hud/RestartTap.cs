using Quillmoth.Engine.Core;
using Quillmoth.Engine.Input;
using Quillmoth.Engine.Ui;
using Quillmoth.Game.Services;
using Quillmoth.Game.Session;

namespace Quillmoth.Game.Hud;

/// <summary>
/// Makes the "TAP TO RESTART" prompt after a lost race do what it says: a fresh press anywhere
/// but on a button (the course, the end screen's backdrop and card, or Space) restarts the level
/// exactly as the end screen's "Race Again" button does, through the same interstitial rule and
/// the same count of games. It acts only while that button could be pressed: not before the end
/// screen is up, not while the second-chance offer waits for its answer, not through another
/// screen over the end screen (a dialog, an ad). Sits on the prompt, so it runs only while the
/// prompt shows.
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

    /// <summary>True when a tap now would restart the level.</summary>
    public bool RestartAvailable =>
        prompt is { IsActiveAndEnabled: true } p && p.Value == RestartWords
        && !Constants_Quillmoth.PlayerWon
        && board is { isCLickEnable: true } b && b.GameObject.ActiveInHierarchy
        && b.nextButton is { } button && button.GameObject.ActiveInHierarchy;

    // After the interface has seen this frame's press, so it is known what the press landed on.
    /// <inheritdoc />
    protected override void LateUpdate()
    {
        InputState input = InputState.Of(World);
        if (input.PointerPressed && RestartAvailable && IsTap(input))
        {
            board!.ReloadCurrentLevel(restartDelay);
        }
    }

    // A press on nothing of the interface, or on the end screen but not on one of its buttons;
    // Space (no position) only while no other screen covers the end screen.
    private bool IsTap(InputState input)
    {
        if (!input.HasPointerPosition)
        {
            return !OtherScreenShowing();
        }

        GameObject? pressed = EventSystem.Of(World).PressedObject;
        if (pressed == null)
        {
            return true;
        }

        bool onBoard = false;
        for (Transform? t = pressed.Transform; t != null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<Button>() != null)
            {
                return false;
            }

            onBoard |= t == board!.Transform;
        }

        return onBoard;
    }

    private bool OtherScreenShowing()
    {
        List<PointerBlocker> showing = World.Slot<SessionState>().ShowingBlockers;
        foreach (PointerBlocker blocker in showing)
        {
            if (!blocker.IsDestroyed && blocker.GameObject != board!.GameObject)
            {
                return true;
            }
        }

        return false;
    }
}
