using System.Reflection;

namespace Quillmoth.Game.Platform;

// The event log, the remote-configuration client, the wall clock and the app's version.
public static partial class GamePlatform
{
    private static readonly string builtVersion = ReadBuiltVersion();

    /// <summary>The version the build carries, "1.90.0" for a version 1.90.0 with any "+commit" suffix cut off.</summary>
    public static string BuiltVersion => builtVersion;

    /// <summary>Where the services' events go: dropped until the desktop installs its event log.</summary>
    public static IEventLog Events { get => PlatformServices.Current.Events; set => PlatformServices.Current.Events = value; }

    /// <summary>The remote-configuration client: no remote side (the in-app defaults apply) until the desktop installs its own.</summary>
    public static IRemoteConfigClient RemoteConfig { get => PlatformServices.Current.RemoteConfig; set => PlatformServices.Current.RemoteConfig = value; }

    /// <summary>The wall clock, for the few things that count time while the game is not stepped (the time spent in the background); tests set their own.</summary>
    public static TimeProvider WallClock { get => PlatformServices.Current.WallClock; set => PlatformServices.Current.WallClock = value; }

    /// <summary>The running app's version: <see cref="BuiltVersion"/> unless a test sets another.</summary>
    public static string AppVersion
    {
        get => PlatformServices.Current.AppVersion ?? BuiltVersion;
        set => PlatformServices.Current.AppVersion = value;
    }

    private static string ReadBuiltVersion()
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
