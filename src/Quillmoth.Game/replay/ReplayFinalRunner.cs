namespace Quillmoth.Game.Replay;

/// <summary>
/// One runner at the end of a recorded race: its name, its place (−1 when it had not finished),
/// how far along the course it got (0–1) and its knock-downs.
/// </summary>
public sealed record ReplayFinalRunner(string Name, int Rank, float Progress, int Downs);
