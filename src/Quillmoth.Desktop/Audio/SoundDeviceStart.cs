using Quillmoth.Game.Audio;

namespace Quillmoth.Desktop.Audio;

/// <summary>
/// Brings an interactive game's sound up after its first frame, so the window shows without waiting
/// for it: the first <see cref="Poll"/> opens the sound device and starts making the game's sounds on
/// a worker thread (about 0.3 s of synthesis); the first poll after they are made starts the stream
/// and installs the mixer as the game's audio, with the stored volumes. The game asks for its music
/// every frame, so the music starts then; nothing the player does comes before it. The window host
/// polls once per presented frame and disposes it with the window.
/// </summary>
internal sealed class SoundDeviceStart : IDisposable
{
    private Task<SoundBank>? making;
    private bool asked;
    private bool deviceOpen;
    private bool done;

    /// <summary>The device's output once it plays; null before that and on a machine without sound.</summary>
    public RaylibAudioOut? Output { get; private set; }

    /// <summary>Moves the start along; returns the output the first time it plays, otherwise null.</summary>
    public RaylibAudioOut? Poll()
    {
        if (done)
        {
            return null;
        }

        if (!asked)
        {
            asked = true;
            deviceOpen = RaylibAudioOut.TryOpenDevice();
            if (!deviceOpen)
            {
                done = true;
                return null;
            }

            making = Task.Run(static () => SoundBank.Synthesise());
            return null;
        }

        if (!making!.IsCompleted)
        {
            return null;
        }

        done = true;
        Output = RaylibAudioOut.TryStart(new SoundMixer(making.GetAwaiter().GetResult()));
        if (Output == null)
        {
            // The failed stream closed the device.
            deviceOpen = false;
            return null;
        }

        AudioSettings.Install(Output.Mixer);
        return Output;
    }

    /// <summary>Stops the stream and closes the device.</summary>
    public void Dispose()
    {
        if (Output != null)
        {
            Output.Dispose();
        }
        else if (deviceOpen)
        {
            // Open, but the sounds were still being made: no stream plays yet.
            Raylib_cs.Raylib.CloseAudioDevice();
        }

        deviceOpen = false;
        Output = null;
    }
}
