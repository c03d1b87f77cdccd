using Quillmoth.Desktop.Sim;

namespace Quillmoth.Desktop.Balance;

/// <summary>What a <c>balance</c> run measures: the levels, how many seeds each, who plays, how many races at once, and where the plot goes. Read from the command line by <c>BalanceVerb</c>.</summary>
public sealed record BalanceOptions
{
    /// <summary>The first level measured.</summary>
    public int FirstLevel { get; init; } = 1;

    /// <summary>The last level measured.</summary>
    public int LastLevel { get; init; } = 25;

    /// <summary>Races per level (seeds 1 to N), for each player.</summary>
    public int Seeds { get; init; } = 100;

    /// <summary>The player whose curve is measured; the hold and tap players race the same seeds beside it.</summary>
    public SimPlayer Player { get; init; } = SimPlayer.Human;

    /// <summary>Race the hold and tap players on the same seeds too.</summary>
    public bool WithHoldAndTap { get; init; } = true;

    /// <summary>Races played at once, one world per thread.</summary>
    public int Jobs { get; init; } = Math.Min(8, Environment.ProcessorCount);

    /// <summary>PNG file for the plot, or null for none.</summary>
    public string? PlotPath { get; init; }

    /// <summary>Print one JSON object per level instead of the table.</summary>
    public bool Json { get; init; }

    /// <summary>Game seconds after which a race with no finisher is called off.</summary>
    public float TimeLimit { get; init; } = SimRunner.DefaultRaceTimeLimit;
}
