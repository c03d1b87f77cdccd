namespace Quillmoth.Desktop.Sim;

/// <summary>One knock-down of the player's runner in a simulated race, part of a <see cref="RaceResult"/>.</summary>
/// <param name="Seconds">Game seconds from the start of the race.</param>
/// <param name="Kind">"car", "train" or "water".</param>
/// <param name="Z">Where along the course (world z) the runner was.</param>
public readonly record struct HitEvent(double Seconds, string Kind, float Z);
