using PrefsStore = Quillmoth.Engine.Prefs.Prefs;

namespace Quillmoth.Game.Platform;

// A full-screen ad on screen: shown over the game, run on real time, closed by its button or (a
// rewarded video watched to the end) by itself, and clicked like a real one.
public sealed partial class HouseAdMediation
{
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

    private void Show(HouseAdSlot slot, string adUnitId, string? placement)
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

        slot.State = HouseAdSlotState.Showing;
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

    private void RunShow(HouseAdSlot slot)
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
    private void Finish(HouseAdSlot slot, bool paid)
    {
        AdInfo info = Info(slot);
        showing = null;
        slot.State = HouseAdSlotState.Empty;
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
}
