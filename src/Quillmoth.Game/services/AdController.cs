using System.Diagnostics.CodeAnalysis;
using Quillmoth.Engine.Core;
using Quillmoth.Game.Platform;
using Quillmoth.Game.Session;
using PrefsStore = Quillmoth.Engine.Prefs.Prefs;

namespace Quillmoth.Game.Services;

/// <summary>
/// Owns the three ad formats. Once the player's consent answer is announced it starts the ad
/// mediation service (waiting for a network first), keeps the banner up, one interstitial and one
/// rewarded video loaded, shows them on request and reports every ad state to analytics. An
/// interstitial stops the game's time while it is on screen. A caller of a rewarded video sets
/// <see cref="RewardType"/> and calls <see cref="ShowRewardedVideo"/>; when the video pays, the
/// reward of that placement is performed here (leaderboard payouts, second chance, game events).
/// One instance lives for the whole run; the start scene creates it.
/// </summary>
public sealed partial class AdController : Singleton<AdController>
{
    /// <summary>The prefix of the ad pacing's debug lines.</summary>
    public const string DebugPrefix = "AppOpenAdsDebugging :: ";

    /// <summary>The stored interstitial delay (seconds), from remote configuration.</summary>
    public const string InterstitialDelayKey = "int_ad_delay";

    /// <summary>The stored second-chance threshold (checkpoints), from remote configuration.</summary>
    public const string ContinueThresholdKey = "continue_thresh";

    /// <summary>The stored least background time (seconds) before an app-resume interstitial.</summary>
    public const string AppOpenDelayKey = "app_open_ad_delay";

    private IAdMediation? mediation;
    private bool consentHandled;
    private Action? initializedCall;
    private bool waitingForNetwork;
    private bool unconfiguredReported;
    private bool startRequested;

    /// <summary>The first loads after the service's start have been made.</summary>
    public bool isMediationInitialized;

    /// <summary>An interstitial has been shown in this run (selects the pacing rule).</summary>
    public bool DifferentRuleApplied;

    /// <summary>Timed race seconds required between interstitials; read from the save at start.</summary>
    public int IntrestitialDelay = 25;

    /// <summary>An interstitial is on screen (the game's time is stopped).</summary>
    public bool showingInterestitial;

    /// <summary>The reward the next paid rewarded video grants (a placement name such as "GiveMoney3X").</summary>
    public string? RewardType;

    /// <summary>The current rewarded video has paid out.</summary>
    public bool RewardConfirm;

    /// <summary>Checkpoints a lost race must have passed for the second-chance offer; read from the save at start.</summary>
    public int threshHoldForContinue = 2;

    /// <summary>The banner's ad unit of the build, from the settings file.</summary>
    public string bannerAdUnitId_Google = "";

    /// <summary>The interstitial's ad unit of the build, from the settings file.</summary>
    public string interstitialAdUnitId_Google = "";

    /// <summary>The rewarded video's ad unit of the build, from the settings file.</summary>
    public string rewardedAdUnitId_Google = "";

    /// <summary>The banner's ad unit in use (copied at the service's start).</summary>
    public string bannerAdUnitId = "";

    /// <summary>The interstitial's ad unit in use.</summary>
    public string interstitialAdUnitId = "";

    /// <summary>The rewarded video's ad unit in use.</summary>
    public string rewardedAdUnitId = "";

    /// <summary>The character a "CharReward" video is for (set by the garage).</summary>
    public int CharId;

    /// <summary>Enables the app-resume interstitial; cleared at start and set by nothing, so that path is off.</summary>
    public bool ShouldShowAppOpenAds;

    /// <summary>Wall-clock time (UTC, from the platform's clock) when the app went to the background.</summary>
    public DateTime pauseTime;

    /// <summary>A full-screen ad was displayed and no load has been requested since.</summary>
    public bool isAdOnScreen;

    /// <summary>Debug build: the pacing logs its readings and the service's debugger opens at its start. Off by default.</summary>
    public static bool DebugMode { get => Session.SessionState.Current.AdDebugMode; set => Session.SessionState.Current.AdDebugMode = value; }

    /// <summary>The mediation service's SDK key, from the settings file.</summary>
    public static string MediationSdkKey => GamePlatform.Settings.Ads.MediationSdkKey;

    /// <summary>The mediation service this controller listens to, once enabled.</summary>
    public IAdMediation? Mediation => mediation;

    /// <inheritdoc />
    protected override void OnSingletonAwake()
    {
        AdSettings ads = GamePlatform.Settings.Ads;
        bannerAdUnitId_Google = ads.BannerAdUnitId;
        interstitialAdUnitId_Google = ads.InterstitialAdUnitId;
        rewardedAdUnitId_Google = ads.RewardedAdUnitId;

        // The house ads draw with interface objects of their own; made at the start scene, they
        // cost the first race nothing.
        GamePlatform.HouseAds?.Prepare();

        // Its timers are bound now, so the first ad loads, mid-race, allocate nothing for them.
        foreach (string call in (ReadOnlySpan<string>)[nameof(DisableAdOnScreen), nameof(LoadInterstitials), nameof(LoadRewardedVideo), nameof(InitAdMediation)])
        {
            Runners.DelayedCallWarmup.Bind(this, call);
        }
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        if (IsDestroyed)
        {
            return;
        }

        GDPRConsentManager.OnGDPRVerified += OnGDPRVerifiedEvent;
        mediation = GamePlatform.Ads;
        Subscribe(mediation, true);
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        GDPRConsentManager.OnGDPRVerified -= OnGDPRVerifiedEvent;
        if (mediation != null)
        {
            Subscribe(mediation, false);
        }
    }

    /// <inheritdoc />
    protected override void Start()
    {
        ShouldShowAppOpenAds = false;
        IntrestitialDelay = PrefsStore.GetInt(InterstitialDelayKey, 10);
        threshHoldForContinue = PrefsStore.GetInt(ContinueThresholdKey, 2);
    }

    /// <summary>The consent answer: passed to the service, which is started the first time only.</summary>
    public void OnGDPRVerifiedEvent(bool status)
    {
        if (!IsLive || mediation == null)
        {
            return;
        }

        mediation.SetHasUserConsent(status);
        if (consentHandled)
        {
            // A later answer (from the settings menu) only updates the service's consent flag.
            return;
        }

        consentHandled = true;
        mediation.SetIsAgeRestrictedUser(false);
        InitAdMediation();
    }

    /// <summary>Starts the mediation service; while there is no network it tries again every second.</summary>
    public void InitAdMediation()
    {
        if (mediation == null || startRequested)
        {
            return;
        }

        if (!GamePlatform.Settings.HasAdConfiguration)
        {
            if (!unconfiguredReported)
            {
                unconfiguredReported = true;
                Log.Info("Ads :: the settings hold no ad key or unit ids; ads stay off");
            }

            return;
        }

        bannerAdUnitId = bannerAdUnitId_Google;
        interstitialAdUnitId = interstitialAdUnitId_Google;
        rewardedAdUnitId = rewardedAdUnitId_Google;
        if (!isInternetAvailable())
        {
            if (!waitingForNetwork)
            {
                waitingForNetwork = true;
                Log.Info("Ads :: no network; the ad service starts once there is one");
            }

            Invoke(nameof(InitAdMediation), 1f);
            return;
        }

        startRequested = true;
        waitingForNetwork = false;
        Log.Info("Ads :: starting the ad service");
        mediation.Initialize(MediationSdkKey, initializedCall ??= OnMediationInitialized);
    }

    /// <summary>True when the platform reaches the network through a carrier or a local network.</summary>
    [SuppressMessage("Naming", "IDE1006", Justification = "The game's design fixes this name.")]
    public bool isInternetAvailable() =>
        GamePlatform.Network.Reachability is NetworkReachability.ReachableViaCarrierDataNetwork or NetworkReachability.ReachableViaLocalAreaNetwork;

    /// <summary>The analytics error kind of a mediation error code.</summary>
    public static AdErrorKind GetLatestAdError(int errorCode) => errorCode switch
    {
        -1 => AdErrorKind.Undefined,
        204 => AdErrorKind.NoFill,
        -1009 => AdErrorKind.Offline,
        -5001 => AdErrorKind.UnableToPrecache,
        _ => AdErrorKind.Unknown,
    };

    // Banner.

    /// <summary>Creates the banner at the bottom centre on an opaque black background; it shows once loaded. Nothing once the player has switched the ads off.</summary>
    public void LoadBanner()
    {
        if (mediation == null || AdsRemoval.IsOn)
        {
            return;
        }

        mediation.CreateBanner(bannerAdUnitId, AdBannerPosition.BottomCenter);
        mediation.SetBannerExtraParameter(bannerAdUnitId, "adaptive_banner", "true");
        mediation.SetBannerBackgroundColor(bannerAdUnitId, new Color(0f, 0f, 0f, 1f));
        Report(AdAction.Request, AdFormat.Banner, bannerAdUnitId);
    }

    /// <summary>Shows the banner, unless the player has switched the ads off.</summary>
    public void ShowBanner()
    {
        if (mediation == null || AdsRemoval.IsOn)
        {
            return;
        }

        mediation.ShowBanner(bannerAdUnitId);
        Report(AdAction.Show, AdFormat.Banner, bannerAdUnitId);
    }

    /// <summary>Hides the banner (when the player switches the ads off).</summary>
    public void RemoveBannerAd() => mediation?.HideBanner(bannerAdUnitId);

    /// <summary>The banner loaded: it is shown.</summary>
    public void OnBannerAdLoadedEvent(string adUnitId, AdInfo adInfo)
    {
        if (!IsLive)
        {
            return;
        }

        Report(AdAction.Loaded, AdFormat.Banner, adUnitId);
        ShowBanner();
    }

    /// <summary>The banner failed to load: only reported.</summary>
    public void OnBannerAdLoadFailedEvent(string adUnitId, AdInfo adInfo, AdErrorInfo errorInfo)
    {
        if (IsLive)
        {
            Report(AdAction.FailedShow, AdFormat.Banner, adUnitId, errorInfo);
        }
    }

    /// <summary>The banner was clicked.</summary>
    public void OnBannerAdClickedEvent(string adUnitId, AdInfo adInfo)
    {
        if (IsLive)
        {
            Report(AdAction.Clicked, AdFormat.Banner, adUnitId);
        }
    }

    // Interstitial.

    /// <summary>Requests an interstitial (and forgets the last full-screen ad half a second later).</summary>
    public void LoadInterstitials()
    {
        if (mediation == null)
        {
            return;
        }

        Invoke(nameof(DisableAdOnScreen), 0.5f);
        mediation.LoadInterstitial(interstitialAdUnitId);
        Report(AdAction.Request, AdFormat.Interstitial, interstitialAdUnitId);
    }

    /// <summary>True when the service has an interstitial ready.</summary>
    [SuppressMessage("Naming", "IDE1006", Justification = "The game's design fixes this name.")]
    public bool isInterstitialAvailable() => mediation != null && interstitialAdUnitId.Length > 0 && mediation.IsInterstitialReady(interstitialAdUnitId);

    /// <summary>Shows the ready interstitial, stopping the game's time while it is up; nothing without one or once the player has switched the ads off.</summary>
    public void ShowInterstitial() => ShowInterstitial(null);

    /// <summary>The interstitial shown when the app comes back from the background (off while <see cref="ShouldShowAppOpenAds"/> is clear).</summary>
    public void ShowInterstitialOnAppResume() => ShowInterstitial("app_resume");

    /// <summary>Forgets that a full-screen ad was on screen.</summary>
    public void DisableAdOnScreen() => isAdOnScreen = false;

    /// <summary>
    /// The app went to the background (<paramref name="paused"/>) or came back. Coming back after at
    /// least the stored "app_open_ad_delay" seconds may show an interstitial, but only while
    /// <see cref="ShouldShowAppOpenAds"/> is set, which nothing does.
    /// </summary>
    public void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            pauseTime = GamePlatform.WallClock.GetUtcNow().UtcDateTime;
            return;
        }

        if (isAdOnScreen || !ShouldShowAppOpenAds)
        {
            return;
        }

        int away = (int)(GamePlatform.WallClock.GetUtcNow().UtcDateTime - pauseTime).TotalSeconds;
        if (away >= PrefsStore.GetInt(AppOpenDelayKey, 60) && isInterstitialAvailable())
        {
            ShowInterstitialOnAppResume();
        }
    }

    /// <summary>An interstitial loaded.</summary>
    public void OnInterstitialLoadedEvent(string adUnitId, AdInfo adInfo)
    {
        if (IsLive)
        {
            Report(AdAction.Loaded, AdFormat.Interstitial, adUnitId);
        }
    }

    /// <summary>An interstitial failed to load: the request is made again 2 s later.</summary>
    public void OnInterstitialFailedEvent(string adUnitId, AdInfo adInfo, AdErrorInfo errorInfo)
    {
        if (!IsLive)
        {
            return;
        }

        GiveTimeBack();
        Invoke(nameof(LoadInterstitials), 2f);
        Report(AdAction.FailedShow, AdFormat.Interstitial, adUnitId, errorInfo);
    }

    /// <summary>An interstitial is on screen.</summary>
    public void OnInterstitialDisplayedEvent(string adUnitId, AdInfo adInfo)
    {
        if (!IsLive)
        {
            return;
        }

        isAdOnScreen = true;
        Report(AdAction.Show, AdFormat.Interstitial, adUnitId);
    }

    /// <summary>An interstitial could not be shown: the game's time runs again and another is requested.</summary>
    public void InterstitialFailedToDisplayEvent(string adUnitId, AdInfo adInfo, AdErrorInfo errorInfo)
    {
        if (!IsLive)
        {
            return;
        }

        GiveTimeBack();
        LoadInterstitials();
        Report(AdAction.FailedShow, AdFormat.Interstitial, adUnitId, errorInfo);
    }

    /// <summary>An interstitial was closed: the game's time runs again, the ad timer restarts and the next one is requested.</summary>
    public void OnInterstitialDismissedEvent(string adUnitId, AdInfo adInfo)
    {
        if (!IsLive)
        {
            return;
        }

        GiveTimeBack();
        RestartAdTimer();
        LoadInterstitials();
    }

    /// <summary>An interstitial was clicked.</summary>
    public void OnInterstitialClickedEvent(string adUnitId, AdInfo adInfo)
    {
        if (IsLive)
        {
            Report(AdAction.Clicked, AdFormat.Interstitial, adUnitId);
        }
    }

    private void ShowInterstitial(string? placement)
    {
        if (!isInterstitialAvailable() || AdsRemoval.IsOn)
        {
            return;
        }

        Time.TimeScale = 0f;
        DifferentRuleApplied = true;
        RestartAdTimer();
        showingInterestitial = true;
        mediation!.ShowInterstitial(interstitialAdUnitId, placement);
    }

    // Only a time scale the interstitial stopped is given back: a failed load while the pause
    // screen holds the game must not set it running behind the pause panel. A pause screen opened
    // under the interstitial (Escape while it was up) keeps the stopped time to give back on
    // resume, which would freeze the game for good; the ad's end closes it first.
    private void GiveTimeBack()
    {
        if (showingInterestitial)
        {
            if (PauseOverlay.Instance is { IsPaused: true, IsDestroyed: false } pause && pause.World == World)
            {
                pause.Resume();
            }

            Time.TimeScale = 1f;
        }

        showingInterestitial = false;
    }

    // The ad timer starts again from 0; a race under way is timed from now.
    private void RestartAdTimer()
    {
        TimerManager timer = TimerManager.Instance;
        timer.AdTimer = 0f;
        if (SDKManager.isGameplayStart)
        {
            timer.recordedTime = timer.Now;
        }
    }

    private void OnMediationInitialized()
    {
        if (!IsLive || isMediationInitialized)
        {
            return;
        }

        LoadBanner();
        LoadInterstitials();
        LoadRewardedVideo();
        isMediationInitialized = true;
        if (DebugMode)
        {
            mediation?.ShowMediationDebugger();
        }
    }

    // A destroyed controller ignores the service; the service belongs to the controller's world.
    private bool IsLive => !IsDestroyed;

    private void Report(AdAction action, AdFormat format, string adUnitId, AdErrorInfo? error = null)
    {
        if (!SDKManager.IsAnalyticsInitialized || mediation == null)
        {
            return;
        }

        AdErrorKind? kind = error == null ? null : GetLatestAdError(error.Code);
        GamePlatform.Analytics.AdEvent(action, format, mediation.NetworkName, adUnitId, kind);
    }

    private void Subscribe(IAdMediation service, bool on)
    {
        if (on)
        {
            service.BannerLoaded += OnBannerAdLoadedEvent;
            service.BannerLoadFailed += OnBannerAdLoadFailedEvent;
            service.BannerClicked += OnBannerAdClickedEvent;
            service.InterstitialLoaded += OnInterstitialLoadedEvent;
            service.InterstitialLoadFailed += OnInterstitialFailedEvent;
            service.InterstitialDisplayed += OnInterstitialDisplayedEvent;
            service.InterstitialDisplayFailed += InterstitialFailedToDisplayEvent;
            service.InterstitialClicked += OnInterstitialClickedEvent;
            service.InterstitialHidden += OnInterstitialDismissedEvent;
            service.RewardedLoaded += OnRewardedAdLoadedEvent;
            service.RewardedLoadFailed += OnRewardedAdFailedEvent;
            service.RewardedDisplayed += OnRewardedAdDisplayedEvent;
            service.RewardedDisplayFailed += RewardedAdFailedToDisplayEvent;
            service.RewardedClicked += OnRewardedAdClickedEvent;
            service.RewardedReceivedReward += OnRewardedAdReceivedRewardEvent;
            service.RewardedHidden += OnRewardedAdDismissedEvent;
            return;
        }

        service.BannerLoaded -= OnBannerAdLoadedEvent;
        service.BannerLoadFailed -= OnBannerAdLoadFailedEvent;
        service.BannerClicked -= OnBannerAdClickedEvent;
        service.InterstitialLoaded -= OnInterstitialLoadedEvent;
        service.InterstitialLoadFailed -= OnInterstitialFailedEvent;
        service.InterstitialDisplayed -= OnInterstitialDisplayedEvent;
        service.InterstitialDisplayFailed -= InterstitialFailedToDisplayEvent;
        service.InterstitialClicked -= OnInterstitialClickedEvent;
        service.InterstitialHidden -= OnInterstitialDismissedEvent;
        service.RewardedLoaded -= OnRewardedAdLoadedEvent;
        service.RewardedLoadFailed -= OnRewardedAdFailedEvent;
        service.RewardedDisplayed -= OnRewardedAdDisplayedEvent;
        service.RewardedDisplayFailed -= RewardedAdFailedToDisplayEvent;
        service.RewardedClicked -= OnRewardedAdClickedEvent;
        service.RewardedReceivedReward -= OnRewardedAdReceivedRewardEvent;
        service.RewardedHidden -= OnRewardedAdDismissedEvent;
    }
}
