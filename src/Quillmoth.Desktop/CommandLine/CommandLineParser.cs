using System.CommandLine;
using System.CommandLine.Parsing;
using System.Diagnostics.CodeAnalysis;
using System.Text;

namespace Quillmoth.Desktop.CommandLine;

/// <summary>
/// Reads quillmoth's command line against the commands of <see cref="CommandCatalog"/>, or says
/// in one phrase what is wrong with it (with a suggestion for a near miss). The entry point calls
/// it first thing; every mistake becomes a single usage line on standard error and exit code 2.
/// </summary>
public static class CommandLineParser
{
    /// <summary>Exit code of a bad command line.</summary>
    public const int UsageExitCode = 2;

    private static readonly ParserConfiguration literal = new() { EnablePosixBundling = false, ResponseFileTokenReplacer = null };

    /// <summary>The whole grammar on one line, as printed after every mistake (made when asked for, not at every launch).</summary>
    public static string Usage =>
        "usage: " + string.Join(" | ", CommandCatalog.Create([]).Select(v => v.Usage)) + " | quillmoth --help | quillmoth --version";

    /// <summary>
    /// Parses <paramref name="args"/> with <paramref name="benches"/> the benches <c>bench NAME</c>
    /// accepts: the command chosen and its values, a help request, or the problem.
    /// </summary>
    public static ParsedLine Parse(IReadOnlyList<string> args, IReadOnlyList<(string Name, string About)> benches) =>
        Parse(args, CommandCatalog.Create(benches));

    /// <summary>Parses <paramref name="args"/> against <paramref name="verbs"/>, the game's root command first.</summary>
    public static ParsedLine Parse(IReadOnlyList<string> args, IReadOnlyList<Verb> verbs)
    {
        RootCommand root = Root(verbs);
        Verb verb = verbs.FirstOrDefault(v => args.Count > 0 && v != verbs[0] && v.Name == args[0]) ?? verbs[0];

        if (args.Count == 1 && args[0] == "--version")
        {
            return new ParsedLine { Verb = verb, Version = true };
        }

        // Help wins wherever it stands, so "quillmoth --bogus --help" still helps.
        if (args.Any(a => a is "--help" or "-h"))
        {
            return new ParsedLine { Verb = verb, Help = true };
        }

        ParseResult parse = root.Parse(args, literal);
        string? problem = Problem(args, parse, verb, verbs) ?? verb.Check(parse);
        return problem != null
            ? new ParsedLine { Verb = verb, Error = problem }
            : new ParsedLine { Verb = verb, Options = verb.ReadOptions(parse) };
    }

    /// <summary>
    /// Parses <paramref name="args"/> into the launch options of the game, bench and sim commands;
    /// on failure <paramref name="error"/> says what is wrong, in a phrase meant to go before the
    /// usage (see <see cref="FormatError"/>).
    /// </summary>
    public static bool TryParse(
        IReadOnlyList<string> args,
        IReadOnlyCollection<string> benchNames,
        [NotNullWhen(true)] out LaunchOptions? options,
        [NotNullWhen(false)] out string? error)
    {
        ParsedLine line = Parse(args, benchNames.Select(n => (n, "")).ToArray());
        error = line.Error;
        options = line.Help
            ? new LaunchOptions { Command = LaunchCommand.Help, HelpTopic = line.Verb is GameVerb ? null : line.Verb.Name }
            : line.Options as LaunchOptions;
        if (error == null && options == null)
        {
            error = $"{line.Verb.Name} does not give launch options";
        }

        return error == null;
    }

    /// <summary>What <c>--version</c> prints: the program's name and its version.</summary>
    public static string VersionText()
    {
        string version = typeof(CommandLineParser).Assembly
            .GetCustomAttributes(typeof(System.Reflection.AssemblyInformationalVersionAttribute), false)
            .OfType<System.Reflection.AssemblyInformationalVersionAttribute>()
            .FirstOrDefault()?.InformationalVersion ?? "unknown";

        // The build appends the commit after a '+'; the version people compare is the part before.
        int plus = version.IndexOf('+', StringComparison.Ordinal);
        return "quillmoth " + (plus >= 0 ? version[..plus] : version);
    }

    /// <summary>The one line printed for a bad command line: the problem, then the usage.</summary>
    public static string FormatError(string problem)
    {
        // The problem quotes what was typed; a pasted line break must not split the one line.
        var oneLine = new StringBuilder(problem.Length);
        foreach (char c in problem)
        {
            oneLine.Append(char.IsControl(c) ? ' ' : c);
        }

        return $"quillmoth: {oneLine}; {Usage}";
    }

    /// <summary>The help printed by <c>--help</c>: the usage, then every command with its options.</summary>
    public static string HelpText(IEnumerable<(string Name, string About)> benches)
    {
        IReadOnlyList<Verb> verbs = CommandCatalog.Create(benches.ToArray());
        var text = new StringBuilder();
        text.AppendLine(verbs[0].Command.Description);
        text.AppendLine(Usage);
        foreach (Verb verb in verbs)
        {
            text.AppendLine();
            AppendHelp(text, verb, verb == verbs[0] ? "Options of the game:" : $"Options of {verb.Name} ({verb.Command.Description}):");
        }

        text.AppendLine();
        text.AppendLine("  --help, -h           print this help; after a command, the help of that command");
        text.AppendLine("  --version            print the version and exit");
        return text.ToString();
    }

    /// <summary>The help of one command (<c>quillmoth sim --help</c>): its usage, its options and their meaning.</summary>
    public static string HelpText(Verb verb)
    {
        var text = new StringBuilder();
        text.AppendLine($"quillmoth {verb.Name}: {verb.Command.Description}");
        text.AppendLine("usage: " + verb.Usage);
        text.AppendLine();
        AppendHelp(text, verb, "Options:");
        text.AppendLine("  --help, -h           print this help");
        return text.ToString();
    }

    private static void AppendHelp(StringBuilder text, Verb verb, string heading)
    {
        text.AppendLine(heading);
        foreach (Option option in verb.Command.Options)
        {
            string label = option.Arity.MaximumNumberOfValues == 0 ? option.Name : option.Name + " " + option.HelpName;
            text.AppendLine($"  {label,-20} {option.Description}");
        }

        foreach (string line in verb.MoreHelp())
        {
            text.AppendLine(line);
        }
    }

    private static RootCommand Root(IReadOnlyList<Verb> verbs)
    {
        var root = (RootCommand)verbs[0].Command;
        foreach (Verb verb in verbs)
        {
            // The entry point runs the chosen command itself; an action only tells the library each
            // command (and each word below it) is complete: what a command needs is its own check.
            Complete(verb.Command);
            if (verb != verbs[0])
            {
                root.Add(verb.Command);
            }
        }

        return root;
    }

    // Forms the library reads its own way that quillmoth does not take.
    private static string? Spelling(string arg, Verb verb)
    {
        if (!arg.StartsWith("--", StringComparison.Ordinal))
        {
            return null;
        }

        if (arg == "--")
        {
            return "unknown option '--'";
        }

        // The library also reads "--seed:5" as "--seed 5"; quillmoth's values follow a space or "=" only.
        int colon = arg.IndexOf(':');
        int equals = arg.IndexOf('=');
        if (colon > 0 && (equals < 0 || equals > colon))
        {
            return $"unknown option '{arg}'";
        }

        // The library splits "--flag=value" and leaves the value as a stray word.
        if (equals > 0 && verb.Command.Options.FirstOrDefault(o => o.Name == arg[..equals]) is { Arity.MaximumNumberOfValues: 0 } flag)
        {
            return $"{flag.Name} takes no value";
        }

        return null;
    }

    private static bool Reaches(CommandResult? result, Command command)
    {
        for (SymbolResult? at = result; at != null; at = at.Parent)
        {
            if (at is CommandResult { Command: var reached } && reached == command)
            {
                return true;
            }
        }

        return false;
    }

    private static void Complete(Command command)
    {
        command.SetAction(static _ => 0);
        foreach (Command below in command.Subcommands)
        {
            Complete(below);
        }
    }

    // The first thing wrong, in the order the line was typed: a stray word or option, then a bad value.
    private static string? Problem(IReadOnlyList<string> args, ParseResult parse, Verb verb, IReadOnlyList<Verb> verbs)
    {
        foreach (string arg in args)
        {
            if (Spelling(arg, verb) is { } problem)
            {
                return problem;
            }
        }

        // The library reads a leading "[word]" as a directive of its own; quillmoth has none.
        Token? directive = parse.Tokens.FirstOrDefault(t => t.Type == TokenType.Directive);
        if (directive != null)
        {
            return $"unknown command '{directive.Value}'";
        }

        if (parse.UnmatchedTokens.Count > 0)
        {
            return Unmatched(parse.UnmatchedTokens[0], args, verb, verbs);
        }

        // A command word goes first: "quillmoth --offline sim ..." must not run the game with sim's options.
        Verb? reached = verbs.Skip(1).FirstOrDefault(v => Reaches(parse.CommandResult, v.Command));
        if (reached != null && reached != verb)
        {
            return $"unexpected argument '{reached.Name}'";
        }

        foreach (ParseError error in parse.Errors)
        {
            if (error.SymbolResult is OptionResult { IdentifierTokenCount: > 1 } twice)
            {
                return $"{twice.Option.Name} is given twice";
            }

            if (error.SymbolResult is OptionResult { Option: var option } result && result.Tokens.Count == 0 && option.Arity.MinimumNumberOfValues > 0)
            {
                return $"{option.Name} needs a value";
            }

            if (error.SymbolResult is ArgumentResult { Tokens.Count: 0 } missing)
            {
                return $"{verb.Name} needs {missing.Argument.Name}";
            }

            if (error.SymbolResult is OptionResult or ArgumentResult)
            {
                return error.Message;
            }
        }

        return parse.Errors.Count > 0 ? parse.Errors[0].Message : null;
    }

    private static string Unmatched(string token, IReadOnlyList<string> args, Verb verb, IReadOnlyList<Verb> verbs)
    {
        if (args.Count > 0 && args[0] == token && !token.StartsWith('-'))
        {
            return $"unknown command '{token}'" + NearMiss.Suggestion(token, verbs.Skip(1).Select(v => v.Name));
        }

        if (!token.StartsWith('-'))
        {
            return $"unexpected argument '{token}'";
        }

        int equals = token.IndexOf('=');
        string name = equals > 0 ? token[..equals] : token;
        string[] owners = verbs.Where(v => v.Command.Options.Any(o => o.Name == name)).Select(v => v.Name).ToArray();
        if (owners.Length > 0)
        {
            return verb == verbs[0] ? $"{name} applies only to {LineOptions.Words(owners)}" : $"{name} does not apply to {verb.Name}";
        }

        return $"unknown option '{name}'" + NearMiss.Suggestion(name, verb.Command.Options.Select(o => o.Name));
    }
}
