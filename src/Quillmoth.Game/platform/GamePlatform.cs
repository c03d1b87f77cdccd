using Quillmoth.Engine.Core;

namespace Quillmoth.Game.Platform;

/// <summary>
/// Where the game reaches its outside services: the settings file, the network reachability, and
/// (in the other parts of this type) the links, the ad mediation service and analytics. The
/// desktop launcher sets them up for the run; tests replace them. They belong to the world of the
/// calling thread: a new world starts with the defaults.
/// </summary>
public static partial class GamePlatform
{
    /// <summary>The game's settings, read from the settings file on first use (unconfigured, with one log line, when it is missing or broken).</summary>
    public static GameSettings Settings
    {
        get
        {
            PlatformServices services = PlatformServices.Current;
            return services.Settings ??= ReadSettingsFile();
        }
        set => PlatformServices.Current.Settings = value;
    }

    /// <summary>The network reachability: one that asks no one and is always reachable until the launcher installs the desktop's.</summary>
    public static INetworkReachability Network { get => PlatformServices.Current.Network; set => PlatformServices.Current.Network = value; }

    /// <summary>True when the platform reports any network.</summary>
    public static bool IsOnline => Network.Reachability != NetworkReachability.NotReachable;

    /// <summary>
    /// Reads the shipped settings file (unconfigured, with one log line, when it is missing or broken)
    /// without touching any world, so a launcher can read it on another thread while the world is made
    /// and hand it over through <see cref="Settings"/>.
    /// </summary>
    public static GameSettings ReadSettingsFile()
    {
        (GameSettings? loaded, SettingsError? error) = GameSettingsLoader.LoadFile(GameSettingsLoader.DefaultPath);
        if (loaded != null)
        {
            return loaded;
        }

        Log.Info("Settings :: " + error + "; running without ads, store page or links");
        return GameSettings.Unconfigured;
    }
}
