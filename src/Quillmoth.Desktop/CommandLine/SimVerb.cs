/*
 * Declares the options of the headless race simulation and turns a parsed line into a run. The
 * constructor registers the option fields with the command, and those same objects are later the
 * keys by which values are looked up in the parse result. Each option checks its own value while
 * the line is parsed; Check then applies the rules that need the whole result, Read copies the
 * values into a LaunchOptions, and Run converts that with SimOptions.Of and hands it to
 * SimCommand, whose result is the exit code.
 */
using System.CommandLine;
using Quillmoth.Game.Session;
using Quillmoth.Desktop.Sim;

namespace Quillmoth.Desktop.CommandLine;

/// <summary><c>sim</c>: plays races headless one after another and prints their results.</summary>
public sealed class SimVerb : Verb<LaunchOptions>
{
    /// <summary>
    /// Only the lower bound is enforced here: 0 is refused with "--level must be at least 1, not
    /// 0", while 2000000 passes through Read unchanged.
    /// </summary>
    private readonly Option<int?> level = LineOptions.Number("--level", "L", "the level of the first race (at least 1; levels past 1000000 play level 1000000)", 1);
    private readonly Option<int?> races = LineOptions.Number("--races", "N", "how many races (at least 1)", 1);
    /// <summary>
    /// No bounds are given, so the whole int range is accepted, negative seeds included.
    /// </summary>
    private readonly Option<int?> seed = LineOptions.Number("--seed", "S", "seed of the world's random source; the same seed plays the same races");
    /// <summary>
    /// Has no default of its own: when the option is left out its value is null, and Read puts
    /// Expert in its place.
    /// </summary>
    private readonly Option<SimPlayer?> player = SimPlayers.Option("expert (default; bot is its other name)");
    private readonly Option<bool> repeat = LineOptions.Flag("--repeat", "play the first level in every race, won or lost");
    /// <summary>
    /// The 600 stands only in the help text; an omitted limit leaves Read as null.
    /// </summary>
    private readonly Option<int?> timeLimit = LineOptions.Number("--time-limit", "S", "game seconds after which a race with no finisher is called off (default 600)", 1);
    private readonly Option<bool> watchVideos = LineOptions.Flag("--watch-videos", "accept every rewarded offer (x3, x5, second chance) and watch the video to the end; without it the player takes the plain payout and lets the second chance run out");
    private readonly Option<string?> dataDir = LineOptions.Text("--data-dir", "DIR", "keep the save store in DIR (default: a fresh temporary folder)");
    private readonly Option<string?> courses = LineOptions.Text("--courses", "DIR", "race the course files from DIR instead of the built-in ones");
    private readonly Option<bool> json = LineOptions.Flag("--json", "one JSON object per race and a summary object, instead of a table");
    /// <summary>
    /// Omitted, this reads as null and Read makes it 1, whereas an omitted --jobs stays null in the
    /// options.
    /// </summary>
    private readonly Option<int?> runs = LineOptions.Number("--runs", "K", "how many independent players, on seeds S, S+1, … each with a save of its own (DIR/run-K with --data-dir); default 1", 1);
    private readonly Option<string?> record = LineOptions.Text("--record", "DIR", "write a replay file of every race into DIR (run-K/ for each player with --runs)");
    private readonly Option<int?> jobs = LineOptions.Number("--jobs", "N", "how many players play at once, one world per thread (default: the number of cores); the output is the same", 1);
    private readonly Option<VariationMode?> variation = LineOptions.Variation();
    private readonly Option<bool> noAds = LineOptions.Flag("--no-ads", "the player has switched the ads off (\"No Ads\"): no interstitials and no banner; rewarded offers stay");

    /// <summary>The sim command and its options.</summary>
    public SimVerb()
        : base("sim", "headless races, one after another; after a win the next level, after a loss the same",
            "quillmoth sim --level L --races N --seed S [--runs K] [--jobs N] [--player expert|bot|human|hold|tap|idle] [--repeat] [--time-limit S] [--watch-videos] [--no-ads] [--variation on|off|ab] [--data-dir DIR] [--courses DIR] [--record DIR] [--json]")
    {
        // An option field missing from this array is unknown to the parser, so a new option needs
        // an entry here as well as a line in Read.
        foreach (Option option in new Option[] { level, races, seed, runs, jobs, player, repeat, timeLimit, watchVideos, dataDir, courses, record, json, noAds, variation })
        {
            Add(option);
        }
    }

    /// <inheritdoc />
    public override string? Check(ParseResult parse)
    {
        // The order decides which absence is reported: a line with only --races 3 gets "sim needs
        // --level", and --seed is named once --level is there.
        foreach (Option needed in new Option[] { level, races, seed })
        {
            // A null result means the option was not on the line at all.
            if (parse.GetResult(needed) == null)
            {
                return $"sim needs {needed.Name}";
            }
        }

        // Runs only once the three required options are present; a null folder passes, since
        // --courses is optional.
        return LineOptions.CheckFolder("--courses", parse.GetValue(courses));
    }

    /// <inheritdoc />
    public override LaunchOptions Read(ParseResult parse) => new()
    {
        Command = LaunchCommand.Sim,
        Level = parse.GetValue(level),
        Races = parse.GetValue(races),
        Seed = parse.GetValue(seed),
        Player = parse.GetValue(player) ?? SimPlayer.Expert,
        Repeat = parse.GetValue(repeat),
        TimeLimit = parse.GetValue(timeLimit),
        WatchVideos = parse.GetValue(watchVideos),
        Variation = parse.GetValue(variation),
        DataDir = parse.GetValue(dataDir),
        CoursesDir = parse.GetValue(courses),
        Json = parse.GetValue(json),
        Runs = parse.GetValue(runs) ?? 1,
        Jobs = parse.GetValue(jobs),
        RecordDir = parse.GetValue(record),
        NoAds = parse.GetValue(noAds),
    };

    /// <inheritdoc />
    public override int Run(LaunchOptions options) => SimCommand.Run(
        SimOptions.Of(options),
        Console.Out,
        Console.Error,
        interactive: !Console.IsOutputRedirected);
}
