using Quillmoth.Game.Level;
using Quillmoth.Game.Services;
using Quillmoth.Game.Session;
using static Quillmoth.Game.Hud.PayoutEvent;
using static Quillmoth.Game.Hud.PayoutState;
using PrefsStore = Quillmoth.Engine.Prefs.Prefs;

namespace Quillmoth.Game.Hud;

/// <summary>
/// The end screen's flow as a state machine: every way in (the screen opening, its buttons, the
/// ad service's payouts and closings, the countdown, the prize room's return) is a
/// <see cref="PayoutEvent"/>, and <see cref="After"/> says where it leads from the current
/// <see cref="State"/>. An event with nowhere to lead changes nothing, so a second press, a late
/// video payout or a refusal after the coins were paid is ignored: one payout per screen. Driven by
/// the <see cref="Leaderboard"/>, whose buttons and panels it moves through
/// <see cref="PayoutButtons"/> and <see cref="SecondChancePanel"/>.
/// </summary>
public sealed partial class PayoutFlow
{
    private readonly Leaderboard board;
    private readonly PayoutButtons buttons;
    private readonly SecondChancePanel panel;

    /// <summary>The flow of <paramref name="board"/>, not opened yet.</summary>
    public PayoutFlow(Leaderboard board)
    {
        this.board = board;
        buttons = new PayoutButtons(board);
        panel = new SecondChancePanel(board);
    }

    /// <summary>Where the screen stands.</summary>
    public PayoutState State { get; private set; } = Hidden;

    /// <summary>The state <paramref name="e"/> leads to from <paramref name="state"/>, or null where it changes nothing.</summary>
    public static PayoutState? After(PayoutState state, PayoutEvent e) => (state, e) switch
    {
        (_, SceneLeaving) => Reloading,
        (Hidden, OpenedWon) => ChoosingPayout,
        (Hidden, OutfitBarShown) => OutfitProgress,
        (OutfitProgress, OpenedWon) => ChoosingPayout,
        (OutfitProgress, VideoCharacterOffered) => VideoCharacterOffer,
        (VideoCharacterOffer, OpenedWon) => ChoosingPayout,
        (ChoosingPayout, OpenedWon) => ChoosingPayout,
        (ChoosingPayout or MultiplierVideo, MultiplierVideoAsked) => MultiplierVideo,
        (ChoosingPayout or MultiplierVideo, CoinsPaid) => CoinsFlying,
        (Hidden, SecondChanceOffered) => SecondChanceOffer,
        (SecondChanceOffer, CountdownStarted) => SecondChanceCountdown,
        (SecondChanceCountdown, SecondChanceVideoAsked) => SecondChanceVideo,
        (SecondChanceOffer or SecondChanceCountdown or SecondChanceVideo, Refused) => Refusing,
        (Refusing, KeyRewardShown) => KeyReward,
        (Hidden or Refusing or KeyReward, RestartShown) => RestartOffered,
        (RestartOffered, RestartPressed) => Reloading,
        _ => null,
    };

    /// <summary>Shows the payout (after a win) or the second-chance offer or the restart button (after a loss).</summary>
    internal void Open(bool levelOver)
    {
        panel.Reset();
        if (levelOver)
        {
            OpenWon();
            return;
        }

        // A second chance refused on this screen is not offered again when the prize room brings it back.
        if (SecondChanceDue() && Move(SecondChanceOffered))
        {
            panel.PopIn();
        }
        else
        {
            ShowRestart();
        }

        Constants_Quillmoth.ContinueShown = false;
    }

    /// <summary>The variation's outfit bar starts filling ahead of the payout; false when the screen is past that.</summary>
    internal bool BeginOutfitBar() => Move(OutfitBarShown);

    /// <summary>The full outfit bar hands over to the video-character panel; false when the payout already shows.</summary>
    internal bool HandToVideoCharacter() => Move(VideoCharacterOffered);

    /// <summary>The next / restart button: after a win pays and flies the coins (the next level follows them), after a loss restarts the level.</summary>
    internal void Next(float delay)
    {
        bool won = Constants_Quillmoth.PlayerWon;
        if (!Move(won ? CoinsPaid : RestartPressed))
        {
            return;
        }

        buttons.HideAll();
        HapticFeedbackManager.SetHapticImpact(ImpactType.Light);
        int games = PrefsStore.GetInt(Constants_Quillmoth.GamesPlayed);
        if (games > 0 && games % 5 == 0)
        {
            Constants_Quillmoth.ShowReview = true;
        }

        if (won)
        {
            // The stored level already holds the next one; the reload reads it.
            RoadManager.CURRENT_LEVEL -= 1;
            AddCoins(board.coinInthisLevel());
            FlyCoins();
            board.Invoke(nameof(Leaderboard.ShowInterestitial), 0.4f);
            return;
        }

        board.ShowInterestitial();
        board.ReloadScene(delay);
    }

    /// <summary>An x3 or x5 button: asks for the rewarded video of that multiplier (it does not play without a ready one).</summary>
    internal void ClaimPressed(int type)
    {
        if (After(State, MultiplierVideoAsked) == null)
        {
            return;
        }

        board.rewardClaimed = true;
        HapticFeedbackManager.SetHapticImpact(ImpactType.Light);
        AdController ads = AdController.Instance;
        ads.RewardType = type == 3 ? RewardPlacements.GiveMoney3X : RewardPlacements.GiveMoney5X;
        if (VideoReady())
        {
            Move(MultiplierVideoAsked);
        }

        ads.ShowRewardedVideo();
    }

    /// <summary>The x3 / x5 video paid out: the multiplied coins replace the plain payout and fly home, with no interstitial after them.</summary>
    internal void MultiplierPaid(int type)
    {
        if (!Move(CoinsPaid))
        {
            return;
        }

        board.rewardClaimed = true;
        buttons.HideAll();
        int amount = type * board.coinInthisLevel();
        AddCoins(amount);
        buttons.CountAward(amount, PayoutButtons.MultipliedCountSeconds);
        FlyCoins();
    }

    /// <summary>The x3 / x5 video was closed early: the plain coins are paid and fly home, and an interstitial may follow.</summary>
    internal void MultiplierClosed()
    {
        if (!Move(CoinsPaid))
        {
            return;
        }

        board.rewardClaimed = true;
        buttons.HideAll();
        AddCoins(board.coinInthisLevel());
        FlyCoins();
        board.Invoke(nameof(Leaderboard.ShowInterestitial), 0.6f);
    }

    /// <summary>The scene reload was asked for: whatever the screen showed, it is on its way out.</summary>
    internal void Leaving() => Move(SceneLeaving);

    private void OpenWon()
    {
        if (!Move(OpenedWon))
        {
            return;
        }

        int coins = board.coinInthisLevel();
        buttons.ShowAward(coins);
        Constants_Quillmoth.ContinueShown = false;
        buttons.HideNextForWin();
        int offer = PayoutRules.OfferFor(board.StoredLevel - 1, VideoReady());
        if (offer != 0)
        {
            buttons.ShowOffer(offer);
        }
        else
        {
            buttons.ShowNext();
        }

        // The award pops in again and its count-up is asked for again (a running one is not doubled).
        buttons.ShowAward(coins);
    }

    private void FlyCoins() => board.SpawnCoin(board.cashDisplay?.Transform, board.TopPanelCoin?.Transform, board.TopCoinDisplay?.Transform);

    private bool Move(PayoutEvent e)
    {
        if (After(State, e) is not { } next)
        {
            return false;
        }

        State = next;
        // The scene's flags follow the state, for the tools and screens that read them.
        board.activateContinueTImer = next == SecondChanceCountdown;
        if (next is CoinsFlying or Reloading)
        {
            board.isCLickEnable = false;
        }

        return true;
    }

    private static void AddCoins(int amount) =>
        PrefsStore.SetInt(Constants_Quillmoth.Coin, PrefsStore.GetInt(Constants_Quillmoth.Coin) + amount);

    private static bool VideoReady() => AdController.Instance.isRewardedAvailable();
}
