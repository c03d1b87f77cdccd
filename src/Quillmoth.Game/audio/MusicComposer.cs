using static Quillmoth.Game.Audio.SoundSynth;

namespace Quillmoth.Game.Audio;

/// <summary>
/// Writes the game's music: a light, bouncy eight-bar loop in C major at 120 beats a minute
/// (bass, plucked arpeggios and a whistled tune), with a drum kit for races. Both loops have the
/// same length so the mixer can fade from one to the other without losing the beat. Called by
/// <see cref="SoundBank"/> when the audio starts.
/// </summary>
internal static class MusicComposer
{
    /// <summary>Seconds per beat.</summary>
    public const float Beat = 0.5f;

    /// <summary>Beats in one loop (eight bars of four).</summary>
    public const int Beats = 32;

    // One chord per bar, as MIDI notes of its root position: C, G, Am, F, C, G, F, G.
    private static readonly int[][] chords =
    {
        new[] { 48, 52, 55 }, new[] { 43, 47, 50 }, new[] { 45, 48, 52 }, new[] { 41, 45, 48 },
        new[] { 48, 52, 55 }, new[] { 43, 47, 50 }, new[] { 41, 45, 48 }, new[] { 43, 47, 50 },
    };

    // The tune: (beat, beats held, MIDI note), on the C major pentatonic.
    private static readonly (float At, float Hold, int Note)[] tune =
    {
        (0f, 1f, 76), (1f, 0.5f, 74), (1.5f, 0.5f, 72), (2f, 2f, 79),
        (4f, 1f, 74), (5f, 1f, 71), (6f, 2f, 74),
        (8f, 1f, 72), (9f, 0.5f, 74), (9.5f, 0.5f, 76), (10f, 2f, 72),
        (12f, 1.5f, 69), (13.5f, 0.5f, 72), (14f, 2f, 74),
        (16f, 1f, 76), (17f, 0.5f, 79), (17.5f, 0.5f, 81), (18f, 2f, 79),
        (20f, 1f, 74), (21f, 1f, 76), (22f, 2f, 79),
        (24f, 1f, 77), (25f, 1f, 76), (26f, 2f, 72),
        (28f, 1f, 74), (29f, 1f, 71), (30f, 2f, 74),
    };

    /// <summary>One loop of the music, with the drums when <paramref name="drums"/>.</summary>
    public static float[] Loop(bool drums)
    {
        float[] b = Buffer(Beats * Beat);
        for (int bar = 0; bar < chords.Length; bar++)
        {
            int[] chord = chords[bar];
            float barStart = bar * 4 * Beat;

            // Bass: root, root, fifth, root on the beats, short and round.
            int[] bass = { chord[0] - 12, chord[0] - 12, chord[2] - 12, chord[0] - 12 };
            for (int beat = 0; beat < 4; beat++)
            {
                float f = Note(bass[beat]);
                Tone(b, barStart + beat * Beat, Beat * 0.8f, f, f, Waveform.Triangle, 0.45f, attack: 0.005f, release: 0.06f, wrap: true);
            }

            // Arpeggio: eighth notes up and down the chord an octave and a half above the bass.
            int[] arp = { chord[0] + 12, chord[1] + 12, chord[2] + 12, chord[0] + 24, chord[2] + 12, chord[1] + 12, chord[0] + 12, chord[1] + 12 };
            for (int step = 0; step < arp.Length; step++)
            {
                float f = Note(arp[step]);
                Tone(b, barStart + step * Beat * 0.5f, Beat * 0.5f, f, f, Waveform.Square, 0.07f, attack: 0.002f, release: 0.02f, decay: 9f, wrap: true);
            }
        }

        foreach ((float at, float hold, int note) in tune)
        {
            float f = Note(note);
            Tone(b, at * Beat, hold * Beat * 0.95f, f, f, Waveform.Sine, 0.22f, attack: 0.02f, release: 0.08f, vibratoHz: 5.5f, vibratoDepth: 0.004f, wrap: true);
            Tone(b, at * Beat, hold * Beat * 0.95f, f * 2f, f * 2f, Waveform.Sine, 0.04f, attack: 0.02f, release: 0.08f, wrap: true);
        }

        if (drums)
        {
            AddDrums(b);
        }

        return Normalise(b, drums ? 0.5f : 0.42f);
    }

    // Kick on every beat, snare on two and four, closed hats on the off-beats.
    private static void AddDrums(float[] b)
    {
        for (int beat = 0; beat < Beats; beat++)
        {
            float at = beat * Beat;
            Tone(b, at, 0.16f, 120f, 45f, Waveform.Sine, 0.55f, attack: 0.001f, decay: 18f);
            if (beat % 2 == 1)
            {
                Noise(b, at, 0.14f, 0.3f, 5000f, 2500f, decay: 24f, seed: (uint)(beat + 101));
                Tone(b, at, 0.1f, 200f, 160f, Waveform.Triangle, 0.15f, attack: 0.001f, decay: 30f);
            }

            Noise(b, at + Beat * 0.5f, 0.035f, 0.14f, 7000f, 7000f, decay: 80f, seed: (uint)(beat + 211), highPass: true, wrap: true);
        }
    }
}
