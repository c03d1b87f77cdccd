namespace Quillmoth.Desktop.Sim;

/// <summary>
/// What one <c>sim</c> run plays: the first level, how many races, the world's seed, who holds
/// the finger, whether the player watches the rewarded videos it is offered, where the save
/// store lives (null: a fresh temporary folder) and whether the output is JSON. Built from the command line; read by <see cref="SimCommand"/> and <see cref="SimRunner"/>.
/// </summary>
public sealed record SimOptions
{
    /// <summary>The level the first race plays.</summary>
    public int Level { get; init; } = 1;

    /// <summary>How many races to play.</summary>
    public int Races { get; init; } = 1;

    /// <summary>Seed of the world's random source.</summary>
    public int Seed { get; init; }

    /// <summary>Who holds the finger.</summary>
    public SimPlayer Player { get; init; } = SimPlayer.Bot;

    /// <summary>Folder of the save store, or null for a fresh temporary one.</summary>
    public string? DataDir { get; init; }

    /// <summary>Folder of the course files to race instead of the built-in ones, or null.</summary>
    public string? CoursesDir { get; init; }

    /// <summary>Print one JSON object per race and a summary object instead of a table.</summary>
    public bool Json { get; init; }

    /// <summary>Accept every rewarded offer (x3, x5, second chance) and watch the video to the end; otherwise take the plain payout and let a second chance run out.</summary>
    public bool WatchVideos { get; init; }

    /// <summary>Game seconds after which a race without a finisher is called off.</summary>
    public float RaceTimeLimit { get; init; } = SimRunner.DefaultRaceTimeLimit;

    /// <summary>
    /// Game seconds the run idles at the first start line before the first race begins, so a
    /// measured race is not the one that carries the run's start-up (the consent answer, the first
    /// ad loads, the banner's first showing). The bench sets it; the sim command leaves it at 0.
    /// </summary>
    public float SettleSeconds { get; init; }
}
