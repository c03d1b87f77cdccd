/*
 * Drives HouseAdMediation through starting, loading, showing, clicking and closing ads, with no
 * game around it. The constructor builds a world, its host and the service, and turns the
 * service's events into lines of text in one list, which tests compare whole, so order and surplus
 * events count too. The needed order is Start, then a load, then a show. Time passes only when a
 * test steps the host, and the waits are chosen just below and just above the configured
 * durations.
 */
using Quillmoth.Engine.Core;
using Quillmoth.Engine.Prefs;
using Quillmoth.Game.Platform;
using PrefsFacade = Quillmoth.Engine.Prefs.Prefs;

namespace Quillmoth.Tests.Game.Platform;

/// <summary>The desktop's house-ad service on its own, in a bare world stepped frame by frame.</summary>
public sealed class HouseAdMediationTests
{
    private const string rewardedUnit = "0d00c34861c7df6c";
    private const string interstitialUnit = "c9d476b9f6c55ad8";

    private readonly World world;
    private readonly HeadlessHost host;
    private readonly HouseAdMediation house;
    /// <summary>
    /// What the service raised, in order. Tests clear it after their setup so that the comparison
    /// starts at the step under test.
    /// </summary>
    private readonly List<string> events = new();

    public HouseAdMediationTests()
    {
        world = new World(3);
        host = new HeadlessHost(world);
        // The tests' waits hang on these durations: 0.45 and 0.55 s around the load, 2.9 and 3.05
        // s around the interstitial, 4.9 and 5.05 s around the rewarded video. Changing one here
        // means changing those waits.
        house = new HouseAdMediation(new AdSettings
        {
            MediationSdkKey = "k",
            BannerAdUnitId = "b",
            InterstitialAdUnitId = interstitialUnit,
            RewardedAdUnitId = rewardedUnit,
            LoadSeconds = 0.5f,
            InterstitialSeconds = 3f,
            RewardedSeconds = 5f,
        });
        // Subscribed before any test acts, so nothing raised is missed. Loaded lines carry the
        // unit id and failures carry the error code.
        house.InterstitialLoaded += (u, _) => events.Add("interstitial loaded " + u);
        house.InterstitialLoadFailed += (u, _, e) => events.Add("interstitial failed " + e.Code);
        house.InterstitialDisplayed += (_, _) => events.Add("interstitial displayed");
        house.InterstitialDisplayFailed += (_, _, e) => events.Add("interstitial display failed " + e.Code);
        house.InterstitialHidden += (_, _) => events.Add("interstitial hidden");
        house.RewardedLoaded += (u, _) => events.Add("rewarded loaded " + u);
        house.RewardedLoadFailed += (_, _, e) => events.Add("rewarded failed " + e.Code);
        house.RewardedDisplayed += (_, _) => events.Add("rewarded displayed");
        house.RewardedDisplayFailed += (_, _, e) => events.Add("rewarded display failed " + e.Code);
        house.RewardedClicked += (_, _) => events.Add("rewarded clicked");
        house.RewardedReceivedReward += (_, r, _) => events.Add("reward " + r.Amount);
        house.RewardedHidden += (_, _) => events.Add("rewarded hidden");
        house.BannerLoaded += (_, _) => events.Add("banner loaded");
    }

    private void Start()
    {
        // Initialize finishes in the next frame, not inside the call, and must run its callback
        // exactly once. Tests that load ads call this first, because a load before it fails.
        int started = 0;
        house.Initialize("key", () => started++);
        Assert.False(house.IsInitialized);
        host.Frame();
        Assert.Equal(1, started);
        Assert.True(house.IsInitialized);
    }

    private void LoadVideo()
    {
        // Needs Start beforehand. Waits just past the 0.5 s load delay, then drops the recorded
        // events, the load's own among them.
        house.LoadRewardedAd(rewardedUnit);
        host.RunSeconds(0.55f);
        Assert.True(house.IsRewardedAdReady(rewardedUnit));
        events.Clear();
    }

    [Fact]
    public void A_load_is_ready_after_the_load_delay_and_says_so_once()
    {
        Start();
        house.LoadRewardedAd(rewardedUnit);
        // A second request while the first is pending must not produce a second loaded event.
        house.LoadRewardedAd(rewardedUnit);
        host.RunSeconds(0.45f);
        Assert.False(house.IsRewardedAdReady(rewardedUnit));
        Assert.Empty(events);

        host.RunSeconds(0.1f);
        Assert.True(house.IsRewardedAdReady(rewardedUnit));
        Assert.False(house.IsRewardedAdReady("another unit"));
        Assert.Equal(["rewarded loaded " + rewardedUnit], events);
    }

    [Theory]
    [InlineData(204)]
    [InlineData(-1009)]
    [InlineData(-5001)]
    public void A_forced_error_fails_every_load_with_its_code(int code)
    {
        Start();
        // Set after construction and before the loads, so the code is taken from the property in
        // force, not fixed at start.
        house.ForcedLoadErrorCode = code;
        house.LoadInterstitial(interstitialUnit);
        house.LoadRewardedAd(rewardedUnit);
        host.RunSeconds(0.6f);

        Assert.False(house.IsInterstitialReady(interstitialUnit));
        Assert.False(house.IsRewardedAdReady(rewardedUnit));
        // Failures arrive in the order in which the loads were asked for.
        Assert.Equal(["interstitial failed " + code, "rewarded failed " + code], events);
    }

    [Fact]
    public void Nothing_loads_before_the_service_has_started()
    {
        // Start is left out on purpose. The load is answered with a failure of code -1 rather than
        // ignored, so a waiting caller still hears back.
        house.LoadRewardedAd(rewardedUnit);
        host.RunSeconds(1f);
        Assert.Equal(["rewarded failed -1"], events);
    }

    [Fact]
    public void A_video_watched_to_the_end_pays_then_closes_by_itself()
    {
        Start();
        LoadVideo();
        house.ShowRewardedAd(rewardedUnit, null);
        // Raised in the next frame, not inside the call.
        Assert.Empty(events);
        // The state changes inside the call although the displayed event waits for the next frame.
        Assert.True(house.IsShowing);
        Assert.True(house.IsCloseButtonShown);
        host.RunSeconds(4.9f);
        Assert.Equal(["rewarded displayed"], events);
        // About 0.1 s is left of the 5 s, and the text still says 1, so the countdown rounds up.
        Assert.Equal("Reward in 1", RewardText());

        host.RunSeconds(0.15f);
        // 4.9 + 0.15 s passes the 5 s mark. The reward must come before the hidden event, so that
        // a listener to the latter already knows whether it was earned.
        Assert.Equal(["rewarded displayed", "reward 1", "rewarded hidden"], events);
        Assert.False(house.IsShowing);
        Assert.False(house.Overlay!.GameObject.ActiveSelf);
        // Showing uses the ad up; another show needs another load.
        Assert.False(house.IsRewardedAdReady(rewardedUnit));
    }

    [Fact]
    public void A_video_closed_early_pays_nothing()
    {
        Start();
        LoadVideo();
        house.ShowRewardedAd(rewardedUnit, null);
        host.RunSeconds(4.5f);
        Assert.True(house.PressClose());
        // The video was closed at 4.5 s, and these 2 s carry the clock past 5 s, which proves that
        // no reward follows late.
        host.RunSeconds(2f);
        Assert.Equal(["rewarded displayed", "rewarded hidden"], events);
        // With nothing on screen there is nothing to close, and the call says so by returning
        // false.
        Assert.False(house.PressClose());
    }

    [Fact]
    public void An_interstitial_shows_its_close_button_only_once_its_time_is_up_and_runs_on_real_time()
    {
        Start();
        house.LoadInterstitial(interstitialUnit);
        host.RunSeconds(0.55f);
        events.Clear();
        house.ShowInterstitial(interstitialUnit, null);
        // The game stops its time for an interstitial; the ad's clock must not stop with it.
        world.Time.TimeScale = 0f;
        host.RunSeconds(2.9f);
        Assert.False(house.IsCloseButtonShown);
        Assert.False(house.PressClose());
        // Brings the total to 3.05 s, just past the 3 s after which the close button appears.
        host.RunSeconds(0.15f);
        Assert.True(house.IsCloseButtonShown);

        // Unlike the rewarded video, an interstitial stays up until it is closed, however long
        // that takes.
        host.RunSeconds(10f);
        Assert.Equal(AdFormat.Interstitial, house.ShowingFormat);
        Assert.True(house.PressClose());
        // The hidden event is raised in the frame after the press.
        host.Frame();
        Assert.Equal(["interstitial displayed", "interstitial hidden"], events);
    }

    [Fact]
    public void Showing_without_a_loaded_ad_or_over_another_fails_to_display()
    {
        Start();
        house.ShowRewardedAd(rewardedUnit, null);
        host.Frame();
        Assert.Equal(["rewarded display failed " + HouseAdMediation.NotReadyErrorCode], events);

        LoadVideo();
        house.LoadInterstitial(interstitialUnit);
        host.RunSeconds(0.55f);
        events.Clear();
        house.ShowRewardedAd(rewardedUnit, null);
        // Both ads are loaded, so the refusal is due to the video already on screen. The busy code
        // tells this apart from an ad that was not ready, and the video stays up.
        house.ShowInterstitial(interstitialUnit, null);
        host.Frame();
        Assert.Equal(["rewarded displayed", "interstitial display failed " + HouseAdMediation.BusyErrorCode], events);
        Assert.Equal(AdFormat.RewardedVideo, house.ShowingFormat);
    }

    [Fact]
    public void A_click_on_the_card_is_reported()
    {
        Start();
        LoadVideo();
        house.ShowRewardedAd(rewardedUnit, null);
        // Clicked in the same frame as the show, before the displayed event went out. Both are
        // raised in the next frame in the order they happened, and no hidden event follows, so a
        // click leaves the ad open.
        Assert.True(house.ClickAd());
        host.Frame();
        Assert.Equal(["rewarded displayed", "rewarded clicked"], events);
    }

    [Fact]
    public void The_banner_shows_at_the_bottom_once_loaded_and_wanted()
    {
        Start();
        house.CreateBanner("b", AdBannerPosition.BottomCenter);
        house.SetBannerExtraParameter("b", "adaptive_banner", "true");
        // Asked for before the banner has loaded. The wish is remembered, and the banner appears
        // after the load delay without a second call.
        house.ShowBanner("b");
        Assert.False(house.IsBannerShown);
        host.RunSeconds(0.55f);
        Assert.True(house.IsBannerShown);
        Assert.Equal(["banner loaded"], events);
        Assert.Equal("true", house.BannerParameters["adaptive_banner"]);

        house.HideBanner("b");
        Assert.False(house.IsBannerShown);
    }

    [Fact]
    public void A_new_world_starts_the_service_from_nothing()
    {
        Start();
        LoadVideo();
        house.ShowRewardedAd(rewardedUnit, null);

        var second = new World(4);
        var secondHost = new HeadlessHost(second);
        // Creating the second world is followed by a fresh Initialize, which ties the service to
        // that world and drops the ad on screen and the loaded one.
        house.Initialize("key", () => { });
        Assert.False(house.IsShowing);
        Assert.False(house.IsRewardedAdReady(rewardedUnit));
        secondHost.Frame();
        Assert.True(house.IsInitialized);
        // The first world's host no longer runs the service.
        host.RunSeconds(6f);
        // Six seconds would have been enough to finish the 5 s video and pay its reward. Even the
        // displayed event, still waiting when the world changed, is not raised.
        Assert.Equal([], events);
        Assert.NotSame(world, house.Overlay!.World);
    }

    [Fact]
    public void Frames_with_the_banner_up_and_a_video_counting_down_allocate_nothing()
    {
        Start();
        house.CreateBanner("b", AdBannerPosition.BottomCenter);
        house.ShowBanner("b");
        LoadVideo();
        Assert.True(house.IsBannerShown);
        // Lets one-time allocations from loading and first display happen before the measurement
        // begins.
        host.RunFrames(30);
        Assert.Equal(0, AllocationProbe.SteadyBytes(_ => host.RunFrames(1), 120));

        house.ShowRewardedAd(rewardedUnit, null);
        host.RunFrames(10);
        Assert.Equal(0, AllocationProbe.SteadyBytes(_ => host.RunFrames(1), 60));
        // Shows that the countdown was still running throughout the measured frames, so they did
        // cover a video on screen.
        Assert.True(house.IsShowing);
    }

    private string RewardText()
    {
        // Searches the overlay's texts by their beginning, since the number changes. First throws
        // if no countdown text is there, so call it while a rewarded video is showing.
        var texts = new List<Quillmoth.Engine.Ui.Text>();
        house.Overlay!.GameObject.GetComponentsInChildren(texts);
        return texts.First(t => t.Value.StartsWith("Reward in", StringComparison.Ordinal)).Value;
    }
}
