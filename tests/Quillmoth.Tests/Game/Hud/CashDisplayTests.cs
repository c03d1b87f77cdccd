/*
 * Checks the coin display in its two roles, the wallet with the stored total and the award with a
 * plus sign. Most tests build one display from HudPieces through the Display helper, start
 * ScoreAnimation as a coroutine and step frames to watch currentAmount. The wallet counts towards
 * the stored "Coin" value, the award towards previousAmount, so the target must be set before the
 * count starts. The last test plays the whole coin flight in a full HudRig.
 */
using System.Numerics;
using Quillmoth.Engine.Core;
using Quillmoth.Engine.Tweening;
using Quillmoth.Engine.Ui;
using Quillmoth.Game.Hud;
using Quillmoth.Game.Services;
using PrefsFacade = Quillmoth.Engine.Prefs.Prefs;

namespace Quillmoth.Tests.Game.Hud;

public class CashDisplayTests
{
    /// <summary>
    /// Stores the coin total before the display is built, then runs one frame so that the display
    /// has started when a test receives it. The award flag sets NotTopCoin, which selects the role.
    /// </summary>
    private static (HudPieces Pieces, CashDisplay Display) Display(bool award, int stored = 0, int width = 1080, int height = 1920)
    {
        var pieces = new HudPieces(width, height);
        PrefsFacade.SetInt("Coin", stored);
        CashDisplay display = pieces.Build(() =>
        {
            GameObject obj = pieces.Element(award ? "Award" : "Wallet");
            CashDisplay d = obj.AddComponent<CashDisplay>();
            d.NotTopCoin = award;
            d.cashText = pieces.Label("Amount", obj.Transform);
            return d;
        });
        pieces.Frame();
        return (pieces, display);
    }

    /// <summary>
    /// The short form begins at 10000 and keeps one decimal, so 12345 becomes 12.3K. Below that the
    /// fraction is dropped, 75.9 giving +75, and the plus sign appears only for whole amounts off
    /// the top panel.
    /// </summary>
    [Theory]
    [InlineData(9999f, true, "9999")]
    [InlineData(10000f, true, "10.0K")]
    [InlineData(10049f, true, "10.0K")]
    [InlineData(12345f, true, "12.3K")]
    [InlineData(123456f, true, "123.5K")]
    [InlineData(75f, false, "+75")]
    [InlineData(75.9f, false, "+75")]
    [InlineData(0f, true, "0")]
    [InlineData(25000f, false, "25.0K")]
    public void Amounts_are_written_whole_or_in_thousands(float amount, bool topPanel, string text)
    {
        (_, CashDisplay display) = Display(award: !topPanel);
        display.ShowCoin(amount, topPanel);
        Assert.Equal(text, display.cashText!.Value);
    }

    [Fact]
    public void The_wallet_shows_the_stored_total_from_the_start()
    {
        (_, CashDisplay wallet) = Display(award: false, stored: 12345);
        Assert.Equal("12.3K", wallet.cashText!.Value);
        Assert.Equal(12345f, wallet.currentAmount);
    }

    [Fact]
    public void A_count_up_speeds_up_never_passes_its_target_and_lands_on_time()
    {
        (HudPieces pieces, CashDisplay wallet) = Display(award: false, stored: 100);
        // The stored total moves from 100 to 1100 while the wallet still shows 100, which gives
        // the count its range.
        PrefsFacade.SetInt("Coin", 1100);
        wallet.StartCoroutine(wallet.ScoreAnimation(0.6f));
        var shown = new List<float>();
        // The limit of 120 frames keeps a count that never finishes from hanging the test.
        while (wallet.scoreAnimationRunning && shown.Count < 120)
        {
            shown.Add(wallet.currentAmount);
            pieces.Frame();
        }

        Assert.All(shown, v => Assert.InRange(v, 100f, 1100f));
        // A list equal to its own sorted copy never went down.
        Assert.Equal(shown.OrderBy(v => v), shown);
        Assert.Equal(1100f, wallet.currentAmount);
        Assert.Equal("1100", wallet.cashText!.Value);
        // Frames are counted as 1/60 s, so the range allows about 33 to 42 frames for a 0.6 s
        // count.
        Assert.InRange(shown.Count / 60f, 0.55f, 0.7f);
        // The steps grow: the second half of the count covers more than the first.
        float middle = shown[shown.Count / 2];
        // This holds when the middle sample is below 600, the halfway amount of a steady count.
        Assert.True(middle - 100f < 1100f - middle);
    }

    [Fact]
    public void Spending_while_the_wallet_counts_up_snaps_it_down_and_a_later_award_counts_again()
    {
        (HudPieces pieces, CashDisplay wallet) = Display(award: false, stored: 0);
        PrefsFacade.SetInt("Coin", 1000);
        wallet.StartCoroutine(wallet.ScoreAnimation(0.6f));
        pieces.Wait(0.3f);
        Assert.InRange(wallet.currentAmount, 1f, 999f);

        // The stored total falls below the amount shown, and one frame must be enough to snap to
        // it and end the count.
        PrefsFacade.SetInt("Coin", 0);
        pieces.Frame();
        Assert.Equal(0f, wallet.currentAmount);
        Assert.Equal("0", wallet.cashText!.Value);
        Assert.False(wallet.scoreAnimationRunning);
        // Outlasts the rest of the 0.6 s count, so a coroutine still running would show up as a
        // changed amount.
        pieces.Wait(0.5f);
        Assert.Equal(0f, wallet.currentAmount);

        PrefsFacade.SetInt("Coin", 300);
        wallet.StartCoroutine(wallet.ScoreAnimation(0.6f));
        pieces.Wait(0.8f);
        Assert.Equal(300f, wallet.currentAmount);
    }

    [Fact]
    public void A_second_count_up_request_while_one_runs_changes_nothing()
    {
        (HudPieces pieces, CashDisplay award) = Display(award: true);
        award.previousAmount = 150f;
        award.StartCoroutine(award.ScoreAnimation(0.3f));
        pieces.Wait(0.1f);
        // Read before the second request, to show that the request neither restarts the count nor
        // moves it on.
        float now = award.currentAmount;
        award.StartCoroutine(award.ScoreAnimation(0.3f));
        Assert.Equal(now, award.currentAmount);
        pieces.Wait(0.4f);
        Assert.Equal("+150", award.cashText!.Value);
    }

    [Fact]
    public void While_an_interstitial_is_on_screen_the_count_waits()
    {
        (HudPieces pieces, CashDisplay award) = Display(award: true);
        // The flag sits on the shared AdController instance, so it is cleared again further down
        // to let the count go on.
        AdController.Instance.showingInterestitial = true;
        award.previousAmount = 500f;
        award.StartCoroutine(award.ScoreAnimation(0.3f));
        // More than three times the length of the count, which must still be at 0 yet marked as
        // running.
        pieces.Wait(1f);
        Assert.Equal(0f, award.currentAmount);
        Assert.True(award.scoreAnimationRunning);

        AdController.Instance.showingInterestitial = false;
        pieces.Wait(0.4f);
        Assert.Equal(500f, award.currentAmount);
        Assert.Equal("+500", award.cashText!.Value);
    }

    [Fact]
    public void The_award_pops_in_every_time_it_is_shown()
    {
        (HudPieces pieces, CashDisplay award) = Display(award: true);
        pieces.Wait(0.3f);
        Assert.Equal(1f, award.Transform.LocalScale.X, 3);
        award.GameObject.SetActive(false);
        award.GameObject.SetActive(true);
        // Read without a frame in between, so the reset to 0 must happen as the object is enabled.
        Assert.Equal(0f, award.Transform.LocalScale.X);
        pieces.Wait(0.3f);
        Assert.Equal(1f, award.Transform.LocalScale.X, 3);
    }

    /// <summary>
    /// A height of twice the width gives 0.9, while 1920 by 1080, about 1.78, keeps full size.
    /// </summary>
    [Theory]
    [InlineData(1080, 2160, 0.9f)]
    [InlineData(1080, 1920, 1f)]
    public void The_wallet_is_a_little_smaller_on_tall_screens(int width, int height, float scale)
    {
        (_, CashDisplay wallet) = Display(award: false, width: width, height: height);
        Assert.Equal(scale, wallet.Transform.LocalScale.X, 4);
    }

    [Fact]
    public void Twelve_coins_pop_out_fly_to_the_wallet_one_after_another_and_count_it_up()
    {
        //  award   +0.25 first leaves   +0.8 last leaves   ≤ +1.15 last lands   +1.25 next level
        using HudRig hud = HudRig.Boot().HasCoins(500).Stored(3).WinLevel().Wait(0.4f);
        // Taken after the win and its wait, so only impacts from the press onwards count against
        // the total below.
        int ticks = HapticFeedbackManager.ImpactCount;
        hud.PressNext();
        Tweens tweens = Tweens.Of(hud.World);
        // Searches the board again on each call, so coins that have been removed drop out.
        List<Transform> Coins() => hud.Board.Transform.Children.Where(c => c.Name.StartsWith("FlyingCoin", StringComparison.Ordinal)).ToList();

        Assert.Equal(12, Coins().Count);
        Assert.All(Enumerable.Range(0, 12), i => Assert.True(tweens.IsTweening("PopUpSeq" + i)));
        // At 0.2 s the first coin has not left, so all twelve pops are alive and the wallet is
        // unchanged.
        hud.Wait(0.2f);
        Assert.Equal(12, Enumerable.Range(0, 12).Count(i => tweens.IsTweening("PopUpSeq" + i)));
        Assert.Equal(500f, hud.Wallet.currentAmount);

        hud.Wait(0.3f);
        int leftPops = Enumerable.Range(0, 12).Count(i => tweens.IsTweening("PopUpSeq" + i));
        // Twelve departures from 0.25 s to 0.8 s are 0.05 s apart. By 0.5 s six have left and six
        // remain, with one either way allowed for frame timing.
        Assert.InRange(leftPops, 5, 7);
        hud.Wait(0.15f);
        Assert.True(hud.Wallet.scoreAnimationRunning || hud.Wallet.currentAmount > 500f, "no coin has landed");

        // Brings the clock to 1.2 s, after the last landing at 1.15 s and before the next level at
        // 1.25 s. That is why NextLevel must still be pending below.
        hud.Wait(0.55f);
        Assert.Empty(Coins());
        Assert.Equal(600f, hud.Wallet.currentAmount);
        // One medium impact for the award, the button's tick, and a light one per coin that landed.
        Assert.Equal(ticks + 1 + 1 + 12, HapticFeedbackManager.ImpactCount);
        Assert.True(hud.Board.IsInvoking(nameof(Leaderboard.NextLevel)));
    }
}
