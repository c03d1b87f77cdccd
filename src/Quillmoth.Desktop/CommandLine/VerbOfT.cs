using System.CommandLine;

namespace Quillmoth.Desktop.CommandLine;

/// <summary>
/// A command whose values are a <typeparamref name="TOptions"/>: it reads them from the parse and
/// runs with them, so tests can check the reading without running anything.
/// </summary>
public abstract class Verb<TOptions> : Verb
    where TOptions : notnull
{
    /// <summary>A command named <paramref name="name"/>, described by <paramref name="description"/>.</summary>
    protected Verb(string name, string description, string usage)
        : this(new Command(name, description), usage)
    {
    }

    /// <summary>A command built by the caller (the program's root command).</summary>
    protected Verb(Command command, string usage)
        : base(command, usage)
    {
    }

    /// <summary>The command's values read from a good parse.</summary>
    public abstract TOptions Read(ParseResult parse);

    /// <summary>Runs the command; the result is the exit code.</summary>
    public abstract int Run(TOptions options);

    /// <inheritdoc />
    public sealed override object ReadOptions(ParseResult parse) => Read(parse);

    /// <inheritdoc />
    public sealed override int RunOptions(object options) => Run((TOptions)options);

    /// <summary>Adds <paramref name="option"/> to the command and gives it back.</summary>
    protected T Add<T>(T option)
        where T : Option
    {
        Command.Add(option);
        return option;
    }
}
