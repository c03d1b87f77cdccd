namespace Quillmoth.Game.Platform;

// The ad mediation service and the game analytics.
public static partial class GamePlatform
{
    /// <summary>The ad mediation service (the desktop's house ads by default, made on first use from the settings).</summary>
    public static IAdMediation Ads
    {
        get
        {
            PlatformServices services = PlatformServices.Current;
            return services.Ads ??= new HouseAdMediation(Settings.Ads);
        }
        set => PlatformServices.Current.Ads = value;
    }

    /// <summary>The game-analytics service (ad events on the event log).</summary>
    public static IGameAnalytics Analytics { get => PlatformServices.Current.Analytics; set => PlatformServices.Current.Analytics = value; }

    /// <summary>The house-ad service when it is the one in use, for tests and the simulation that press its buttons; otherwise null.</summary>
    public static HouseAdMediation? HouseAds => Ads as HouseAdMediation;
}
