namespace Quillmoth.Game.Platform;

// The sound output.
public static partial class GamePlatform
{
    /// <summary>Where the game's sound goes: silent unless the desktop installs its mixer (a sound device or a WAV dump).</summary>
    public static IGameAudio Audio { get => PlatformServices.Current.Audio; set => PlatformServices.Current.Audio = value; }
}
