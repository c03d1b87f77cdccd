using Quillmoth.Engine.Core;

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
public sealed partial class HouseAdMediation : IAdMediation
{
    /// <summary>The network name the analytics ad events carry.</summary>
    public const string Network = "Quillmoth House Ads";

    /// <summary>The error code of a show without a loaded ad.</summary>
    public const int NotReadyErrorCode = -24;

    /// <summary>The error code of a show while another full-screen ad is on screen.</summary>
    public const int BusyErrorCode = -23;

    /// <summary>The reward every house video pays.</summary>
    public static readonly AdReward HouseReward = new("reward", 1);

    private readonly HouseAdSlot banner = new(AdFormat.Banner);
    private readonly HouseAdSlot interstitial = new(AdFormat.Interstitial);
    private readonly HouseAdSlot rewarded = new(AdFormat.RewardedVideo);
    private Action? initialized;
    private static readonly AdInfo startInfo = new("", AdFormat.Banner, Network, null, 0.0);
    private World? world;
    private HouseAdHost? host;
    private HouseAdSlot? showing;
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

    private void Load(HouseAdSlot slot, string adUnitId)
    {
        Bind();
        if (slot.State is HouseAdSlotState.Loading or HouseAdSlotState.Showing || (slot.State == HouseAdSlotState.Ready && slot.UnitId == adUnitId))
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

        slot.State = HouseAdSlotState.Loading;
        slot.Remaining = LoadSeconds;
    }

    private void Advance(HouseAdSlot slot, float dt)
    {
        if (slot.State != HouseAdSlotState.Loading)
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
    private void Loaded(HouseAdSlot slot)
    {
        AdInfo info = Info(slot);
        int code = ForcedLoadErrorCode;
        if (code != 0)
        {
            slot.State = HouseAdSlotState.Empty;
            var error = new AdErrorInfo(code, code == 204 ? "no fill" : "the load failed");
            Post(Call.LoadFailed, info.AdUnitId, info, error);
            return;
        }

        slot.State = HouseAdSlotState.Ready;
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

    private void UpdateBanner() => host?.Banner?.GameObject.SetActive(bannerWanted && banner.State == HouseAdSlotState.Ready && banner.Position == AdBannerPosition.BottomCenter);

    // One record per slot while its unit and placement stay the same: most callbacks reuse it.
    private AdInfo Info(HouseAdSlot slot)
    {
        if (slot.Info is not { } info || info.AdUnitId != slot.UnitId || info.Placement != slot.Placement)
        {
            info = new AdInfo(slot.UnitId, slot.Format, Network, slot.Placement, 0.0);
            slot.Info = info;
        }

        return info;
    }
}
