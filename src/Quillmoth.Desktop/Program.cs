using Quillmoth.Desktop;
using Quillmoth.Desktop.Bench;
using Quillmoth.Desktop.CommandLine;
using Quillmoth.Desktop.Sim;

GameLauncher.UseEnglishNumbers();

if (!CommandLineParser.TryParse(args, BenchCatalog.Names, out LaunchOptions? options, out string? problem))
{
    Console.Error.WriteLine(CommandLineParser.FormatError(problem));
    return CommandLineParser.UsageExitCode;
}

switch (options.Command)
{
    case LaunchCommand.Help:
        Console.Out.Write(CommandLineParser.HelpText(BenchCatalog.Descriptions));
        return 0;
    case LaunchCommand.Bench:
        // Without --data-dir a bench writes into a temporary folder that goes when it ends.
        string? scratch = options.DataDir == null ? Directory.CreateTempSubdirectory("quillmoth-bench-").FullName : null;
        try
        {
            return BenchCatalog.Run(options.BenchName!, new BenchContext(options.DataDir ?? scratch!, Console.Out, options.Writes));
        }
        finally
        {
            if (scratch != null)
            {
                Directory.Delete(scratch, recursive: true);
            }
        }
    case LaunchCommand.Sim:
        return SimCommand.Run(
            new SimOptions { Level = options.Level!.Value, Races = options.Races!.Value, Seed = options.Seed!.Value, Player = options.Player, DataDir = options.DataDir, CoursesDir = options.CoursesDir, Json = options.Json, WatchVideos = options.WatchVideos },
            Console.Out,
            Console.Error,
            interactive: !Console.IsOutputRedirected);
    default:
        return GameLauncher.Run(options);
}
