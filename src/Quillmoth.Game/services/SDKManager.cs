using System.Diagnostics.CodeAnalysis;
using Quillmoth.Game.Session;

namespace Quillmoth.Game.Services;

/// <summary>
/// The state of the analytics services other services look at: whether game analytics has been
/// started (only with the player's consent) and whether a race is running, which the ad pacing
/// reads when an interstitial opens or closes mid-race. Both belong to the world of the calling thread.
/// </summary>
public static class SDKManager
{
    /// <summary>Game analytics has been started; ad events are reported only then.</summary>
    public static bool IsAnalyticsInitialized { get => SessionState.Current.IsAnalyticsInitialized; set => SessionState.Current.IsAnalyticsInitialized = value; }

    /// <summary>A race is running: from the player's first moving step to the first finish.</summary>
    [SuppressMessage("Naming", "IDE1006", Justification = "The game's design fixes this name.")]
    public static bool isGameplayStart { get => SessionState.Current.IsGameplayStart; set => SessionState.Current.IsGameplayStart = value; }

}
