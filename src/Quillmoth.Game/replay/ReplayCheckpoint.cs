namespace Quillmoth.Game.Replay;

/// <summary>Every runner's state after fixed step <see cref="Step"/> of a recorded race (the player first).</summary>
public sealed record ReplayCheckpoint(int Step, ReplayRunnerState[] Runners);
