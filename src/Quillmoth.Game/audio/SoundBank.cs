using Quillmoth.Game.Platform;
using static Quillmoth.Game.Audio.SoundSynth;

namespace Quillmoth.Game.Audio;

/// <summary>
/// Every sound of the game as mono samples at <see cref="SoundMixer.SampleRate"/>, made in code
/// when the audio starts (no sound files): the effects and the two music loops. The mixer plays
/// from it; tests build banks holding only the sounds they listen for.
/// </summary>
public sealed class SoundBank
{
    private static readonly GameSound[] allSounds = Enum.GetValues<GameSound>();
    private readonly float[]?[] effects = new float[]?[allSounds.Length];

    private SoundBank()
    {
    }

    /// <summary>The menus' music loop, or null in a bank without music.</summary>
    public float[]? MenuMusic { get; private set; }

    /// <summary>The races' music loop (as long as the menus' one), or null in a bank without music.</summary>
    public float[]? RaceMusic { get; private set; }

    /// <summary>The samples of an effect, or null when this bank leaves it out.</summary>
    public float[]? this[GameSound sound] => (int)sound >= 0 && (int)sound < effects.Length ? effects[(int)sound] : null;

    /// <summary>The whole bank: every effect and both music loops.</summary>
    public static SoundBank Synthesise() => Synthesise(allSounds, music: true);

    /// <summary>A bank holding only <paramref name="sounds"/>, with the music loops when <paramref name="music"/>.</summary>
    public static SoundBank Synthesise(IEnumerable<GameSound> sounds, bool music)
    {
        var bank = new SoundBank();
        foreach (GameSound sound in sounds)
        {
            bank.effects[(int)sound] = Make(sound);
        }

        if (music)
        {
            bank.MenuMusic = MusicComposer.Loop(drums: false);
            bank.RaceMusic = MusicComposer.Loop(drums: true);
        }

        return bank;
    }

    private static float[] Make(GameSound sound) => sound switch
    {
        GameSound.Footstep => Footstep(),
        GameSound.CarPass => CarPass(),
        GameSound.CarHorn => CarHorn(),
        GameSound.Skid => Skid(),
        GameSound.Thump => Thump(),
        GameSound.TrainHorn => TrainHorn(),
        GameSound.CrossingBell => CrossingBell(),
        GameSound.Splash => Splash(),
        GameSound.Spring => Spring(),
        GameSound.Coin => Coin(),
        GameSound.Fanfare => Fanfare(),
        GameSound.LoseSting => LoseSting(),
        GameSound.Click => Click(),
        _ => AdTick(),
    };

    // A soft scuff on a hard floor: a dull knock under a short crunch of low noise.
    private static float[] Footstep()
    {
        float[] b = Buffer(0.09f);
        Tone(b, 0f, 0.09f, 120f, 60f, Waveform.Sine, 0.6f, attack: 0.001f, decay: 45f);
        Noise(b, 0f, 0.06f, 0.5f, 2200f, 600f, decay: 60f, seed: 7);
        return Normalise(b, 0.45f);
    }

    // Rushing air and an engine note that drops as the car goes by (the peak lies a little under half way).
    private static float[] CarPass()
    {
        const float length = 1.3f;
        float[] b = Buffer(length);
        Noise(b, 0f, length, 0.5f, 500f, 1400f, attack: 0.55f, release: 0.75f, seed: 11);
        Tone(b, 0f, length, 95f, 70f, Waveform.Saw, 0.25f, attack: 0.55f, release: 0.75f);
        Tone(b, 0f, length, 190f, 140f, Waveform.Square, 0.06f, attack: 0.55f, release: 0.75f);
        LowPass(b, 1800f);
        return Normalise(b, 0.5f);
    }

    // Two reedy notes a third apart, as a small car's horn.
    private static float[] CarHorn()
    {
        float[] b = Buffer(0.4f);
        Tone(b, 0f, 0.4f, 415f, 415f, Waveform.Square, 0.3f, attack: 0.01f, release: 0.05f);
        Tone(b, 0f, 0.4f, 523f, 523f, Waveform.Square, 0.25f, attack: 0.01f, release: 0.05f);
        LowPass(b, 2500f);
        return Normalise(b, 0.5f);
    }

    // Rubber on tarmac: a wavering squeal over hiss.
    private static float[] Skid()
    {
        float[] b = Buffer(0.6f);
        Tone(b, 0f, 0.6f, 1150f, 900f, Waveform.Triangle, 0.25f, attack: 0.02f, release: 0.25f, vibratoHz: 23f, vibratoDepth: 0.03f);
        Noise(b, 0f, 0.6f, 0.4f, 3000f, 1500f, attack: 0.01f, release: 0.3f, seed: 23, highPass: true);
        return Normalise(b, 0.4f);
    }

    // A heavy body blow: a falling low note with a slap on top.
    private static float[] Thump()
    {
        float[] b = Buffer(0.35f);
        Tone(b, 0f, 0.35f, 140f, 45f, Waveform.Sine, 0.9f, attack: 0.001f, decay: 12f);
        Noise(b, 0f, 0.08f, 0.7f, 1800f, 400f, decay: 40f, seed: 31);
        return Normalise(b, 0.7f);
    }

    // A three-note chord of buzzy reeds, long and a little mournful.
    private static float[] TrainHorn()
    {
        float[] b = Buffer(1.3f);
        foreach (float f in new[] { 277f, 349f, 415f })
        {
            Tone(b, 0f, 1.3f, f, f * 0.99f, Waveform.Saw, 0.2f, attack: 0.08f, release: 0.3f);
        }
        LowPass(b, 1400f);
        return Normalise(b, 0.55f);
    }

    // A small bell: inharmonic partials that ring out quickly.
    private static float[] CrossingBell()
    {
        float[] b = Buffer(0.35f);
        Tone(b, 0f, 0.35f, 1200f, 1200f, Waveform.Sine, 0.5f, attack: 0.001f, decay: 11f);
        Tone(b, 0f, 0.35f, 2760f, 2760f, Waveform.Sine, 0.25f, attack: 0.001f, decay: 18f);
        Tone(b, 0f, 0.35f, 4320f, 4320f, Waveform.Sine, 0.12f, attack: 0.001f, decay: 25f);
        return Normalise(b, 0.35f);
    }

    // A wash of water and a few bubbles rising.
    private static float[] Splash()
    {
        float[] b = Buffer(0.7f);
        Noise(b, 0f, 0.7f, 0.8f, 4000f, 600f, attack: 0.005f, decay: 6f, seed: 41);
        Tone(b, 0.15f, 0.06f, 500f, 900f, Waveform.Sine, 0.2f);
        Tone(b, 0.28f, 0.05f, 650f, 1100f, Waveform.Sine, 0.15f);
        Tone(b, 0.4f, 0.05f, 550f, 1000f, Waveform.Sine, 0.12f);
        return Normalise(b, 0.6f);
    }

    // A cartoon boing: a rising, wobbling note.
    private static float[] Spring()
    {
        float[] b = Buffer(0.45f);
        Tone(b, 0f, 0.45f, 180f, 620f, Waveform.Triangle, 0.5f, attack: 0.005f, release: 0.15f, vibratoHz: 14f, vibratoDepth: 0.06f);
        return Normalise(b, 0.45f);
    }

    // A bright two-note chime; the wallet raises its pitch coin by coin.
    private static float[] Coin()
    {
        float[] b = Buffer(0.3f);
        Tone(b, 0f, 0.07f, Note(83), Note(83), Waveform.Square, 0.2f, release: 0.01f);
        Tone(b, 0.06f, 0.24f, Note(88), Note(88), Waveform.Square, 0.2f, decay: 9f);
        LowPass(b, 5000f);
        return Normalise(b, 0.35f);
    }

    // A rising arpeggio and a held major chord.
    private static float[] Fanfare()
    {
        float[] b = Buffer(1.9f);
        int[] notes = { 60, 64, 67, 72 };
        for (int i = 0; i < notes.Length; i++)
        {
            Tone(b, i * 0.14f, 0.16f, Note(notes[i]), Note(notes[i]), Waveform.Saw, 0.3f, release: 0.03f);
        }

        foreach (int n in new[] { 72, 76, 79 })
        {
            Tone(b, 0.6f, 1.3f, Note(n), Note(n), Waveform.Saw, 0.22f, attack: 0.02f, release: 0.5f, vibratoHz: 5f, vibratoDepth: 0.006f);
        }
        LowPass(b, 3200f);
        return Normalise(b, 0.6f);
    }

    // Three falling notes and a long sagging one.
    private static float[] LoseSting()
    {
        float[] b = Buffer(1.5f);
        int[] notes = { 67, 66, 65 };
        for (int i = 0; i < notes.Length; i++)
        {
            Tone(b, i * 0.25f, 0.24f, Note(notes[i]), Note(notes[i]), Waveform.Triangle, 0.4f, release: 0.04f);
        }

        Tone(b, 0.75f, 0.75f, Note(64), Note(61), Waveform.Triangle, 0.4f, release: 0.3f, vibratoHz: 6f, vibratoDepth: 0.02f);
        return Normalise(b, 0.5f);
    }

    private static float[] Click()
    {
        float[] b = Buffer(0.03f);
        Tone(b, 0f, 0.03f, 1800f, 1200f, Waveform.Sine, 0.6f, attack: 0.0005f, decay: 160f);
        return Normalise(b, 0.35f);
    }

    private static float[] AdTick()
    {
        float[] b = Buffer(0.09f);
        Tone(b, 0f, 0.09f, 1000f, 1000f, Waveform.Sine, 0.5f, attack: 0.002f, release: 0.03f);
        return Normalise(b, 0.3f);
    }
}
