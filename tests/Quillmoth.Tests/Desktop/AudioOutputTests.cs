/*
 * Runs the game as a separate process and judges its sound from outside: by the exit code, the
 * lines on standard error and the WAV file it leaves. Each test has a temporary folder of its own,
 * which also serves as the game's data directory and is deleted by Dispose. Finished dumps go
 * through the private Wav record, whose Load asserts the header field by field before any sample
 * is used. The killed run reads the raw size field instead, because its header may lag behind the
 * data. Tests that open a window skip themselves where no display is found.
 */
using Quillmoth.Desktop;
using Quillmoth.Game.Audio;

namespace Quillmoth.Tests.Desktop;

/// <summary>The game's sound leaving the process: a WAV dump of the mix, the sound device, and a machine without one.</summary>
public sealed class AudioOutputTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test and theory case, so runs going on at once never
    /// share saves or dumps.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("quillmoth-audio-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void A_headless_run_dumps_its_frames_of_mix_as_a_wav_file()
    {
        // Nothing here creates the "out" folder, so the test passes only if the run makes it.
        string wav = Path.Combine(folder, "out", "mix.wav");
        var run = QuillmothProcess.Run(["--headless", "--frames", "150", "--consent", "accept", "--audio-dump", wav, "--data-dir", folder]);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Stderr}");
        Wav dump = Wav.Load(wav);
        // 150 frames of 1/60 s: two and a half seconds of stereo.
        Assert.Equal(150 * SoundMixer.SampleRate / 60, dump.Frames);
        // The start screen plays the menu music.
        Assert.True(dump.Energy(0, dump.Frames) > 1e-5, "the dump is silent");
    }

    [Fact]
    public void A_dump_that_cannot_be_written_stops_the_game_with_one_line()
    {
        // A regular file stands where the path needs a folder, so the dump cannot be opened
        // whatever rights the user has.
        string blocked = Path.Combine(folder, "file");
        File.WriteAllText(blocked, "");
        var run = QuillmothProcess.Run(["--headless", "--frames", "5", "--audio-dump", Path.Combine(blocked, "mix.wav"), "--data-dir", folder]);

        Assert.Equal(1, run.ExitCode);
        Assert.Single(run.StderrLines, line => line.StartsWith("quillmoth: cannot write the audio dump to ", StringComparison.Ordinal));
    }

    [Fact]
    public void A_killed_run_leaves_a_dump_whose_header_holds_all_but_the_last_second()
    {
        string wav = Path.Combine(folder, "killed.wav");
        QuillmothProcess.Run(["--headless", "--frames", "100000000", "--consent", "accept", "--audio-dump", wav, "--data-dir", folder], stopAfter: TimeSpan.FromSeconds(4), killed: true);

        using var r = new BinaryReader(File.OpenRead(wav));
        // Byte 40 holds the size of the data chunk: 12 bytes of RIFF header, 24 of format chunk
        // and the 4 letters "data" come before it.
        r.BaseStream.Position = 40;
        long declared = r.ReadUInt32();
        long present = new FileInfo(wav).Length - 44;
        Assert.True(declared > 0, "the header was never brought up to date");
        // A stereo 16-bit frame takes 4 bytes, so the header may trail by one second plus one
        // mixer chunk. The lower bound of 0 keeps it from declaring more than the file holds.
        Assert.InRange(present - declared, 0, (SoundMixer.SampleRate + SoundMixer.ChunkFrames) * 4);
    }

    [SkippableFact]
    public void A_window_run_dumps_its_frames_of_mix_too()
    {
        Skip.IfNot(DisplayProbe.HasDisplay(), "no display: run under xvfb-run to test the window");
        string wav = Path.Combine(folder, "window.wav");
        var run = QuillmothProcess.Run(["--frames", "60", "--consent", "accept", "--audio-dump", wav, "--data-dir", folder]);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Stderr}");
        Wav dump = Wav.Load(wav);
        Assert.Equal(SoundMixer.SampleRate, dump.Frames);
        Assert.True(dump.Energy(0, dump.Frames) > 1e-5, "the dump is silent");
    }

    // Without a sound card the game says so once and plays on; with one (ALSA's null device
    // stands in for it) the mix goes to the device. Either way the game ends cleanly.
    [SkippableTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_window_plays_on_the_sound_device_or_silently_without_one(bool device)
    {
        Skip.IfNot(DisplayProbe.HasDisplay(), "no display: run under xvfb-run to test the window");
        string config = Path.Combine(folder, "alsa.conf");
        File.WriteAllText(config, "</usr/share/alsa/alsa.conf>\npcm.!default { type null }\nctl.!default { type null }\n");
        var run = QuillmothProcess.Run(
            ["--consent", "accept", "--data-dir", folder],
            env =>
            {
                // The false case changes nothing, so it relies on an environment that offers no
                // sound device.
                if (device)
                {
                    env["ALSA_CONFIG_PATH"] = config;
                }
            },
            stopAfter: TimeSpan.FromSeconds(4));

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Stderr}");
        Assert.DoesNotContain(run.StderrLines, line => line.StartsWith("quillmoth:", StringComparison.Ordinal) || line.Contains("Exception", StringComparison.Ordinal));
        string said = device ? "Audio :: playing on the sound device" : "Audio :: no audio device; the game plays silently";
        Assert.Contains(said, run.StderrLines);
    }

    private sealed record Wav(short Channels, int Rate, short Bits, short[] Samples)
    {
        public int Frames => Samples.Length / Channels;

        public static Wav Load(string path)
        {
            using var r = new BinaryReader(File.OpenRead(path));
            Assert.Equal("RIFF", new string(r.ReadChars(4)));
            int riff = r.ReadInt32();
            Assert.Equal("WAVE", new string(r.ReadChars(4)));
            Assert.Equal("fmt ", new string(r.ReadChars(4)));
            Assert.Equal(16, r.ReadInt32());
            Assert.Equal(1, r.ReadInt16());
            short channels = r.ReadInt16();
            int rate = r.ReadInt32();
            int byteRate = r.ReadInt32();
            short align = r.ReadInt16();
            short bits = r.ReadInt16();
            Assert.Equal("data", new string(r.ReadChars(4)));
            int size = r.ReadInt32();
            Assert.Equal((2, SoundMixer.SampleRate, 16), (channels, rate, bits));
            Assert.Equal(rate * align, byteRate);
            // The RIFF size leaves out its own first 8 bytes: 400 bytes of samples give 436 here
            // and a file of 444.
            Assert.Equal(size + 36, riff);
            Assert.Equal(new FileInfo(path).Length, size + 44);
            var samples = new short[size / 2];
            for (int i = 0; i < samples.Length; i++)
            {
                samples[i] = r.ReadInt16();
            }

            return new Wav(channels, rate, bits, samples);
        }

        /// <summary>
        /// Mean square of the samples of both channels, scaled to -1..1, with toFrame excluded.
        /// Silence gives 0; the tests' threshold of 1e-5 is an RMS of about 0.003, or 104 steps of
        /// 32768.
        /// </summary>
        public double Energy(int fromFrame, int toFrame)
        {
            double sum = 0;
            for (int i = fromFrame * Channels; i < toFrame * Channels; i++)
            {
                double s = Samples[i] / 32768.0;
                sum += s * s;
            }

            // The floor of 1 makes an empty range give 0 instead of NaN.
            return sum / Math.Max(1, (toFrame - fromFrame) * Channels);
        }
    }
}
