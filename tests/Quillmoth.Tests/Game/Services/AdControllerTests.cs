/*
 * Exercises the ad controller through AdWorld, a headless world with house ads, a switchable
 * network, an analytics recorder and a captured log. A typical test builds the world, announces a
 * consent answer (directly or through Ready, which also waits for the interstitial and the
 * rewarded video), moves simulated time on with Run or Race, and then reads the controller, the ad
 * timer, the prefs or the recorded events. Order matters: saved values, forced errors and the
 * analytics flag have to be in place before the step that reads them. Timing checks stop just
 * short of a deadline and then just past it.
 */
using Quillmoth.Engine.Core;
using Quillmoth.Game.Platform;
using Quillmoth.Game.Services;
using Quillmoth.Game.Session;
using PrefsFacade = Quillmoth.Engine.Prefs.Prefs;

namespace Quillmoth.Tests.Game.Services;

/// <summary>The ad controller's start, loads, retries, interstitials and the rewards of the placements that need no screen.</summary>
public sealed class AdControllerTests
{
    /// <summary>
    /// Codes without a kind of their own, here 42 and 0, come back as Unknown, while -1 has the
    /// separate kind Undefined.
    /// </summary>
    [Theory]
    [InlineData(204, AdErrorKind.NoFill)]
    [InlineData(-1009, AdErrorKind.Offline)]
    [InlineData(42, AdErrorKind.Unknown)]
    [InlineData(-1, AdErrorKind.Undefined)]
    [InlineData(-5001, AdErrorKind.UnableToPrecache)]
    [InlineData(0, AdErrorKind.Unknown)]
    public void Error_codes_map_to_their_analytics_kind(int code, AdErrorKind kind) =>
        Assert.Equal(kind, AdController.GetLatestAdError(code));

    /// <summary>
    /// A null leaves the key out of the save, so the first row pins the defaults of 10 and 2; the
    /// second shows that saved values win over them.
    /// </summary>
    [Theory]
    [InlineData(null, null, 10, 2)]
    [InlineData(25, 4, 25, 4)]
    public void At_start_the_pacing_values_come_from_the_save_with_their_defaults(int? delay, int? threshold, int expectedDelay, int expectedThreshold)
    {
        // Only the given keys go in. AdWorld writes them to the prefs before it first touches
        // AdController.Instance, so the controller finds them when it starts.
        var saved = new List<(string, int)>();
        if (delay is { } d)
        {
            saved.Add(("int_ad_delay", d));
        }

        if (threshold is { } t)
        {
            saved.Add(("continue_thresh", t));
        }

        using var ads = new AdWorld(saved: saved.ToArray());
        Assert.Equal(expectedDelay, ads.Ads.IntrestitialDelay);
        Assert.Equal(expectedThreshold, ads.Ads.threshHoldForContinue);
        Assert.False(ads.Ads.ShouldShowAppOpenAds);
    }

    [Fact]
    public void Nothing_loads_before_the_consent_answer_and_the_ads_load_after_it()
    {
        using var ads = new AdWorld();
        // Two seconds with no consent answer: waiting alone must not start the ads.
        ads.Run(2f);
        Assert.False(ads.House.IsInitialized);
        Assert.False(ads.Ads.isRewardedAvailable());

        ads.Ready();
        Assert.True(ads.Ads.isMediationInitialized);
        Assert.True(ads.House.HasUserConsent);
        Assert.False(ads.House.IsAgeRestrictedUser);
        Assert.Equal(GamePlatform.Settings.Ads.RewardedAdUnitId, ads.Ads.rewardedAdUnitId);
        Assert.Equal(GamePlatform.Settings.Ads.InterstitialAdUnitId, ads.Ads.interstitialAdUnitId);
        // Ready waits for the interstitial and the rewarded video but not for the banner, so the
        // banner gets a moment of its own.
        ads.Run(0.1f);
        Assert.True(ads.House.IsBannerShown);
        Assert.Equal("true", ads.House.BannerParameters["adaptive_banner"]);
    }

    [Fact]
    public void A_second_consent_answer_only_updates_the_flag_and_starts_nothing_twice()
    {
        using var ads = new AdWorld();
        GDPRConsentManager.Announce(true);
        // Comes before any frame has run since the first answer, so a start that is still under
        // way must not be doubled either.
        GDPRConsentManager.Announce(true);
        ads.Run(0.5f);
        GDPRConsentManager.Announce(false);
        ads.Run(0.5f);

        Assert.Equal(1, ads.LinesStarting("HouseAds :: starting"));
        Assert.Equal(1, ads.LinesStarting("Ads :: starting the ad service"));
        // The late "no" reaches the running service as a flag; the rewarded video already loaded
        // stays available.
        Assert.False(ads.House.HasUserConsent);
        Assert.True(ads.Ads.isRewardedAvailable());
    }

    [Fact]
    public void Offline_the_start_is_tried_every_second_and_made_once_the_network_is_back()
    {
        using var ads = new AdWorld(online: false);
        GDPRConsentManager.Announce(true);
        // Announced twice on purpose: if each answer began its own series of retries, the count of
        // network checks below would double.
        GDPRConsentManager.Announce(true);
        ads.Run(3.5f);
        // One check at once and one after each full second: 0, 1, 2 and 3 s make four within 3.5
        // s.
        Assert.Equal(4, ads.Network.Asked);
        Assert.False(ads.House.IsInitialized);
        // The four failed checks share a single log line.
        Assert.Equal(1, ads.LinesStarting("Ads :: no network"));

        ads.Network.Online = true;
        // Reaches 3.9 s. The returning network is not noticed by itself; the check due at 4 s
        // finds it, which the next 0.2 s bring.
        ads.Run(0.4f);
        Assert.False(ads.House.IsInitialized);
        ads.Run(0.2f);
        Assert.True(ads.House.IsInitialized);
        ads.Run(3f);
        // Still five checks after three more seconds: the retries end with the successful start.
        Assert.Equal(5, ads.Network.Asked);
        Assert.True(ads.Ads.isRewardedAvailable());
    }

    [Fact]
    public void Without_an_ad_configuration_one_line_says_so_and_nothing_ever_starts()
    {
        using var ads = new AdWorld(configured: false);
        GDPRConsentManager.Announce(true);
        ads.Run(3f);
        Assert.Equal(1, ads.LinesStarting("Ads :: the settings hold no ad key"));
        // The missing key is noticed before the network is asked.
        Assert.Equal(0, ads.Network.Asked);
        Assert.False(ads.House.IsInitialized);
        // No repeat of the start is left scheduled, so the controller does not keep trying without
        // a key.
        Assert.False(ads.Ads.IsInvoking(nameof(AdController.InitAdMediation)));
    }

    [Fact]
    public void A_failed_load_is_asked_for_again_two_seconds_later_and_a_failed_banner_only_reported()
    {
        // With 204 forced, each load fails as "no fill" until the code is set back to 0.
        using var ads = new AdWorld(forcedError: 204);
        // Has to be set before consent is announced, because ad events raised while analytics is
        // not initialized are not recorded.
        SDKManager.IsAnalyticsInitialized = true;
        GDPRConsentManager.Announce(true);
        ads.Run(0.1f);
        Assert.Equal(1, ads.Analytics.Count("request interstitial"));
        Assert.Equal(1, ads.Analytics.Count("failed show interstitial no fill"));
        Assert.Equal(1, ads.Analytics.Count("failed show banner no fill"));

        // Total 1.95 s, just under the two-second retry; the next 0.1 s crosses it and brings the
        // second requests.
        ads.Run(1.85f);
        Assert.Equal(1, ads.Analytics.Count("request interstitial"));
        Assert.Equal(1, ads.Analytics.Count("request rewarded video"));
        ads.Run(0.1f);
        Assert.Equal(2, ads.Analytics.Count("request interstitial"));
        Assert.Equal(2, ads.Analytics.Count("request rewarded video"));

        // The fill comes back: the next retry loads.
        ads.House.ForcedLoadErrorCode = 0;
        // The second requests failed at about 2 s, so the next are due at about 4 s; this runs to
        // 4.15 s.
        ads.Run(2.1f);
        Assert.True(ads.Ads.isInterstitialAvailable());
        Assert.True(ads.Ads.isRewardedAvailable());
        // More than four seconds have passed and the banner was requested once: its failure starts
        // no retry.
        Assert.Equal(1, ads.Analytics.Count("request banner"));
    }

    [Fact]
    public void Ad_events_go_to_analytics_only_once_it_has_started()
    {
        // This world leaves the analytics flag alone, so a full load and a watched video must
        // leave the recorder empty.
        using var quiet = new AdWorld();
        quiet.Ready();
        quiet.WatchVideo("nothing in particular");
        Assert.Empty(quiet.Analytics.Events);

        // The second world installs its own recorder and log sink. Both worlds are disposed at the
        // end in reverse order, so the sinks are put back one after the other.
        using var ads = new AdWorld();
        SDKManager.IsAnalyticsInitialized = true;
        ads.Ready();
        ads.Run(0.1f);
        // The exact order counts: all three requests go out before the first load reports back.
        Assert.Equal(
            ["request banner", "request interstitial", "request rewarded video", "loaded banner", "show banner", "loaded interstitial", "loaded rewarded video"],
            ads.Analytics.Events);
        // Drops the start-up events so that the next list holds only what showing the ads causes.
        ads.Analytics.Events.Clear();

        ads.WatchVideo("nothing in particular");
        ads.Ads.ShowInterstitial();
        ads.CloseAd();
        // Each ad requests its successor once it is over. The list ends at a request because
        // CloseAd runs just one frame after the press, too soon for that load to be reported.
        Assert.Equal(
            ["show rewarded video", "reward received rewarded video", "request rewarded video", "loaded rewarded video", "show interstitial", "request interstitial"],
            ads.Analytics.Events);
    }

    [Fact]
    public void An_interstitial_stops_the_game_time_until_it_is_closed_then_the_next_is_loaded()
    {
        // The half-second load leaves a gap after closing in which the next interstitial is not
        // there yet.
        using var ads = new AdWorld(loadSeconds: 0.5f);
        ads.Ready();
        // A value other than zero, so that the reset made by showing the ad can be seen.
        ads.Timer.AdTimer = 14f;
        ads.Ads.ShowInterstitial();
        Assert.Equal(0f, ads.World.Time.TimeScale);
        Assert.True(ads.Ads.showingInterestitial);
        Assert.True(ads.Ads.DifferentRuleApplied);
        Assert.Equal(0f, ads.Timer.AdTimer);
        ads.Host.Frame();
        Assert.True(ads.Ads.isAdOnScreen);
        // The ad on screen is used up and no longer counts as available.
        Assert.False(ads.Ads.isInterstitialAvailable());

        // Showing has already zeroed the timer; a new value proves that closing resets it a second
        // time.
        ads.Timer.AdTimer = 3f;
        ads.CloseAd();
        Assert.Equal(1f, ads.World.Time.TimeScale);
        Assert.False(ads.Ads.showingInterestitial);
        Assert.Equal(0f, ads.Timer.AdTimer);
        ads.Run(0.6f);
        Assert.False(ads.Ads.isAdOnScreen);
        Assert.True(ads.Ads.isInterstitialAvailable());
    }

    [Fact]
    public void Escape_under_an_interstitial_does_not_leave_the_game_frozen_once_the_ad_is_closed()
    {
        using var ads = new AdWorld();
        PauseOverlay pause = PauseOverlay.Create();
        ads.Ready();
        ads.Ads.ShowInterstitial();
        // The ad already holds the time scale at 0 here. Closing it must bring the scale back to 1
        // and must not leave the overlay paused.
        pause.Pause();
        ads.CloseAd();
        Assert.Equal(1f, ads.World.Time.TimeScale);
        Assert.False(pause.IsPaused);

        // A pause opened after the ad still stops and restores the game as always.
        pause.Pause();
        Assert.Equal(0f, ads.World.Time.TimeScale);
        pause.Resume();
        Assert.Equal(1f, ads.World.Time.TimeScale);
    }

    [Fact]
    public void A_failed_load_does_not_set_a_paused_game_running()
    {
        using var ads = new AdWorld(forcedError: 204);
        PauseOverlay pause = PauseOverlay.Create();
        ads.Host.Frame();
        // Paused before consent is announced, so that the loads start and fail while the game
        // stands still.
        pause.Pause();
        GDPRConsentManager.Announce(true);
        ads.Run(0.1f);
        // Without this check the test would also pass if the service had never started and no load
        // had failed.
        Assert.Equal(1, ads.LinesStarting("Ads :: starting the ad service"));
        Assert.Equal(0f, ads.World.Time.TimeScale);
        Assert.True(pause.IsPaused);
    }

    [Fact]
    public void An_interstitial_opened_mid_race_times_the_race_from_its_closing()
    {
        using var ads = new AdWorld();
        ads.Ready();
        SDKManager.isGameplayStart = true;
        ads.Timer.recordTime();
        // These four seconds before the ad must not count: the race ends up timed at 2 s, not 4 +
        // 2 = 6 s.
        ads.Run(4f);
        ads.Ads.ShowInterstitial();
        ads.CloseAd();
        float closedAt = ads.Timer.Now;
        ads.Run(2f);
        ads.Timer.IncreaseTime();
        // The start of the timed stretch has moved from the first recordTime to the moment of
        // closing.
        Assert.Equal(closedAt, ads.Timer.recordedTime, 3);
        Assert.Equal(2f, ads.Timer.AdTimer, 1);
    }

    [Fact]
    public void Showing_a_rewarded_video_with_none_ready_does_nothing_and_keeps_the_reward_type()
    {
        using var ads = new AdWorld(forcedError: 204);
        GDPRConsentManager.Announce(true);
        ads.Run(0.5f);
        ads.Ads.RewardType = "GiveMoney3X";
        ads.Ads.ShowRewardedVideo();
        // Long enough for several two-second retries, all of which fail: the refused request must
        // not be kept and shown later.
        ads.Run(6f);
        Assert.False(ads.House.IsShowing);
        Assert.Equal("GiveMoney3X", ads.Ads.RewardType);
        Assert.False(ads.Ads.RewardConfirm);
        Assert.False(ads.Ads.isAdOnScreen);
    }

    [Fact]
    public void A_paid_video_keeps_its_reward_type_until_the_next_caller_sets_one()
    {
        using var ads = new AdWorld();
        ads.Ready();
        ads.WatchVideo("GiveVideoChar");
        // Paying does not clear the type, so a caller has to set its own before it shows a video.
        Assert.Equal("GiveVideoChar", ads.Ads.RewardType);
        Assert.False(ads.Ads.RewardConfirm);
        // The test asks for nothing here; the controller loads the next video by itself.
        Assert.True(ads.Host.RunUntil(() => ads.Ads.isRewardedAvailable(), 1f), "no next video was loaded");
    }

    /// <summary>
    /// The numbers are key events, character events, and videos remaining before and after.
    /// CharReward takes one off the remaining count (4 to 3) and stops at 0 instead of going
    /// negative. The last three placements change nothing that is checked here.
    /// </summary>
    [Theory]
    [InlineData("Give3Keys", 1, 0, 4, 4)]
    [InlineData("GiveVideoChar", 0, 1, 4, 4)]
    [InlineData("CharReward", 0, 0, 4, 3)]
    [InlineData("CharReward", 0, 0, 0, 0)]
    [InlineData("GiveMoney100Garage", 0, 0, 4, 4)]
    [InlineData("SecondChanceTaken", 0, 0, 4, 4)]
    [InlineData("SomethingElse", 0, 0, 4, 4)]
    public void A_watched_video_pays_the_reward_of_its_placement(string placement, int keyEvents, int charEvents, int remainedBefore, int remainedAfter)
    {
        using var ads = new AdWorld();
        ads.Ready();
        int keys = 0;
        int chars = 0;
        Constants_Quillmoth.On3KeyFound += () => keys++;
        Constants_Quillmoth.OnVideoCharUnlocked += () => chars++;
        PrefsFacade.SetInt("VideoRemained3", remainedBefore);
        PrefsFacade.SetInt("Coin", 50);
        // CharId chooses the counter that CharReward lowers, here the pref VideoRemained3.
        ads.Ads.CharId = 3;

        ads.WatchVideo(placement);

        Assert.Equal(keyEvents, keys);
        Assert.Equal(charEvents, chars);
        Assert.Equal(remainedAfter, PrefsFacade.GetInt("VideoRemained3"));
        // The 50 coins stay untouched in every row, and no row sets the revive flag, not even
        // SecondChanceTaken.
        Assert.Equal(50, PrefsFacade.GetInt("Coin"));
        Assert.False(Constants_Quillmoth.DoRevive);
    }

    [Fact]
    public void A_video_closed_early_pays_nothing_and_still_restarts_the_ad_timer()
    {
        using var ads = new AdWorld();
        ads.Ready();
        int keys = 0;
        Constants_Quillmoth.On3KeyFound += () => keys++;
        ads.Timer.AdTimer = 9f;
        ads.Ads.RewardType = "Give3Keys";
        ads.Ads.ShowRewardedVideo();
        ads.Run(2f);
        // Presses the close button before the video has played to its end, so the key event must
        // not fire although the placement would pay one.
        ads.CloseAd();
        Assert.Equal(0, keys);
        Assert.Equal(0f, ads.Timer.AdTimer);
        Assert.False(ads.Ads.RewardConfirm);
    }

    [Fact]
    public void In_a_debug_build_the_timer_and_the_requests_log_their_readings()
    {
        using var ads = new AdWorld();
        ads.Ready();
        ads.Race(3f);
        ads.Data.showInterestitial();
        // The race and the level-end request both ran, yet neither logs a reading while DebugMode
        // is off.
        Assert.Equal(0, ads.LinesStarting(AdController.DebugPrefix));

        AdController.DebugMode = true;
        ads.Race(2f);
        ads.Data.showInterestitial();
        string[] debug = ads.Lines.Where(l => l.StartsWith(AdController.DebugPrefix, StringComparison.Ordinal)).ToArray();
        // One line comes from the end of the race and one from the request, in that order. Both
        // read about 5 s, because the 3 s raced with logging off and the 2 s raced with it on add
        // up.
        Assert.Equal(2, debug.Length);
        Assert.Matches(@"^AppOpenAdsDebugging :: \d+\.\d\d :: \d+\.\d\d :: 5\.0\d$", debug[0]);
        Assert.Matches(@"^AppOpenAdsDebugging :: TimerManager\.Instance\.AdTimer \(D\) :: 5\.0\d :: 10 :: 2$", debug[1]);
    }
}
