using Quillmoth.Engine.Core;

namespace Quillmoth.Game.Platform;

/// <summary>
/// The ad mediation service as the game reaches it: started once with the SDK key, told the
/// player's consent and age, it loads and shows one banner, interstitials and rewarded videos by
/// ad unit identifier and answers through the events below. Every event is raised on the main
/// thread inside a frame of the world that started the service, never from inside the call that
/// caused it; a rewarded video raises its reward before its hidden event. The ad controller is
/// the only caller; reach it through <see cref="GamePlatform.Ads"/>. The desktop's is
/// <see cref="HouseAdMediation"/>.
/// </summary>
public interface IAdMediation
{
    /// <summary>The network name the analytics ad events carry.</summary>
    string NetworkName { get; }

    /// <summary>True once the service has started and called back.</summary>
    bool IsInitialized { get; }

    /// <summary>Whether the player agreed to personalised ads.</summary>
    void SetHasUserConsent(bool consent);

    /// <summary>Whether the player is a child, for whom the networks serve no personalised ads.</summary>
    void SetIsAgeRestrictedUser(bool restricted);

    /// <summary>Starts the service with the SDK key; <paramref name="onInitialized"/> is called once it is ready.</summary>
    void Initialize(string sdkKey, Action onInitialized);

    /// <summary>Opens the service's own debugging view (debug builds only).</summary>
    void ShowMediationDebugger();

    /// <summary>Creates (and starts loading) the banner of a unit at a place on the screen.</summary>
    void CreateBanner(string adUnitId, AdBannerPosition position);

    /// <summary>Passes an extra key-value setting to a banner.</summary>
    void SetBannerExtraParameter(string adUnitId, string key, string value);

    /// <summary>The colour behind a banner.</summary>
    void SetBannerBackgroundColor(string adUnitId, Color colour);

    /// <summary>Shows a created banner.</summary>
    void ShowBanner(string adUnitId);

    /// <summary>Hides a banner.</summary>
    void HideBanner(string adUnitId);

    /// <summary>Requests an interstitial for a unit.</summary>
    void LoadInterstitial(string adUnitId);

    /// <summary>True when an interstitial of the unit is loaded and not yet shown.</summary>
    bool IsInterstitialReady(string adUnitId);

    /// <summary>Shows the loaded interstitial of a unit, for a named placement or none.</summary>
    void ShowInterstitial(string adUnitId, string? placement);

    /// <summary>Requests a rewarded video for a unit.</summary>
    void LoadRewardedAd(string adUnitId);

    /// <summary>True when a rewarded video of the unit is loaded and not yet shown.</summary>
    bool IsRewardedAdReady(string adUnitId);

    /// <summary>Shows the loaded rewarded video of a unit, for a named placement or none.</summary>
    void ShowRewardedAd(string adUnitId, string? placement);

    /// <summary>The banner loaded (or refreshed).</summary>
    event Action<string, AdInfo>? BannerLoaded;

    /// <summary>The banner could not be loaded.</summary>
    event Action<string, AdInfo, AdErrorInfo>? BannerLoadFailed;

    /// <summary>The player clicked the banner.</summary>
    event Action<string, AdInfo>? BannerClicked;

    /// <summary>An interstitial loaded.</summary>
    event Action<string, AdInfo>? InterstitialLoaded;

    /// <summary>An interstitial could not be loaded.</summary>
    event Action<string, AdInfo, AdErrorInfo>? InterstitialLoadFailed;

    /// <summary>An interstitial is on screen.</summary>
    event Action<string, AdInfo>? InterstitialDisplayed;

    /// <summary>An interstitial could not be shown.</summary>
    event Action<string, AdInfo, AdErrorInfo>? InterstitialDisplayFailed;

    /// <summary>The player clicked an interstitial.</summary>
    event Action<string, AdInfo>? InterstitialClicked;

    /// <summary>An interstitial was closed.</summary>
    event Action<string, AdInfo>? InterstitialHidden;

    /// <summary>A rewarded video loaded.</summary>
    event Action<string, AdInfo>? RewardedLoaded;

    /// <summary>A rewarded video could not be loaded.</summary>
    event Action<string, AdInfo, AdErrorInfo>? RewardedLoadFailed;

    /// <summary>A rewarded video is on screen.</summary>
    event Action<string, AdInfo>? RewardedDisplayed;

    /// <summary>A rewarded video could not be shown.</summary>
    event Action<string, AdInfo, AdErrorInfo>? RewardedDisplayFailed;

    /// <summary>The player clicked a rewarded video.</summary>
    event Action<string, AdInfo>? RewardedClicked;

    /// <summary>A rewarded video was watched to the end: the reward is due.</summary>
    event Action<string, AdReward, AdInfo>? RewardedReceivedReward;

    /// <summary>A rewarded video was closed (after its reward, when it paid).</summary>
    event Action<string, AdInfo>? RewardedHidden;

    /// <summary>The country code the service's configuration reports for this player ("" when it knows none).</summary>
    string CountryCode { get; }

    /// <summary>An ad impression was paid for: the ad unit and its record with the revenue (USD).</summary>
    event Action<string, AdInfo>? AdRevenuePaid;
}
