using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Quillmoth.Game.Garage;
using Quillmoth.Game.Hud;
using Quillmoth.Game.Level;
using Quillmoth.Game.Platform;
using Quillmoth.Game.Runners;
using Quillmoth.Game.Session;
using PrefsStore = Quillmoth.Engine.Prefs.Prefs;

namespace Quillmoth.Game.Services;

// Rewarded videos: loading, showing, and the reward each placement pays when a video is watched
// to the end. The reward comes before the closing, so the closing knows whether the video paid.
public sealed partial class AdController
{
    /// <summary>Requests a rewarded video (and forgets the last full-screen ad half a second later).</summary>
    public void LoadRewardedVideo()
    {
        if (mediation == null)
        {
            return;
        }

        Invoke(nameof(DisableAdOnScreen), 0.5f);
        mediation.LoadRewardedAd(rewardedAdUnitId);
        Report(AdAction.Request, AdFormat.RewardedVideo, rewardedAdUnitId);
    }

    /// <summary>True when the service has a rewarded video ready.</summary>
    [SuppressMessage("Naming", "IDE1006", Justification = "The game's design fixes this name.")]
    public bool isRewardedAvailable() => mediation != null && rewardedAdUnitId.Length > 0 && mediation.IsRewardedAdReady(rewardedAdUnitId);

    /// <summary>Shows the ready rewarded video for the placement in <see cref="RewardType"/>; nothing without one. The game's time keeps running.</summary>
    public void ShowRewardedVideo()
    {
        if (isRewardedAvailable())
        {
            mediation!.ShowRewardedAd(rewardedAdUnitId, null);
        }
    }

    /// <summary>A rewarded video loaded.</summary>
    public void OnRewardedAdLoadedEvent(string adUnitId, AdInfo adInfo)
    {
        if (IsLive)
        {
            Report(AdAction.Loaded, AdFormat.RewardedVideo, adUnitId);
        }
    }

    /// <summary>A rewarded video failed to load: the request is made again 2 s later.</summary>
    public void OnRewardedAdFailedEvent(string adUnitId, AdInfo adInfo, AdErrorInfo errorInfo)
    {
        if (!IsLive)
        {
            return;
        }

        Invoke(nameof(LoadRewardedVideo), 2f);
        Report(AdAction.FailedShow, AdFormat.RewardedVideo, adUnitId, errorInfo);
    }

    /// <summary>A rewarded video is on screen.</summary>
    public void OnRewardedAdDisplayedEvent(string adUnitId, AdInfo adInfo)
    {
        if (!IsLive)
        {
            return;
        }

        isAdOnScreen = true;
        Report(AdAction.Show, AdFormat.RewardedVideo, adUnitId);
    }

    /// <summary>A rewarded video could not be shown: another is requested; the caller's screen stays as it was.</summary>
    public void RewardedAdFailedToDisplayEvent(string adUnitId, AdInfo adInfo, AdErrorInfo errorInfo)
    {
        if (!IsLive)
        {
            return;
        }

        LoadRewardedVideo();
        Report(AdAction.FailedShow, AdFormat.RewardedVideo, adUnitId, errorInfo);
    }

    /// <summary>A rewarded video was clicked.</summary>
    public void OnRewardedAdClickedEvent(string adUnitId, AdInfo adInfo)
    {
        if (IsLive)
        {
            Report(AdAction.Clicked, AdFormat.RewardedVideo, adUnitId);
        }
    }

    /// <summary>A rewarded video was watched to the end: the reward of <see cref="RewardType"/> is performed.</summary>
    public void OnRewardedAdReceivedRewardEvent(string adUnitId, AdReward reward, AdInfo adInfo)
    {
        if (!IsLive)
        {
            return;
        }

        RewardConfirm = true;
        Report(AdAction.RewardReceived, AdFormat.RewardedVideo, adUnitId);
        GiveReward();
    }

    /// <summary>
    /// A rewarded video was closed: the ad timer restarts and the next video is requested; an
    /// unpaid second chance becomes its refusal and an unpaid x3 / x5 the plain payout.
    /// </summary>
    public void OnRewardedAdDismissedEvent(string adUnitId, AdInfo adInfo)
    {
        if (!IsLive)
        {
            return;
        }

        TimerManager.Instance.AdTimer = 0f;
        LoadRewardedVideo();
        checkForSecondChanceDissmmissed();
        if (!RewardConfirm && RewardType is RewardPlacements.GiveMoney3X or RewardPlacements.GiveMoney5X)
        {
            Board()?.OnClaimNoThanksPressed();
        }

        RewardConfirm = false;
    }

    /// <summary>A second chance that was not paid (its type still reads "SecondChance") runs the refusal path.</summary>
    [SuppressMessage("Naming", "IDE1006", Justification = "The game's design fixes this name.")]
    public void checkForSecondChanceDissmmissed()
    {
        if (RewardType == RewardPlacements.SecondChance)
        {
            Board()?.NoThanksPressed();
        }
    }

    private void GiveReward()
    {
        switch (RewardType)
        {
            case RewardPlacements.Give3Keys:
                Constants_Quillmoth.On3KeyGivenCalled();
                break;
            case RewardPlacements.GiveMoney3X:
                Board()?.RewardRecievedMultiplier(3);
                break;
            case RewardPlacements.GiveMoney5X:
                Board()?.RewardRecievedMultiplier(5);
                break;
            case RewardPlacements.GiveMoney100Garage:
                Garage()?.Give100COins();
                break;
            case RewardPlacements.SecondChance:
                RewardType = RewardPlacements.SecondChanceTaken;
                Constants_Quillmoth.DoRevive = true;
                Board()?.ReloadScene(0f);
                break;
            case RewardPlacements.GiveVideoChar:
                Constants_Quillmoth.OnVideoCharUnlockedCalled();
                break;
            case RewardPlacements.CharReward:
                // One video fewer for the character; the garage unlocks it at 0.
                // The count never goes below 0, where it would never read "none left" again.
                string key = RewardPlacements.VideoRemainedPrefix + CharId.ToString(CultureInfo.InvariantCulture);
                PrefsStore.SetInt(key, Math.Max(0, PrefsStore.GetInt(key) - 1));
                Garage()?.GiveCharReward(CharId);
                break;
        }
    }

    // The garage, while one exists in this world.
    private GarageControl? Garage() => GarageControl.Instance;

    // The level-end screen, when a level owner is loaded.
    private Leaderboard? Board() => RoadManager.Instance is { } owner ? owner.leaderboard ?? Leaderboard.Instance : null;
}
