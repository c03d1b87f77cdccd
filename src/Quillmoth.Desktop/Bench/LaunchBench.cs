using System.Diagnostics;
using System.Globalization;

namespace Quillmoth.Desktop.Bench;

/// <summary>
/// Times the launch as a player meets it: the real game program started as a new process, from the
/// operating system's start of that process (the runtime's own start-up counts) to the end of its
/// first presented frame, as its <c>--frame-log</c> reports it; against the same executable's
/// <see cref="BareWindow"/> (raylib opening the same window and presenting one frame), the two
/// interleaved run by run so both meet the same machine load. The game runs on one save folder that
/// an untimed first run fills (a returning player's launch) and is asked to quit (SIGTERM) once it
/// has drawn. Where ALSA is found the children get a sound device that plays into nothing, so the
/// sound starts as on a machine with a sound card. Run as <c>bench launch [--program PATH] [--launches N]</c>;
/// the goal is at most <see cref="Goal"/> times the bare program's median.
/// </summary>
public static class LaunchBench
{
    /// <summary>Goal: the game's median launch over the bare program's.</summary>
    public const double Goal = 1.5;

    /// <summary>Launches of each side when none is given.</summary>
    public const int DefaultLaunches = 10;

    private const string alsaConfig = "/usr/share/alsa/alsa.conf";
    private const int tries = 3;

    // How long a game runs before it is asked to quit: well past a healthy launch; doubled on a try
    // that logged no frame (a machine under load).
    private static readonly TimeSpan firstWait = TimeSpan.FromSeconds(2.5);

    // A guard against a hung child, not a speed check.
    private static readonly TimeSpan hangLimit = TimeSpan.FromMinutes(1);

    /// <summary>
    /// Runs the bench: <paramref name="program"/> is the game to launch (a published build's program
    /// or its folder), or null for the program of this run; writes its figures to
    /// <paramref name="output"/> and its files into <paramref name="folder"/>. Returns 0 when the
    /// goal held, 1 when it did not or a launch failed, 2 for a program that is not there.
    /// </summary>
    public static int Run(TextWriter output, string folder, string? program, int launches)
    {
        ArgumentNullException.ThrowIfNull(output);
        if (!DisplayProbe.HasDisplay())
        {
            output.WriteLine("launch: needs a display (run under xvfb-run)");
            return 1;
        }

        if (Launcher(program) is not { } launcher)
        {
            Console.Error.WriteLine($"quillmoth: bench launch: no program at '{program}'");
            return 2;
        }

        string saves = Path.Combine(folder, "save");
        string? sound = QuietSoundDevice(folder);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"launch: {launcher.Describe()}, {launches} launches each, interleaved with a bare raylib window; sound {(sound != null ? "on a device that plays into nothing" : "as the machine has it")}"));

        // One untimed launch of each: the files come into the disk cache and the save folder is made.
        if (Game(launcher, saves, folder, sound) == null || Bare(launcher, folder, sound) == null)
        {
            output.WriteLine("launch: a launch logged no frame");
            return 1;
        }

        var game = new double[launches];
        var bare = new double[launches];
        for (int i = 0; i < launches; i++)
        {
            // Every other run the bare program goes first, so neither side always follows the other.
            double? g, b;
            if (i % 2 == 0)
            {
                b = Bare(launcher, folder, sound);
                g = Game(launcher, saves, folder, sound);
            }
            else
            {
                g = Game(launcher, saves, folder, sound);
                b = Bare(launcher, folder, sound);
            }

            if (g == null || b == null)
            {
                output.WriteLine("launch: a launch logged no frame");
                return 1;
            }

            game[i] = g.Value;
            bare[i] = b.Value;
        }

        double gameMedian = Median(game);
        double bareMedian = Median(bare);
        double ratio = gameMedian / bareMedian;
        output.WriteLine(Line("game", game));
        output.WriteLine(Line("bare", bare));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"launch: game/bare {ratio:F2} (goal at most {Goal:F1}){(ratio > Goal ? "  over the goal" : "")}"));
        return ratio <= Goal ? 0 : 1;
    }

    // The game's first frame on the shared save folder, or null when no try logged one.
    private static double? Game(LaunchTarget launcher, string saves, string folder, string? sound)
    {
        TimeSpan wait = firstWait;
        for (int attempt = 0; attempt < tries; attempt++, wait *= 2)
        {
            string log = Path.Combine(folder, "game.csv");
            if (FirstFrame(launcher, ["--data-dir", saves, "--consent", "accept", "--frame-log", log], log, sound, wait) is { } ms)
            {
                return ms;
            }
        }

        return null;
    }

    private static double? Bare(LaunchTarget launcher, string folder, string? sound)
    {
        string log = Path.Combine(folder, "bare.csv");
        return FirstFrame(launcher, [BareWindow.Option, log], log, sound, stopAfter: null);
    }

    // Runs one launch (asked to quit after stopAfter, or left to end by itself) and reads the end of
    // its first frame from its frame log.
    private static double? FirstFrame(LaunchTarget launcher, string[] args, string log, string? sound, TimeSpan? stopAfter)
    {
        File.Delete(log);
        ProcessStartInfo start = launcher.StartInfo(args);
        if (sound != null)
        {
            start.Environment["ALSA_CONFIG_PATH"] = sound;
        }

        using Process process = Process.Start(start) ?? throw new InvalidOperationException("could not start " + start.FileName);
        process.StandardInput.Close();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (stopAfter is { } wait && !process.WaitForExit(wait))
        {
            using Process? term = Process.Start(new ProcessStartInfo("kill", ["-TERM", process.Id.ToString(CultureInfo.InvariantCulture)]) { UseShellExecute = false });
            term?.WaitForExit();
        }

        if (!process.WaitForExit(hangLimit))
        {
            process.Kill(entireProcessTree: true);
            return null;
        }

        process.WaitForExit();
        if (!File.Exists(log))
        {
            return null;
        }

        string[] lines = File.ReadAllLines(log);
        string[] first = lines.Length > 1 ? lines[1].Split(',') : [];
        return first.Length > 1 && double.TryParse(first[1], NumberStyles.Float, CultureInfo.InvariantCulture, out double ms) ? ms : null;
    }

    // The program to launch: the one given (or the program in the folder given), else this run's own.
    private static LaunchTarget? Launcher(string? program)
    {
        string name = OperatingSystem.IsWindows() ? "quillmoth.exe" : "quillmoth";
        if (program != null)
        {
            string path = Directory.Exists(program) ? Path.Combine(program, name) : program;
            return File.Exists(path) ? new LaunchTarget(Path.GetFullPath(path), "given") : null;
        }

        string beside = Path.Combine(AppContext.BaseDirectory, name);
        return File.Exists(beside) ? new LaunchTarget(beside, "this build's") : null;
    }

    // An ALSA configuration whose default device plays into nothing, or null where there is no ALSA.
    private static string? QuietSoundDevice(string folder)
    {
        if (!OperatingSystem.IsLinux() || !File.Exists(alsaConfig))
        {
            return null;
        }

        string path = Path.Combine(folder, "alsa-quiet.conf");
        File.WriteAllLines(path, [$"<{alsaConfig}>", "pcm.!default { type null }", "ctl.!default { type null }"]);
        return path;
    }

    private static string Line(string side, double[] values) =>
        string.Create(CultureInfo.InvariantCulture,
            $"launch: {side} first frame {Median(values),7:F1} ms median (fastest {values.Min():F1}, slowest {values.Max():F1})");

    private static double Median(double[] values)
    {
        double[] sorted = (double[])values.Clone();
        Array.Sort(sorted);
        int half = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[half] : (sorted[half - 1] + sorted[half]) / 2;
    }

    private sealed record LaunchTarget(string Path, string Whose)
    {
        public string Describe() => $"{Whose} program {Path}";

        public ProcessStartInfo StartInfo(string[] args)
        {
            var start = new ProcessStartInfo(Path)
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                RedirectStandardInput = true,
                UseShellExecute = false,
            };
            foreach (string arg in args)
            {
                start.ArgumentList.Add(arg);
            }

            return start;
        }
    }
}
