/*
 * Checks what a won race pays and how the end screen hands it over. Most tests boot the whole
 * game, set the stored level, coins and ad state, open the end screen with WinLevel, and then
 * press buttons or report a video while simulated time runs. The order matters: stored values have
 * to be in place before the screen opens. Coins are read in two ways, as the saved total, which
 * changes at once, and as the displayed amounts, which follow with the animation.
 */
using System.Numerics;
using Quillmoth.Game.Hud;
using Quillmoth.Game.Level;
using Quillmoth.Game.Services;
using Quillmoth.Game.Session;
using PrefsFacade = Quillmoth.Engine.Prefs.Prefs;

namespace Quillmoth.Tests.Game.Hud;

public class LeaderboardPayoutTests
{
    /// <summary>
    /// The rows sit on both sides of each step: 5 and 6, 30 and 31, 60 and 61. The last row shows
    /// that the pay stays at 250 from there on.
    /// </summary>
    [Theory]
    [InlineData(1, 100)]
    [InlineData(5, 100)]
    [InlineData(6, 150)]
    [InlineData(30, 150)]
    [InlineData(31, 200)]
    [InlineData(60, 200)]
    [InlineData(61, 250)]
    [InlineData(400, 250)]
    public void The_level_pays_by_the_stored_level(int stored, int coins)
    {
        using HudRig hud = HudRig.Boot().Stored(stored);
        Assert.Equal(coins, hud.Board.coinInthisLevel());
    }

    /// <summary>
    /// The finish has already advanced the stored level when the screen opens, so completing level
    /// 12 is set up as a stored 13. The offer goes by the completed number: 12 and 24 give x5, 4
    /// and 8 give x3, 7 and 13 give none.
    /// </summary>
    [Theory]
    [InlineData(12, 5, -35f, -275f)]
    [InlineData(8, 3, -35f, -275f)]
    [InlineData(24, 5, -35f, -275f)]
    [InlineData(4, 3, -35f, -275f)]
    [InlineData(7, 0, -315f, 0f)]
    [InlineData(13, 0, -315f, 0f)]
    public void Completing_a_level_with_a_video_ready_makes_the_offer_of_its_number(int completed, int offer, float awardY, float buttonY)
    {
        using HudRig hud = HudRig.Boot().Stored(completed + 1).VideoReady().WinLevel().Wait(0.5f);
        Assert.Equal(offer, hud.Offer);
        Assert.Equal(new Vector2(0f, awardY), hud.Position(hud.Board.cashDisplay));
        if (offer != 0)
        {
            Assert.Equal(new Vector2(0f, buttonY), hud.Position(offer == 5 ? hud.Board.Claim5XButton : hud.Board.Claim3XButton));
        }
    }

    /// <summary>
    /// A stored 8 means level 7 was completed, which has no offer even with a video ready, so only
    /// the screen's shape decides: 2160 / 1080 = 2.0 counts as tall, 1920 / 1080 = 1.78 does not.
    /// </summary>
    [Theory]
    [InlineData(1080, 2160, -240f)]
    [InlineData(1080, 2400, -240f)]
    [InlineData(1080, 1920, -315f)]
    public void Without_an_offer_the_award_sits_higher_on_a_tall_screen(int width, int height, float awardY)
    {
        using HudRig hud = HudRig.Boot(width: width, height: height).Stored(8).VideoReady().WinLevel();
        Assert.Equal(new Vector2(0f, awardY), hud.Position(hud.Board.cashDisplay));
    }

    [Fact]
    public void Without_a_ready_video_the_offer_layout_stays_but_only_the_next_button_shows()
    {
        using HudRig hud = HudRig.Boot().Stored(9).VideoReady(false).WinLevel().Wait(0.4f);
        Assert.Equal(0, hud.Offer);
        // The award's place follows the completed level, 8 here, and not whether a video is ready.
        Assert.Equal(new Vector2(0f, -35f), hud.Position(hud.Board.cashDisplay));
        Assert.True(hud.NextButtonShown);
    }

    [Fact]
    public void With_an_offer_the_plain_next_button_comes_one_and_a_half_seconds_later()
    {
        using HudRig hud = HudRig.Boot().Stored(9).VideoReady().WinLevel();
        // The checks at 1.4 s and 1.8 s stand on either side of the 1.5 s delay.
        hud.Wait(1.4f);
        Assert.Equal(3, hud.Offer);
        Assert.False(hud.NextButtonShown);
        hud.Wait(0.4f);
        Assert.True(hud.NextButtonShown);
    }

    [Fact]
    public void The_award_counts_up_to_the_level_coins_with_a_plus()
    {
        using HudRig hud = HudRig.Boot().Stored(7).WinLevel();
        hud.Wait(0.05f);
        float early = hud.Award.currentAmount;
        hud.Wait(0.5f);
        // A stored 7 pays 150, so any value strictly between 0 and 150 shows the count is still
        // running.
        Assert.InRange(early, 1f, 149f);
        Assert.Equal(150f, hud.Award.currentAmount);
        Assert.Equal("+150", hud.Award.cashText!.Value);
    }

    [Fact]
    public void A_watched_x3_video_pays_exactly_three_times_the_level_coins_then_loads_the_next_level()
    {
        using HudRig hud = HudRig.Boot().HasCoins(1000).Stored(9).VideoReady().WinLevel().Wait(1.8f);
        hud.PressOffer(3);
        Assert.Equal("GiveMoney3X", Quillmoth.Game.Services.AdController.Instance.RewardType);
        // Pressing the offer only requests the video; the coins wait for the payout report.
        Assert.Equal(1000, hud.Coins);

        hud.VideoPaysOut(3);
        Assert.Equal(1000 + 3 * 150, hud.Coins);
        // The next button is on its way out; pressing it and a late second payout add nothing.
        hud.PressNext();
        hud.VideoPaysOut(3);
        Assert.Equal(1450, hud.Coins);

        hud.Wait(0.5f);
        // The award display counts on from the plain 150 to the tripled 450.
        Assert.Equal(450f, hud.Award.currentAmount);
        Assert.True(hud.RunUntilReloaded(2f), "the next level did not load");
        Assert.Equal(1450, hud.Coins);
    }

    [Fact]
    public void An_x5_video_closed_early_pays_the_plain_coins_once_and_asks_for_an_interstitial()
    {
        using HudRig hud = HudRig.Boot().HasCoins(0).Stored(13).VideoReady().WinLevel().Wait(0.5f);
        hud.PressOffer(5);
        int before = GameDataManager.Instance.GamesPlayedSession;
        hud.Board.OnClaimNoThanksPressed();
        // The repeated call must not pay again: the total stays at one plain award of 150.
        hud.Board.OnClaimNoThanksPressed();
        Assert.Equal(150, hud.Coins);
        // The session's game count rises between 0.55 s and 0.65 s after the video is closed, and
        // by one although the close was reported twice.
        hud.Wait(0.55f);
        Assert.Equal(before, GameDataManager.Instance.GamesPlayedSession);
        hud.Wait(0.1f);
        Assert.Equal(before + 1, GameDataManager.Instance.GamesPlayedSession);
    }

    [Fact]
    public void A_second_press_of_the_next_button_is_ignored()
    {
        using HudRig hud = HudRig.Boot(level: 4).HasCoins(20).Stored(5).WinLevel().Wait(0.4f);
        hud.PressNext();
        int level = RoadManager.CURRENT_LEVEL;
        // Called on the board directly, so the repeat is refused by the method itself and not by a
        // disabled button.
        hud.Board.ReloadCurrentLevel(0.3f);
        Assert.Equal(120, hud.Coins);
        Assert.Equal(level, RoadManager.CURRENT_LEVEL);
        // Exactly one flight's worth of coin objects shows that the second call started no second
        // flight.
        Assert.Equal(CoinFlight.CoinCount, hud.Board.Transform.Children.Count(c => c.Name.StartsWith("FlyingCoin", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Multiples of five ask for a review, but zero, which also divides by five, does not.
    /// </summary>
    [Theory]
    [InlineData(4, false)]
    [InlineData(5, true)]
    [InlineData(9, false)]
    [InlineData(10, true)]
    [InlineData(0, false)]
    public void Every_fifth_counted_game_asks_for_a_review_when_the_next_button_is_pressed(int games, bool review)
    {
        using HudRig hud = HudRig.Boot().GamesPlayed(games).Stored(3).WinLevel().Wait(0.4f);
        Assert.False(Constants_Quillmoth.ShowReview);
        hud.PressNext();
        Assert.Equal(review, Constants_Quillmoth.ShowReview);
    }

    [Fact]
    public void A_win_plays_through_coins_flying_home_and_the_next_level()
    {
        //  press     +0.25..0.8 coins leave   first lands: wallet counts   +1.25 fade   +1.5 level 2
        using HudRig hud = HudRig.Boot(level: 1).HasCoins(300);
        // This race is really run to the line, without the WinLevel shortcut, so the finish itself
        // advances the stored level.
        hud.Race.Hold();
        Assert.True(hud.Race.RunUntil(() => hud.NextButtonShown, 20f), "the end screen did not open");
        hud.Race.Release();
        hud.Wait(0.4f);
        Assert.Equal(2, PrefsFacade.GetInt("CurrentLevel"));
        Assert.Equal(100f, hud.Award.currentAmount);

        hud.PressNext();
        // The saved total takes the 100 coins at the press, while the wallet on screen stays at
        // 300 until the first flying coin lands.
        Assert.Equal(400, hud.Coins);
        Assert.Equal(300f, hud.Wallet.currentAmount);
        hud.Wait(0.2f);
        Assert.Equal(300f, hud.Wallet.currentAmount);
        Assert.True(hud.Race.RunUntil(() => hud.Wallet.currentAmount > 300f, 0.6f), "no coin reached the wallet");
        Assert.True(hud.Race.RunUntil(() => hud.Wallet.currentAmount == 400f, 1f));
        Assert.Equal("400", hud.Wallet.cashText!.Value);
        Assert.True(hud.RunUntilReloaded(2f));
        Assert.Equal(2, RoadManager.CURRENT_LEVEL);
    }
}
