namespace Quillmoth.Desktop.Bench;

/// <summary>
/// What a bench gets from <c>quillmoth bench NAME</c>: a folder it may write files into and the
/// writer its figures go to. Built by the entry point, passed to a <see cref="BenchCatalog"/> entry.
/// </summary>
/// <param name="DataDir">A folder the bench may fill (the --data-dir given, or a fresh temporary one).</param>
/// <param name="Output">Where the bench prints its figures, one plain line each.</param>
public sealed record BenchContext(string DataDir, TextWriter Output);
