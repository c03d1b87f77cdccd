using Quillmoth.Engine.Core;

namespace Quillmoth.Game.Platform;

/// <summary>
/// Where the game reaches its outside services: the settings file, the network reachability, and
/// (in the other parts of this type) the links, the ad mediation service and analytics. The
/// desktop launcher sets them up for the run; tests replace them and call <see cref="Reset"/>.
/// </summary>
public static partial class GamePlatform
{
    private static GameSettings? settings;

    /// <summary>The game's settings, read from the settings file on first use (unconfigured, with one log line, when it is missing or broken).</summary>
    public static GameSettings Settings
    {
        get => settings ??= LoadDefaultSettings();
        set => settings = value;
    }

    /// <summary>The network reachability: one that asks no one and is always reachable until the launcher installs the desktop's.</summary>
    public static INetworkReachability Network { get; set; } = new FixedNetworkReachability();

    /// <summary>True when the platform reports any network.</summary>
    public static bool IsOnline => Network.Reachability != NetworkReachability.NotReachable;

    /// <summary>Puts every service back to its default (tests).</summary>
    public static void Reset()
    {
        settings = null;
        Network = new FixedNetworkReachability();
        ResetAds();
        ResetLinks();
    }

    // The parts of this type that hold the ad service and the link opener put them back here.
    static partial void ResetAds();

    static partial void ResetLinks();

    private static GameSettings LoadDefaultSettings()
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
