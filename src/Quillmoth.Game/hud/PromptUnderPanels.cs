using Quillmoth.Engine.Core;
using Quillmoth.Engine.Ui;
using Quillmoth.Game.Level;
using Quillmoth.Game.Services;
using Quillmoth.Game.Session;

namespace Quillmoth.Game.Hud;

/// <summary>
/// Keeps the start screen's prompt ("HOLD TO RUN", "TAP TO RESTART") from showing through a panel
/// opened over it: the level-end screen with its offers, the garage, the key reward, the pause
/// screen and every service dialog or ad. Only the text's drawing is switched, so whatever shows or
/// hides the prompt itself is left alone. Sits on the prompt's object.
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
        if (PointerBlocker.AnyShowing(World) || PauseOverlay.Instance is { IsPaused: true })
        {
            return true;
        }

        if (Leaderboard.Instance is { } board && board.GameObject.ActiveInHierarchy)
        {
            return true;
        }

        RoadManager? owner = RoadManager.Instance;
        return owner != null && (owner.charPanel is { ActiveInHierarchy: true } || owner.getKeyRewardScene is { ActiveInHierarchy: true });
    }
}
