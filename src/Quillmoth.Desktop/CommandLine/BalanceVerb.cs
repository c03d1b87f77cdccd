/*
 * Turns the balance command's options into a BalanceOptions record, has the races run, and prints
 * one line per level as a table or as JSON. The parser calls Check first and reads the options
 * only when it finds no problem, so Read can rely on a valid level range. Run measures the whole
 * range before it prints a result, and ends with exit code 1 on a SimException. Check and Read
 * share TryRange, so the form accepted and the levels read stay in step.
 */
using System.CommandLine;
using System.Globalization;
using Quillmoth.Desktop.Balance;
using Quillmoth.Desktop.Sim;

namespace Quillmoth.Desktop.CommandLine;

/// <summary><c>balance</c>: races every level over many seeds in parallel and prints how hard each level is.</summary>
public sealed class BalanceVerb : Verb<BalanceOptions>
{
    private readonly Option<string?> levels = LineOptions.Text("--levels", "A-B", "the levels to measure, e.g. 1-25 (default) or 7");
    private readonly Option<int?> seeds = LineOptions.Number("--seeds", "N", "races per level and player, on seeds 1 to N (default 100)", 1, 100000);
    private readonly Option<SimPlayer?> player = SimPlayers.Option("human (default), expert or bot");
    /// <summary>
    /// Read fills in the smaller of 8 and the core count: 4 cores give 4 jobs, 16 cores give 8.
    /// </summary>
    private readonly Option<int?> jobs = LineOptions.Number("--jobs", "N", "races played at once, one world per thread (default: 8 or the number of cores); the figures are the same", 1);
    /// <summary>
    /// The 600 here is only help text. Read falls back to SimRunner.DefaultRaceTimeLimit, so the
    /// two must be changed together.
    /// </summary>
    private readonly Option<int?> timeLimit = LineOptions.Number("--time-limit", "S", "game seconds after which a race with no finisher is called off (default 600)", 1);
    private readonly Option<string?> plot = LineOptions.Text("--plot", "FILE.png", "draw the win rate and race time by level into a PNG file");
    private readonly Option<bool> json = LineOptions.Flag("--json", "one JSON object per level instead of the table");

    /// <summary>The balance command and its options.</summary>
    public BalanceVerb()
        : base("balance", "races every level over many seeds (and the hold and tap players on the same seeds) and prints each level's win rate, race times and hits",
            "quillmoth balance [--levels 1-25] [--seeds N] [--player human|expert|bot|hold|tap|idle] [--jobs N] [--time-limit S] [--plot FILE.png] [--json]")
    {
        foreach (Option option in new Option[] { levels, seeds, player, jobs, timeLimit, plot, json })
        {
            Add(option);
        }
    }

    /// <inheritdoc />
    public override string? Check(ParseResult parse) =>
        parse.GetValue(levels) is { } range && !TryRange(range, out _, out _) ? $"--levels must be a level or a range like 1-25, not '{range}'" : null;

    /// <inheritdoc />
    public override BalanceOptions Read(ParseResult parse)
    {
        int first = 1;
        int last = 25;
        if (parse.GetValue(levels) is { } range)
        {
            // The result can be ignored because Check has already refused a bad range; "7"
            // replaces both defaults and gives levels 7 to 7.
            TryRange(range, out first, out last);
        }

        return new BalanceOptions
        {
            FirstLevel = first,
            LastLevel = last,
            Seeds = parse.GetValue(seeds) ?? 100,
            Player = parse.GetValue(player) ?? SimPlayer.Human,
            Jobs = parse.GetValue(jobs) ?? Math.Min(8, Environment.ProcessorCount),
            TimeLimit = parse.GetValue(timeLimit) ?? SimRunner.DefaultRaceTimeLimit,
            PlotPath = parse.GetValue(plot),
            Json = parse.GetValue(json),
        };
    }

    /// <inheritdoc />
    public override int Run(BalanceOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        List<BalanceLevel> measured;
        try
        {
            measured = BalanceRun.Measure(options);
        }
        catch (SimException e)
        {
            Console.Error.WriteLine("quillmoth: balance: " + e.Message);
            return 1;
        }

        // With --json these lines are left out, so standard output holds nothing but one object
        // per line.
        if (!options.Json)
        {
            Console.WriteLine("player: " + SimPlayers.Word(options.Player) + ", " + options.Seeds + " seeds per level");
            Console.WriteLine(BalanceReport.TableHeader);
        }

        foreach (BalanceLevel level in measured)
        {
            Console.WriteLine(options.Json ? BalanceReport.Json(level) : BalanceReport.Row(level));
        }

        // Draws from the list already measured, so the plot shows the same races as the printed
        // lines.
        if (options.PlotPath != null)
        {
            BalancePlot.Save(measured, SimPlayers.Word(options.Player), options.PlotPath);
        }

        return 0;
    }

    /// <summary>Reads "A-B" or "A" into a range of levels from 1 up.</summary>
    public static bool TryRange(string text, out int first, out int last)
    {
        ArgumentNullException.ThrowIfNull(text);
        string[] parts = text.Split('-');
        first = last = 0;
        // A single number is both first and last part, so "7" passes as 7 to 7. NumberStyles.None
        // takes digits only, and "-5" fails on its empty first part. "25-1" and "1-2-3" fail too.
        // After a failure the out values mean nothing: "5-x" leaves 5 and 0.
        return parts.Length is 1 or 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out first)
            && int.TryParse(parts[^1], NumberStyles.None, CultureInfo.InvariantCulture, out last)
            && first >= 1 && last >= first;
    }
}
