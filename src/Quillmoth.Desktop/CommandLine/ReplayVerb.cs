using System.CommandLine;
using Quillmoth.Desktop.Replay;

namespace Quillmoth.Desktop.CommandLine;

/// <summary><c>replay FILE [--verify]</c>: watches a recorded race, or checks it headless.</summary>
public sealed class ReplayVerb : Verb<ReplayVerb.Request>
{
    private readonly Argument<string> file = new("FILE") { Arity = ArgumentArity.ExactlyOne, Description = "the replay file" };
    private readonly Option<bool> verify = LineOptions.Flag("--verify", "play the race headless: exit 0 when it ends as recorded, 1 with the first divergence (step, runner, field)");

    /// <summary>The replay command and its options.</summary>
    public ReplayVerb()
        : base("replay", "watch a recorded race in the window (Space pause, 1/2/4 speed, Right one frame), or check it with --verify", "quillmoth replay FILE [--verify]")
    {
        Command.Add(file);
        Add(verify);
    }

    /// <inheritdoc />
    public override Request Read(ParseResult parse) => new(parse.GetValue(file) ?? "", parse.GetValue(verify));

    /// <inheritdoc />
    public override int Run(Request options) => ReplayCommand.Run(options.File, options.Verify, Console.Out, Console.Error);

    /// <summary>The file and whether to verify it.</summary>
    public sealed record Request(string File, bool Verify);
}
