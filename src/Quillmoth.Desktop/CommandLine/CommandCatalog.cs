namespace Quillmoth.Desktop.CommandLine;

/// <summary>
/// Every command of quillmoth's line, the game first. A new command is one file and one line here:
/// a sealed class deriving from <see cref="Verb{TOptions}"/> (see <see cref="SimVerb"/>) that
/// passes its word, description and usage line to the base, builds its options with
/// <see cref="LineOptions"/> (or adds arguments and subcommands to <see cref="Verb.Command"/>),
/// checks what they say together in <see cref="Verb.Check"/>, reads them into its own record in
/// <c>Read</c> and acts on them in <c>Run</c>. The usage line, the help, the typo suggestions and
/// the one-line errors then come with it.
/// </summary>
public static class CommandCatalog
{
    /// <summary>The commands, with <paramref name="benches"/> the names and descriptions <c>bench</c> offers.</summary>
    public static IReadOnlyList<Verb> Create(IReadOnlyList<(string Name, string About)> benches) =>
    [
        new GameVerb(),
        new BenchVerb(benches),
        new SimVerb(),
        new BalanceVerb(),
        new GarageVerb(),
        new ReplayVerb(),
        new EventsVerb(),
    ];
}
