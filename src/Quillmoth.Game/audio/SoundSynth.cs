namespace Quillmoth.Game.Audio;

/// <summary>
/// The building blocks the game's sounds are made from, written straight into mono sample buffers
/// at <see cref="SoundMixer.SampleRate"/>: tones that glide between two pitches, noise bursts
/// with a one-pole low-pass, and level helpers. Used by <see cref="SoundBank"/> and
/// <see cref="MusicComposer"/> once, when the audio starts; nothing here runs during play.
/// </summary>
internal static class SoundSynth
{
    private const float rate = SoundMixer.SampleRate;

    /// <summary>A silent buffer of <paramref name="seconds"/>.</summary>
    public static float[] Buffer(float seconds) => new float[Math.Max(1, (int)(seconds * rate))];

    /// <summary>The frequency of a MIDI note number, in hertz (69 is A at 440 Hz).</summary>
    public static float Note(float midi) => 440f * MathF.Pow(2f, (midi - 69f) / 12f);

    /// <summary>
    /// Adds a tone from <paramref name="start"/> for <paramref name="length"/> seconds gliding
    /// from <paramref name="from"/> to <paramref name="to"/> hertz (exponentially), rising over
    /// <paramref name="attack"/> seconds, fading over the last <paramref name="release"/> seconds and
    /// dying away at <paramref name="decay"/> per second; a vibrato of <paramref name="vibratoDepth"/>
    /// (a fraction of the pitch) at <paramref name="vibratoHz"/>. With <paramref name="wrap"/> the
    /// tail past the end continues at the start (loops).
    /// </summary>
    public static void Tone(
        float[] buffer, float start, float length, float from, float to, Waveform wave, float amplitude,
        float attack = 0.004f, float release = 0.02f, float decay = 0f, float vibratoHz = 0f, float vibratoDepth = 0f, bool wrap = false)
    {
        int first = (int)(start * rate);
        int count = (int)(length * rate);
        double phase = 0.0;
        for (int i = 0; i < count; i++)
        {
            int at = first + i;
            if (at >= buffer.Length)
            {
                if (!wrap)
                {
                    return;
                }
                at %= buffer.Length;
            }

            float t = i / rate;
            float along = count > 1 ? i / (float)(count - 1) : 0f;
            float frequency = from * MathF.Pow(to / from, along);
            if (vibratoDepth > 0f)
            {
                frequency *= 1f + vibratoDepth * MathF.Sin(MathF.Tau * vibratoHz * t);
            }

            phase += frequency / rate;
            phase -= Math.Floor(phase);
            float envelope = Envelope(t, length, attack, release) * (decay > 0f ? MathF.Exp(-decay * t) : 1f);
            buffer[at] += amplitude * envelope * Oscillator(wave, (float)phase);
        }
    }

    /// <summary>
    /// Adds a burst of noise from <paramref name="start"/> for <paramref name="length"/> seconds,
    /// low-passed with a cut-off gliding from <paramref name="cutoffFrom"/> to <paramref name="cutoffTo"/> hertz;
    /// <paramref name="highPass"/> takes the low end away instead of keeping it (hiss, hats).
    /// The noise repeats for a given <paramref name="seed"/>.
    /// </summary>
    public static void Noise(
        float[] buffer, float start, float length, float amplitude, float cutoffFrom, float cutoffTo,
        float attack = 0.002f, float release = 0.02f, float decay = 0f, uint seed = 1, bool highPass = false, bool wrap = false)
    {
        int first = (int)(start * rate);
        int count = (int)(length * rate);
        uint state = seed == 0 ? 1u : seed;
        float low = 0f;
        for (int i = 0; i < count; i++)
        {
            int at = first + i;
            if (at >= buffer.Length)
            {
                if (!wrap)
                {
                    return;
                }
                at %= buffer.Length;
            }

            // xorshift: the same burst every time the sounds are made.
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            float white = state / (float)uint.MaxValue * 2f - 1f;
            float t = i / rate;
            float along = count > 1 ? i / (float)(count - 1) : 0f;
            float cutoff = cutoffFrom + (cutoffTo - cutoffFrom) * along;
            float k = 1f - MathF.Exp(-MathF.Tau * cutoff / rate);
            low += k * (white - low);
            float sample = highPass ? white - low : low;
            float envelope = Envelope(t, length, attack, release) * (decay > 0f ? MathF.Exp(-decay * t) : 1f);
            buffer[at] += amplitude * envelope * sample;
        }
    }

    /// <summary>Runs the whole buffer through a one-pole low-pass at <paramref name="cutoff"/> hertz.</summary>
    public static void LowPass(float[] buffer, float cutoff)
    {
        float k = 1f - MathF.Exp(-MathF.Tau * cutoff / rate);
        float low = 0f;
        for (int i = 0; i < buffer.Length; i++)
        {
            low += k * (buffer[i] - low);
            buffer[i] = low;
        }
    }

    /// <summary>Scales the buffer so its loudest sample is <paramref name="peak"/>; a silent buffer stays silent.</summary>
    public static float[] Normalise(float[] buffer, float peak)
    {
        float max = 0f;
        foreach (float s in buffer)
        {
            max = MathF.Max(max, MathF.Abs(s));
        }

        if (max > 0f)
        {
            float scale = peak / max;
            for (int i = 0; i < buffer.Length; i++)
            {
                buffer[i] *= scale;
            }
        }

        return buffer;
    }

    private static float Envelope(float t, float length, float attack, float release)
    {
        float rise = attack > 0f ? MathF.Min(1f, t / attack) : 1f;
        float fall = release > 0f ? Math.Clamp((length - t) / release, 0f, 1f) : 1f;
        return rise * fall;
    }

    private static float Oscillator(Waveform wave, float phase) => wave switch
    {
        Waveform.Sine => MathF.Sin(MathF.Tau * phase),
        Waveform.Triangle => 1f - 4f * MathF.Abs(phase - 0.5f),
        Waveform.Square => phase < 0.5f ? 0.7f : -0.7f,
        _ => 2f * phase - 1f,
    };
}
