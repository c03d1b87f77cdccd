/*
 * Parses lines against a catalog of the game, sim and a private GarageVerb, then checks the error,
 * options or help that result. GarageVerb brings its argument, its option, Read and a Run that
 * returns 0; the one message it words itself is the lock or unlock check. Read folds a parsed line
 * into a string such as "unlock 4", which makes the options easy to compare.
 */
using System.CommandLine;
using Quillmoth.Desktop.CommandLine;

namespace Quillmoth.Tests.Desktop.CommandLine;

/// <summary>A command added beside the built-in ones gets the parser's checks, messages and help without code of its own.</summary>
public class NewCommandTests
{
    /// <summary>
    /// The last row shows that a command word counts only in first place: after "--seed 3", garage
    /// is a stray argument.
    /// </summary>
    public static TheoryData<string, string> BadLines => new()
    {
        { "garage", "garage needs ACTION" },
        { "garage open", "ACTION must be lock or unlock, not 'open'" },
        { "garage lock extra", "unexpected argument 'extra'" },
        { "garage lock --slot 0", "--slot must be from 1 to 9, not 0" },
        { "garage lock --slto 2", "unknown option '--slto' (did you mean --slot?)" },
        { "garage lock --slot 2 --slot 3", "--slot is given twice" },
        { "garage lock --fps", "--fps does not apply to garage" },
        { "--slot 2", "--slot applies only to garage" },
        { "grage lock", "unknown command 'grage' (did you mean garage?)" },
        { "--seed 3 garage lock", "unexpected argument 'garage'" },
    };

    /// <summary>
    /// Slot falls back to 1 when it is not given, and the option may stand before the action.
    /// </summary>
    [Theory]
    [InlineData("garage lock", "lock 1")]
    [InlineData("garage unlock --slot 4", "unlock 4")]
    [InlineData("garage --slot=9 lock", "lock 9")]
    public void A_good_line_reaches_the_new_command(string line, string expected)
    {
        ParsedLine parsed = CommandLineParser.Parse(line.Split(' '), Verbs());

        Assert.Null(parsed.Error);
        Assert.IsType<GarageVerb>(parsed.Verb);
        Assert.Equal(expected, parsed.Options);
        Assert.Equal(0, parsed.Verb.RunOptions(parsed.Options!));
    }

    [Theory]
    [MemberData(nameof(BadLines))]
    public void A_bad_line_says_what_is_wrong_in_the_house_words(string line, string expected)
    {
        ParsedLine parsed = CommandLineParser.Parse(line.Split(' '), Verbs());

        Assert.Equal(expected, parsed.Error);
        // Options stay null beside an error, so a rejected line offers nothing to run.
        Assert.Null(parsed.Options);
    }

    [Fact]
    public void Help_of_the_new_command_lists_its_options()
    {
        ParsedLine parsed = CommandLineParser.Parse(["garage", "--help"], Verbs());

        Assert.True(parsed.Help);
        string help = CommandLineParser.HelpText(parsed.Verb);
        Assert.Contains("usage: quillmoth garage lock|unlock [--slot N]", help);
        Assert.Contains("--slot N", help);
        Assert.DoesNotContain("--width", help);
    }

    private static IReadOnlyList<Verb> Verbs() => [new GameVerb(), new SimVerb(), new GarageVerb()];

    /// <summary>A command as a new one would be written: options from the makers, a check, a record read, a run.</summary>
    private sealed class GarageVerb : Verb<string>
    {
        /// <summary>
        /// The custom parser reads Tokens[0], which needs the one word this arity demands.
        /// </summary>
        private readonly Argument<string?> action = new("ACTION") { Arity = ArgumentArity.ExactlyOne };
        /// <summary>
        /// Nullable, so Read can tell a missing option from a number; 0 is rejected by the 1 to 9
        /// range.
        /// </summary>
        private readonly Option<int?> slot = LineOptions.Number("--slot", "N", "the garage slot", 1, 9);

        public GarageVerb()
            : base("garage", "locks or unlocks a garage slot", "quillmoth garage lock|unlock [--slot N]")
        {
            action.CustomParser = r =>
            {
                string word = r.Tokens[0].Value;
                if (word is not ("lock" or "unlock"))
                {
                    // AddError records the message instead of throwing, and the parser reports it
                    // as the line's error.
                    r.AddError($"ACTION must be lock or unlock, not '{word}'");
                }

                return word;
            };
            Command.Add(action);
            Add(slot);
        }

        public override string Read(ParseResult parse) => $"{parse.GetValue(action)} {parse.GetValue(slot) ?? 1}";

        public override int Run(string options) => 0;
    }
}
