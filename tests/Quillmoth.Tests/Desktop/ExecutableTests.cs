/*
 * Starts the built game as a separate process through QuillmothProcess.Run and judges it by what a
 * caller sees: the exit code, both output streams and the files left behind. Exit code 0 means
 * success, 1 no display and 2 a bad command line. The screenshot test is skipped when there is no
 * display, while the tests without a window run anywhere. The Window collection keeps xUnit from
 * running this class in parallel with others in that collection.
 */
using Quillmoth.Desktop;

namespace Quillmoth.Tests.Desktop;

/// <summary>The built game as a player or a script starts it: exit codes, output, screenshots.</summary>
[Collection("Window")]
public sealed class ExecutableTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("quillmoth-exe-test-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// The first case passes no size, so it pins the default window of 540 × 960.
    /// </summary>
    [SkippableTheory]
    [InlineData(new string[0], 540, 960)]
    [InlineData(new[] { "--width", "320", "--height", "480" }, 320, 480)]
    public void A_screenshot_holds_the_last_frame_at_the_window_size(string[] size, int width, int height)
    {
        Skip.IfNot(DisplayProbe.HasDisplay(), "no display: run under xvfb-run to test the window");
        // The shots folder does not exist yet, so the game has to create it.
        string shot = Path.Combine(folder, "shots", "out.png");

        var run = QuillmothProcess.Run(["--screenshot", shot, "--frames", "30", "--data-dir", Path.Combine(folder, "data"), .. size]);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Stderr}");
        Assert.Equal("", run.Stdout);
        // Other log lines may appear on stderr; this prefix marks the game's error messages.
        Assert.DoesNotContain(run.StderrLines, line => line.StartsWith("quillmoth:", StringComparison.Ordinal));
        var picture = PngPicture.Load(shot);
        Assert.Equal((width, height), (picture.Width, picture.Height));

        // The histogram and the brightness sum tell a drawn scene from a blank frame: a picture of
        // one colour would have a single entry covering all of it.
        var counts = new Dictionary<uint, int>();
        long brightness = 0;
        foreach (uint p in picture.Pixels)
        {
            counts[p] = counts.GetValueOrDefault(p) + 1;
            // Pixels are packed as RGBA from the high byte down, so the shifts take red, green and
            // blue and leave out alpha. Opaque black is therefore 0x000000FF.
            brightness += (p >> 24) + (p >> 16 & 0xFF) + (p >> 8 & 0xFF);
        }
        double pixelCount = picture.Pixels.Length;
        Assert.True(counts.Count >= 32, $"only {counts.Count} distinct colours");
        Assert.True(counts.Values.Max() / pixelCount < 0.9, "one colour covers nearly the whole picture");
        Assert.True(counts.GetValueOrDefault(0x000000FFu) / pixelCount < 0.5, "the picture is mostly black");
        // Dividing by three channels per pixel gives a mean from 0 to 255. At 540 × 960, which is
        // 518,400 pixels, the sum must exceed 62,208,000.
        Assert.True(brightness / (pixelCount * 3) > 40, "the picture is nearly black");
    }

    [Fact]
    public void Without_a_display_the_game_says_so_in_one_line_and_exits_1()
    {
        // Both variables are removed, since either one alone would count as a display. This way
        // the test also works on a desktop machine.
        var run = QuillmothProcess.Run(["--data-dir", folder], env =>
        {
            env.Remove("DISPLAY");
            env.Remove("WAYLAND_DISPLAY");
        });

        Assert.Equal(1, run.ExitCode);
        Assert.Equal([DisplayProbe.NoDisplayLine], run.StderrLines);
        Assert.Equal("", run.Stdout);
    }

    [Theory]
    [InlineData("--bogus")]
    [InlineData("--headless", "--frames", "-5")]
    [InlineData("--width", "100")]
    [InlineData("sim")]
    [InlineData("sim", "--level", "1", "--races", "2", "--seed", "1", "--player", "ghost")]
    [InlineData("bench", "nope")]
    [InlineData("--consent", "maybe")]
    [InlineData("--widht", "300")]
    [InlineData("sim", "--level", "1", "--races", "2", "--seed", "1", "--fps")]
    public void A_bad_command_line_prints_one_usage_line_and_exits_2(params string[] args)
    {
        var run = QuillmothProcess.Run(args);

        Assert.Equal(2, run.ExitCode);
        // Assert.Single fails on zero or several lines and returns the only one for the checks
        // below.
        string line = Assert.Single(run.StderrLines);
        Assert.StartsWith("quillmoth: ", line);
        Assert.Contains("; usage: quillmoth [--data-dir DIR] [--seed N]", line);
        Assert.Equal("", run.Stdout);
    }

    [Fact]
    public void Headless_runs_its_frames_and_exits_0_without_a_display()
    {
        var run = QuillmothProcess.Run(["--headless", "--frames", "120", "--data-dir", folder], env =>
        {
            env.Remove("DISPLAY");
            env.Remove("WAYLAND_DISPLAY");
        });

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Stderr}");
    }

    [Fact]
    public void A_consent_answer_from_the_command_line_is_stored_before_the_game_starts_and_kept()
    {
        string data = Path.Combine(folder, "consent");
        const string announced = "Consent :: UserConsentManager.Instance.HasUserConsent False";

        // One second of play: the answer is there when the consent step asks, so no screen waits for a press.
        var answered = QuillmothProcess.Run(["--headless", "--frames", "60", "--consent", "decline", "--data-dir", data]);
        // This run has no --consent but uses the same data folder, so its answer can only come
        // from what the first run stored. The order of the two runs matters.
        var later = QuillmothProcess.Run(["--headless", "--frames", "60", "--data-dir", data]);

        Assert.True(answered.ExitCode == 0, $"exit {answered.ExitCode}: {answered.Stderr}");
        Assert.Contains(announced, answered.StderrLines);
        Assert.Contains(announced, later.StderrLines);
        Assert.DoesNotContain(later.StderrLines, line => line.StartsWith("Consent :: the player", StringComparison.Ordinal));
    }

    [Fact]
    public void Offline_makes_the_launched_game_report_no_network()
    {
        var run = QuillmothProcess.Run(["--headless", "--frames", "2", "--offline", "--data-dir", folder]);
        // The control run differs only in lacking --offline, which ties the log line to that
        // option.
        var online = QuillmothProcess.Run(["--headless", "--frames", "2", "--data-dir", folder]);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Stderr}");
        Assert.Contains("Platform :: offline: the network reports none", run.StderrLines);
        Assert.DoesNotContain(online.StderrLines, line => line.StartsWith("Platform :: offline", StringComparison.Ordinal));
    }

    [Fact]
    public void Help_prints_the_usage_on_stdout_and_exits_0()
    {
        var run = QuillmothProcess.Run(["--help"]);

        Assert.Equal(0, run.ExitCode);
        Assert.Contains("usage: quillmoth", run.Stdout);
        Assert.Contains("bench", run.Stdout);
        // Requested help is not an error, so stderr stays empty.
        Assert.Equal("", run.Stderr);
    }

    [Fact]
    public void Help_after_a_command_prints_that_command_s_help()
    {
        var run = QuillmothProcess.Run(["sim", "--help"]);

        Assert.Equal(0, run.ExitCode);
        Assert.Contains("usage: quillmoth sim --level L", run.Stdout);
        Assert.Contains("--watch-videos", run.Stdout);
        // --screenshot belongs to the game itself, so the help for sim must leave it out.
        Assert.DoesNotContain("--screenshot", run.Stdout);
        Assert.Equal("", run.Stderr);
    }
}
