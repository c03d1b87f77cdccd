namespace Quillmoth.Desktop.Events;

/// <summary>What <c>quillmoth events</c> was asked: the data folder (null: the default) and whether to print JSON.</summary>
public sealed record EventsQuery(string? DataDir, bool Json);
