using Quillmoth.Engine.Core;
using Quillmoth.Game.Audio;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Quillmoth.Desktop.Audio;

/// <summary>
/// Plays the game's mix on the machine's sound device through a Raylib audio stream: opens the
/// device (a machine without one stays silent), and tops the stream's buffers up from the mixer
/// each frame. Started by <see cref="SoundDeviceStart"/> for an interactive game.
/// </summary>
public sealed unsafe class RaylibAudioOut : IAudioOut
{
    /// <summary>Stereo frames per stream buffer (about 46 ms: enough for a frame at 20 fps, short enough to feel at once).</summary>
    public const int BufferFrames = 2048;

    private readonly SoundMixer mixer;
    private readonly short[] buffer = new short[BufferFrames * 2];
    private AudioStream stream;
    private bool paused;

    private RaylibAudioOut(SoundMixer mixer, AudioStream stream)
    {
        this.mixer = mixer;
        this.stream = stream;
    }

    /// <summary>Opens the sound device; false, with one log line, when the machine has no sound.</summary>
    public static bool TryOpenDevice()
    {
        InitAudioDevice();
        if (IsAudioDeviceReady())
        {
            return true;
        }

        Log.Info("Audio :: no audio device; the game plays silently");
        return false;
    }

    /// <summary>
    /// Starts a stream that plays <paramref name="mixer"/> on the device <see cref="TryOpenDevice"/>
    /// opened, or null, with one log line and the device closed again, when it cannot be opened.
    /// </summary>
    public static RaylibAudioOut? TryStart(SoundMixer mixer)
    {
        SetAudioStreamBufferSizeDefault(BufferFrames);
        AudioStream stream = LoadAudioStream(SoundMixer.SampleRate, 16, 2);
        if (!IsAudioStreamValid(stream))
        {
            CloseAudioDevice();
            Log.Info("Audio :: the audio stream could not be opened; the game plays silently");
            return null;
        }

        var output = new RaylibAudioOut(mixer, stream);
        output.Fill();
        PlayAudioStream(stream);
        Log.Info("Audio :: playing on the sound device");
        return output;
    }

    /// <summary>The mixer the stream plays.</summary>
    public SoundMixer Mixer => mixer;

    /// <summary>True while the sound is held (the window in the background).</summary>
    public bool Paused
    {
        get => paused;
        set
        {
            if (value == paused)
            {
                return;
            }

            paused = value;
            if (paused)
            {
                PauseAudioStream(stream);
            }
            else
            {
                ResumeAudioStream(stream);
            }
        }
    }

    /// <inheritdoc />
    public void Pump(float seconds)
    {
        _ = seconds;
        if (!paused)
        {
            Fill();
        }
    }

    /// <inheritdoc />
    public void Dispose()
    {
        if (stream.Buffer != IntPtr.Zero)
        {
            StopAudioStream(stream);
            UnloadAudioStream(stream);
            stream = default;
            CloseAudioDevice();
        }
    }

    private void Fill()
    {
        while (IsAudioStreamProcessed(stream))
        {
            mixer.MixPcm16(buffer);
            fixed (short* data = buffer)
            {
                UpdateAudioStream(stream, data, BufferFrames);
            }
        }
    }
}
