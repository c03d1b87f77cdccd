namespace Quillmoth.Game.Platform;

/// <summary>
/// Plays the game's sound: short effects and a music loop, with the player's two volumes. The game
/// calls it from its main thread through <see cref="GamePlatform.Audio"/>; the desktop mixes it into
/// its sound device or a WAV file, a machine without sound plays nothing. Calls never allocate and
/// never throw, so the race may call them every frame.
/// </summary>
public interface IGameAudio
{
    /// <summary>Music volume, 0 (silent) to 1 (full).</summary>
    float MusicVolume { get; set; }

    /// <summary>Effects volume, 0 (silent) to 1 (full).</summary>
    float EffectsVolume { get; set; }

    /// <summary>
    /// Starts one effect: <paramref name="volume"/> 0 to 1, <paramref name="pan"/> −1 (left) to 1
    /// (right), <paramref name="pitch"/> a playback-speed factor (1 as made, 2 an octave up).
    /// </summary>
    void Play(GameSound sound, float volume = 1f, float pan = 0f, float pitch = 1f);

    /// <summary>Switches the music over to <paramref name="track"/> (a fade); asking for the track already playing changes nothing.</summary>
    void PlayMusic(MusicTrack track);
}
