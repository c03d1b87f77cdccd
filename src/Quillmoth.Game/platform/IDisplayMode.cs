namespace Quillmoth.Game.Platform;

/// <summary>The window's display mode as the game sees it: the desktop's window switches between filling the screen and a window; elsewhere the switch is only remembered.</summary>
public interface IDisplayMode
{
    /// <summary>True while the game fills the screen; setting it switches the mode (the desktop at its next frame).</summary>
    bool Fullscreen { get; set; }
}
