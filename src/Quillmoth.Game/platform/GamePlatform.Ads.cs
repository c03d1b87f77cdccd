namespace Quillmoth.Game.Platform;

// The ad mediation service and the game analytics.
public static partial class GamePlatform
{
    private static IAdMediation? ads;

    /// <summary>The ad mediation service (the desktop's house ads by default, made on first use from the settings).</summary>
    public static IAdMediation Ads
    {
        get => ads ??= new HouseAdMediation(Settings.Ads);
        set => ads = value;
    }

    /// <summary>The game-analytics service (ad events on the event log).</summary>
    public static IGameAnalytics Analytics { get; set; } = new EventLogGameAnalytics();

    /// <summary>The house-ad service when it is the one in use, for tests and the simulation that press its buttons; otherwise null.</summary>
    public static HouseAdMediation? HouseAds => Ads as HouseAdMediation;

    static partial void ResetAds()
    {
        ads = null;
        Analytics = new EventLogGameAnalytics();
    }
}
