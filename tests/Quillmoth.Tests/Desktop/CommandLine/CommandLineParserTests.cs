/*
 * Pins the command-line grammar of the game by its results. Two tables feed space-separated lines
 * through Split into CommandLineParser.TryParse together with a fixed list of bench names: one
 * expects a complete LaunchOptions, the other a refusal with an exact message. The remaining tests
 * look at the text made around parsing: the one-line error, the general help, the version, and the
 * help of each command taken from CommandCatalog. The parser is called only through static methods
 * and the shared bench list is only read, so the tests need no order.
 */
using Quillmoth.Desktop.CommandLine;
using Quillmoth.Desktop.Sim;
using Quillmoth.Game.Services;

namespace Quillmoth.Tests.Desktop.CommandLine;

/// <summary>
/// The two tables work as a pair: an accepted form in GoodLines often has its refused neighbour in
/// the second table, such as width 200 against 199, or --seed 2147483647 against 99999999999. When
/// an option's range or the commands it belongs to change, look for rows in both.
/// </summary>
public class CommandLineParserTests
{
    /// <summary>
    /// The bench names handed to TryParse in both tables. The order matters, because messages
    /// repeat the list as "(one of: core, prefs)", and the accepted bench rows need both names to
    /// be present.
    /// </summary>
    private static readonly string[] benches = ["core", "prefs"];

    /// <summary>
    /// Each row gives the entire expected result, so an option left out of the initializer is
    /// asserted to keep its default. That is why "--msaa on" expects a plain new LaunchOptions().
    /// Some rows fix how values are read: "--seed -7" and "--data-dir -" take a value that begins
    /// with a dash, "--seed=2147483647" is the largest int, "c:/saves" keeps its colon, and the sim
    /// players "bot" and "expert" both give SimPlayer.Expert. Options may come in any order after
    /// the command word, as in "sim --seed -3 --races=2 --level 25".
    /// </summary>
    public static TheoryData<string, LaunchOptions> GoodLines => new()
    {
        { "", new LaunchOptions() },
        { "--data-dir /tmp/q --seed 42", new LaunchOptions { DataDir = "/tmp/q", Seed = 42 } },
        { "--seed -7", new LaunchOptions { Seed = -7 } },
        { "--seed=2147483647", new LaunchOptions { Seed = int.MaxValue } },
        { "--width 200 --height 8192", new LaunchOptions { Width = 200, Height = 8192 } },
        { "--height 720", new LaunchOptions { Height = 720 } },
        { "--fps", new LaunchOptions { ShowFps = true } },
        { "--msaa off --record reps", new LaunchOptions { Msaa = false, RecordDir = "reps" } },
        { "--msaa on", new LaunchOptions() },
        { "--frame-log f.csv --autoplay bot", new LaunchOptions { FrameLogPath = "f.csv", Autoplay = Autoplayer.Bot } },
        { "--screenshot out.png --frames 3 --autoplay bot", new LaunchOptions { ScreenshotPath = "out.png", Frames = 3, Autoplay = Autoplayer.Bot } },
        { "--screenshot out.png --frames 30", new LaunchOptions { ScreenshotPath = "out.png", Frames = 30 } },
        { "--frames 1 --screenshot=a/b.png --width 300", new LaunchOptions { ScreenshotPath = "a/b.png", Frames = 1, Width = 300 } },
        { "--headless --frames 120 --data-dir d", new LaunchOptions { Headless = true, Frames = 120, DataDir = "d" } },
        { "--help", new LaunchOptions { Command = LaunchCommand.Help } },
        { "-h", new LaunchOptions { Command = LaunchCommand.Help } },
        // Help wins over anything else on the line, even a mistake.
        { "--bogus --help", new LaunchOptions { Command = LaunchCommand.Help } },
        { "bench core", new LaunchOptions { Command = LaunchCommand.Bench, BenchName = "core" } },
        { "bench prefs --data-dir /tmp/p", new LaunchOptions { Command = LaunchCommand.Bench, BenchName = "prefs", DataDir = "/tmp/p" } },
        { "sim --level 1 --races 50 --seed 1", new LaunchOptions { Command = LaunchCommand.Sim, Level = 1, Races = 50, Seed = 1 } },
        { "sim --level 1 --races 25 --runs 8 --jobs 3 --seed 1", new LaunchOptions { Command = LaunchCommand.Sim, Level = 1, Races = 25, Runs = 8, Jobs = 3, Seed = 1 } },
        { "sim --seed -3 --races=2 --level 25 --player idle --json --data-dir d", new LaunchOptions { Command = LaunchCommand.Sim, Level = 25, Races = 2, Seed = -3, Player = SimPlayer.Idle, Json = true, DataDir = "d" } },
        { "sim --level 7 --races 1 --seed 0 --player hold", new LaunchOptions { Command = LaunchCommand.Sim, Level = 7, Races = 1, Seed = 0, Player = SimPlayer.Hold } },
        { "sim --level 7 --races 1 --seed 0 --player bot", new LaunchOptions { Command = LaunchCommand.Sim, Level = 7, Races = 1, Seed = 0, Player = SimPlayer.Expert } },
        { "sim --level 3 --races 4 --seed 2 --player human --repeat --time-limit 90", new LaunchOptions { Command = LaunchCommand.Sim, Level = 3, Races = 4, Seed = 2, Player = SimPlayer.Human, Repeat = true, TimeLimit = 90 } },
        { "sim --level 3 --races 1 --seed 2 --player tap", new LaunchOptions { Command = LaunchCommand.Sim, Level = 3, Races = 1, Seed = 2, Player = SimPlayer.Tap } },
        { "sim --level 3 --races 1 --seed 2 --player expert", new LaunchOptions { Command = LaunchCommand.Sim, Level = 3, Races = 1, Seed = 2, Player = SimPlayer.Expert } },
        { "--consent decline", new LaunchOptions { Consent = ConsentAnswer.Declined } },
        { "--consent=accept --offline", new LaunchOptions { Consent = ConsentAnswer.Accepted, Offline = true } },
        { "--courses /tmp --headless --frames 2", new LaunchOptions { CoursesDir = "/tmp", Headless = true, Frames = 2 } },
        { "sim --level 3 --races 1 --seed 1 --courses /tmp", new LaunchOptions { Command = LaunchCommand.Sim, Level = 3, Races = 1, Seed = 1, CoursesDir = "/tmp" } },
        { "--offline --headless --frames 60", new LaunchOptions { Offline = true, Headless = true, Frames = 60 } },
        { "sim --watch-videos --level 4 --races 3 --seed 1", new LaunchOptions { Command = LaunchCommand.Sim, Level = 4, Races = 3, Seed = 1, WatchVideos = true } },
        { "bench prefs --writes 50", new LaunchOptions { Command = LaunchCommand.Bench, BenchName = "prefs", Writes = 50 } },
        // Help after a command is that command's help, mistakes on the line or not.
        { "sim --help", new LaunchOptions { Command = LaunchCommand.Help, HelpTopic = "sim" } },
        { "bench -h --bogus", new LaunchOptions { Command = LaunchCommand.Help, HelpTopic = "bench" } },
        { "--fps --help", new LaunchOptions { Command = LaunchCommand.Help } },
        { "--data-dir -", new LaunchOptions { DataDir = "-" } },
        { "--headless --frames 600 --audio-dump race.wav", new LaunchOptions { Headless = true, Frames = 600, AudioDumpPath = "race.wav" } },
        { "--audio-dump=out/a.wav --frames 60", new LaunchOptions { AudioDumpPath = "out/a.wav", Frames = 60 } },
        { "--audio-dump a.wav", new LaunchOptions { AudioDumpPath = "a.wav" } },
        { "sim --level 2 --races 1 --seed 1 --no-ads", new LaunchOptions { Command = LaunchCommand.Sim, Level = 2, Races = 1, Seed = 1, NoAds = true } },
        { "--data-dir=c:/saves --screenshot a:b.png --frames 1", new LaunchOptions { DataDir = "c:/saves", ScreenshotPath = "a:b.png", Frames = 1 } },
    };

    /// <summary>
    /// The rows come from a property and not from InlineData because attribute arguments must be
    /// constants, which a LaunchOptions object is not.
    /// </summary>
    [Theory]
    [MemberData(nameof(GoodLines))]
    public void Good_lines_give_their_options(string line, LaunchOptions expected)
    {
        // The parser's error doubles as the assertion message, so a line refused by mistake fails
        // with the reason for the refusal. For the first row Split("") gives an empty array, which
        // is a start without arguments.
        Assert.True(CommandLineParser.TryParse(Split(line), benches, out LaunchOptions? options, out string? error), error);
        // This compares two separate objects, so it depends on LaunchOptions having value
        // equality. A property added there must take part in that equality, or the rows can't
        // notice it being set wrongly.
        Assert.Equal(expected, options);
    }

    /// <summary>
    /// Where a line has several things wrong, the row also fixes which one is reported: "sim" alone
    /// lacks --level, --races and --seed, and the message names --level. A number too large for an
    /// int counts as not a whole number, while one that parses but lies outside the limits gets the
    /// range message, as 8193 does for --height. Suggestions are for unknown words only: "--levels"
    /// gets none with sim, since it is a known option that does not apply there. "--bogus=3" is
    /// reported without its value, but "--seed:5" is quoted whole, because a colon does not
    /// separate name and value.
    /// </summary>
    [Theory]
    [InlineData("--bogus", "unknown option '--bogus'")]
    [InlineData("--msaa 2", "--msaa must be on or off, not '2'")]
    [InlineData("--msaa", "--msaa needs a value")]
    [InlineData("--headless --frames 5 --frame-log f.csv", "--frame-log needs a window, so it cannot go with --headless")]
    [InlineData("--headless --frames 5 --autoplay bot", "--autoplay needs a window, so it cannot go with --headless")]
    [InlineData("-x", "unknown option '-x'")]
    [InlineData("--", "unknown option '--'")]
    [InlineData("--bogus=3", "unknown option '--bogus'")]
    [InlineData("stray", "unknown command 'stray'")]
    [InlineData("--seed 1 stray", "unexpected argument 'stray'")]
    [InlineData("--data-dir", "--data-dir needs a value")]
    [InlineData("--data-dir --fps", "--data-dir needs a value")]
    [InlineData("--data-dir=", "--data-dir needs a value")]
    [InlineData("--seed", "--seed needs a value")]
    [InlineData("--seed abc", "--seed needs a whole number, not 'abc'")]
    [InlineData("--seed 1.5", "--seed needs a whole number, not '1.5'")]
    [InlineData("--seed 99999999999", "--seed needs a whole number, not '99999999999'")]
    [InlineData("--width 199", "--width must be from 200 to 8192, not 199")]
    [InlineData("--height 8193", "--height must be from 200 to 8192, not 8193")]
    [InlineData("--width -540", "--width must be from 200 to 8192, not -540")]
    [InlineData("--width wide", "--width needs a whole number, not 'wide'")]
    [InlineData("--headless --frames -1", "--frames must be at least 1, not -1")]
    [InlineData("--headless --frames 0", "--frames must be at least 1, not 0")]
    [InlineData("--headless --frames ten", "--frames needs a whole number, not 'ten'")]
    [InlineData("--headless", "--headless needs --frames N")]
    [InlineData("--screenshot out.png", "--screenshot needs --frames N")]
    [InlineData("--frames 5", "--frames goes with --screenshot FILE, --audio-dump FILE or --headless")]
    [InlineData("--audio-dump", "--audio-dump needs a value")]
    [InlineData("--no-ads", "--no-ads applies only to sim")]
    [InlineData("sim --level 1 --races 3 --seed 1 --no-ads=yes", "--no-ads takes no value")]
    [InlineData("--headless --audio-dump a.wav", "--headless needs --frames N")]
    [InlineData("sim --level 1 --races 3 --seed 1 --audio-dump a.wav", "--audio-dump does not apply to sim")]
    [InlineData("--screenshot out.png --headless --frames 5", "--screenshot needs a window, so it cannot go with --headless")]
    [InlineData("--headless=yes --frames 5", "--headless takes no value")]
    [InlineData("--seed 1 --seed 2", "--seed is given twice")]
    [InlineData("bench", "bench needs a name (one of: core, prefs)")]
    [InlineData("bench --data-dir d", "bench needs a name (one of: core, prefs)")]
    [InlineData("bench nope", "unknown bench 'nope' (one of: core, prefs)")]
    [InlineData("bench core --headless", "--headless does not apply to bench")]
    [InlineData("bench core extra", "unexpected argument 'extra'")]
    [InlineData("sim", "sim needs --level")]
    [InlineData("sim --level 1 --seed 1", "sim needs --races")]
    [InlineData("sim --level 1 --races 3", "sim needs --seed")]
    [InlineData("sim --level 0 --races 3 --seed 1", "--level must be at least 1, not 0")]
    [InlineData("sim --level 1 --races 0 --seed 1", "--races must be at least 1, not 0")]
    [InlineData("sim --level 1 --races 3 --seed 1 --runs 0", "--runs must be at least 1, not 0")]
    [InlineData("sim --level 1 --races 3 --seed 1 --jobs -2", "--jobs must be at least 1, not -2")]
    [InlineData("sim --level one --races 3 --seed 1", "--level needs a whole number, not 'one'")]
    [InlineData("sim --level 1 --races 3 --seed 1 --player robot", "--player must be expert, bot, human, hold, tap or idle, not 'robot'")]
    [InlineData("sim --level 1 --races 3 --seed 1 --json=yes", "--json takes no value")]
    [InlineData("sim --level 1 --races 3 --seed 1 --width 300", "--width does not apply to sim")]
    [InlineData("sim --level 1 --races 3 --seed 1 --headless", "--headless does not apply to sim")]
    [InlineData("sim --level 1 --level 2 --races 3 --seed 1", "--level is given twice")]
    [InlineData("sim --level 1 --races 3 --seed 1 extra", "unexpected argument 'extra'")]
    [InlineData("--level 3", "--level applies only to sim")]
    [InlineData("--json", "--json applies only to sim, balance or events")]
    [InlineData("--watch-videos", "--watch-videos applies only to sim")]
    [InlineData("sim --level 1 --races 3 --seed 1 --watch-videos=yes", "--watch-videos takes no value")]
    [InlineData("sim --level 1 --races 3 --seed 1 --watch-videos --watch-videos", "--watch-videos is given twice")]
    [InlineData("bench core --races 3", "--races does not apply to bench")]
    [InlineData("--consent yes", "--consent must be accept or decline, not 'yes'")]
    [InlineData("--consent Accept", "--consent must be accept or decline, not 'Accept'")]
    [InlineData("--consent", "--consent needs a value")]
    [InlineData("--consent --offline", "--consent needs a value")]
    [InlineData("--consent accept --consent decline", "--consent is given twice")]
    [InlineData("--offline=true", "--offline takes no value")]
    [InlineData("sim --level 1 --races 3 --seed 1 --offline", "--offline does not apply to sim")]
    [InlineData("bench core --consent accept", "--consent does not apply to bench")]
    // The command word comes first; after the game's options it is a stray word.
    [InlineData("--offline sim --level 1 --races 3 --seed 1", "unexpected argument 'sim'")]
    [InlineData("--fps bench core", "unexpected argument 'bench'")]
    [InlineData("sim --level 1 --races 3 --seed 1 bench core", "unexpected argument 'bench'")]
    [InlineData("--writes 5", "--writes applies only to bench")]
    [InlineData("bench prefs --writes 0", "--writes must be at least 1, not 0")]
    [InlineData("bench core --writes 5 --writes 6", "--writes is given twice")]
    // A near miss names what was probably meant: a letter off, a letter more, two letters swapped.
    [InlineData("--widht 300", "unknown option '--widht' (did you mean --width?)")]
    [InlineData("--fsp", "unknown option '--fsp' (did you mean --fps?)")]
    [InlineData("--heigth 300", "unknown option '--heigth' (did you mean --height?)")]
    [InlineData("sim --levle 1 --races 3 --seed 1", "unknown option '--levle' (did you mean --level?)")]
    [InlineData("sim --levels 1 --races 3 --seed 1", "--levels does not apply to sim")]
    [InlineData("sim --level 1 --races 3 --seed 1 --jsno", "unknown option '--jsno' (did you mean --json?)")]
    [InlineData("bnech core", "unknown command 'bnech' (did you mean bench?)")]
    [InlineData("sims --level 1", "unknown command 'sims' (did you mean sim?)")]
    // The parser library's own extras (directives, response files, bundled short options) are not quillmoth's.
    [InlineData("[diagram] --fps", "unknown command '[diagram]'")]
    [InlineData("@args.txt", "unknown command '@args.txt'")]
    [InlineData("-hx", "unknown option '-hx'")]
    [InlineData("--version --fps", "unknown option '--version'")]
    [InlineData("sim --version", "unknown option '--version'")]
    [InlineData("--seed:5", "unknown option '--seed:5'")]
    public void Bad_lines_say_what_is_wrong(string line, string expected)
    {
        Assert.False(CommandLineParser.TryParse(Split(line), benches, out LaunchOptions? options, out string? error));
        // A refused line yields no options at all, even when part of it was good: "--seed 1 stray"
        // has a valid seed before the stray word and still gives null.
        Assert.Null(options);
        // The whole message is compared, so any rewording in the parser needs the same change in
        // the row. The text here is the bare problem; the program name and the usage are added by
        // FormatError.
        Assert.Equal(expected, error);
    }

    [Fact]
    public void An_error_is_one_line_with_the_problem_then_the_usage()
    {
        // The problem quotes what was typed, line breaks and all; the printed line must stay one line.
        Assert.False(CommandLineParser.TryParse(["--seed", "1\n2"], benches, out _, out string? error));
        // FormatError takes the bare problem from TryParse and puts "quillmoth: " before it and ";
        // usage: " with the usage after it. The line break inside the typed value comes out as a
        // space, so "1\n2" is shown as '1 2'.
        string line = CommandLineParser.FormatError(error);

        // Only the beginning is compared, so the usage can gain options after --seed without
        // touching this test. The first two options and their order are fixed.
        Assert.StartsWith("quillmoth: --seed needs a whole number, not '1 2'; usage: quillmoth [--data-dir DIR] [--seed N]", line);
        // The check above covers just the beginning of the text; this one covers the usage that
        // follows it as well.
        Assert.DoesNotContain('\n', line);
        Assert.DoesNotContain('\r', line);
    }

    [Fact]
    public void Help_names_every_option_and_bench()
    {
        // Help takes pairs of name and description, where TryParse takes the bare bench names.
        string help = CommandLineParser.HelpText([("core", "engine core"), ("prefs", "save store")]);

        // The general help has to cover the options of the commands too: --level, --races and
        // --player are refused without sim, yet they must be found here.
        foreach (string option in new[] { "--data-dir", "--seed", "--width", "--height", "--fps", "--screenshot", "--headless", "--frames", "--help", "--level", "--races", "--player", "--json", "--consent", "--offline", "--watch-videos" })
        {
            Assert.Contains(option, help);
        }
        Assert.Contains("core", help);
        Assert.Contains("prefs", help);
    }

    [Fact]
    public void Version_alone_asks_for_the_version_and_names_the_build()
    {
        // Parse is used in place of TryParse because its ParsedLine carries the Version flag. The
        // request counts only when --version stands alone; the table of bad lines refuses both
        // "--version --fps" and "sim --version" as an unknown option.
        ParsedLine line = CommandLineParser.Parse(["--version"], [("core", "engine core")]);

        Assert.True(line.Version);
        Assert.Null(line.Error);
        // The version must be three dotted numbers straight after the name: "quillmoth 1.2.3"
        // passes, while "quillmoth 1.2" and "quillmoth 1.2.3-beta" fail.
        Assert.Matches(@"^quillmoth \d+\.\d+\.\d+$", CommandLineParser.VersionText());
        // The general help offers --version, unlike the help of a single command, which must leave
        // it out.
        Assert.Contains("--version", CommandLineParser.HelpText([("core", "engine core")]));
    }

    [Fact]
    public void Each_command_has_its_own_help_with_its_usage_and_options()
    {
        // The commands are read from the catalog, so a newly added one is checked here without a
        // change to the test.
        foreach (Verb verb in CommandCatalog.Create([("core", "engine core")]))
        {
            // This overload takes the verb itself and gives the help of that one command, where
            // the other takes the benches and gives the general help.
            string help = CommandLineParser.HelpText(verb);

            // The usage must appear unbroken after "usage: ", so wrapping it over several lines in
            // the help would fail here.
            Assert.Contains("usage: " + verb.Usage, help);
            // The parser library's own help and version options are not offered.
            Assert.DoesNotContain("--version", help);
            // Counts the lines whose first word begins with --help and demands exactly one. A
            // second entry added by the library fails, and so does writing the entry as "-h,
            // --help", which would leave no match.
            Assert.Single(help.Split('\n'), line => line.TrimStart().StartsWith("--help", StringComparison.Ordinal));
            // The same usage text must also be part of the parser's combined usage, so the two
            // can't drift apart.
            Assert.Contains(verb.Usage, CommandLineParser.Usage);
            // Without this, a command that declares no options would pass the loop below with
            // nothing checked.
            Assert.NotEmpty(verb.Command.Options);
            foreach (System.CommandLine.Option option in verb.Command.Options)
            {
                Assert.Contains(option.Name, help);
                // The option's name goes into the failure message because one test walks through
                // many options and would otherwise not say which one lacks its text.
                Assert.False(string.IsNullOrWhiteSpace(option.Description), option.Name + " has no description");
            }
        }
    }

    [Fact]
    public void A_command_help_lists_only_its_own_options()
    {
        // The empty bench list shows that the help of sim needs no bench names. Single also
        // demands that the catalog holds exactly one SimVerb and throws otherwise.
        Verb sim = CommandCatalog.Create([]).OfType<SimVerb>().Single();
        string help = CommandLineParser.HelpText(sim);

        // Looks for the name together with its value placeholder, so dropping the N from the way
        // the option is shown fails the test.
        Assert.Contains("--races N", help);
        // This agrees with the parser, which refuses --width after sim with "--width does not
        // apply to sim".
        Assert.DoesNotContain("--width", help);
        Assert.DoesNotContain("--screenshot", help);
    }

    /// <summary>
    /// Splits at spaces only and drops empty pieces, with no quoting as in a shell. "--seed  1"
    /// with two spaces gives two arguments, and a value that itself contains a space can't be
    /// written in the tables; a test that needs one has to pass an array to the parser directly.
    /// </summary>
    private static string[] Split(string line) => line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
}
