namespace Quillmoth.Game.Replay;

/// <summary>
/// <see cref="Count"/> frames in a row that each advanced game time by <see cref="Delta"/> seconds.
/// A headless race is one run of 0.02 s frames; a window race has many short runs.
/// </summary>
public readonly record struct ReplayFrameRun(float Delta, int Count);
