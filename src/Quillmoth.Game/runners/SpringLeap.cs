namespace Quillmoth.Game.Runners;

/// <summary>
/// A spring on a runner's way, for <see cref="CrossingPlanner"/>: the distance at which running
/// onto it throws the runner, where it lands and how long it is in the air (0: no spring).
/// </summary>
/// <param name="From">Distance along the way at which the jump begins.</param>
/// <param name="To">Distance along the way at which the runner lands.</param>
/// <param name="Seconds">Time in the air.</param>
/// <param name="LowSeconds">The last part of the flight, in seconds, low enough for a car to hit the runner.</param>
public readonly record struct SpringLeap(float From, float To, float Seconds, float LowSeconds = 0f);
