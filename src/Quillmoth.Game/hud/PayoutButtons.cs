using System.Numerics;
using Quillmoth.Engine.Core;
using Quillmoth.Engine.Tweening;
using Quillmoth.Engine.Ui;

namespace Quillmoth.Game.Hud;

/// <summary>
/// The end screen's buttons and award display as the <see cref="PayoutFlow"/> shows them: the
/// award popping in and counting up, the x3 / x5 offer popping in and pulsing, the next button
/// at once or after the offer, and all of them folding away once the choice is made. Works on the
/// <see cref="Leaderboard"/>'s buttons and award display.
/// </summary>
public sealed class PayoutButtons
{
    /// <summary>Seconds a button takes to pop in or fold away.</summary>
    public const float PopSeconds = 0.25f;

    /// <summary>Seconds the plain next button waits behind an offer, so the offer is seen first.</summary>
    public const float NextAfterOffer = 1.5f;

    /// <summary>Seconds the award counts up to the level's coins.</summary>
    public const float AwardCountSeconds = 0.3f;

    /// <summary>Seconds the award counts up to a multiplied payout.</summary>
    public const float MultipliedCountSeconds = 0.35f;

    private readonly Leaderboard board;

    /// <summary>The buttons of <paramref name="board"/>.</summary>
    public PayoutButtons(Leaderboard board) => this.board = board;

    /// <summary>The award display, or null.</summary>
    public CashDisplay? Award => board.cashDisplay?.GetComponent<CashDisplay>();

    /// <summary>Pops the award in again and asks it to count up to <paramref name="coins"/> over <paramref name="seconds"/> (a count-up already running is not doubled).</summary>
    public void ShowAward(int coins, float seconds = AwardCountSeconds)
    {
        if (board.cashDisplay == null)
        {
            return;
        }

        board.cashDisplay.SetActive(false);
        board.cashDisplay.SetActive(true);
        CountAward(coins, seconds);
    }

    /// <summary>Counts the award up to <paramref name="coins"/> over <paramref name="seconds"/> where it stands.</summary>
    public void CountAward(int coins, float seconds)
    {
        if (Award is { } award)
        {
            award.previousAmount = coins;
            board.StartCoroutine(award.ScoreAnimation(seconds));
        }
    }

    /// <summary>Hides the next button at scale 0 and gives it its winning face.</summary>
    public void HideNextForWin()
    {
        if (board.nextButton is not { } next)
        {
            return;
        }

        next.GameObject.SetActive(false);
        next.Transform.LocalScale = Vector3.Zero;
        if (board.nextSprite != null)
        {
            next.Sprite = board.nextSprite;
        }
    }

    /// <summary>Pops the x3 or x5 button in (by <paramref name="multiplier"/>); it pulses once it is in. The plain next button follows later.</summary>
    public void ShowOffer(int multiplier)
    {
        GameObject? button = multiplier == 5 ? board.Claim5XButton : board.Claim3XButton;
        if (button != null)
        {
            button.SetActive(true);
            button.Transform.LocalScale = Vector3.Zero;
            button.Transform.ScaleTo(Vector3.One, PopSeconds).SetEase(Ease.OutBack).OnComplete(button, static b => SetPulse(b, true));
        }

        if (board.nextButton is { } next)
        {
            next.GameObject.SetActive(true);
            next.Transform.ScaleTo(Vector3.One, PopSeconds).SetEase(Ease.OutBack).SetDelay(NextAfterOffer);
            Tweens.Of(board.World).DelayedCall(1f, next, static n => n.GameObject.SetActive(true));
        }
    }

    /// <summary>Pops the next / restart button in at once.</summary>
    public void ShowNext()
    {
        if (board.nextButton is { } next)
        {
            next.GameObject.SetActive(true);
            next.Transform.LocalScale = Vector3.Zero;
            next.Transform.ScaleTo(Vector3.One, PopSeconds).SetEase(Ease.OutBack);
        }
    }

    /// <summary>Stops the offers' pulse and folds the next, x3 and x5 buttons away.</summary>
    public void HideAll()
    {
        SetPulse(board.Claim3XButton, false);
        SetPulse(board.Claim5XButton, false);
        FoldAway(board.nextButton?.GameObject);
        FoldAway(board.Claim3XButton);
        FoldAway(board.Claim5XButton);
    }

    private static void FoldAway(GameObject? button) => button?.Transform.ScaleTo(Vector3.Zero, PopSeconds).SetEase(Ease.InBack);

    private static void SetPulse(GameObject? button, bool on)
    {
        if (button?.GetComponent<ButtonPulse>() is { } pulse)
        {
            pulse.Enabled = on;
        }
    }
}
