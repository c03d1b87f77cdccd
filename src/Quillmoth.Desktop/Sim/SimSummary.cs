namespace Quillmoth.Desktop.Sim;

/// <summary>The end of a <c>sim</c> run: races played, the player's wins, the highest level reached, the speed of the simulation and the components that failed.</summary>
/// <param name="Races">Races played.</param>
/// <param name="PlayerWins">Races the player won.</param>
/// <param name="LevelReached">The stored level after the last race.</param>
/// <param name="SimSeconds">Game seconds simulated in all.</param>
/// <param name="WallSeconds">Wall-clock seconds they took.</param>
/// <param name="Faults">Exceptions of the game's components caught while they played (each switched its component off); 0 in a sound run.</param>
public sealed record SimSummary(int Races, int PlayerWins, int LevelReached, double SimSeconds, double WallSeconds, int Faults = 0)
{
    /// <summary>Game seconds simulated per wall-clock second.</summary>
    public double SimSecondsPerWallSecond => WallSeconds > 0 ? SimSeconds / WallSeconds : 0;
}
