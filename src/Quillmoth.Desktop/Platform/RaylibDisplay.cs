using Quillmoth.Engine.Core;
using Quillmoth.Game.Platform;
using static Raylib_cs.Raylib;

namespace Quillmoth.Desktop.Platform;

/// <summary>
/// The window's display mode on the desktop: the game (the settings panel, F11) asks for a mode,
/// and the window host switches Raylib's window to it between frames with <see cref="Apply"/>.
/// </summary>
public sealed class RaylibDisplay : IDisplayMode
{
    /// <inheritdoc />
    public bool Fullscreen { get; set; }

    /// <summary>Switches the window to the mode asked for when it differs; call between frames on the window's thread.</summary>
    public void Apply()
    {
        if (IsWindowFullscreen() != Fullscreen)
        {
            ToggleFullscreen();
            Log.Info(IsWindowFullscreen() ? "Window :: fullscreen" : "Window :: back in a window");
        }
    }
}
