using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Text;
using Quillmoth.Desktop.Sim;
using Quillmoth.Game.Services;

namespace Quillmoth.Desktop.CommandLine;

/// <summary>
/// Reads quillmoth's command line into <see cref="LaunchOptions"/>, or says in one phrase what is
/// wrong with it. The entry point calls it first thing; every mistake becomes a single usage line
/// on standard error and exit code 2.
/// </summary>
public static class CommandLineParser
{
    /// <summary>The whole grammar on one line, as printed after every mistake.</summary>
    public const string Usage =
        "usage: quillmoth [--data-dir DIR] [--seed N] [--width W] [--height H] [--fps] [--consent accept|decline] [--offline] [--courses DIR] " +
        "[--screenshot FILE --frames N | --headless --frames N] | quillmoth bench NAME [--data-dir DIR] | " +
        "quillmoth sim --level L --races N --seed S [--player bot|hold|idle] [--watch-videos] [--data-dir DIR] [--courses DIR] [--json] | quillmoth --help";

    /// <summary>Exit code of a bad command line.</summary>
    public const int UsageExitCode = 2;

    /// <summary>
    /// Parses <paramref name="args"/>. <paramref name="benchNames"/> are the benches
    /// <c>bench NAME</c> accepts. On failure <paramref name="error"/> says what is wrong, in a
    /// phrase meant to go before the usage (see <see cref="FormatError"/>).
    /// </summary>
    public static bool TryParse(
        IReadOnlyList<string> args,
        IReadOnlyCollection<string> benchNames,
        [NotNullWhen(true)] out LaunchOptions? options,
        [NotNullWhen(false)] out string? error)
    {
        options = null;
        // Help wins wherever it stands, so "quillmoth --bogus --help" still helps.
        foreach (string arg in args)
        {
            if (arg is "--help" or "-h")
            {
                options = new LaunchOptions { Command = LaunchCommand.Help };
                error = null;
                return true;
            }
        }
        var state = new State(args, benchNames);
        error = state.Run();
        if (error != null)
        {
            return false;
        }
        options = state.Result;
        return true;
    }

    /// <summary>The one line printed for a bad command line: the problem, then the usage.</summary>
    public static string FormatError(string problem)
    {
        // The problem quotes what was typed; a pasted line break must not split the one line.
        var oneLine = new StringBuilder(problem.Length);
        foreach (char c in problem)
        {
            oneLine.Append(char.IsControl(c) ? ' ' : c);
        }
        return $"quillmoth: {oneLine}; {Usage}";
    }

    /// <summary>The help printed by <c>--help</c>: the usage, every option and every bench.</summary>
    public static string HelpText(IEnumerable<(string Name, string About)> benches)
    {
        var text = new StringBuilder();
        text.AppendLine("Quillmoth: a hold-to-run race. Hold the mouse button, a finger or Space to run; let go to stop.");
        text.AppendLine(Usage);
        text.AppendLine();
        text.AppendLine("Options of the game:");
        text.AppendLine("  --data-dir DIR       keep the save file in DIR (default $XDG_DATA_HOME/quillmoth or ~/.local/share/quillmoth)");
        text.AppendLine("  --courses DIR        read the course files Old-Level-1.json ... Old-Level-25.json from DIR instead of the built-in ones (game and sim)");
        text.AppendLine("  --seed N             seed of the world's random source (default: a new one each game; 0 with --frames)");
        text.AppendLine($"  --width W            window width in pixels, {LaunchOptions.MinSize} to {LaunchOptions.MaxSize} (default {LaunchOptions.DefaultWidth})");
        text.AppendLine($"  --height H           window height in pixels, {LaunchOptions.MinSize} to {LaunchOptions.MaxSize} (default {LaunchOptions.DefaultHeight})");
        text.AppendLine("  --fps                show the frame rate");
        text.AppendLine("  --consent ANSWER     answer the consent question with accept or decline before the game starts (the screen is not shown)");
        text.AppendLine("  --offline            report no network, so the game plays its offline paths (no store-rating request)");
        text.AppendLine("  --screenshot FILE    with --frames N: run N frames in the window, save the last as a PNG, exit");
        text.AppendLine("  --headless           with --frames N: run N frames of 1/60 s without a window, exit");
        text.AppendLine("  --frames N           how many frames (at least 1) a screenshot or headless run lasts");
        text.AppendLine("  --help, -h           print this help");
        text.AppendLine();
        text.AppendLine("Options of sim (headless races, one after another; after a win the next level, after a loss the same):");
        text.AppendLine("  --level L            the level of the first race (at least 1; levels past 1000000 play level 1000000)");
        text.AppendLine("  --races N            how many races (at least 1)");
        text.AppendLine("  --seed S             seed of the world's random source; the same seed plays the same races");
        text.AppendLine("  --player P           who holds the finger: bot (default), hold or idle");
        text.AppendLine("  --watch-videos       accept every rewarded offer (x3, x5, second chance) and watch the video to the end;");
        text.AppendLine("                       without it the player takes the plain payout and lets the second chance run out");
        text.AppendLine("  --data-dir DIR       keep the save store in DIR (default: a fresh temporary folder)");
        text.AppendLine("  --json               one JSON object per race and a summary object, instead of a table");
        text.AppendLine();
        text.AppendLine("Benches (quillmoth bench NAME):");
        foreach (var (name, about) in benches)
        {
            text.AppendLine($"  {name,-20} {about}");
        }
        return text.ToString();
    }

    private sealed class State
    {
        private readonly IReadOnlyList<string> args;
        private readonly IReadOnlyCollection<string> benchNames;
        private readonly HashSet<string> seen = new(StringComparer.Ordinal);
        private int index;

        public State(IReadOnlyList<string> args, IReadOnlyCollection<string> benchNames)
        {
            this.args = args;
            this.benchNames = benchNames;
        }

        public LaunchOptions Result { get; private set; } = new();

        public string? Run()
        {
            if (args.Count > 0 && !args[0].StartsWith('-'))
            {
                string? commandError = ReadCommand();
                if (commandError != null)
                {
                    return commandError;
                }
            }
            while (index < args.Count)
            {
                string? optionError = ReadOption();
                if (optionError != null)
                {
                    return optionError;
                }
            }
            return Result.Command switch
            {
                LaunchCommand.Game => CheckGameCombination(),
                LaunchCommand.Sim => CheckSimCombination(),
                _ => null,
            };
        }

        private string? ReadCommand()
        {
            string command = args[0];
            index = 1;
            if (command == "sim")
            {
                Result = Result with { Command = LaunchCommand.Sim };
                return null;
            }
            if (command != "bench")
            {
                return $"unknown command '{command}'";
            }
            string known = string.Join(", ", benchNames);
            if (index >= args.Count || args[index].StartsWith('-'))
            {
                return $"bench needs a name (one of: {known})";
            }
            string name = args[index++];
            if (!benchNames.Contains(name))
            {
                return $"unknown bench '{name}' (one of: {known})";
            }
            Result = Result with { Command = LaunchCommand.Bench, BenchName = name };
            return null;
        }

        private string? ReadOption()
        {
            string arg = args[index++];
            if (!arg.StartsWith("--", StringComparison.Ordinal) || arg.Length == 2)
            {
                return arg.StartsWith('-') ? $"unknown option '{arg}'" : $"unexpected argument '{arg}'";
            }
            string name = arg;
            string? inline = null;
            int equals = arg.IndexOf('=');
            if (equals > 0)
            {
                name = arg[..equals];
                inline = arg[(equals + 1)..];
            }
            if (!IsKnown(name))
            {
                return $"unknown option '{name}'";
            }
            if (Result.Command == LaunchCommand.Bench && name is not ("--data-dir" or "--writes"))
            {
                return $"{name} does not apply to bench";
            }
            if (Result.Command != LaunchCommand.Bench && name == "--writes")
            {
                return "--writes applies only to bench prefs";
            }
            if (Result.Command == LaunchCommand.Sim && name is not ("--level" or "--races" or "--seed" or "--player" or "--data-dir" or "--json" or "--watch-videos" or "--courses"))
            {
                return $"{name} does not apply to sim";
            }
            if (Result.Command != LaunchCommand.Sim && name is "--level" or "--races" or "--player" or "--json" or "--watch-videos")
            {
                return $"{name} applies only to sim";
            }
            if (!seen.Add(name))
            {
                return $"{name} is given twice";
            }
            if (name is "--headless" or "--fps" or "--json" or "--offline" or "--watch-videos")
            {
                if (inline != null)
                {
                    return $"{name} takes no value";
                }
                Result = name switch
                {
                    "--headless" => Result with { Headless = true },
                    "--json" => Result with { Json = true },
                    "--offline" => Result with { Offline = true },
                    "--watch-videos" => Result with { WatchVideos = true },
                    _ => Result with { ShowFps = true },
                };
                return null;
            }
            string? value = inline;
            if (value == null)
            {
                // A following option is never taken as a value; a lone dash and negative numbers are.
                if (index >= args.Count || args[index].StartsWith("--", StringComparison.Ordinal))
                {
                    return $"{name} needs a value";
                }
                value = args[index++];
            }
            if (value.Length == 0)
            {
                return $"{name} needs a value";
            }
            return name switch
            {
                "--data-dir" => Set(Result with { DataDir = value }),
                "--courses" => Directory.Exists(value) ? Set(Result with { CoursesDir = value }) : $"--courses needs a folder of course files, and '{value}' is none",
                "--screenshot" => Set(Result with { ScreenshotPath = value }),
                "--seed" => ReadNumber(name, value, int.MinValue, int.MaxValue, out int seed) ?? Set(Result with { Seed = seed }),
                "--width" => ReadNumber(name, value, LaunchOptions.MinSize, LaunchOptions.MaxSize, out int width) ?? Set(Result with { Width = width }),
                "--height" => ReadNumber(name, value, LaunchOptions.MinSize, LaunchOptions.MaxSize, out int height) ?? Set(Result with { Height = height }),
                "--frames" => ReadNumber(name, value, 1, int.MaxValue, out int frames) ?? Set(Result with { Frames = frames }),
                "--writes" => ReadNumber(name, value, 1, int.MaxValue, out int writes) ?? Set(Result with { Writes = writes }),
                "--level" => ReadNumber(name, value, 1, int.MaxValue, out int level) ?? Set(Result with { Level = level }),
                "--races" => ReadNumber(name, value, 1, int.MaxValue, out int races) ?? Set(Result with { Races = races }),
                "--player" => ReadPlayer(value),
                "--consent" => ReadConsent(value),
                _ => $"unknown option '{name}'",
            };
        }

        private string? Set(LaunchOptions next)
        {
            Result = next;
            return null;
        }

        private string? CheckGameCombination()
        {
            LaunchOptions o = Result;
            if (o.ScreenshotPath != null && o.Headless)
            {
                return "--screenshot needs a window, so it cannot go with --headless";
            }
            if (o.ScreenshotPath != null && o.Frames == null)
            {
                return "--screenshot needs --frames N";
            }
            if (o.Headless && o.Frames == null)
            {
                return "--headless needs --frames N";
            }
            if (o.Frames != null && o.ScreenshotPath == null && !o.Headless)
            {
                return "--frames goes with --screenshot FILE or --headless";
            }
            return null;
        }

        private string? CheckSimCombination()
        {
            foreach (string needed in new[] { "--level", "--races", "--seed" })
            {
                if (!seen.Contains(needed))
                {
                    return $"sim needs {needed}";
                }
            }
            return null;
        }

        private string? ReadPlayer(string value)
        {
            SimPlayer? player = value switch
            {
                "bot" => SimPlayer.Bot,
                "hold" => SimPlayer.Hold,
                "idle" => SimPlayer.Idle,
                _ => null,
            };
            return player is { } p ? Set(Result with { Player = p }) : $"--player must be bot, hold or idle, not '{value}'";
        }

        private string? ReadConsent(string value)
        {
            ConsentAnswer? answer = value switch
            {
                "accept" => ConsentAnswer.Accepted,
                "decline" => ConsentAnswer.Declined,
                _ => null,
            };
            return answer is { } a ? Set(Result with { Consent = a }) : $"--consent must be accept or decline, not '{value}'";
        }

        private static bool IsKnown(string name) => name is "--data-dir" or "--seed" or "--width" or "--height"
            or "--screenshot" or "--frames" or "--headless" or "--fps" or "--writes" or "--consent" or "--offline"
            or "--level" or "--races" or "--player" or "--json" or "--watch-videos" or "--courses";

        private static string? ReadNumber(string name, string value, int min, int max, out int number)
        {
            if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out number))
            {
                return $"{name} needs a whole number, not '{value}'";
            }
            if (number < min || number > max)
            {
                return max == int.MaxValue
                    ? $"{name} must be at least {min}, not {number}"
                    : $"{name} must be from {min} to {max}, not {number}";
            }
            return null;
        }
    }
}
