namespace Quillmoth.Desktop.CommandLine;

/// <summary>
/// What <see cref="CommandLineParser.Parse"/> made of a line: the command and its values, a
/// request for help on a command, or what is wrong. The entry point acts on it.
/// </summary>
public sealed record ParsedLine
{
    /// <summary>The command the line chose (the game when it names none).</summary>
    public required Verb Verb { get; init; }

    /// <summary>The command's values; null for help and for a bad line.</summary>
    public object? Options { get; init; }

    /// <summary>True when the line asked for the help of <see cref="Verb"/>.</summary>
    public bool Help { get; init; }

    /// <summary>True when the line was <c>--version</c> alone: print the version and exit.</summary>
    public bool Version { get; init; }

    /// <summary>What is wrong with the line, in one phrase, or null.</summary>
    public string? Error { get; init; }
}
