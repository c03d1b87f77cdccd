namespace Quillmoth.Desktop.Bench;

/// <summary>
/// The benches <c>quillmoth bench NAME</c> knows: a name, one line about it, and how to run it.
/// The command-line parser checks names against it and the entry point runs the chosen one.
/// A new bench is one more line in <see cref="Entries"/>.
/// </summary>
public static class BenchCatalog
{
    /// <summary>Every bench, in the order the help lists them.</summary>
    public static IReadOnlyList<(string Name, string About, Action<BenchContext> Run)> Entries { get; } =
    [
        ("core", "1,000 objects updated and stepped: frames/s, fixed steps/s, bytes allocated per frame", ctx => CoreBench.Run(ctx.Output)),
    ];

    /// <summary>The names of every bench.</summary>
    public static IReadOnlyCollection<string> Names { get; } = Entries.Select(e => e.Name).ToArray();

    /// <summary>Names and descriptions, for the help text.</summary>
    public static IEnumerable<(string Name, string About)> Descriptions => Entries.Select(e => (e.Name, e.About));

    /// <summary>Runs the named bench; false when no bench has that name.</summary>
    public static bool TryRun(string name, BenchContext context)
    {
        foreach (var entry in Entries)
        {
            if (entry.Name == name)
            {
                entry.Run(context);
                return true;
            }
        }
        return false;
    }
}
