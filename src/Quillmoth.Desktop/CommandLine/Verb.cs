using System.CommandLine;

namespace Quillmoth.Desktop.CommandLine;

/// <summary>
/// One command of quillmoth's line (the game itself, <c>bench</c>, <c>sim</c>, …): its
/// System.CommandLine command with the options, the rules that join options together, and what
/// it does. <see cref="CommandCatalog"/> lists every command; <see cref="CommandLineParser"/>
/// parses a line against them and the entry point runs the one chosen. Derive from
/// <see cref="Verb{TOptions}"/> rather than from this.
/// </summary>
public abstract class Verb
{
    private protected Verb(Command command, string usage)
    {
        Command = command;
        Usage = usage;
    }

    /// <summary>The command the parser matches, with its options and arguments.</summary>
    public Command Command { get; }

    /// <summary>The word that picks the command ("bench"), or the program's name for the game.</summary>
    public string Name => Command.Name;

    /// <summary>The command's grammar in one line, starting with "quillmoth", as the usage and the help print it.</summary>
    public string Usage { get; }

    /// <summary>
    /// Checks what the options say together (one needs another, two exclude each other) after a
    /// parse without errors: null when the line is good, else what is wrong, in one phrase.
    /// </summary>
    public virtual string? Check(ParseResult parse) => null;

    /// <summary>Lines the help prints after the command's options (the names of the benches, say).</summary>
    public virtual IEnumerable<string> MoreHelp() => [];

    /// <summary>The command's values read from a good parse.</summary>
    public abstract object ReadOptions(ParseResult parse);

    /// <summary>Runs the command with values from <see cref="ReadOptions"/>; the result is the exit code.</summary>
    public abstract int RunOptions(object options);
}
