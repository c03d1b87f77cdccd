using Quillmoth.Engine.Core;
using PrefsStore = Quillmoth.Engine.Prefs.Prefs;

namespace Quillmoth.Game.Services;

/// <summary>
/// The player's "No Ads" choice, kept in the save store ("NoAds", 1 = switched off): once made,
/// the ad controller shows no more interstitials and no banner, for good; rewarded videos stay on
/// offer for the player who wants their rewards. The "No Ads" dialog makes the choice.
/// </summary>
public static class AdsRemoval
{
    /// <summary>Save key of the choice.</summary>
    public const string PrefKey = "NoAds";

    /// <summary>True once the player has switched the interstitials and the banner off.</summary>
    public static bool IsOn => PrefsStore.GetInt(PrefKey) == 1;

    /// <summary>Switches interstitials and the banner off for good and takes the banner off the screen now.</summary>
    public static void SwitchOff()
    {
        PrefsStore.SetInt(PrefKey, 1);
        if (AdController.Exists)
        {
            AdController.Instance.RemoveBannerAd();
        }

        Log.Info("Ads :: interstitials and the banner switched off for good; rewarded videos stay on offer");
    }
}
