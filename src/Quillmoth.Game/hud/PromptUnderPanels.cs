using Quillmoth.Engine.Core;
using Quillmoth.Engine.Ui;
using Quillmoth.Game.Level;
using Quillmoth.Game.Services;
using Quillmoth.Game.Session;

namespace Quillmoth.Game.Hud;

/// <summary>
/// Keeps the start screen's prompt ("HOLD TO RUN", "TAP TO RESTART") from showing through a panel
/// opened over it: the end screen's second-chance offer and its outfit and video-character
/// panels, the garage, the key reward, the pause screen and every service dialog or ad. The end
/// screen itself leaves "TAP TO RESTART" showing, as a tap on it restarts. Only the text's drawing
/// is switched, so whatever shows or hides the prompt itself is left alone. Sits on the prompt's object.
/// </summary>
public sealed class PromptUnderPanels : Component
{
    /// <summary>The prompt.</summary>
    public Text? prompt;

    /// <inheritdoc />
    protected override void Awake() => prompt ??= GetComponent<Text>();

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        if (prompt == null)
        {
            return;
        }

        bool covered = Covered();
        if (prompt.Enabled == covered)
        {
            prompt.Enabled = !covered;
        }
    }

    private bool Covered()
    {
        Leaderboard? board = Leaderboard.Instance;
        if (OtherScreenShowing(board) || PauseOverlay.Instance is { IsPaused: true })
        {
            return true;
        }

        if (board != null && board.GameObject.ActiveInHierarchy
            && (Open(board.continuePanel) || Open(board.NewOutfitPanel) || Open(board.videoCharPanel)))
        {
            return true;
        }

        RoadManager? owner = RoadManager.Instance;
        return owner != null && (Open(owner.charPanel) || Open(owner.getKeyRewardScene));
    }

    // A dialog, an ad, the garage or a shield over the screen; the end screen's own blocker does not count.
    private bool OtherScreenShowing(Leaderboard? board)
    {
        List<PointerBlocker> showing = World.Slot<SessionState>().ShowingBlockers;
        foreach (PointerBlocker blocker in showing)
        {
            if (!blocker.IsDestroyed && (board == null || blocker.GameObject != board.GameObject))
            {
                return true;
            }
        }

        return false;
    }

    private static bool Open(GameObject? panel) => panel is { ActiveInHierarchy: true };
}
