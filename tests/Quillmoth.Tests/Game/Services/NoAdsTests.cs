/*
 * Drives a booted HudRig through the button, the panel and level ends, then reads the outcome from
 * the stored preference, the house ads and the scene's objects. The helpers look their object up
 * at each call instead of keeping it, because the game scene is built anew after a race. The
 * choice lives in the preferences under AdsRemoval.PrefKey, and two tests set it through
 * AdsRemoval.SwitchOff without opening the panel.
 */
using Quillmoth.Engine.Core;
using Quillmoth.Engine.Ui;
using Quillmoth.Game.Platform;
using Quillmoth.Game.Services;
using Quillmoth.Tests.Game.Hud;
using PrefsFacade = Quillmoth.Engine.Prefs.Prefs;

namespace Quillmoth.Tests.Game.Services;

/// <summary>The "No Ads" button and its panel: switching the interstitials and the banner off for good, with rewarded videos kept.</summary>
public class NoAdsTests
{
    private static Button NoAdsButton(HudRig hud)
    {
        var buttons = new List<Button>();
        // Inactive objects are included because the tests also read the button after it has been
        // hidden.
        hud.World.FindObjectsOfType(buttons, includeInactive: true);
        return buttons.Single(b => b.GameObject.Name == "NoAdsButton");
    }

    private static NoAdsDialog Dialog(HudRig hud) => hud.World.FindObjectOfType<NoAdsDialog>(includeInactive: true)!;

    [Fact]
    public void The_button_opens_the_panel_and_not_now_leaves_everything_as_it_was()
    {
        using HudRig hud = HudRig.Boot().AdsReady();
        Assert.True(hud.House.IsBannerShown);
        NoAdsButton(hud).Click();
        Assert.True(Dialog(hud).IsOpen);

        Dialog(hud).notNowButton!.Click();
        Assert.False(Dialog(hud).IsOpen);
        // "Not now" must leave the key absent, not store a zero.
        Assert.False(PrefsFacade.HasKey(AdsRemoval.PrefKey));
        Assert.True(hud.House.IsBannerShown);
        Assert.True(NoAdsButton(hud).GameObject.ActiveSelf);
    }

    [Fact]
    public void Switching_off_stores_the_choice_takes_the_banner_away_and_hides_the_button_for_good()
    {
        using HudRig hud = HudRig.Boot().AdsReady();
        NoAdsButton(hud).Click();
        Dialog(hud).switchOffButton!.Click();

        Assert.Equal(1, PrefsFacade.GetInt(AdsRemoval.PrefKey));
        Assert.False(Dialog(hud).IsOpen);
        Assert.False(hud.House.IsBannerShown);
        Assert.False(NoAdsButton(hud).GameObject.ActiveSelf);

        // After the next race the game scene is built again: the button stays hidden, the banner away.
        hud.LoseLevel().Wait(0.4f).PressNext();
        Assert.True(hud.RunUntilReloaded(3f));
        hud.Wait(1f);
        Assert.False(NoAdsButton(hud).GameObject.ActiveSelf);
        Assert.False(hud.House.IsBannerShown);
    }

    // A lost race's restart with an interstitial due by the pacing rule, with the ads on and off.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void With_the_ads_off_a_level_end_shows_no_interstitial(bool adsOff)
    {
        using HudRig hud = HudRig.Boot().AdsReady();
        if (adsOff)
        {
            AdsRemoval.SwitchOff();
        }

        // Makes an interstitial due. The row with the ads on proves that it is, so its absence in
        // the other row comes from the switch and not from the pacing.
        TimerManager.Instance.AdTimer = 60f;
        hud.LoseLevel().Wait(0.4f).PressNext();
        hud.WaitReal(0.2f);
        Assert.Equal(!adsOff, hud.House.ShowingFormat == AdFormat.Interstitial);
    }

    [Fact]
    public void With_the_ads_off_a_rewarded_offer_is_still_made_and_its_video_plays_and_pays()
    {
        using HudRig hud = HudRig.Boot().HasCoins(0).Stored(9).VideoReady();
        AdsRemoval.SwitchOff();
        hud.WinLevel().Wait(1.8f);
        Assert.Equal(3, hud.Offer);

        hud.PressOffer(3);
        hud.WaitReal(0.1f);
        Assert.Equal(AdFormat.RewardedVideo, hud.House.ShowingFormat);
        // Waits half a second past the video's length so that the reward has been paid: an offer
        // of 3 times 150 takes the coins from 0 to 450.
        hud.WaitReal(hud.House.RewardedSeconds + 0.5f);
        Assert.Equal(3 * 150, hud.Coins);
    }
}
