namespace Quillmoth.Desktop.CommandLine;

/// <summary>
/// Every command of quillmoth's line, the game first. A new command is one <see cref="Verb{TOptions}"/>
/// file and one line here.
/// </summary>
public static class CommandCatalog
{
    /// <summary>The commands, with <paramref name="benches"/> the names and descriptions <c>bench</c> offers.</summary>
    public static IReadOnlyList<Verb> Create(IReadOnlyList<(string Name, string About)> benches) =>
    [
        new GameVerb(),
        new BenchVerb(benches),
        new SimVerb(),
    ];
}
