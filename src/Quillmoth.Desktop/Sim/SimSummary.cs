namespace Quillmoth.Desktop.Sim;

/// <summary>The end of a <c>sim</c> run: races played, the player's wins, the highest level reached and the speed of the simulation.</summary>
/// <param name="Races">Races played.</param>
/// <param name="PlayerWins">Races the player won.</param>
/// <param name="LevelReached">The stored level after the last race.</param>
/// <param name="SimSeconds">Game seconds simulated in all.</param>
/// <param name="WallSeconds">Wall-clock seconds they took.</param>
public sealed record SimSummary(int Races, int PlayerWins, int LevelReached, double SimSeconds, double WallSeconds)
{
    /// <summary>Game seconds simulated per wall-clock second.</summary>
    public double SimSecondsPerWallSecond => WallSeconds > 0 ? SimSeconds / WallSeconds : 0;
}
