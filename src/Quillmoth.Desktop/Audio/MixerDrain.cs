using Quillmoth.Game.Audio;

namespace Quillmoth.Desktop.Audio;

/// <summary>A sound device that hears nothing: takes the mix frame by frame and drops it, so a bench pays what mixing costs.</summary>
public sealed class MixerDrain : IAudioOut
{
    private readonly SoundMixer mixer;
    private readonly short[] buffer = new short[SoundMixer.ChunkFrames * 2];
    private double owed;

    /// <summary>Drains <paramref name="mixer"/>.</summary>
    public MixerDrain(SoundMixer mixer) => this.mixer = mixer;

    /// <summary>The mixer drained.</summary>
    public SoundMixer Mixer => mixer;

    /// <summary>Stereo frames mixed so far.</summary>
    public long FramesMixed { get; private set; }

    /// <inheritdoc />
    public void Pump(float seconds)
    {
        owed += Math.Max(0f, seconds) * SoundMixer.SampleRate;
        int frames = Math.Min((int)owed, SoundMixer.ChunkFrames);
        owed -= frames;
        mixer.MixPcm16(buffer.AsSpan(0, frames * 2));
        FramesMixed += frames;
    }

    /// <inheritdoc />
    public void Dispose()
    {
    }
}
