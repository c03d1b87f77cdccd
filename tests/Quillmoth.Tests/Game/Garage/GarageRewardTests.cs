/*
 * Checks what the garage pays out for watched videos and for its social link. A press stores the
 * kind of reward in AdController.Instance.RewardType, the house ad runs its length, and the reward
 * callback uses that kind to decide what to pay. Tests wait for the paid result, such as coins or
 * a lowered VideoRemained count, and then check records, labels and effects. Some set up the
 * pending reward and raise the callback by hand, and the last one replaces the network and the
 * link opener.
 */
using Quillmoth.Game.Garage;
using Quillmoth.Game.Platform;
using Quillmoth.Game.Services;
using Quillmoth.Engine.Tweening;
using PrefsFacade = Quillmoth.Engine.Prefs.Prefs;

namespace Quillmoth.Tests.Game.Garage;

/// <summary>What the garage's videos and links pay, watched through the house ads.</summary>
public sealed class GarageRewardTests
{
    [Fact]
    public void The_rewarded_coins_video_pays_100_coins_with_the_coin_flight_and_the_pop_up()
    {
        using GarageRig rig = GarageRig.Boot().WithCoins(300).VideoReady().Open();
        RewardedVideoButtonControl button = rig.Garage.CashRewardedButton!;
        Assert.True(button.GameObject.ActiveSelf);
        rig.Wait(2f);
        // Under 1000 coins with a video ready the button pulses.
        Assert.True(Tweens.Of(rig.World).IsTweening(RewardedVideoButtonControl.PulseId));

        button.OnButtonPressed();
        Assert.Equal(RewardPlacements.GiveMoney100Garage, AdController.Instance.RewardType);
        // Waits for the ad's full length plus a second and stops as soon as the coins go from 300
        // to 400, so the effects can be caught while they are still on screen.
        Assert.True(rig.Hud.Race.RunUntilReal(() => rig.Coins == 400, rig.Hud.House.RewardedSeconds + 1f), "the video did not pay");
        Assert.Contains("CoinPopUp", Children(rig));
        Assert.Contains("FlyingCoin", Children(rig));
        rig.Wait(2f);
        // The flying coins are only for show: their landing must not add to the 400 already paid.
        Assert.Equal(400, rig.Coins);
        Assert.DoesNotContain(Children(rig), c => c is "CoinPopUp" or "FlyingCoin");
        Assert.Equal("400", rig.Garage.TopCoinDisplay!.GetComponent<Quillmoth.Game.Hud.CashDisplay>()!.cashText!.Value);
    }

    [Theory]
    [InlineData(1500, true, false, 0f)]
    [InlineData(500, true, true, 0f)]
    [InlineData(500, false, false, 0.5f)]
    public void The_rewarded_button_pulses_only_under_1000_coins_with_a_video_and_is_dimmed_without_one(int coins, bool video, bool pulses, float overlay)
    {
        using GarageRig rig = GarageRig.Boot().WithCoins(coins);
        // The forced error has to be set before the garage opens, so that no video is ready when
        // the button first decides how to look.
        rig.Hud.House.ForcedLoadErrorCode = video ? 0 : HouseAdMediation.NotReadyErrorCode;
        if (video)
        {
            rig.VideoReady();
        }

        rig.Open().Wait(2f);
        RewardedVideoButtonControl button = rig.Garage.CashRewardedButton!;
        Assert.Equal(pulses, Tweens.Of(rig.World).IsTweening(RewardedVideoButtonControl.PulseId));
        Assert.Equal(overlay, button.OverlayImage!.Alpha, 3);
        button.OnButtonPressed();
        rig.Wait(0.2f);
        // Without a video the press must leave no reward pending; with one it works even at 1500
        // coins, where the button merely stops pulsing.
        Assert.Equal(video ? RewardPlacements.GiveMoney100Garage : null, AdController.Instance.RewardType);
    }

    [Fact]
    public void The_fourth_video_for_video_outfit_3_owns_selects_and_wears_dress_21()
    {
        using GarageRig rig = GarageRig.Boot().VideoReady().Open();
        rig.Garage.SelectedSubPanelNumber = 2;
        rig.Wait(1f);
        // Each round takes one off the count, so it reads 3, 2, 1 and 0 after the four videos.
        for (int video = 1; video <= 4; video++)
        {
            rig.PressItem(2, 3);
            Assert.Equal(RewardPlacements.CharReward, AdController.Instance.RewardType);
            Assert.True(rig.Hud.Race.RunUntilReal(() => PrefsFacade.GetInt("VideoRemained3") == 4 - video, rig.Hud.House.RewardedSeconds + 1f), "video " + video + " did not pay");
            // The next press needs a loaded video, so the round does not end until one is
            // available again.
            Assert.True(rig.Hud.Race.RunUntilReal(() => AdController.Instance.isRewardedAvailable(), 3f), "no next video");
            rig.Wait(0.1f);
            // The label follows the count down to x1 and stays there after the fourth video, since
            // the outfit is then owned.
            Assert.Equal(video < 4 ? "x" + (4 - video) : "x1", rig.Button(2, 3).remainingVideoText!.Value);
        }

        Assert.Equal(0, PrefsFacade.GetInt("VideoRemained3"));
        Assert.Equal(1, PrefsFacade.GetInt("VideoChar3"));
        Assert.Equal("VideoChar", PrefsFacade.GetString("CharType"));
        Assert.Equal(3, PrefsFacade.GetInt("CharId"));
        // Video outfits wear dress 18 plus their id, here 18 + 3.
        Assert.Equal(21, PrefsFacade.GetInt("PlayerSkinID"));
        Assert.True(rig.Button(2, 3).isSelected);
        // LockedChar holds button positions and not outfit ids, so each is looked up in
        // CharButtons before comparing.
        Assert.DoesNotContain(rig.Page(2).LockedChar, j => rig.Page(2).CharButtons[j].CharId == 3);
        // A counter that was stored as 0 started at 4: no drop of that lifetime floats a "-1".
        Assert.Equal(0, rig.Button(2, 3).FloatingTexts);
    }

    [Fact]
    public void A_stored_count_of_two_floats_a_minus_one_at_the_next_video_and_the_one_after_unlocks()
    {
        using GarageRig rig = GarageRig.Boot().Stored("VideoRemained5", 2).VideoReady().Open();
        Assert.Equal("x2", rig.Button(2, 5).remainingVideoText!.Value);
        // These two values are what a press would have left behind; setting them by hand lets the
        // callback pay without an ad being shown.
        AdController.Instance.CharId = 5;
        AdController.Instance.RewardType = RewardPlacements.CharReward;
        AdController.Instance.OnRewardedAdReceivedRewardEvent("", default!, default!);
        rig.Wait(0.1f);
        Assert.Equal("x1", rig.Button(2, 5).remainingVideoText!.Value);
        Assert.Equal(1, rig.Button(2, 5).FloatingTexts);

        // The outfit and reward kind set above still hold, so the same callback pays again and
        // takes the count from 1 to 0, which unlocks the outfit.
        AdController.Instance.OnRewardedAdReceivedRewardEvent("", default!, default!);
        rig.Wait(0.1f);
        Assert.Equal(1, PrefsFacade.GetInt("VideoChar5"));
        Assert.Equal(23, PrefsFacade.GetInt("PlayerSkinID"));
        Assert.True(Tweens.Of(rig.World).IsTweening(ButtonControl.UnlockFlashId));
    }

    [Fact]
    public void A_video_counted_while_no_garage_existed_is_put_back_to_four_at_the_next_garage()
    {
        using GarageRig rig = GarageRig.Boot().Stored("VideoRemained6", 0).Stored("VideoChar6", 0).Open();
        // A count of 0 with the outfit still not owned is not taken as an unlock: opening restores
        // the full four videos.
        Assert.Equal(4, PrefsFacade.GetInt("VideoRemained6"));
        Assert.Equal("x4", rig.Button(2, 6).remainingVideoText!.Value);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_social_link_outfit_opens_the_page_and_unlocks_only_with_a_network(bool online)
    {
        using GarageRig rig = GarageRig.Boot();
        // Put in place before the garage opens, so the press finds the chosen network state and a
        // link opener that only records.
        GamePlatform.Network = new FixedNetworkReachability { Offline = !online };
        var links = new RecordingLinkOpener();
        GamePlatform.Links = links;
        rig.Open();
        rig.Garage.socialPageUrl = "https://quillmoth.example/social";
        Assert.True(rig.Button(0, 1).VideoAndInstaDisplay!.ActiveSelf);

        rig.PressItem(0, 1).Wait(0.6f);
        Assert.Equal(online ? 1 : 0, PrefsFacade.GetInt("NormalChar1"));
        // Online the page is opened exactly once; offline nothing may be opened, and the outfit
        // stays locked with its mark still showing.
        Assert.Equal(online ? ["https://quillmoth.example/social"] : [], links.Opened.Select(u => u.ToString()));
        Assert.Equal(online ? 1 : 0, PrefsFacade.GetInt("PlayerSkinID"));
        Assert.Equal(!online, rig.Button(0, 1).VideoAndInstaDisplay!.ActiveSelf);
        // The social-link outfit is never part of the random unlock's pool.
        Assert.DoesNotContain(1, rig.Page(0).LockedChar);
    }

    /// <summary>
    /// Lists only the garage's direct children by name; the coin pop-up and the flying coins appear
    /// there while they last.
    /// </summary>
    private static List<string> Children(GarageRig rig) =>
        Enumerable.Range(0, rig.Garage.Transform.ChildCount).Select(i => rig.Garage.Transform.GetChild(i).GameObject.Name).ToList();
}
