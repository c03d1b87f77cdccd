namespace Quillmoth.Game.Platform;

/// <summary>The music loops: a calm one for menus and one with drums for races. The game picks one through <see cref="IGameAudio.PlayMusic"/>.</summary>
public enum MusicTrack
{
    /// <summary>No music.</summary>
    None,

    /// <summary>The menus' loop.</summary>
    Menu,

    /// <summary>The races' loop: the menus' tune with drums.</summary>
    Race,
}
