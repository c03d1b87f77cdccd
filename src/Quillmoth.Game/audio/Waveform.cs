namespace Quillmoth.Game.Audio;

/// <summary>The shapes of the oscillators the sound synthesiser draws its tones with.</summary>
internal enum Waveform
{
    Sine,
    Triangle,
    Square,
    Saw,
}
