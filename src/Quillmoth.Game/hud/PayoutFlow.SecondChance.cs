using Quillmoth.Game.Services;
using Quillmoth.Game.Session;
using static Quillmoth.Game.Hud.PayoutEvent;
using static Quillmoth.Game.Hud.PayoutState;
using PrefsStore = Quillmoth.Engine.Prefs.Prefs;

namespace Quillmoth.Game.Hud;

// The lost race's side of the flow: the second chance with its countdown, the refusal, the key
// reward detour and the restart button.
public sealed partial class PayoutFlow
{
    /// <summary>The screen was enabled; back from the prize room after a refused second chance it goes straight to the restart button.</summary>
    internal void Enable()
    {
        board.isCLickEnable = true;
        if (board.NoThanksShown)
        {
            panel.Hide();
            ShowRestart();
        }
    }

    /// <summary>The restart button: shown once per screen, and counts the game.</summary>
    internal void ShowRestart()
    {
        if (!Move(RestartShown))
        {
            return;
        }

        board.restartButtonActivated = true;
        PrefsStore.SetInt(Constants_Quillmoth.GamesPlayed, PrefsStore.GetInt(Constants_Quillmoth.GamesPlayed) + 1);
        buttons.ShowNext();
    }

    /// <summary>The second-chance card is in: the countdown starts.</summary>
    internal void StartCountdown() => Move(CountdownStarted);

    /// <summary>Runs the countdown by one frame of <paramref name="seconds"/>; at its end the second chance is refused.</summary>
    internal void Frame(float seconds)
    {
        if (State == SecondChanceCountdown && panel.Tick(seconds))
        {
            Refuse();
        }
    }

    /// <summary>The second-chance button: asks for its video while the countdown runs.</summary>
    internal void ContinuePressed()
    {
        Constants_Quillmoth.ContinueShown = true;
        HapticFeedbackManager.SetHapticImpact(ImpactType.Light);
        if (!VideoReady() || !Move(SecondChanceVideoAsked))
        {
            return;
        }

        AdController ads = AdController.Instance;
        ads.RewardType = RewardPlacements.SecondChance;
        ads.ShowRewardedVideo();
    }

    /// <summary>Refuses the second chance (the button, the countdown's end or its video closed early): the card folds away.</summary>
    internal void Refuse()
    {
        if (!Move(Refused))
        {
            return;
        }

        HapticFeedbackManager.SetHapticImpact(ImpactType.Light);
        panel.FoldAway();
    }

    /// <summary>The refused card has folded away: the restart button follows, or with three keys held the key reward.</summary>
    internal void RefusalFolded()
    {
        if (State != Refusing)
        {
            return;
        }

        panel.Hide();
        if (PrefsStore.GetInt(Constants_Quillmoth.KeyCollected) < 3)
        {
            board.ShowInterestitial();
            ShowRestart();
            return;
        }

        if (!Move(KeyRewardShown))
        {
            return;
        }

        PrefsStore.SetInt(Constants_Quillmoth.KeyCollected, 0);
        board.ProgressBarOfScene()?.GameObject.SetActive(false);
        board.ShowKeyReward();
        board.GameObject.SetActive(false);
    }

    // Enough checkpoints touched, the second chance not taken before, and a video to show.
    private bool SecondChanceDue() =>
        board.CheckpointsTouched > AdController.Instance.threshHoldForContinue && !Constants_Quillmoth.ContinueShown && VideoReady();
}
