using System.Reflection;

namespace Quillmoth.Game.Platform;

// The event log, the remote-configuration client, the wall clock and the app's version.
public static partial class GamePlatform
{
    private static string? appVersion;

    /// <summary>Where the services' events go: dropped until the desktop installs its event log.</summary>
    public static IEventLog Events { get; set; } = new DiscardEventLog();

    /// <summary>The remote-configuration client: no remote side (the in-app defaults apply) until the desktop installs its own.</summary>
    public static IRemoteConfigClient RemoteConfig { get; set; } = new NoRemoteConfigClient();

    /// <summary>The wall clock, for the few things that count time while the game is not stepped (the time spent in the background); tests set their own.</summary>
    public static TimeProvider WallClock { get; set; } = TimeProvider.System;

    /// <summary>The running app's version: the game assembly's informational version without its build suffix (tests may set another).</summary>
    public static string AppVersion
    {
        get => appVersion ??= BuiltVersion;
        set => appVersion = value;
    }

    /// <summary>The version the build carries, "1.90.0" for a version 1.90.0 with any "+commit" suffix cut off.</summary>
    public static string BuiltVersion
    {
        get
        {
            string? version = typeof(GamePlatform).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
            if (string.IsNullOrEmpty(version))
            {
                return "0.0.0";
            }

            int plus = version.IndexOf('+', StringComparison.Ordinal);
            return plus >= 0 ? version[..plus] : version;
        }
    }

    static partial void ResetServices()
    {
        Events = new DiscardEventLog();
        RemoteConfig = new NoRemoteConfigClient();
        appVersion = null;
        WallClock = TimeProvider.System;
    }
}
