namespace Quillmoth.Game.Platform;

/// <summary>The audio of a machine without sound: keeps the volumes it is given and plays nothing. The default of <see cref="GamePlatform.Audio"/>.</summary>
public sealed class SilentAudio : IGameAudio
{
    /// <inheritdoc />
    public float MusicVolume { get; set; } = 1f;

    /// <inheritdoc />
    public float EffectsVolume { get; set; } = 1f;

    /// <summary>The music last asked for (for tests).</summary>
    public MusicTrack Music { get; private set; }

    /// <inheritdoc />
    public void Play(GameSound sound, float volume = 1f, float pan = 0f, float pitch = 1f)
    {
    }

    /// <inheritdoc />
    public void PlayMusic(MusicTrack track) => Music = track;
}
