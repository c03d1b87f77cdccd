/*
 * Puts the benches on the command line: it takes one bench name plus options, refuses a missing or
 * unknown name, and hands the rest to BenchCatalog. CommandLineParser calls Check on the parsed
 * line and reads the options only when Check returns null, so Run can count on a name from the
 * list. The values travel in a LaunchOptions record, which Run repacks as a BenchContext. Run also
 * owns the temporary folder used when no data folder was given.
 */
using System.CommandLine;
using Quillmoth.Desktop.Bench;

namespace Quillmoth.Desktop.CommandLine;

/// <summary><c>bench NAME</c>: measures one part of the game and prints plain lines.</summary>
public sealed class BenchVerb : Verb<LaunchOptions>
{
    /// <summary>
    /// Serves the name check and the help only; Run goes to BenchCatalog by name. It may be empty,
    /// as when the parser builds the commands just for their usage lines.
    /// </summary>
    private readonly IReadOnlyList<(string Name, string About)> benches;
    /// <summary>
    /// Zero is allowed so that a bare "bench" reaches Check, whose message lists the known names.
    /// </summary>
    private readonly Argument<string?> name = new("NAME") { Arity = ArgumentArity.ZeroOrOne, Description = "the bench to run" };
    private readonly Option<string?> dataDir = LineOptions.Text("--data-dir", "DIR", "where benches that write files write them (default: a temporary folder removed afterwards)");
    private readonly Option<string?> plot = LineOptions.Text("--plot", "FILE", "the race bench draws its frame times into FILE (PNG)");
    private readonly Option<string?> shots = LineOptions.Text("--shots", "DIR", "the race bench saves frames 300, 600, 900 and 1200 of its race into DIR (PNG)");
    /// <summary>
    /// The default in the description is only text here: Run passes a null on as it is.
    /// </summary>
    private readonly Option<int?> writes = LineOptions.Number("--writes", "N", "how many frames of writes the prefs bench makes (default 10,000)", 1);
    private readonly Option<string?> program = LineOptions.Text("--program", "PATH", "the game program (or its folder, such as a published build's) the launch bench starts (default: this one)");
    private readonly Option<int?> launches = LineOptions.Number("--launches", "N", "how many launches of each side the launch bench times (default 10)", 1, 1000);

    /// <summary>The bench command choosing among <paramref name="benches"/>.</summary>
    public BenchVerb(IReadOnlyList<(string Name, string About)> benches)
        : base("bench", "measure one part of the game and print plain lines; run them from a Release build", "quillmoth bench NAME [--data-dir DIR] [--writes N] [--plot FILE] [--shots DIR] [--program PATH] [--launches N]")
    {
        this.benches = benches;
        Command.Add(name);
        Add(dataDir);
        Add(writes);
        Add(plot);
        Add(shots);
        Add(program);
        Add(launches);
    }

    /// <inheritdoc />
    public override string? Check(ParseResult parse)
    {
        string known = string.Join(", ", benches.Select(b => b.Name));
        string? chosen = parse.GetValue(name);
        if (chosen == null)
        {
            return $"bench needs a name (one of: {known})";
        }

        // The match is exact and case-sensitive, so "Prefs" is refused where the list holds
        // "prefs".
        return benches.Any(b => b.Name == chosen) ? null : $"unknown bench '{chosen}' (one of: {known})";
    }

    /// <inheritdoc />
    public override IEnumerable<string> MoreHelp()
    {
        yield return "";
        yield return "Benches:";
        foreach ((string bench, string about) in benches)
        {
            // Names are padded to 20 columns to line up with the option labels the parser prints
            // above; a longer name pushes its description right.
            yield return $"  {bench,-20} {about}";
        }
    }

    /// <inheritdoc />
    public override LaunchOptions Read(ParseResult parse) => new()
    {
        Command = LaunchCommand.Bench,
        BenchName = parse.GetValue(name),
        DataDir = parse.GetValue(dataDir),
        Writes = parse.GetValue(writes),
        PlotPath = parse.GetValue(plot),
        ShotsDir = parse.GetValue(shots),
        ProgramPath = parse.GetValue(program),
        Launches = parse.GetValue(launches),
    };

    /// <inheritdoc />
    public override int Run(LaunchOptions options)
    {
        // Without --data-dir a bench writes into a temporary folder that goes when it ends.
        string? scratch = options.DataDir == null ? Directory.CreateTempSubdirectory("quillmoth-bench-").FullName : null;
        try
        {
            // Exactly one of DataDir and scratch is non-null, and Check has already refused a null
            // name.
            return BenchCatalog.Run(options.BenchName!, new BenchContext(options.DataDir ?? scratch!, Console.Out, options.Writes, options.PlotPath, options.ShotsDir, options.ProgramPath, options.Launches));
        }
        finally
        {
            // Only the folder made above is removed, even when the bench throws; one named by the
            // user stays.
            if (scratch != null)
            {
                Directory.Delete(scratch, recursive: true);
            }
        }
    }
}
