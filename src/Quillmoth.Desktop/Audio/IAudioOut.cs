namespace Quillmoth.Desktop.Audio;

/// <summary>Where the game's mix goes once a frame: the sound device or a WAV file. The window host and the headless loop call <see cref="Pump"/> after each frame.</summary>
public interface IAudioOut : IDisposable
{
    /// <summary>Takes the mix for a frame that lasted <paramref name="seconds"/>.</summary>
    void Pump(float seconds);
}
