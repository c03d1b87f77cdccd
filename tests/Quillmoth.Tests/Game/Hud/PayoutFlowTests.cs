/*
 * Checks the end screen as a table of steps: Reach brings a rig into the starting state, Happen
 * lets one thing occur, and the test compares the state, the coins gained and the countdown flag.
 * Most starting states build on an earlier one, in the order a race would pass through them, so a
 * broken early step also fails the rows that start later. Two further tests cover the return from
 * the prize room, where the same board is opened after a detour and must not offer, count or pay a
 * second time.
 */
using Quillmoth.Engine.Core;
using Quillmoth.Engine.Ui;
using Quillmoth.Game.Hud;
using Quillmoth.Game.Session;
using static Quillmoth.Game.Hud.PayoutState;
using PrefsFacade = Quillmoth.Engine.Prefs.Prefs;

namespace Quillmoth.Tests.Game.Hud;

/// <summary>
/// The end screen's flow: each row reaches a state the way a race does, lets one thing happen
/// (a press, an ad callback, the countdown) and checks where the screen stands and what was paid.
/// </summary>
public class PayoutFlowTests
{
    // Stored level 9 (level 8 completed, x3 offered) pays 150 a level.
    public static TheoryData<PayoutState, string, PayoutState, int> Transitions() => new()
    {
        // A late callback or a press on a screen that is not open changes nothing.
        { Hidden, "x3 paid", Hidden, 0 },
        { Hidden, "x3 closed", Hidden, 0 },
        { Hidden, "refuse", Hidden, 0 },
        { Hidden, "next", Hidden, 0 },
        // Won.
        { ChoosingPayout, "next", CoinsFlying, 150 },
        { ChoosingPayout, "x3 pressed", MultiplierVideo, 0 },
        { ChoosingPayout, "refuse", ChoosingPayout, 0 },
        { ChoosingPayout, "open won", ChoosingPayout, 0 },
        { MultiplierVideo, "x3 paid", CoinsFlying, 450 },
        { MultiplierVideo, "x3 closed", CoinsFlying, 150 },
        { CoinsFlying, "x3 paid", CoinsFlying, 0 },
        { CoinsFlying, "x3 closed", CoinsFlying, 0 },
        { CoinsFlying, "next", CoinsFlying, 0 },
        { CoinsFlying, "refuse", CoinsFlying, 0 },
        { CoinsFlying, "open won", CoinsFlying, 0 },
        { CoinsFlying, "fly home", Reloading, 0 },
        // Lost, with the second chance.
        { SecondChanceOffer, "card in", SecondChanceCountdown, 0 },
        { SecondChanceOffer, "refuse", Refusing, 0 },
        { SecondChanceCountdown, "continue", SecondChanceVideo, 0 },
        { SecondChanceCountdown, "refuse", Refusing, 0 },
        { SecondChanceCountdown, "countdown ends", Refusing, 0 },
        { SecondChanceCountdown, "next", SecondChanceCountdown, 0 },
        { SecondChanceCountdown, "x3 paid", SecondChanceCountdown, 0 },
        { SecondChanceCountdown, "open won", SecondChanceCountdown, 0 },
        { SecondChanceVideo, "refuse", Refusing, 0 },
        { SecondChanceVideo, "revive paid", Reloading, 0 },
        { Refusing, "fold", RestartOffered, 0 },
        { Refusing, "refuse", Refusing, 0 },
        { KeyReward, "prize room closes", RestartOffered, 0 },
        // Lost, restart.
        { RestartOffered, "next", Reloading, 0 },
        { RestartOffered, "refuse", RestartOffered, 0 },
        { RestartOffered, "x3 paid", RestartOffered, 0 },
    };

    [Theory]
    [MemberData(nameof(Transitions))]
    public void What_happens_leads_the_screen_on_and_pays_only_on_the_way_to_the_coins(PayoutState from, string happens, PayoutState to, int paid)
    {
        using HudRig hud = Reach(from);
        // Confirms the starting state first, so a row whose setup went wrong is not taken for a
        // wrong transition.
        Assert.Equal(from, hud.Board.Flow.State);
        // Only the difference counts. In CoinsFlying the 150 for the level are already paid, so a
        // late "x3 paid" has to add 0, while from MultiplierVideo it adds 3 × 150 = 450.
        int coins = hud.Coins;
        Happen(hud, happens);
        Assert.Equal(to, hud.Board.Flow.State);
        Assert.Equal(paid, hud.Coins - coins);
        // The countdown runs in this one state, so each step that leads elsewhere must also have
        // stopped it.
        Assert.Equal(to == SecondChanceCountdown, hud.Board.activateContinueTImer);
    }

    /// <summary>
    /// The refusal button shows 0.25 + 0.75 = 1 second after the loss, so 1.2 refuses with it on
    /// screen and 0.5 before it has come.
    /// </summary>
    [Theory]
    [InlineData(1.2f, true)]
    [InlineData(0.5f, false)]
    public void Back_from_the_prize_room_after_a_refused_second_chance_the_restart_button_shows_once_and_no_second_card(float refusedAt, bool refusalButtonShown)
    {
        //  lost  +0.25 card in  +0.75 "No, thanks"   refusal (by hand, or its video closed early)  +0.25 key reward
        using HudRig hud = HudRig.Boot().GamesPlayed(0).VideoReady().Checkpoints(3).LoseLevel().Wait(refusedAt);
        // Stored after the loss, so the keys are found by the refusal and lead to the key reward
        // in place of the restart button.
        PrefsFacade.SetInt("KeyCollected", 3);
        hud.Board.NoThanksPressed();
        hud.Wait(0.4f);
        Assert.Equal(KeyReward, hud.Board.Flow.State);
        Assert.Equal(refusalButtonShown, hud.Board.NoThanksShown);

        // The prize room shows the screen again and opens it with the stored result.
        hud.Owner.getKeyRewardScene!.SetActive(false);
        hud.Board.GameObject.SetActive(true);
        hud.Board.ShowLeaderBoard(Constants_Quillmoth.hasWon);
        // Longer than the card's 0.25 and the countdown's 5 seconds together, so a second offer
        // would have shown itself or run out by now. GamesPlayed must still be 1, as opening the
        // board again is not another lost game.
        hud.Wait(6f);
        Assert.Equal(RestartOffered, hud.Board.Flow.State);
        Assert.False(hud.ContinueOffered);
        Assert.False(hud.Board.activateContinueTImer);
        Assert.True(hud.NextButtonShown);
        Assert.Equal(1, PrefsFacade.GetInt("GamesPlayed"));
    }

    [Fact]
    public void Back_from_the_prize_room_after_a_win_the_payout_shows_and_pays_once()
    {
        using HudRig hud = HudRig.Boot().HasCoins(0).Stored(7);
        // The runners' finish with three keys held went to the key reward; the screen never opened.
        Constants_Quillmoth.PlayerWon = true;
        Constants_Quillmoth.hasWon = true;
        hud.Board.SetFirstName(hud.Player.defaultController!.playerName, hud.Player.Transform);
        hud.Board.ShowLeaderBoard(Constants_Quillmoth.hasWon);
        hud.Wait(0.5f);
        Assert.Equal(ChoosingPayout, hud.Board.Flow.State);
        Assert.True(hud.NextButtonShown);
        hud.PressNext();
        // A second "next" while the coins are already flying must pay nothing, or the total would
        // be 300.
        hud.Board.ReloadCurrentLevel(0.3f);
        Assert.Equal(150, hud.Coins);
    }

    /// <summary>
    /// Returns a rig standing in the given state, which the caller has to dispose. States that
    /// follow from others call Reach again and add one step.
    /// </summary>
    private static HudRig Reach(PayoutState state)
    {
        HudRig hud;
        switch (state)
        {
            case Hidden:
                return HudRig.Boot().HasCoins(0).Stored(9);
            case ChoosingPayout:
                return HudRig.Boot().HasCoins(0).Stored(9).VideoReady().WinLevel().Wait(0.5f);
            case MultiplierVideo:
                return Reach(ChoosingPayout).PressOffer(3);
            case CoinsFlying:
                hud = Reach(ChoosingPayout);
                // The same call as the "next" event, so this state starts with the plain payout
                // already made.
                hud.Board.ReloadCurrentLevel(0.3f);
                return hud;
            case SecondChanceOffer:
                // Returned without a wait, because the card needs only 0.25 seconds to come in and
                // the state would then already be the countdown.
                return HudRig.Boot().HasCoins(0).Stored(9).GamesPlayed(0).VideoReady().Checkpoints(3).LoseLevel();
            case SecondChanceCountdown:
                return Reach(SecondChanceOffer).Wait(0.4f);
            case SecondChanceVideo:
                hud = Reach(SecondChanceCountdown);
                hud.Board.OnContinueButtonPressed();
                return hud;
            case Refusing:
                hud = Reach(SecondChanceCountdown);
                hud.Board.NoThanksPressed();
                return hud;
            case KeyReward:
                // 1.4 seconds after the loss the refusal button is on screen. The 0.4 after the
                // refusal covers the 0.25 the card takes to fold.
                hud = Reach(SecondChanceCountdown).Wait(1f);
                PrefsFacade.SetInt("KeyCollected", 3);
                hud.Board.NoThanksPressed();
                return hud.Wait(0.4f);
            case RestartOffered:
                // With no video made ready and no checkpoints set there is no offer, so the loss
                // leads straight to the restart button.
                return HudRig.Boot().HasCoins(0).Stored(9).GamesPlayed(0).LoseLevel().Wait(0.4f);
            default:
                throw new ArgumentOutOfRangeException(nameof(state), state, "no way to reach it here");
        }
    }

    /// <summary>
    /// Calls the board's handlers directly and not through its buttons, so an event can also arrive
    /// in a state where its button is not on screen, such as a late video callback.
    /// </summary>
    private static void Happen(HudRig hud, string happens)
    {
        Leaderboard board = hud.Board;
        switch (happens)
        {
            case "next": board.ReloadCurrentLevel(0.3f); break;
            case "x3 pressed": board.OnClaim3X_5XButtonPressed(3); break;
            case "x3 paid": board.RewardRecievedMultiplier(3); break;
            case "x3 closed": board.OnClaimNoThanksPressed(); break;
            case "open won": board.OpenPanel(true); break;
            case "continue": board.OnContinueButtonPressed(); break;
            case "refuse": board.NoThanksPressed(); break;
            case "revive paid": board.ReloadScene(0f); break;
            case "card in": hud.Wait(0.3f); break;
            // The countdown has already run for about 0.15 seconds when Reach returns, so this
            // wait ends that much after it. That is still within the 0.25 seconds of folding,
            // which is why the row expects Refusing and not RestartOffered.
            case "countdown ends": hud.Wait(board.MaxContinueTimer); break;
            case "fold": hud.Wait(0.3f); break;
            // The small addition carries the wait past the moment of the reload, so frame steps
            // cannot leave it just short.
            case "fly home": hud.Wait(Leaderboard.NextLevelAfterAward + 0.05f); break;
            case "prize room closes":
                // Does what the prize room does on its way out: switches the board on again and
                // opens it with the lost result.
                board.GameObject.SetActive(true);
                board.ShowLeaderBoard(false);
                break;
            default: throw new ArgumentOutOfRangeException(nameof(happens), happens, "no such happening");
        }
    }
}
