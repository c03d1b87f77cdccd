using System.Globalization;
using Quillmoth.Engine.Core;

namespace Quillmoth.Game.Services;

/// <summary>
/// The level-end interstitial rule, shared by the level-end screen and
/// <see cref="GameDataManager.showInterestitial"/>: every request is counted; until the first
/// interstitial of the run one shows after 10 s of timed racing or at the second request at the
/// latest, and after it whenever the timed racing since the last full-screen ad reaches the
/// configured delay. Nothing shows without a ready interstitial.
/// </summary>
public static class InterstitialPacing
{
    /// <summary>Timed seconds that earn the first interstitial of a run.</summary>
    public const float FirstAfterSeconds = 10f;

    /// <summary>The request that brings the first interstitial of a run at the latest.</summary>
    public const int FirstAtRequest = 2;

    /// <summary>The debug lines' name of the level-end screen's requests.</summary>
    public const string LeaderboardCaller = "L";

    /// <summary>The debug lines' name of <see cref="GameDataManager"/>'s requests.</summary>
    public const string DataManagerCaller = "D";

    /// <summary>Whether the rule shows one: <paramref name="request"/> is the count including this request.</summary>
    public static bool ShouldShow(bool shownBefore, float adTimer, int delay, int request) =>
        shownBefore ? adTimer >= delay : adTimer >= FirstAfterSeconds || request >= FirstAtRequest;

    /// <summary>Counts a level-end request and shows an interstitial when the rule allows and one is ready; true when one was shown.</summary>
    public static bool RequestAtLevelEnd(string caller)
    {
        GameDataManager data = GameDataManager.Instance;
        data.GamesPlayedSession++;
        int request = data.GamesPlayedSession;
        AdController ads = AdController.Instance;
        float timed = TimerManager.Instance.AdTimer;
        if (AdController.DebugMode)
        {
            Log.Info(AdController.DebugPrefix + "TimerManager.Instance.AdTimer (" + caller + ") :: " + TimerManager.Number(timed) + " :: "
                + ads.IntrestitialDelay.ToString(CultureInfo.InvariantCulture) + " :: " + request.ToString(CultureInfo.InvariantCulture));
        }

        if (!ads.isInterstitialAvailable() || !ShouldShow(ads.DifferentRuleApplied, timed, ads.IntrestitialDelay, request))
        {
            return false;
        }

        ads.ShowInterstitial();
        return true;
    }
}
