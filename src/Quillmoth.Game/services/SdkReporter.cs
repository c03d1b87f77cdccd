using System.Text.Json;
using Quillmoth.Engine.Core;
using Quillmoth.Game.Platform;
using PrefsStore = Quillmoth.Engine.Prefs.Prefs;

namespace Quillmoth.Game.Services;

/// <summary>
/// Reports the app's SDK list to game analytics once per app version: the resource
/// "SdkReport-Android" holds a JSON object whose "sdkDetails" lists the components separated by
/// ";", and each entry becomes one design event. <see cref="SDKManager"/> runs it a moment after
/// game analytics starts.
/// </summary>
public static class SdkReporter
{
    /// <summary>The stored app version of the last report.</summary>
    public const string ReportedVersionKey = "SdkReportedVersion";

    /// <summary>The resource's name.</summary>
    public const string ResourceName = "SdkReport-Android";

    /// <summary>Where the resource is read from: resources/SdkReport-Android.json beside the game (tests may point elsewhere).</summary>
    public static string ResourcePath { get => ServiceState.Current.SdkResourcePath ?? DefaultResourcePath; set => ServiceState.Current.SdkResourcePath = value; }

    /// <summary>The shipped resource beside the game.</summary>
    public static string DefaultResourcePath => Path.Combine(AppContext.BaseDirectory, "resources", ResourceName + ".json");

    /// <summary>Reports the list unless this version did already; a missing or unreadable resource reports and stores nothing.</summary>
    public static void ReportSdks()
    {
        if (PrefsStore.GetString(ReportedVersionKey) == GamePlatform.AppVersion)
        {
            return;
        }

        string json;
        try
        {
            json = File.ReadAllText(ResourcePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return;
        }

        ReportSdks(json);
    }

    /// <summary>Reports the list held by <paramref name="json"/> unless this version did already.</summary>
    public static void ReportSdks(string json)
    {
        if (PrefsStore.GetString(ReportedVersionKey) == GamePlatform.AppVersion)
        {
            return;
        }

        string? details = FromJson(json);
        if (details == null)
        {
            Log.Info("Analytics :: " + ResourceName + " holds no \"sdkDetails\" text; the SDK list is not reported");
            return;
        }

        foreach (string entry in details.Split(';', StringSplitOptions.RemoveEmptyEntries))
        {
            GamePlatform.Events.Append(ServiceEvent.Of(ServiceEvent.GameAnalytics, "design", consented: true).With("event_id", entry));
        }

        PrefsStore.SetString(ReportedVersionKey, GamePlatform.AppVersion);
    }

    /// <summary>The "sdkDetails" text of the resource, or null when it is not a JSON object holding that string.</summary>
    public static string? FromJson(string json)
    {
        try
        {
            using JsonDocument doc = JsonDocument.Parse(json);
            return doc.RootElement.ValueKind == JsonValueKind.Object
                && doc.RootElement.TryGetProperty("sdkDetails", out JsonElement details)
                && details.ValueKind == JsonValueKind.String
                ? details.GetString()
                : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
