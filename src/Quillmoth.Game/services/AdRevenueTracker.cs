using Quillmoth.Game.Platform;

namespace Quillmoth.Game.Services;

/// <summary>
/// Routes the ad service's revenue records: each goes to attribution, and, once remote
/// configuration runs and when the revenue is not negative, to the remote analytics as a
/// "purchase". The start scene subscribes it to the ad service of its world; the house ads report a revenue of 0.
/// </summary>
public static class AdRevenueTracker
{
    /// <summary>Subscribes to the revenue records of the ad service in use, once per service.</summary>
    public static void Initialize()
    {
        IAdMediation ads = GamePlatform.Ads;
        ServiceState state = ServiceState.Current;
        IAdMediation? subscribed = state.RevenueSource;
        if (ReferenceEquals(ads, subscribed))
        {
            return;
        }

        if (subscribed != null)
        {
            subscribed.AdRevenuePaid -= OnAdRevenuePaidEvent;
        }

        state.RevenueSource = ads;
        ads.AdRevenuePaid += OnAdRevenuePaidEvent;
    }

    /// <summary>One paid impression.</summary>
    public static void OnAdRevenuePaidEvent(string adUnitId, AdInfo adInfo)
    {
        ArgumentNullException.ThrowIfNull(adInfo);
        string country = (ServiceState.Current.RevenueSource ?? GamePlatform.Ads).CountryCode;
        AttributionAnalytics.Instance.OnAdRevenuePaidEvent(adUnitId, adInfo, country);
        if (RemoteConfigController.Exists && RemoteConfigController.Instance.isServiceInitialized && adInfo.Revenue >= 0.0)
        {
            GamePlatform.Events.Append(ServiceEvent.Of(ServiceEvent.RemoteAnalytics, "purchase", SDKManager.HasConsent)
                .With("value", adInfo.Revenue)
                .With("currency", "USD")
                .With("location", country)
                .With("networkName", adInfo.NetworkName)
                .With("adUnitIdentifier", adUnitId));
        }
    }
}
