namespace Quillmoth.Desktop.Sim;

/// <summary>How often the player's runner went down in a race, by cause; part of a <see cref="RaceResult"/>.</summary>
/// <param name="Car">Knocked down by a car.</param>
/// <param name="Train">Knocked down by a train.</param>
/// <param name="Water">Fell into the water.</param>
public readonly record struct PlayerHits(int Car, int Train, int Water);
