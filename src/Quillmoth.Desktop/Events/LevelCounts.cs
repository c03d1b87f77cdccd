namespace Quillmoth.Desktop.Events;

/// <summary>One level's line of the events table: races started, won and lost.</summary>
public readonly record struct LevelCounts(int Starts, int Wins, int Fails)
{
    /// <summary>Wins over finished races (0 when none finished).</summary>
    public double WinRate => Wins + Fails == 0 ? 0.0 : (double)Wins / (Wins + Fails);
}
