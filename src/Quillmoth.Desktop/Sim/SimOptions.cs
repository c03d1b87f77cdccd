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

    /// <summary>Seed of the world's random source (of the first run when there are several).</summary>
    public int Seed { get; init; }

    /// <summary>How many independent players play the races, run k on seed <see cref="Seed"/> + k − 1 with a save of its own.</summary>
    public int Runs { get; init; } = 1;

    /// <summary>How many runs play at once, each on a thread of its own with its own world.</summary>
    public int Jobs { get; init; } = Environment.ProcessorCount;

    /// <summary>The run these options play, 1-based (set for each run by <see cref="SimCommand"/>).</summary>
    public int Run { get; init; } = 1;

    /// <summary>Who holds the finger.</summary>
    public SimPlayer Player { get; init; } = SimPlayer.Expert;

    /// <summary>Folder of the save store, or null for a fresh temporary one.</summary>
    public string? DataDir { get; init; }

    /// <summary>Folder of the course files to race instead of the built-in ones, or null.</summary>
    public string? CoursesDir { get; init; }

    /// <summary>Print one JSON object per race and a summary object instead of a table.</summary>
    public bool Json { get; init; }

    /// <summary>Accept every rewarded offer (x3, x5, second chance) and watch the video to the end; otherwise take the plain payout and let a second chance run out.</summary>
    public bool WatchVideos { get; init; }

    /// <summary>Folder that receives a replay file of every race (run k's under run-k when there are several), or null.</summary>
    public string? RecordDir { get; init; }

    /// <summary>Record every race (kept in <see cref="RaceResult.Replay"/>), also without a folder to write to.</summary>
    public bool Record { get; init; }

    /// <summary>The game's variation on, off or left to the A/B group for these races; null follows the settings file.</summary>
    public Game.Session.VariationMode? Variation { get; init; }

    /// <summary>Game seconds after which a race without a finisher is called off.</summary>
    public float RaceTimeLimit { get; init; } = SimRunner.DefaultRaceTimeLimit;

    /// <summary>Every race plays the first level again, won or lost.</summary>
    public bool Repeat { get; init; }

    /// <summary>
    /// End each race at its first finish, without the level end (no payout, offers or reload):
    /// for measuring races one world each, as <c>balance</c> does. Only one race can then be played.
    /// </summary>
    public bool RaceOnly { get; init; }

    /// <summary>
    /// Game seconds the run idles at the first start line before the first race begins, so a
    /// measured race is not the one that carries the run's start-up (the consent answer, the first
    /// ad loads, the banner's first showing). The bench sets it; the sim command leaves it at 0.
    /// </summary>
    public float SettleSeconds { get; init; }

    /// <summary>The player has switched the ads off ("No Ads") before the first race: no interstitial and no banner, rewarded offers as before.</summary>
    public bool NoAds { get; init; }

    /// <summary>The mixer the game plays into, drained after every step (the bench mixes to nowhere, to count its cost); null plays no sound.</summary>
    public Audio.MixerDrain? Sound { get; init; }

    /// <summary>The simulation a checked <c>sim</c> command line asks for.</summary>
    public static SimOptions Of(CommandLine.LaunchOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        return new SimOptions
        {
            Level = options.Level ?? 1,
            Races = options.Races ?? 1,
            Seed = options.Seed ?? 0,
            Player = options.Player,
            DataDir = options.DataDir,
            CoursesDir = options.CoursesDir,
            Json = options.Json,
            WatchVideos = options.WatchVideos,
            Variation = options.Variation,
            Runs = options.Runs,
            Jobs = options.Jobs ?? Environment.ProcessorCount,
            RecordDir = options.RecordDir,
            Repeat = options.Repeat,
            RaceTimeLimit = options.TimeLimit ?? SimRunner.DefaultRaceTimeLimit,
            NoAds = options.NoAds,
        };
    }
}
