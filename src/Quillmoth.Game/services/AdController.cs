using Quillmoth.Game.Session;

namespace Quillmoth.Game.Services;

/// <summary>
/// Stand-in for the ad controller until the ads arrive: the level-end screen sets
/// <see cref="RewardType"/> and asks for rewarded videos and interstitials through it. No ad service
/// is wired, so a rewarded video and an interstitial are never ready and showing one does nothing;
/// the screens then simply make no video offers.
/// </summary>
public sealed class AdController : Singleton<AdController>
{
    /// <summary>The reward the next paid rewarded video grants (a placement name such as "GiveMoney3X").</summary>
    public string? RewardType;

    /// <summary>Checkpoints a lost race must have passed for the second-chance offer.</summary>
    public int threshHoldForContinue = 2;

    /// <summary>An interstitial is on screen (the game's time is stopped).</summary>
    public bool showingInterestitial;

    /// <summary>Whether a rewarded video is loaded. Nothing loads one yet; a test plays a ready video by setting it.</summary>
    public bool rewardedVideoLoaded;

    /// <summary>Whether a rewarded video could be shown now.</summary>
    public bool IsRewardedVideoReady() => rewardedVideoLoaded;

    /// <summary>Whether an interstitial could be shown now: never, without an ad service.</summary>
    public bool isInterstitialAvailable() => false;

    /// <summary>Shows the loaded rewarded video; without an ad service there is none, so nothing happens.</summary>
    public void ShowRewardedVideo()
    {
    }

    /// <summary>Shows an interstitial when one is ready; without an ad service nothing happens.</summary>
    public void ShowInterstitial()
    {
    }
}
