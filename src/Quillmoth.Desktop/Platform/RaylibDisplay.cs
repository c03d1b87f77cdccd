using Quillmoth.Engine.Core;
using Quillmoth.Game.Platform;
using static Raylib_cs.Raylib;

namespace Quillmoth.Desktop.Platform;

/// <summary>
/// The window's display mode on the desktop: the game (the settings panel, F11) asks for a mode,
/// and the window host switches Raylib's window to it between frames with <see cref="Apply"/>.
/// Fullscreen is a borderless window covering the monitor: the screen keeps its own video mode
/// (an exclusive mode at the window's small size would change the desktop's resolution), and
/// going back restores the window's place and size.
/// </summary>
public sealed class RaylibDisplay : IDisplayMode
{
    private int framesToAnnounce;

    /// <inheritdoc />
    public bool Fullscreen { get; set; }

    /// <summary>Switches the window to the mode asked for when it differs; call between frames on the window's thread.</summary>
    public void Apply()
    {
        bool borderless = IsWindowState(Raylib_cs.ConfigFlags.BorderlessWindowMode);
        if (borderless != Fullscreen)
        {
            ToggleBorderlessWindowed();
            // The window's new size shows once the window system has answered: a few frames on.
            framesToAnnounce = 3;
            return;
        }

        if (framesToAnnounce > 0 && --framesToAnnounce == 0)
        {
            int monitor = GetCurrentMonitor();
            string size = string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{GetScreenWidth()}x{GetScreenHeight()} on a {GetMonitorWidth(monitor)}x{GetMonitorHeight(monitor)} screen");
            Log.Info(borderless ? "Window :: fullscreen, " + size : "Window :: back in a window, " + size);
        }
    }
}
