namespace Quillmoth.Desktop.Bench;

/// <summary>
/// What a bench gets from <c>quillmoth bench NAME</c>: a folder it may write files into and the
/// writer its figures go to. Built by the entry point, passed to a <see cref="BenchCatalog"/> entry.
/// </summary>
/// <param name="DataDir">A folder the bench may fill (the --data-dir given, or a fresh temporary one).</param>
/// <param name="Output">Where the bench prints its figures, one plain line each.</param>
/// <param name="Writes">How many frames of writes the save-store bench makes, or null for its default.</param>
/// <param name="PlotPath">PNG file the race bench draws its frame times into, or null.</param>
/// <param name="ProgramPath">The game program (or its folder) the launch bench starts, or null for this run's own.</param>
/// <param name="Launches">How many launches of each side the launch bench times, or null for its default.</param>
/// <param name="ShotsDir">Folder the race bench saves a few of its frames into, or null.</param>
public sealed record BenchContext(string DataDir, TextWriter Output, int? Writes = null, string? PlotPath = null, string? ShotsDir = null, string? ProgramPath = null, int? Launches = null);
