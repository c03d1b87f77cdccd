namespace Quillmoth.Desktop.CommandLine;

/// <summary>
/// Everything the command line said, checked and with defaults filled in. Made by
/// <see cref="CommandLineParser"/>; read by the entry point, the window host and the HUD.
/// </summary>
public sealed record LaunchOptions
{
    /// <summary>Window width when none is given, in pixels.</summary>
    public const int DefaultWidth = 540;

    /// <summary>Window height when none is given, in pixels.</summary>
    public const int DefaultHeight = 960;

    /// <summary>Smallest window side the game lays out in, in pixels.</summary>
    public const int MinSize = 200;

    /// <summary>Largest window side accepted, in pixels.</summary>
    public const int MaxSize = 8192;

    /// <summary>What to do.</summary>
    public LaunchCommand Command { get; init; } = LaunchCommand.Game;

    /// <summary>The command whose help to print when <see cref="Command"/> is <see cref="LaunchCommand.Help"/>, or null for the whole help.</summary>
    public string? HelpTopic { get; init; }

    /// <summary>The bench to run when <see cref="Command"/> is <see cref="LaunchCommand.Bench"/>.</summary>
    public string? BenchName { get; init; }

    /// <summary>Folder of the save file; null means the player's usual data folder.</summary>
    public string? DataDir { get; init; }

    /// <summary>Folder of the course files to play instead of the built-in ones, or null.</summary>
    public string? CoursesDir { get; init; }

    /// <summary>Seed of the world's random source; null lets the launcher choose.</summary>
    public int? Seed { get; init; }

    /// <summary>Window width in pixels.</summary>
    public int Width { get; init; } = DefaultWidth;

    /// <summary>Window height in pixels.</summary>
    public int Height { get; init; } = DefaultHeight;

    /// <summary>PNG file to write the last frame to, or null.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>How many frames a screenshot or headless run lasts, or null for an open-ended game.</summary>
    public int? Frames { get; init; }

    /// <summary>True to run the game loop without a window on a simulated 1/60 s clock.</summary>
    public bool Headless { get; init; }

    /// <summary>How many frames of writes the save-store bench makes, or null for its default.</summary>
    public int? Writes { get; init; }

    /// <summary>PNG file the race bench draws its frame times into, or null.</summary>
    public string? PlotPath { get; init; }

    /// <summary>The game program (or its folder) the launch bench starts, or null for this run's own.</summary>
    public string? ProgramPath { get; init; }

    /// <summary>How many launches of each side the launch bench times, or null for its default.</summary>
    public int? Launches { get; init; }

    /// <summary>Folder the race bench saves a few of its frames into as PNGs, or null.</summary>
    public string? ShotsDir { get; init; }

    /// <summary>The level of the first simulated race.</summary>
    public int? Level { get; init; }

    /// <summary>How many races a simulation plays.</summary>
    public int? Races { get; init; }

    /// <summary>How many independent players a simulation runs (seeds S, S+1, …).</summary>
    public int Runs { get; init; } = 1;

    /// <summary>How many simulation runs play at once; null for one per core.</summary>
    public int? Jobs { get; init; }

    /// <summary>Folder that receives a replay file of every race (<c>--record DIR</c>), or null.</summary>
    public string? RecordDir { get; init; }

    /// <summary>Who holds the finger in a simulation.</summary>
    public Sim.SimPlayer Player { get; init; } = Sim.SimPlayer.Expert;

    /// <summary>True when every simulated race plays the first level again.</summary>
    public bool Repeat { get; init; }

    /// <summary>Game seconds after which a simulated race without a finisher is called off; null for the default.</summary>
    public int? TimeLimit { get; init; }

    /// <summary>True when a simulation prints JSON lines.</summary>
    public bool Json { get; init; }

    /// <summary>The consent answer to store before the world starts, so the consent screen is not shown; null leaves the saved answer alone.</summary>
    public Game.Services.ConsentAnswer? Consent { get; init; }

    /// <summary>True when the network should report none (the offline paths of the game).</summary>
    public bool Offline { get; init; }

    /// <summary>The game's variation (keys, prize room, new-outfit bar) on, off or left to the A/B group for this run; null follows the settings file.</summary>
    public Game.Session.VariationMode? Variation { get; init; }

    /// <summary>True when the simulated player accepts every rewarded offer and watches the video to the end.</summary>
    public bool WatchVideos { get; init; }

    /// <summary>True when a simulation's player has switched the ads off before the first race.</summary>
    public bool NoAds { get; init; }

    /// <summary>WAV file to write the game's mix to instead of playing it, or null.</summary>
    public string? AudioDumpPath { get; init; }

    /// <summary>CSV file for each frame's time and draw count of a windowed run, or null.</summary>
    public string? FrameLogPath { get; init; }

    /// <summary>Who holds the finger in the window instead of the player.</summary>
    public Autoplayer Autoplay { get; init; }

    /// <summary>True when the HUD should show the frame rate.</summary>
    public bool ShowFps { get; init; }

    /// <summary>True when the window smooths edges with 4x multisampling (<c>--msaa on|off</c>, on unless switched off).</summary>
    public bool Msaa { get; init; } = true;

    /// <summary>True when the run stops by itself after <see cref="Frames"/> frames.</summary>
    public bool IsScripted => Frames.HasValue;
}
