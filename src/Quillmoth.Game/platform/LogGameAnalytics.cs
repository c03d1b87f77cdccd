using Quillmoth.Engine.Core;

namespace Quillmoth.Game.Platform;

/// <summary>
/// The desktop's game analytics: there is no analytics service to send to, so every event becomes
/// one log line "Analytics :: ad &lt;action&gt; | &lt;type&gt; | &lt;network&gt; | &lt;unit&gt;", with
/// " | &lt;error kind&gt;" after a failure. The default of <see cref="GamePlatform.Analytics"/>.
/// </summary>
public sealed class LogGameAnalytics : IGameAnalytics
{
    /// <inheritdoc />
    public void AdEvent(AdAction action, AdFormat format, string adNetwork, string adUnitId, AdErrorKind? failure)
    {
        string line = "Analytics :: ad " + Name(action) + " | " + Name(format) + " | " + adNetwork + " | " + adUnitId;
        if (failure is { } kind)
        {
            line += " | " + Name(kind);
        }

        Log.Info(line);
    }

    /// <summary>The event's action as the analytics reports name it.</summary>
    public static string Name(AdAction action) => action switch
    {
        AdAction.Request => "request",
        AdAction.Loaded => "loaded",
        AdAction.Show => "show",
        AdAction.Clicked => "clicked",
        AdAction.FailedShow => "failed show",
        _ => "reward received",
    };

    /// <summary>The ad type as the analytics reports name it.</summary>
    public static string Name(AdFormat format) => format switch
    {
        AdFormat.Banner => "banner",
        AdFormat.Interstitial => "interstitial",
        _ => "rewarded video",
    };

    /// <summary>The error kind as the analytics reports name it.</summary>
    public static string Name(AdErrorKind kind) => kind switch
    {
        AdErrorKind.Undefined => "undefined",
        AdErrorKind.NoFill => "no fill",
        AdErrorKind.Offline => "offline",
        AdErrorKind.UnableToPrecache => "unable to precache",
        _ => "unknown",
    };
}
