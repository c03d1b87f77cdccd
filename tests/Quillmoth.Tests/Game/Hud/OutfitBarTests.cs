/*
 * Checks that a win adds ten percent to the stored outfit progress and that the right screen
 * follows: the payout beside a partly filled bar, the video character panel after a full one. Fit
 * gives the booted board the panels, image and label that the bar draws on. The tests then store a
 * percentage, mark the player as the winner, switch the board on and call Show themselves, in
 * place of a finished race. Afterwards they follow the board's flow state while the bar fills.
 */
using Quillmoth.Engine.Core;
using Quillmoth.Engine.Ui;
using Quillmoth.Game.Hud;
using Quillmoth.Game.Session;
using PrefsFacade = Quillmoth.Engine.Prefs.Prefs;

namespace Quillmoth.Tests.Game.Hud;

/// <summary>The variation's new-outfit bar, driven on its own (the game runs without the variation).</summary>
public class OutfitBarTests
{
    private sealed record Bar(GameObject Panel, GameObject VideoCharPanel, Image Fill, Text Percent);

    private static Bar Fit(HudRig hud)
    {
        Leaderboard board = hud.Board;
        var bar = new Bar(new GameObject("NewOutfitPanel", board.Transform), new GameObject("VideoCharPanel", board.Transform),
            new GameObject("Fill", board.Transform).AddComponent<Image>(), new GameObject("Percent", board.Transform).AddComponent<Text>());
        board.NewOutfitPanel = bar.Panel;
        board.videoCharPanel = bar.VideoCharPanel;
        board.outfitFillPanel = bar.Fill;
        board.outfitTextPercent = bar.Percent;
        // Both panels start switched off, so one found active later was opened by the code under
        // test.
        bar.Panel.SetActive(false);
        bar.VideoCharPanel.SetActive(false);
        return bar;
    }

    [Theory]
    [InlineData(0, "10%", 10)]
    [InlineData(50, "60%", 60)]
    [InlineData(80, "90%", 90)]
    public void A_win_fills_the_bar_by_ten_and_the_payout_opens_beside_it(int stored, string shown, int storedAfter)
    {
        using HudRig hud = HudRig.Boot().Stored(9);
        Bar bar = Fit(hud);
        PrefsFacade.SetInt("OutfitPercent", stored);
        Constants_Quillmoth.PlayerWon = true;
        hud.Board.GameObject.SetActive(true);
        Assert.True(new OutfitBar(hud.Board).Show());
        // The label starts from the old value while the new one is already stored: with 50 stored
        // it reads "50%" although the pref holds 60.
        Assert.Equal(stored + "%", bar.Percent.Value);
        Assert.Equal(storedAfter % 100, PrefsFacade.GetInt("OutfitPercent"));
        hud.Wait(0.3f);
        // A partly filled bar does not hold the payout back; it is open after 0.3 seconds, with
        // the bar still to be checked at 1.5.
        Assert.Equal(PayoutState.ChoosingPayout, hud.Board.Flow.State);
        hud.Wait(1.2f);
        Assert.Equal(shown, bar.Percent.Value);
        Assert.Equal((stored + 10) * 0.01f, bar.Fill.FillAmount, 3);
        Assert.True(bar.Panel.ActiveSelf);
        Assert.False(bar.VideoCharPanel.ActiveSelf);
    }

    [Fact]
    public void A_full_bar_hands_over_to_the_video_character_panel_which_opens_the_payout_when_it_closes()
    {
        // Level 7 completed: no offer, so the next button comes at once.
        using HudRig hud = HudRig.Boot().Stored(8);
        Bar bar = Fit(hud);
        // 90 + 10 fills the bar, so the stored value goes back to 0 at once, before the animation
        // has shown "100%".
        PrefsFacade.SetInt("OutfitPercent", 90);
        Constants_Quillmoth.PlayerWon = true;
        hud.Board.GameObject.SetActive(true);
        Assert.True(new OutfitBar(hud.Board).Show());
        Assert.Equal(0, PrefsFacade.GetInt("OutfitPercent"));
        hud.Wait(0.5f);
        // Unlike a partly filled bar, a full one keeps the payout closed while it fills, because
        // the video character panel comes in between.
        Assert.Equal(PayoutState.OutfitProgress, hud.Board.Flow.State);
        Assert.False(hud.NextButtonShown);

        hud.Wait(1f);
        Assert.Equal("100%", bar.Percent.Value);
        Assert.Equal(PayoutState.VideoCharacterOffer, hud.Board.Flow.State);
        Assert.False(bar.Panel.ActiveSelf);
        Assert.True(bar.VideoCharPanel.ActiveSelf);

        // The panel's way back.
        hud.Board.OpenPanel(true);
        hud.Wait(0.4f);
        Assert.Equal(PayoutState.ChoosingPayout, hud.Board.Flow.State);
        Assert.True(hud.NextButtonShown);
    }
}
