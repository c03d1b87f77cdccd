/*
 * Checks the synthesised sound bank and the SoundMixer that turns it into stereo samples. Most
 * tests build a fresh mixer over one shared bank, start sounds or music, and pull a stretch of
 * output through Listen.Mix, whose samples or energy they then judge. Each Mix call moves the
 * mixer onward in time, so the order and length of the calls decide which part of a sound is
 * heard. Voice counts, slider changes, music fades and memory use are checked the same way.
 */
using Quillmoth.Game.Audio;
using Quillmoth.Game.Platform;

namespace Quillmoth.Tests.Game.Audio;

public class SoundMixerTests
{
    // Made once: the whole bank takes a moment to synthesise.
    private static readonly SoundBank bank = SoundBank.Synthesise();

    /// <summary>
    /// Each call gives a new mixer with its own voices and volumes, so tests share the costly bank
    /// without hearing one another's sounds.
    /// </summary>
    private static SoundMixer Mixer(float music = 1f, float effects = 1f) => new(bank) { MusicVolume = music, EffectsVolume = effects };

    [Fact]
    public void Every_sound_is_made_audible_finite_and_within_full_scale()
    {
        foreach (GameSound sound in Enum.GetValues<GameSound>())
        {
            float[]? samples = bank[sound];
            Assert.NotNull(samples);
            Assert.True(samples!.Length > SoundMixer.SampleRate / 100, $"{sound} is shorter than 10 ms");
            Assert.All(samples, s => Assert.True(float.IsFinite(s) && MathF.Abs(s) <= 1f, $"{sound} holds {s}"));
            Assert.True(Listen.Energy(samples) > 1e-4, $"{sound} is silent");
        }

        // The race loop takes over at the place the menu loop had reached, so both loops need the
        // same length for that place to exist in each.
        Assert.Equal(bank.MenuMusic!.Length, bank.RaceMusic!.Length);
        Assert.True(bank.MenuMusic.Length >= 8 * SoundMixer.SampleRate, "the music loop is shorter than 8 s");
    }

    [Fact]
    public void A_bank_of_some_sounds_leaves_the_others_and_the_music_silent()
    {
        var only = SoundBank.Synthesise([GameSound.Footstep], music: false);
        var mixer = new SoundMixer(only);
        mixer.PlayMusic(MusicTrack.Race);
        mixer.Play(GameSound.Fanfare);
        // Exactly zero is expected: a track or effect absent from the bank must add nothing at
        // all.
        Assert.Equal(0, Listen.Energy(Listen.Mix(mixer, 0.5f)));
        // The same mixer must still play the one effect the bank has, which shows that the silence
        // above came from the missing sounds and not from a dead mixer.
        mixer.Play(GameSound.Footstep);
        Assert.True(Listen.Energy(Listen.Mix(mixer, 0.1f)) > 0);
    }

    // Music and effects are mixed at every pair of slider ends and the middle; the mix must be the
    // music alone scaled by the music slider plus the effects alone scaled by the effects slider.
    [Theory]
    [InlineData(0, 0)]
    [InlineData(0, 100)]
    [InlineData(100, 0)]
    [InlineData(100, 100)]
    [InlineData(50, 100)]
    [InlineData(100, 50)]
    public void Each_volume_scales_its_own_stream(int music, int effects)
    {
        // Each stream is recorded once at full volume with the other at zero; the mix under test
        // is rebuilt from these two.
        float[] musicAlone = Scene(Mixer(1f, 0f));
        float[] effectsAlone = Scene(Mixer(0f, 1f));
        float[] both = Scene(Mixer(music / 100f, effects / 100f));

        // The slider acts as its square, so 50 gives a gain of 0.25 and not 0.5, while 0 and 100
        // keep their values.
        float m = (music / 100f) * (music / 100f);
        float e = (effects / 100f) * (effects / 100f);
        for (int i = 0; i < both.Length; i++)
        {
            // The sum is limited to full scale before comparing, because two loud streams together
            // can pass 1.
            Assert.Equal(Math.Clamp(m * musicAlone[i] + e * effectsAlone[i], -1f, 1f), both[i], 3);
        }

        // Two silent recordings would satisfy the loop above whatever the gains were, so both must
        // be audible.
        Assert.True(Listen.Energy(musicAlone) > 1e-4 && Listen.Energy(effectsAlone) > 1e-4);
        Assert.Equal(music == 0 && effects == 0, Listen.Energy(both) == 0);

        // Race music, a fanfare and a coin, 1.5 s in: both streams sound together.
        static float[] Scene(SoundMixer mixer)
        {
            mixer.PlayMusic(MusicTrack.Race);
            mixer.Play(GameSound.Fanfare, 0.7f);
            mixer.Play(GameSound.Coin, 0.5f, 0.5f, 1.2f);
            return Listen.Mix(mixer, 1.5f);
        }
    }

    [Fact]
    public void A_volume_change_reaches_sounds_already_playing()
    {
        SoundMixer mixer = Mixer();
        mixer.PlayMusic(MusicTrack.Menu);
        mixer.Play(GameSound.TrainHorn);
        Assert.True(Listen.Energy(Listen.Mix(mixer, 1f)) > 1e-4);

        mixer.EffectsVolume = 0f;
        mixer.MusicVolume = 0f;
        // The very next stretch must be wholly silent, so a slider has to act on running sounds at
        // once and not only when the next one starts.
        Assert.Equal(0, Listen.Energy(Listen.Mix(mixer, 0.1f)));
    }

    [Theory]
    [InlineData(-1f, 0)]
    [InlineData(1f, 1)]
    public void A_sound_panned_to_one_side_leaves_the_other_silent(float pan, int loudSide)
    {
        SoundMixer mixer = Mixer();
        mixer.Play(GameSound.CarPass, 1f, pan);
        float[] mix = Listen.Mix(mixer, 1f);
        Assert.True(Listen.ChannelEnergy(mix, loudSide) > 1e-4);
        // The quiet side is held to a millionth of the loud one instead of exact zero, which
        // leaves room for rounding in the pan gains.
        Assert.True(Listen.ChannelEnergy(mix, 1 - loudSide) < Listen.ChannelEnergy(mix, loudSide) * 1e-6);
    }

    [Fact]
    public void A_centred_sound_is_as_loud_in_both_ears()
    {
        SoundMixer mixer = Mixer();
        mixer.Play(GameSound.CarHorn);
        float[] mix = Listen.Mix(mixer, 0.5f);
        Assert.Equal(Listen.ChannelEnergy(mix, 0), Listen.ChannelEnergy(mix, 1), 9);
    }

    [Fact]
    public void Pitch_two_plays_the_sound_through_in_half_the_time()
    {
        float length = bank[GameSound.Fanfare]!.Length / (float)SoundMixer.SampleRate;
        SoundMixer mixer = Mixer(effects: 1f);
        mixer.Play(GameSound.Fanfare, 1f, 0f, 2f);
        // At pitch 2 this uses up 0.9 of the fanfare, so its voice is still busy; the next 0.1 of
        // the length brings it to 1.1, past the end, and the voice must be free.
        Listen.Mix(mixer, length * 0.45f);
        Assert.Equal(1, mixer.ActiveVoices);
        Listen.Mix(mixer, length * 0.1f);
        Assert.Equal(0, mixer.ActiveVoices);
    }

    [Fact]
    public void More_sounds_than_voices_take_over_the_oldest()
    {
        SoundMixer mixer = Mixer();
        for (int i = 0; i < SoundMixer.VoiceCount + 6; i++)
        {
            mixer.Play(GameSound.Fanfare);
        }

        // Six fanfares too many are asked for, yet the number of voices stays at its limit and the
        // sum of them must still fit full scale.
        Assert.Equal(SoundMixer.VoiceCount, mixer.ActiveVoices);
        float[] mix = Listen.Mix(mixer, 0.2f);
        Assert.All(mix, s => Assert.InRange(s, -1f, 1f));
    }

    // Numbers a careless caller might hand over: nothing throws, nothing plays out of range.
    [Theory]
    [InlineData(0f, 0f, 1f, false)]
    [InlineData(-1f, 0f, 1f, false)]
    [InlineData(float.NaN, 0f, 1f, false)]
    [InlineData(1f, 0f, 0f, false)]
    [InlineData(1f, 0f, -2f, false)]
    [InlineData(1f, float.NaN, 1f, true)]
    [InlineData(1f, 9f, 1f, true)]
    [InlineData(5f, 0f, 100f, true)]
    public void Odd_arguments_are_refused_or_brought_into_range(float volume, float pan, float pitch, bool plays)
    {
        SoundMixer mixer = Mixer();
        mixer.Play(GameSound.Coin, volume, pan, pitch);
        // Counted before mixing, since a coin at a very high pitch could finish within the next
        // 0.1 s and give up its voice. Volumes of zero or less, NaN volumes and pitches of zero or
        // less start nothing; a wild pan, volume or high pitch still plays.
        Assert.Equal(plays ? 1 : 0, mixer.ActiveVoices);
        Assert.All(Listen.Mix(mixer, 0.1f), s => Assert.True(float.IsFinite(s) && s >= -1f && s <= 1f));
    }

    [Fact]
    public void The_music_fades_from_the_menu_loop_to_the_race_loop_on_the_beat()
    {
        SoundMixer mixer = Mixer(effects: 0f);
        mixer.PlayMusic(MusicTrack.Menu);
        float[] menu = Listen.Mix(mixer, 1f);
        mixer.PlayMusic(MusicTrack.Race);
        // This second lets the fade run out. With the menu second before it, the music now stands
        // 2 s in, which is where the comparison starts.
        Listen.Mix(mixer, 1f);
        float[] race = Listen.Mix(mixer, 0.5f);

        // After the fade the race loop plays alone, from where the menu loop had got to.
        int at = 2 * SoundMixer.SampleRate;
        // The mix holds left and right in turn, so frame i has its left sample at 2 * i and there
        // are Length / 2 frames. Checking every 97th frame is enough to catch a wrong position.
        for (int i = 0; i < race.Length / 2; i += 97)
        {
            Assert.Equal(bank.RaceMusic![at + i], race[2 * i], 4);
        }

        Assert.True(Listen.Energy(menu) > 1e-4);
        mixer.PlayMusic(MusicTrack.None);
        // Stopping the music is given a second to fade as well, and only what follows must be
        // silent.
        Listen.Mix(mixer, 1f);
        Assert.Equal(0, Listen.Energy(Listen.Mix(mixer, 0.2f)));
    }

    [Fact]
    public void The_music_loops_without_a_gap()
    {
        SoundMixer mixer = Mixer(effects: 0f);
        mixer.PlayMusic(MusicTrack.Menu);
        int loop = bank.MenuMusic!.Length;
        // Stops 2205 frames short of the loop's end, so that the next stretch runs across it.
        Listen.Mix(mixer, (loop - 2205) / (float)SoundMixer.SampleRate);
        float[] seam = Listen.Mix(mixer, 0.1f);
        // The tenth of a second around the seam: no stretch of silence longer than 5 ms.
        int quiet = 0;
        for (int i = 0; i < seam.Length; i += 2)
        {
            // Counts quiet left samples in a row and starts again at any louder one, so a wave
            // merely passing through zero does not add up to a gap.
            quiet = MathF.Abs(seam[i]) < 1e-4f ? quiet + 1 : 0;
            Assert.True(quiet < SoundMixer.SampleRate / 200, "the loop falls silent at its seam");
        }
    }

    [Fact]
    public void Playing_and_mixing_allocate_nothing()
    {
        SoundMixer mixer = Mixer();
        var stereo = new short[735 * 2];
        mixer.PlayMusic(MusicTrack.Race);
        mixer.MixPcm16(stereo);
        int sounds = Enum.GetValues<GameSound>().Length;
        // A first pass runs every path once, so nothing the runtime does on a first call is counted.
        long bytes = 0;
        // The byte count is overwritten by each pass, so only the second one reaches the
        // assertion.
        for (int pass = 0; pass < 2; pass++)
        {
            // The counter covers this thread alone, which keeps tests running in parallel from
            // disturbing it.
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int frame = 0; frame < 600; frame++)
            {
                // The remainder walks through the effects over and over; 600 plays also force
                // voices to be reused.
                mixer.Play((GameSound)(frame % sounds), 0.5f, 0.3f, 1.1f);
                mixer.MixPcm16(stereo);
            }

            bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        }

        Assert.Equal(0, bytes);
    }
}
