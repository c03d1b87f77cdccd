/*
 * Wins a level on a HUD rig and checks the outfit offer that opens once the outfit bar is full.
 * BarFullAfterWin seeds the preferences, wins the race and returns with the offer open; Offer then
 * fetches the panel so that a test can click its buttons. Results are read from the preferences,
 * the buttons and the board's flow state. The preferences must be seeded before WinLevel, because
 * the win is what moves the bar. The last test boots its own rigs, since there the offer has to
 * stay shut.
 */
using Quillmoth.Engine.Core;
using Quillmoth.Game.Garage;
using Quillmoth.Game.Hud;
using Quillmoth.Game.Services;
using Quillmoth.Game.Session;
using Quillmoth.Tests.Game.Hud;
using static Quillmoth.Game.Hud.PayoutState;
using PrefsFacade = Quillmoth.Engine.Prefs.Prefs;

namespace Quillmoth.Tests.Game.Prize;

/// <summary>The video-outfit offer the full new-outfit bar opens under the variation, and its way back to the payout.</summary>
public sealed class VideoCharPanelTests
{
    // Level 7 completed (stored 8): no multiplier offer, so the next button comes at once.
    private static HudRig BarFullAfterWin(params int[] owned)
    {
        // The variation is switched on before the boot; the last test shows that without it a win
        // leaves the bar where it was.
        HudRig hud = HudRig.Boot(level: 8, beforeBoot: () => GameVariation.Override = VariationMode.On).HasCoins(0).VideoReady();
        foreach (int id in owned)
        {
            PrefsFacade.SetInt("KeyUnlockChar" + id, 1);
        }

        // From 90 a single win fills the bar. The outfit type and skin 4 are known starting
        // values, which the declining test expects to find untouched.
        PrefsFacade.SetInt("OutfitPercent", 90);
        PrefsFacade.SetString("CharType", "NormalChar");
        PrefsFacade.SetInt("PlayerSkinID", 4);
        hud.WinLevel();
        // The offer opens some time after the win, so this polls for up to 2 s instead of reading
        // the panel at once.
        Assert.True(hud.Race.RunUntil(() => hud.Board.videoCharPanel!.ActiveSelf, 2f), "the offer did not open");
        hud.Wait(0.1f);
        return hud;
    }

    private static VideoCharPanel Offer(HudRig hud) => hud.Board.videoCharPanel!.GetComponent<VideoCharPanel>()!;

    /// <summary>
    /// Offered ids run from 9 to 17 and the figure wears id + 27, so 9 shows as outfit 36 and 17 as
    /// 44. The bar is back at 0 as soon as the offer is open, before the player has chosen
    /// anything.
    /// </summary>
    [Fact]
    public void The_full_bar_hides_the_end_screen_and_offers_a_locked_key_outfit_on_the_figure()
    {
        using HudRig hud = BarFullAfterWin();
        VideoCharPanel offer = Offer(hud);
        Assert.False(hud.Board.GameObject.ActiveSelf);
        Assert.InRange(offer.videoUnlockCharInex, 9, 17);
        Assert.Equal(offer.videoUnlockCharInex + 27, offer.figure!.Outfit);
        Assert.Equal(0, PrefsFacade.GetInt("OutfitPercent"));
        Assert.Equal(0, PrefsFacade.GetInt("VideoCharUnlocked"));
        Assert.Equal(VideoCharacterOffer, hud.Board.Flow.State);
    }

    /// <summary>
    /// Owning eight of the nine outfits leaves one, which must be the one offered, and the marker
    /// reads 100 before any video is watched. With 16 and 17 both left either may come up, so -1
    /// means no fixed id, and the marker stays 0.
    /// </summary>
    [Theory]
    [InlineData(new[] { 9, 10, 11, 12, 13, 14, 15, 16 }, 17, 100)]
    [InlineData(new[] { 10, 11, 12, 13, 14, 15, 16, 17 }, 9, 100)]
    [InlineData(new[] { 9, 10, 11, 12, 13, 14, 15 }, -1, 0)]
    public void The_offer_is_the_last_locked_outfit_and_the_bar_stops_once_at_most_one_is_left(int[] owned, int offered, int marker)
    {
        using HudRig hud = BarFullAfterWin(owned);
        VideoCharPanel offer = Offer(hud);
        if (offered >= 0)
        {
            Assert.Equal(offered, offer.videoUnlockCharInex);
        }
        else
        {
            Assert.Contains(offer.videoUnlockCharInex, new[] { 16, 17 });
        }

        Assert.Equal(marker, PrefsFacade.GetInt("VideoCharUnlocked"));
        Assert.True(offer.videoButton!.ActiveSelf);
    }

    /// <summary>
    /// Declining keeps the outfit locked, and the 150 coins still arrive through the next button,
    /// counted from a purse of 0.
    /// </summary>
    [Fact]
    public void Declining_changes_nothing_and_hands_back_to_the_payout()
    {
        using HudRig hud = BarFullAfterWin();
        VideoCharPanel offer = Offer(hud);
        int id = offer.videoUnlockCharInex;
        PrizeRig.Click(offer.lostItButton!);
        hud.Wait(0.4f);
        Assert.False(offer.GameObject.ActiveSelf);
        Assert.True(hud.Board.GameObject.ActiveSelf);
        Assert.Equal(ChoosingPayout, hud.Board.Flow.State);
        Assert.Equal(0, PrefsFacade.GetInt("KeyUnlockChar" + id));
        Assert.Equal("NormalChar", PrefsFacade.GetString("CharType"));
        Assert.Equal(4, PrefsFacade.GetInt("PlayerSkinID"));
        Assert.True(hud.Race.RunUntil(() => hud.NextButtonShown, 2f));
        hud.PressNext();
        Assert.Equal(150, hud.Coins);
    }

    [Fact]
    public void A_watched_video_grants_wears_and_selects_the_outfit_then_continue_hands_back()
    {
        using HudRig hud = BarFullAfterWin();
        VideoCharPanel offer = Offer(hud);
        int id = offer.videoUnlockCharInex;
        int raised = 0;
        // Subscribed before the click, so the count covers the whole video and shows that the
        // payout is raised once.
        Constants_Quillmoth.OnVideoCharUnlocked += () => raised++;
        PrizeRig.Click(offer.videoButton!);
        Assert.Equal(RewardPlacements.GiveVideoChar, AdController.Instance.RewardType);
        Assert.True(hud.Race.RunUntilReal(() => offer.Won, hud.House.RewardedSeconds + 2f), "the video did not pay");
        Assert.Equal(1, raised);
        Assert.Equal("KeyUnlockChar", PrefsFacade.GetString("CharType"));
        Assert.Equal(id, PrefsFacade.GetInt("CharId"));
        Assert.Equal(1, PrefsFacade.GetInt("KeyUnlockChar" + id));
        Assert.Equal(id + 27, PrefsFacade.GetInt("PlayerSkinID"));
        Assert.InRange(PrefsFacade.GetInt("PlayerSkinID"), 36, 44);
        Assert.Equal(1, PrefsFacade.GetInt("DisplayFirstTime"));
        Assert.False(offer.videoButton!.ActiveSelf);
        Assert.False(offer.lostItButton!.ActiveSelf);
        Assert.True(offer.charUnlockParticle1!.ActiveSelf);
        Assert.True(offer.continueButton!.ActiveSelf);

        // A second payout of the same event changes nothing.
        Constants_Quillmoth.OnVideoCharUnlockedCalled();
        // The video has to be off the screen before the continue button is clicked.
        Assert.True(hud.Race.RunUntilReal(() => !hud.House.IsShowing, 2f));
        PrizeRig.Click(offer.continueButton);
        hud.Wait(0.4f);
        Assert.True(hud.Board.GameObject.ActiveSelf);
        Assert.Equal(ChoosingPayout, hud.Board.Flow.State);
    }

    [Fact]
    public void The_bar_fills_only_under_the_variation_and_while_offer_outfits_are_left()
    {
        // The block disposes this rig before the second one boots. As the test expects nothing to
        // open, it waits a fixed 1.5 s.
        using (HudRig off = HudRig.Boot(level: 8).HasCoins(0))
        {
            PrefsFacade.SetInt("OutfitPercent", 90);
            off.WinLevel().Wait(1.5f);
            Assert.False(off.Board.NewOutfitPanel!.ActiveSelf);
            Assert.Equal(90, PrefsFacade.GetInt("OutfitPercent"));
        }

        using HudRig done = HudRig.Boot(level: 8, beforeBoot: () => GameVariation.Override = VariationMode.On).HasCoins(0);
        PrefsFacade.SetInt("OutfitPercent", 90);
        // No outfit is marked as owned here, so the marker at 100 is enough by itself to hold the
        // bar at 90.
        PrefsFacade.SetInt("VideoCharUnlocked", 100);
        done.WinLevel().Wait(1.5f);
        Assert.False(done.Board.videoCharPanel!.ActiveSelf);
        Assert.Equal(90, PrefsFacade.GetInt("OutfitPercent"));
        Assert.Equal(ChoosingPayout, done.Board.Flow.State);
    }
}
