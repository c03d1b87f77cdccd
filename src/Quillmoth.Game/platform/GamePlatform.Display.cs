using PrefsStore = Quillmoth.Engine.Prefs.Prefs;

namespace Quillmoth.Game.Platform;

// The display mode and the player's stored choice of it.
public static partial class GamePlatform
{
    /// <summary>Save key of the fullscreen choice (1 fullscreen, otherwise a window).</summary>
    public const string FullscreenKey = "Fullscreen";

    /// <summary>The window's display mode (a fixed one unless the windowed game installs its own).</summary>
    public static IDisplayMode Display { get => PlatformServices.Current.Display; set => PlatformServices.Current.Display = value; }

    /// <summary>The player's stored choice: true for fullscreen.</summary>
    public static bool FullscreenChosen => PrefsStore.GetInt(FullscreenKey) == 1;

    /// <summary>Stores the player's choice and switches the display to it.</summary>
    public static void ChooseFullscreen(bool on)
    {
        PrefsStore.SetInt(FullscreenKey, on ? 1 : 0);
        Display.Fullscreen = on;
    }

}
