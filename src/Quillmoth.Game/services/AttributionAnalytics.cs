using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Quillmoth.Game.Platform;
using Quillmoth.Game.Session;

namespace Quillmoth.Game.Services;

/// <summary>
/// The install-attribution service: started when the consent step completes, it receives the ad
/// revenue records and in-app events. On the desktop each becomes an "attribution" event on
/// <see cref="GamePlatform.Events"/>, marked with the player's answer, so after a refusal it stays
/// on the machine. One instance lives for the whole run; the start scene creates it.
/// </summary>
public sealed class AttributionAnalytics : Singleton<AttributionAnalytics>
{
    /// <summary>The network name the revenue records give as the mediation service.</summary>
    public const string MediationNetwork = "house-mediation";

    /// <summary>The attribution service's developer key (scene setting).</summary>
    public string devKey = "";

    /// <summary>The app's identifier at the attribution service (scene setting).</summary>
    public string appID = "";

    /// <summary>The service has been started.</summary>
    public bool HasInitialized;

    /// <summary>Debug build: the services log more; the ad controller and remote configuration read it.</summary>
    [SuppressMessage("Naming", "IDE1006", Justification = "The game's design fixes this name.")]
    public static bool isDebugMode
    {
        get => AdController.DebugMode;
        set => AdController.DebugMode = value;
    }

    /// <inheritdoc />
    protected override void OnSingletonAwake()
    {
        if (appID.Length == 0)
        {
            appID = GamePlatform.Settings.PackageId;
        }
    }

    /// <summary>Starts the service once.</summary>
    public void Initialize()
    {
        if (HasInitialized)
        {
            return;
        }

        Report(ServiceEvent.Of(ServiceEvent.Attribution, "start", SDKManager.HasConsent)
            .With("appID", appID)
            .With("debug", isDebugMode ? "true" : "false"));
        HasInitialized = true;
    }

    /// <summary>An ad paid: its revenue record goes to the service's ad-revenue module.</summary>
    public void OnAdRevenuePaidEvent(string adUnitId, AdInfo adInfo, string countryCode)
    {
        ArgumentNullException.ThrowIfNull(adInfo);
        var data = new Dictionary<string, string>
        {
            ["adUnitIdentifier"] = adUnitId,
            ["currency"] = "USD",
            ["networkName"] = adInfo.NetworkName,
            ["value"] = adInfo.Revenue.ToString(CultureInfo.InvariantCulture),
            ["location"] = countryCode,
        };
        SendAdRevenue(data);
    }

    /// <summary>One ad-revenue record: network, mediation network, revenue, currency and the rest of the map as extra values.</summary>
    public void SendAdRevenue(Dictionary<string, string> data)
    {
        ArgumentNullException.ThrowIfNull(data);
        string network = data.GetValueOrDefault("networkName", "");
        double revenue = double.TryParse(data.GetValueOrDefault("value"), NumberStyles.Float, CultureInfo.InvariantCulture, out double v) ? v : 0.0;
        data.Remove("networkName");
        data.Remove("value");
        data.Remove("currency");
        ServiceEvent e = ServiceEvent.Of(ServiceEvent.Attribution, "ad_revenue", SDKManager.HasConsent)
            .With("networkName", network)
            .With("mediationNetwork", MediationNetwork)
            .With("revenue", revenue)
            .With("currency", "USD");
        foreach ((string key, string value) in data)
        {
            e = e.With(key, value);
        }

        Report(e);
    }

    /// <summary>An in-app event with every parameter as text (no caller in the game).</summary>
    public void SendEvent(string eventName, Dictionary<string, object> parameters)
    {
        ArgumentNullException.ThrowIfNull(parameters);
        ServiceEvent e = ServiceEvent.Of(ServiceEvent.Attribution, eventName, SDKManager.HasConsent);
        foreach ((string key, object value) in parameters)
        {
            e = e.With(key, Convert.ToString(value, CultureInfo.InvariantCulture) ?? "");
        }

        Report(e);
    }

    private static void Report(in ServiceEvent e) => GamePlatform.Events.Append(e);
}
