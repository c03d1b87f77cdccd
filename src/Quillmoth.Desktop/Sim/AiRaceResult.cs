namespace Quillmoth.Desktop.Sim;

/// <summary>How one AI runner fared in a simulated race, part of a <see cref="RaceResult"/>.</summary>
/// <param name="Name">The runner's name.</param>
/// <param name="Hits">Its knock-downs by cause.</param>
/// <param name="Respawns">Its respawns.</param>
/// <param name="LongestStill">The longest stretch, game seconds, it stood still while up and racing.</param>
/// <param name="FinishSeconds">Game seconds from the start to its finish, or null when it had not finished when the race ended.</param>
public sealed record AiRaceResult(string Name, PlayerHits Hits, int Respawns, double LongestStill, double? FinishSeconds);
