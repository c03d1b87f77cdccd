using Quillmoth.Game.Platform;

namespace Quillmoth.Game.Audio;

/// <summary>
/// The game's software mixer: plays the effects of a <see cref="SoundBank"/> on a fixed set of
/// voices (panned, pitched, the oldest taken over when all are busy), fades between the music
/// loops and mixes it all into interleaved stereo at <see cref="SampleRate"/>. The game calls it as
/// its <see cref="IGameAudio"/>; the desktop pulls the mix for its sound device or a WAV file once
/// a frame. Everything it needs is made when it is created, so playing and mixing never allocate.
/// </summary>
public sealed class SoundMixer : IGameAudio
{
    /// <summary>Samples per second of every sound and of the mix.</summary>
    public const int SampleRate = 44100;

    /// <summary>Effects that can sound at once.</summary>
    public const int VoiceCount = 24;

    /// <summary>Largest number of stereo frames one <see cref="MixPcm16"/> call mixes in a pass (longer requests go in passes).</summary>
    public const int ChunkFrames = 4096;

    // A music change fades over this long, in seconds.
    private const float musicFade = 0.8f;

    private readonly SoundBank bank;
    private readonly Voice[] voices = new Voice[VoiceCount];
    private readonly float[] scratch = new float[ChunkFrames * 2];
    private long startCounter;
    private MusicTrack music;
    private int musicPosition;
    private float menuGain;
    private float raceGain;

    /// <summary>A mixer playing from <paramref name="bank"/>.</summary>
    public SoundMixer(SoundBank bank)
    {
        this.bank = bank;
    }

    /// <inheritdoc />
    public float MusicVolume { get; set; } = 1f;

    /// <inheritdoc />
    public float EffectsVolume { get; set; } = 1f;

    /// <summary>The music asked for last.</summary>
    public MusicTrack Music => music;

    /// <summary>Effects sounding now.</summary>
    public int ActiveVoices
    {
        get
        {
            int n = 0;
            foreach (Voice v in voices)
            {
                n += v.Samples != null ? 1 : 0;
            }
            return n;
        }
    }

    /// <inheritdoc />
    public void Play(GameSound sound, float volume = 1f, float pan = 0f, float pitch = 1f)
    {
        float[]? samples = bank[sound];
        if (samples == null || !(volume > 0f) || !(pitch > 0f))
        {
            return;
        }

        volume = MathF.Min(volume, 1f);
        pan = Math.Clamp(float.IsFinite(pan) ? pan : 0f, -1f, 1f);
        // Constant-power pan: a sound in the middle is as loud as one at a side.
        float angle = (pan + 1f) * MathF.PI * 0.25f;
        ref Voice voice = ref voices[FreeVoice()];
        voice.Samples = samples;
        voice.Position = 0.0;
        voice.Step = Math.Min(pitch, 4f);
        voice.Left = volume * MathF.Cos(angle);
        voice.Right = volume * MathF.Sin(angle);
        voice.Started = ++startCounter;
    }

    /// <inheritdoc />
    public void PlayMusic(MusicTrack track) => music = track;

    /// <summary>Stops every effect and the music at once (the music restarts from its beginning when asked for again).</summary>
    public void StopAll()
    {
        for (int i = 0; i < voices.Length; i++)
        {
            voices[i] = default;
        }

        music = MusicTrack.None;
        menuGain = raceGain = 0f;
        musicPosition = 0;
    }

    /// <summary>
    /// Mixes the next <paramref name="stereo"/>.Length / 2 frames into <paramref name="stereo"/>
    /// (left, right, left, …; −1 to 1), moving every voice and the music on by that much.
    /// </summary>
    public void Mix(Span<float> stereo)
    {
        stereo.Clear();
        int frames = stereo.Length / 2;
        float effects = Loudness(EffectsVolume);
        for (int v = 0; v < voices.Length; v++)
        {
            MixVoice(ref voices[v], stereo, frames, effects);
        }

        MixMusic(stereo, frames, Loudness(MusicVolume));
        for (int i = 0; i < frames * 2; i++)
        {
            stereo[i] = Math.Clamp(stereo[i], -1f, 1f);
        }
    }

    /// <summary>Mixes the next <paramref name="stereo"/>.Length / 2 frames as signed 16-bit samples (what a sound device or a WAV file takes).</summary>
    public void MixPcm16(Span<short> stereo)
    {
        while (stereo.Length >= 2)
        {
            int frames = Math.Min(stereo.Length / 2, ChunkFrames);
            Span<float> mixed = scratch.AsSpan(0, frames * 2);
            Mix(mixed);
            for (int i = 0; i < mixed.Length; i++)
            {
                stereo[i] = (short)MathF.Round(mixed[i] * short.MaxValue);
            }

            stereo = stereo[mixed.Length..];
        }
    }

    // A volume slider's 0 to 1 as a gain that sounds even to the ear.
    private static float Loudness(float volume) => float.IsFinite(volume) ? Math.Clamp(volume, 0f, 1f) * Math.Clamp(volume, 0f, 1f) : 0f;

    private static void MixVoice(ref Voice voice, Span<float> stereo, int frames, float effects)
    {
        float[]? samples = voice.Samples;
        if (samples == null)
        {
            return;
        }

        float left = voice.Left * effects;
        float right = voice.Right * effects;
        double position = voice.Position;
        double step = voice.Step;
        int last = samples.Length - 1;
        for (int i = 0; i < frames; i++)
        {
            int at = (int)position;
            if (at >= last)
            {
                voice = default;
                return;
            }

            float fraction = (float)(position - at);
            float s = samples[at] + (samples[at + 1] - samples[at]) * fraction;
            stereo[2 * i] += s * left;
            stereo[2 * i + 1] += s * right;
            position += step;
        }

        voice.Position = position;
    }

    private void MixMusic(Span<float> stereo, int frames, float volume)
    {
        float[]? menu = bank.MenuMusic;
        float[]? race = bank.RaceMusic;
        if (menu == null || race == null)
        {
            return;
        }

        float menuTarget = music == MusicTrack.Menu ? 1f : 0f;
        float raceTarget = music == MusicTrack.Race ? 1f : 0f;
        if (menuGain == 0f && raceGain == 0f && menuTarget == 0f && raceTarget == 0f)
        {
            return;
        }

        float fade = 1f / (musicFade * SampleRate);
        int length = Math.Min(menu.Length, race.Length);
        int position = musicPosition;
        for (int i = 0; i < frames; i++)
        {
            menuGain = Toward(menuGain, menuTarget, fade);
            raceGain = Toward(raceGain, raceTarget, fade);
            float s = (menu[position] * menuGain + race[position] * raceGain) * volume;
            stereo[2 * i] += s;
            stereo[2 * i + 1] += s;
            if (++position >= length)
            {
                position = 0;
            }
        }

        musicPosition = position;
    }

    private static float Toward(float value, float target, float step) =>
        value < target ? MathF.Min(target, value + step) : MathF.Max(target, value - step);

    // A silent voice, else the one that started longest ago.
    private int FreeVoice()
    {
        int oldest = 0;
        for (int i = 0; i < voices.Length; i++)
        {
            if (voices[i].Samples == null)
            {
                return i;
            }

            if (voices[i].Started < voices[oldest].Started)
            {
                oldest = i;
            }
        }

        return oldest;
    }

    private struct Voice
    {
        public float[]? Samples;
        public double Position;
        public double Step;
        public float Left;
        public float Right;
        public long Started;
    }
}
