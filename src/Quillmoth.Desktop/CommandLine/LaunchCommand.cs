namespace Quillmoth.Desktop.CommandLine;

/// <summary>
/// What a launch asks for: play the game, run a bench, or print the help. Chosen by
/// <see cref="CommandLineParser"/> and acted on by the program's entry point.
/// </summary>
public enum LaunchCommand
{
    /// <summary>Play (in a window, headless, or for a screenshot).</summary>
    Game,

    /// <summary>Run one named bench and print its figures.</summary>
    Bench,

    /// <summary>Print the help text and exit.</summary>
    Help,

    /// <summary>Play simulated races headless and print their results.</summary>
    Sim,
}
