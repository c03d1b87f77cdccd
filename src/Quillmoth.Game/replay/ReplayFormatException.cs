namespace Quillmoth.Game.Replay;

/// <summary>A replay file that cannot be read: names the file, the line and column (from 1) and what is wrong.</summary>
public sealed class ReplayFormatException : Exception
{
    /// <summary>A fault at <paramref name="line"/>, <paramref name="column"/> of <paramref name="file"/>.</summary>
    public ReplayFormatException(string file, int line, int column, string problem)
        : base($"{file}: line {line}, column {column}: {problem}")
    {
        File = file;
        Line = line;
        Column = column;
        Problem = problem;
    }

    /// <summary>A fault without a place.</summary>
    public ReplayFormatException()
        : this("", 0, 0, "damaged replay")
    {
    }

    /// <summary>A fault without a place.</summary>
    public ReplayFormatException(string message)
        : this("", 0, 0, message)
    {
    }

    /// <summary>A fault without a place, caused by another.</summary>
    public ReplayFormatException(string message, Exception inner)
        : base(message, inner)
    {
        File = "";
        Problem = message;
    }

    /// <summary>The file read.</summary>
    public string File { get; }

    /// <summary>Line of the fault, from 1.</summary>
    public int Line { get; }

    /// <summary>Column of the fault, from 1.</summary>
    public int Column { get; }

    /// <summary>What is wrong there.</summary>
    public string Problem { get; }

    /// <summary>True when the file is a replay of another format version.</summary>
    public bool OtherVersion { get; init; }
}
