using Quillmoth.Game.Platform;

namespace Quillmoth.Tests.Game.Audio;

/// <summary>An audio output that plays nothing and writes down every effect it is asked for.</summary>
internal sealed class RecordingAudio : IGameAudio
{
    public List<(GameSound Sound, float Volume, float Pan, float Pitch)> Played { get; } = new();

    public List<MusicTrack> MusicAsked { get; } = new();

    public float MusicVolume { get; set; }

    public float EffectsVolume { get; set; }

    public void Play(GameSound sound, float volume = 1f, float pan = 0f, float pitch = 1f) => Played.Add((sound, volume, pan, pitch));

    public void PlayMusic(MusicTrack track) => MusicAsked.Add(track);

    public int Count(GameSound sound) => Played.Count(p => p.Sound == sound);
}
