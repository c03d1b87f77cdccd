namespace Quillmoth.Game.Services;

/// <summary>
/// The state of the analytics services other services look at: whether game analytics has been
/// started (only with the player's consent) and whether a race is running, which the ad pacing
/// reads when an interstitial opens or closes mid-race.
/// </summary>
public static class SDKManager
{
    /// <summary>Game analytics has been started; ad events are reported only then.</summary>
    public static bool IsAnalyticsInitialized { get; set; }

    /// <summary>A race is running: from the player's first moving step to the first finish.</summary>
    public static bool isGameplayStart { get; set; }

    /// <summary>Back to the state at process start (tests).</summary>
    public static void Reset()
    {
        IsAnalyticsInitialized = false;
        isGameplayStart = false;
    }
}
