using Quillmoth.Engine.Core;
using PrefsStore = Quillmoth.Engine.Prefs.Prefs;

namespace Quillmoth.Game.Platform;

/// <summary>
/// The desktop's ad mediation service: there is no ad network on a desktop, so the game serves
/// its own promotions (a garage outfit or the next course) with the whole life cycle of a real
/// network. A load request is ready <see cref="LoadSeconds"/> later, or fails with
/// <see cref="ForcedLoadErrorCode"/> when that is set. An interstitial covers the screen and shows
/// its close button after <see cref="InterstitialSeconds"/>; a rewarded video can be closed at
/// any moment (paying nothing) and pays, then closes by itself, once it has run
/// <see cref="RewardedSeconds"/>. The banner is a slim house strip along the bottom edge. All of
/// it runs on the world's real (unscaled) time, because an interstitial stops the game's time;
/// the events are raised from <see cref="HouseAdHost"/>'s frame, in the order they happened.
/// The default of <see cref="GamePlatform.Ads"/>; tests and the simulation press its close
/// button through <see cref="PressClose"/>.
/// </summary>
public sealed class HouseAdMediation : IAdMediation
{
    /// <summary>The network name the analytics ad events carry.</summary>
    public const string Network = "Quillmoth House Ads";

    /// <summary>The error code of a show without a loaded ad.</summary>
    public const int NotReadyErrorCode = -24;

    /// <summary>The error code of a show while another full-screen ad is on screen.</summary>
    public const int BusyErrorCode = -23;

    /// <summary>The reward every house video pays.</summary>
    public static readonly AdReward HouseReward = new("reward", 1);

    private readonly Slot banner = new(AdFormat.Banner);
    private readonly Slot interstitial = new(AdFormat.Interstitial);
    private readonly Slot rewarded = new(AdFormat.RewardedVideo);
    // Room for a burst of callbacks, so queuing them never grows the lists mid-race.
    private List<PendingCall> pending = new(16);
    private Action? initialized;
    private static readonly AdErrorInfo noError = new(-1, "");
    private static readonly AdInfo startInfo = new("", AdFormat.Banner, Network, null, 0.0);
    private List<PendingCall> delivering = new(16);
    private World? world;
    private HouseAdHost? host;
    private Slot? showing;
    private bool bannerWanted;
    private Color bannerBackground = Color.Black;
    private int promotions;

    /// <summary>A provider with the timings and forced error of the game's settings file.</summary>
    public HouseAdMediation()
        : this(GamePlatform.Settings.Ads)
    {
    }

    /// <summary>A provider with the timings and forced error of <paramref name="settings"/>.</summary>
    public HouseAdMediation(AdSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        LoadSeconds = settings.LoadSeconds;
        InterstitialSeconds = settings.InterstitialSeconds;
        RewardedSeconds = settings.RewardedSeconds;
        ForcedLoadErrorCode = settings.ForcedLoadErrorCode;
    }

    /// <inheritdoc />
    public event Action<string, AdInfo>? BannerLoaded;

    /// <inheritdoc />
    public event Action<string, AdInfo, AdErrorInfo>? BannerLoadFailed;

    /// <inheritdoc />
    public event Action<string, AdInfo>? BannerClicked;

    /// <inheritdoc />
    public event Action<string, AdInfo>? InterstitialLoaded;

    /// <inheritdoc />
    public event Action<string, AdInfo, AdErrorInfo>? InterstitialLoadFailed;

    /// <inheritdoc />
    public event Action<string, AdInfo>? InterstitialDisplayed;

    /// <inheritdoc />
    public event Action<string, AdInfo, AdErrorInfo>? InterstitialDisplayFailed;

    /// <inheritdoc />
    public event Action<string, AdInfo>? InterstitialClicked;

    /// <inheritdoc />
    public event Action<string, AdInfo>? InterstitialHidden;

    /// <inheritdoc />
    public event Action<string, AdInfo>? RewardedLoaded;

    /// <inheritdoc />
    public event Action<string, AdInfo, AdErrorInfo>? RewardedLoadFailed;

    /// <inheritdoc />
    public event Action<string, AdInfo>? RewardedDisplayed;

    /// <inheritdoc />
    public event Action<string, AdInfo, AdErrorInfo>? RewardedDisplayFailed;

    /// <inheritdoc />
    public event Action<string, AdInfo>? RewardedClicked;

    /// <inheritdoc />
    public event Action<string, AdReward, AdInfo>? RewardedReceivedReward;

    /// <inheritdoc />
    public event Action<string, AdInfo>? RewardedHidden;

    /// <inheritdoc />
    public event Action<string, AdInfo>? AdRevenuePaid;

    /// <summary>The house ads know no country.</summary>
    public string CountryCode => "";

    private enum SlotState
    {
        Empty,
        Loading,
        Ready,
        Showing,
    }

    /// <inheritdoc />
    public string NetworkName => Network;

    /// <inheritdoc />
    public bool IsInitialized { get; private set; }

    /// <summary>Real seconds from a load request until the ad is ready (or fails).</summary>
    public float LoadSeconds { get; set; }

    /// <summary>Real seconds an interstitial runs before its close button appears.</summary>
    public float InterstitialSeconds { get; set; }

    /// <summary>Real seconds a rewarded video runs until it has been watched to the end.</summary>
    public float RewardedSeconds { get; set; }

    /// <summary>The error code every load fails with, or 0 to let them succeed (204 plays "no fill").</summary>
    public int ForcedLoadErrorCode { get; set; }

    /// <summary>The consent answer last passed in.</summary>
    public bool HasUserConsent { get; private set; }

    /// <summary>The age flag last passed in.</summary>
    public bool IsAgeRestrictedUser { get; private set; }

    /// <summary>True while an interstitial or a rewarded video covers the screen.</summary>
    public bool IsShowing => showing != null;

    /// <summary>The format on screen, or null.</summary>
    public AdFormat? ShowingFormat => showing?.Format;

    /// <summary>Real seconds the ad on screen has been showing.</summary>
    public float ShowingSeconds => showing?.Elapsed ?? 0f;

    /// <summary>True while the ad on screen shows its close button.</summary>
    public bool IsCloseButtonShown => host?.Overlay is { } overlay && overlay.IsCloseShown;

    /// <summary>True while the banner strip is on screen.</summary>
    public bool IsBannerShown => host?.Banner is { } strip && strip.GameObject.ActiveSelf;

    /// <summary>The full-screen overlay of the world the service runs in, once it has started.</summary>
    public HouseAdOverlay? Overlay => host?.Overlay;

    /// <summary>The banner strip of the world the service runs in, once it has started.</summary>
    public HouseAdBanner? Banner => host?.Banner;

    /// <summary>Where the extra parameters given to the banner are kept ("adaptive_banner" and the like).</summary>
    public IReadOnlyDictionary<string, string> BannerParameters => banner.Parameters;

    /// <inheritdoc />
    public void SetHasUserConsent(bool consent) => HasUserConsent = consent;

    /// <inheritdoc />
    public void SetIsAgeRestrictedUser(bool restricted) => IsAgeRestrictedUser = restricted;

    /// <inheritdoc />
    public void Initialize(string sdkKey, Action onInitialized)
    {
        ArgumentNullException.ThrowIfNull(onInitialized);
        if (string.IsNullOrEmpty(sdkKey))
        {
            Log.Info("HouseAds :: no SDK key; the service does not start");
            return;
        }

        Bind();
        Log.Info(HasUserConsent ? "HouseAds :: starting (consent given)" : "HouseAds :: starting (consent refused)");
        initialized = onInitialized;
        Post(Call.Initialized, "", startInfo);
    }

    /// <inheritdoc />
    public void ShowMediationDebugger() =>
        Log.Info("HouseAds :: debugger: banner " + banner.State + ", interstitial " + interstitial.State + ", rewarded " + rewarded.State
            + ", load " + LoadSeconds.ToString("0.##", System.Globalization.CultureInfo.InvariantCulture) + " s, forced error " + ForcedLoadErrorCode.ToString(System.Globalization.CultureInfo.InvariantCulture));

    /// <inheritdoc />
    public void CreateBanner(string adUnitId, AdBannerPosition position)
    {
        banner.Position = position;
        Load(banner, adUnitId);
    }

    /// <inheritdoc />
    public void SetBannerExtraParameter(string adUnitId, string key, string value) => banner.Parameters[key] = value;

    /// <inheritdoc />
    public void SetBannerBackgroundColor(string adUnitId, Color colour)
    {
        bannerBackground = colour;
        host?.Banner?.SetBackground(colour);
    }

    /// <inheritdoc />
    public void ShowBanner(string adUnitId)
    {
        bannerWanted = true;
        UpdateBanner();
    }

    /// <inheritdoc />
    public void HideBanner(string adUnitId)
    {
        bannerWanted = false;
        UpdateBanner();
    }

    /// <inheritdoc />
    public void LoadInterstitial(string adUnitId) => Load(interstitial, adUnitId);

    /// <inheritdoc />
    public bool IsInterstitialReady(string adUnitId) => interstitial.IsReady(adUnitId);

    /// <inheritdoc />
    public void ShowInterstitial(string adUnitId, string? placement) => Show(interstitial, adUnitId, placement);

    /// <inheritdoc />
    public void LoadRewardedAd(string adUnitId) => Load(rewarded, adUnitId);

    /// <inheritdoc />
    public bool IsRewardedAdReady(string adUnitId) => rewarded.IsReady(adUnitId);

    /// <inheritdoc />
    public void ShowRewardedAd(string adUnitId, string? placement) => Show(rewarded, adUnitId, placement);

    /// <summary>
    /// Presses the close button of the ad on screen, as the player would; false when nothing is on
    /// screen or its close button has not appeared yet. A rewarded video closed so pays nothing.
    /// </summary>
    public bool PressClose()
    {
        if (showing == null || !IsCloseButtonShown)
        {
            return false;
        }

        host!.Overlay!.CloseButton!.Click();
        return true;
    }

    /// <summary>Clicks the ad on screen (its promotion card), as the player would; false when none shows.</summary>
    public bool ClickAd()
    {
        if (showing == null)
        {
            return false;
        }

        Clicked();
        return true;
    }

    /// <summary>Runs the service for one frame of <paramref name="unscaledDelta"/> real seconds; its host calls it.</summary>
    internal void Tick(HouseAdHost caller, float unscaledDelta)
    {
        if (caller != host)
        {
            // The host of a world this service has left behind.
            return;
        }

        Advance(banner, unscaledDelta);
        Advance(interstitial, unscaledDelta);
        Advance(rewarded, unscaledDelta);
        if (showing is { } slot)
        {
            slot.Elapsed += unscaledDelta;
            RunShow(slot);
        }

        Deliver();
    }

    /// <summary>The overlay's close button was pressed.</summary>
    internal void Closed()
    {
        if (showing is { } slot)
        {
            Finish(slot, paid: false);
        }
    }

    /// <summary>The overlay's promotion was clicked.</summary>
    internal void Clicked()
    {
        if (showing is not { } slot)
        {
            return;
        }

        AdInfo info = Info(slot);
        if (slot.Format == AdFormat.Interstitial)
        {
            Post(Call.InterstitialClicked, info.AdUnitId, info);
        }
        else
        {
            Post(Call.RewardedClicked, info.AdUnitId, info);
        }
    }

    /// <summary>The banner strip was clicked.</summary>
    internal void BannerWasClicked()
    {
        AdInfo info = Info(banner);
        Post(Call.BannerClicked, info.AdUnitId, info);
    }

    /// <summary>Builds the overlay and the banner for the current world now, so the first ad does not build them in the middle of a race.</summary>
    public void Prepare() => Bind();

    // Everything the service holds belongs to one world: a new world (a test, a restarted game)
    // starts from nothing, with a host object of its own that lives across its scene loads.
    private void Bind()
    {
        World current = World.Current;
        if (world == current && host != null && !host.IsDestroyed)
        {
            return;
        }

        world = current;
        IsInitialized = false;
        pending.Clear();
        showing = null;
        bannerWanted = false;
        banner.Clear();
        interstitial.Clear();
        rewarded.Clear();
        host = HouseAdHost.Create(this, GamePlatform.Settings.ProductName);

        // The records the callbacks carry for the game's own ad units, made before any race.
        AdSettings units = GamePlatform.Settings.Ads;
        banner.Info = new AdInfo(units.BannerAdUnitId, AdFormat.Banner, Network, null, 0.0);
        interstitial.Info = new AdInfo(units.InterstitialAdUnitId, AdFormat.Interstitial, Network, null, 0.0);
        rewarded.Info = new AdInfo(units.RewardedAdUnitId, AdFormat.RewardedVideo, Network, null, 0.0);
        host.Banner?.SetBackground(bannerBackground);
    }

    private void Load(Slot slot, string adUnitId)
    {
        Bind();
        if (slot.State is SlotState.Loading or SlotState.Showing || (slot.State == SlotState.Ready && slot.UnitId == adUnitId))
        {
            // A request already on its way, or an ad already waiting, is not asked for again.
            return;
        }

        slot.UnitId = adUnitId;
        if (!IsInitialized)
        {
            AdInfo info = Info(slot);
            var error = new AdErrorInfo(-1, "the service has not started");
            Post(Call.LoadFailed, info.AdUnitId, info, error);
            return;
        }

        slot.State = SlotState.Loading;
        slot.Remaining = LoadSeconds;
    }

    private void Advance(Slot slot, float dt)
    {
        if (slot.State != SlotState.Loading)
        {
            return;
        }

        slot.Remaining -= dt;
        if (slot.Remaining <= 0f)
        {
            Loaded(slot);
        }
    }

    // Apart from Advance, which runs every frame: the callbacks' closures would otherwise be
    // allocated on every call, not only when a load completes.
    private void Loaded(Slot slot)
    {
        AdInfo info = Info(slot);
        int code = ForcedLoadErrorCode;
        if (code != 0)
        {
            slot.State = SlotState.Empty;
            var error = new AdErrorInfo(code, code == 204 ? "no fill" : "the load failed");
            Post(Call.LoadFailed, info.AdUnitId, info, error);
            return;
        }

        slot.State = SlotState.Ready;
        switch (slot.Format)
        {
            case AdFormat.Banner:
                UpdateBanner();
                Post(Call.BannerLoaded, info.AdUnitId, info);
                break;
            case AdFormat.Interstitial:
                Post(Call.InterstitialLoaded, info.AdUnitId, info);
                break;
            default:
                Post(Call.RewardedLoaded, info.AdUnitId, info);
                break;
        }
    }

    private void Show(Slot slot, string adUnitId, string? placement)
    {
        Bind();
        AdInfo info = Info(slot) with { AdUnitId = adUnitId, Placement = placement };
        if (showing != null || !slot.IsReady(adUnitId) || host?.Overlay == null)
        {
            var error = showing != null
                ? new AdErrorInfo(BusyErrorCode, "another ad is on screen")
                : new AdErrorInfo(NotReadyErrorCode, "no ad is ready");
            if (slot.Format == AdFormat.Interstitial)
            {
                Post(Call.InterstitialDisplayFailed, adUnitId, info, error);
            }
            else
            {
                Post(Call.RewardedDisplayFailed, adUnitId, info, error);
            }

            return;
        }

        slot.State = SlotState.Showing;
        slot.Placement = placement;
        slot.Elapsed = 0f;
        showing = slot;
        promotions++;
        int level = Math.Max(1, PrefsStore.GetInt("CurrentLevel", 1));
        if (slot.Format == AdFormat.Interstitial)
        {
            Post(Call.InterstitialDisplayed, adUnitId, info);
        }
        else
        {
            Post(Call.RewardedDisplayed, adUnitId, info);
        }

        // A house promotion earns nothing; its impression is reported like any network's.
        Post(Call.RevenuePaid, adUnitId, info);

        host.Overlay.Open(slot.Format, promotions, level);
        RunShow(slot);
    }

    private void RunShow(Slot slot)
    {
        HouseAdOverlay overlay = host!.Overlay!;
        if (slot.Format == AdFormat.Interstitial)
        {
            overlay.ShowProgress(slot.Elapsed, InterstitialSeconds, closable: slot.Elapsed >= InterstitialSeconds);
            return;
        }

        overlay.ShowProgress(slot.Elapsed, RewardedSeconds, closable: true);
        if (slot.Elapsed >= RewardedSeconds)
        {
            Finish(slot, paid: true);
        }
    }

    // The reward goes out before the closing, so the game knows a video paid when it sees it close.
    private void Finish(Slot slot, bool paid)
    {
        AdInfo info = Info(slot);
        showing = null;
        slot.State = SlotState.Empty;
        slot.Placement = null;
        host?.Overlay?.Close();
        if (slot.Format == AdFormat.Interstitial)
        {
            Post(Call.InterstitialHidden, info.AdUnitId, info);
            return;
        }

        if (paid)
        {
            Post(Call.RewardedReward, info.AdUnitId, info);
        }

        Post(Call.RewardedHidden, info.AdUnitId, info);
    }

    private void RaiseLoadFailed(AdFormat format, AdInfo info, AdErrorInfo error)
    {
        switch (format)
        {
            case AdFormat.Banner:
                BannerLoadFailed?.Invoke(info.AdUnitId, info, error);
                break;
            case AdFormat.Interstitial:
                InterstitialLoadFailed?.Invoke(info.AdUnitId, info, error);
                break;
            default:
                RewardedLoadFailed?.Invoke(info.AdUnitId, info, error);
                break;
        }
    }

    private void UpdateBanner() => host?.Banner?.GameObject.SetActive(bannerWanted && banner.State == SlotState.Ready && banner.Position == AdBannerPosition.BottomCenter);

    // Callbacks wait in a queue of plain records until the frame delivers them, so a load that
    // completes mid-race allocates nothing.
    private void Post(Call call, string adUnitId, AdInfo info, AdErrorInfo? error = null) =>
        pending.Add(new PendingCall(call, adUnitId, info, error));

    // Events raised while these are delivered wait for the next frame.
    private void Deliver()
    {
        if (pending.Count == 0)
        {
            return;
        }

        (pending, delivering) = (delivering, pending);
        try
        {
            foreach (PendingCall c in delivering)
            {
                Raise(c);
            }
        }
        finally
        {
            delivering.Clear();
        }
    }

    private void Raise(PendingCall c)
    {
        string unit = c.AdUnitId;
        AdInfo info = c.Info;
        AdErrorInfo error = c.Error ?? noError;
        switch (c.Kind)
        {
            case Call.Initialized:
                IsInitialized = true;
                initialized?.Invoke();
                break;
            case Call.LoadFailed:
                RaiseLoadFailed(info.Format, info, error);
                break;
            case Call.BannerLoaded:
                BannerLoaded?.Invoke(unit, info);
                break;
            case Call.InterstitialLoaded:
                InterstitialLoaded?.Invoke(unit, info);
                break;
            case Call.RewardedLoaded:
                RewardedLoaded?.Invoke(unit, info);
                break;
            case Call.InterstitialDisplayFailed:
                InterstitialDisplayFailed?.Invoke(unit, info, error);
                break;
            case Call.RewardedDisplayFailed:
                RewardedDisplayFailed?.Invoke(unit, info, error);
                break;
            case Call.InterstitialDisplayed:
                InterstitialDisplayed?.Invoke(unit, info);
                break;
            case Call.RewardedDisplayed:
                RewardedDisplayed?.Invoke(unit, info);
                break;
            case Call.InterstitialHidden:
                InterstitialHidden?.Invoke(unit, info);
                break;
            case Call.RewardedReward:
                RewardedReceivedReward?.Invoke(unit, HouseReward, info);
                break;
            case Call.RewardedHidden:
                RewardedHidden?.Invoke(unit, info);
                break;
            case Call.InterstitialClicked:
                InterstitialClicked?.Invoke(unit, info);
                break;
            case Call.RewardedClicked:
                RewardedClicked?.Invoke(unit, info);
                break;
            case Call.BannerClicked:
                BannerClicked?.Invoke(unit, info);
                break;
            case Call.RevenuePaid:
                AdRevenuePaid?.Invoke(unit, info);
                break;
        }
    }

    // One record per slot while its unit and placement stay the same: most callbacks reuse it.
    private AdInfo Info(Slot slot)
    {
        if (slot.Info is not { } info || info.AdUnitId != slot.UnitId || info.Placement != slot.Placement)
        {
            info = new AdInfo(slot.UnitId, slot.Format, Network, slot.Placement, 0.0);
            slot.Info = info;
        }

        return info;
    }

    private enum Call
    {
        Initialized,
        LoadFailed,
        BannerLoaded,
        InterstitialLoaded,
        RewardedLoaded,
        InterstitialDisplayFailed,
        RewardedDisplayFailed,
        InterstitialDisplayed,
        RewardedDisplayed,
        InterstitialHidden,
        RewardedReward,
        RewardedHidden,
        InterstitialClicked,
        RewardedClicked,
        BannerClicked,
        RevenuePaid,
    }

    private readonly record struct PendingCall(Call Kind, string AdUnitId, AdInfo Info, AdErrorInfo? Error);

    private sealed class Slot
    {
        public Slot(AdFormat format) => Format = format;

        public AdFormat Format { get; }

        public string UnitId { get; set; } = "";

        public SlotState State { get; set; }

        public float Remaining { get; set; }

        public float Elapsed { get; set; }

        public string? Placement { get; set; }

        public AdInfo? Info { get; set; }

        public AdBannerPosition Position { get; set; } = AdBannerPosition.BottomCenter;

        public Dictionary<string, string> Parameters { get; } = new(StringComparer.Ordinal);

        public bool IsReady(string adUnitId) => State == SlotState.Ready && UnitId == adUnitId;

        public void Clear()
        {
            State = SlotState.Empty;
            Remaining = 0f;
            Elapsed = 0f;
            Placement = null;
        }
    }
}
