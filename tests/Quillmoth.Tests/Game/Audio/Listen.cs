using Quillmoth.Game.Audio;

namespace Quillmoth.Tests.Game.Audio;

/// <summary>Measuring helpers for mixer output: mixing a stretch of time and its energy.</summary>
internal static class Listen
{
    /// <summary>Mixes <paramref name="seconds"/> of <paramref name="mixer"/> into a new interleaved stereo buffer.</summary>
    public static float[] Mix(SoundMixer mixer, float seconds)
    {
        var stereo = new float[(int)(seconds * SoundMixer.SampleRate) * 2];
        mixer.Mix(stereo);
        return stereo;
    }

    /// <summary>Mean square of the samples (0 for silence).</summary>
    public static double Energy(ReadOnlySpan<float> samples)
    {
        double sum = 0;
        foreach (float s in samples)
        {
            sum += s * (double)s;
        }

        return samples.Length > 0 ? sum / samples.Length : 0;
    }

    /// <summary>Mean square of one channel (0 left, 1 right) of interleaved stereo.</summary>
    public static double ChannelEnergy(float[] stereo, int channel)
    {
        double sum = 0;
        for (int i = channel; i < stereo.Length; i += 2)
        {
            sum += stereo[i] * (double)stereo[i];
        }

        return sum / (stereo.Length / 2);
    }
}
