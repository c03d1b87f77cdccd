using System.Numerics;
using Quillmoth.Engine.Tweening;

namespace Quillmoth.Game.Hud;

/// <summary>
/// The second-chance card of a lost race's end screen: it pops in, then its ring fills over the
/// countdown (<see cref="Leaderboard.MaxContinueTimer"/>, 5 s), the refusal button pops in once at
/// <see cref="RefusalButtonAfter"/>, and on a refusal the card and the button fold away. It only
/// shows; the <see cref="PayoutFlow"/> decides, and hears back when the card is in, when the
/// countdown has run out and when the fold is done. Works on the <see cref="Leaderboard"/>'s
/// continue panel, ring, refusal button and countdown fields.
/// </summary>
public sealed class SecondChancePanel
{
    /// <summary>Countdown seconds before the refusal button shows.</summary>
    public const float RefusalButtonAfter = 0.75f;

    /// <summary>Seconds the card and the refusal button take to pop in or fold away.</summary>
    public const float PopSeconds = 0.25f;

    private readonly Leaderboard board;

    /// <summary>The second-chance card of <paramref name="board"/>.</summary>
    public SecondChancePanel(Leaderboard board) => this.board = board;

    /// <summary>Empties the ring and hides the card.</summary>
    public void Reset()
    {
        if (board.ContinueFillCircle != null)
        {
            board.ContinueFillCircle.FillAmount = 0f;
        }

        Hide();
    }

    /// <summary>Hides the card.</summary>
    public void Hide() => board.continuePanel?.SetActive(false);

    /// <summary>Pops the card in (it stays hidden once the refusal button was shown); the countdown starts when it is in.</summary>
    public void PopIn()
    {
        if (board.continuePanel is not { } panel)
        {
            board.Flow.StartCountdown();
            return;
        }

        if (!board.NoThanksShown)
        {
            panel.SetActive(true);
        }

        panel.Transform.LocalScale = Vector3.Zero;
        panel.Transform.ScaleTo(Vector3.One, PopSeconds).SetEase(Ease.OutBack).OnComplete(board, static b => b.Flow.StartCountdown());
    }

    /// <summary>Runs the countdown by <paramref name="seconds"/>: fills the ring and shows the refusal button on time; true once the countdown has run out.</summary>
    public bool Tick(float seconds)
    {
        board.ContinueTimer += seconds;
        if (board.ContinueFillCircle != null)
        {
            board.ContinueFillCircle.FillAmount = board.ContinueTimer / board.MaxContinueTimer;
        }

        if (board.ContinueTimer >= RefusalButtonAfter && !board.NoThanksShown)
        {
            board.NoThanksShown = true;
            if (board.NoThanksButton is { } button)
            {
                button.GameObject.SetActive(true);
                button.LocalScale = Vector3.Zero;
                button.ScaleTo(Vector3.One, PopSeconds).SetEase(Ease.OutBack);
            }
        }

        return board.ContinueTimer >= board.MaxContinueTimer;
    }

    /// <summary>Folds the card and the refusal button away; the flow hears when the fold is done (on game time).</summary>
    public void FoldAway()
    {
        board.continuePanel?.Transform.ScaleTo(Vector3.Zero, PopSeconds).SetEase(Ease.InBack);
        if (board.NoThanksButton is { } button && button.GameObject.ActiveInHierarchy)
        {
            button.ScaleTo(Vector3.Zero, PopSeconds).SetEase(Ease.InBack).OnComplete(board, static b => b.Flow.RefusalFolded());
        }
        else
        {
            Tweens.Of(board.World).DelayedCall(PopSeconds, board, static b => b.Flow.RefusalFolded(), realTime: false);
        }
    }
}
