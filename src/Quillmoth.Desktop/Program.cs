using Quillmoth.Desktop;
using Quillmoth.Desktop.Bench;
using Quillmoth.Desktop.CommandLine;

// The launch bench's bare raylib program: nothing of the game runs before its window.
if (args is [BareWindow.Option, string bareLog])
{
    return BareWindow.Run(bareLog);
}

// From the second launch on, what the launch compiles is compiled ahead on the other cores.
LaunchProfile.Start(args);
GameLauncher.UseEnglishNumbers();

ParsedLine line = CommandLineParser.Parse(args, BenchCatalog.Descriptions.ToArray());
if (line.Error != null)
{
    Console.Error.WriteLine(CommandLineParser.FormatError(line.Error));
    return CommandLineParser.UsageExitCode;
}

if (line.Version)
{
    Console.Out.WriteLine(CommandLineParser.VersionText());
    return 0;
}

if (line.Help)
{
    Console.Out.Write(line.Verb is GameVerb ? CommandLineParser.HelpText(BenchCatalog.Descriptions) : CommandLineParser.HelpText(line.Verb));
    return 0;
}

return line.Verb.RunOptions(line.Options!);
