/*
 * Runs ReplayCommand.Run in-process on replay files written to a temporary folder and checks the
 * exit code and the text on the two writers. The tests start from the text of a committed winning
 * replay, either unchanged, with its input altered through ReplayFile, or damaged as text by
 * Damage. Verify writes that text to race.replay, runs the command with verification on and
 * returns the code with both outputs. The missing-file test calls the command directly, since
 * Verify would create the file.
 */
using Quillmoth.Desktop.Replay;
using Quillmoth.Game.Replay;

namespace Quillmoth.Tests.Desktop.Replay;

/// <summary><c>replay FILE --verify</c>: its exit codes and its one-line reports.</summary>
public sealed class ReplayCommandTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("quillmoth-replay-").FullName;
    private readonly string original = File.ReadAllText(Path.Combine(CommittedReplayTests.Folder, "level-01-win.replay"));

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void A_good_replay_verifies_with_exit_0_and_its_hash()
    {
        (int code, string output, string errors) = Verify(original);

        Assert.Equal(0, code);
        Assert.Equal("", errors);
        Assert.Contains("verified", output);
        Assert.Contains(ReplayText.Read(original, "x").Hash.ToString("X16", System.Globalization.CultureInfo.InvariantCulture), output);
    }

    [Fact]
    public void A_changed_finger_exits_1_with_the_step_runner_and_field()
    {
        // The altered replay goes through ReplayText.Write, so it is still well formed and reads
        // without complaint. The failure must therefore come from running the race again and
        // comparing it with the recorded steps, not from parsing.
        ReplayFile moved = ReplayText.Read(original, "x").WithInputMoved(0, 7);

        (int code, string output, string errors) = Verify(ReplayText.Write(moved));

        Assert.Equal(1, code);
        Assert.Equal("", output);
        Assert.Matches(@"^quillmoth: replay: .*: diverged at step \d+, runner 0 \(player\), field (x|y|z|progress|downs): recorded \S+, replayed \S+\r?\n$", errors);
    }

    /// <summary>
    /// The columns are a label for the failure message, a change for Damage, and a part of the
    /// expected error. A leading line break ties a match to the start of a line. Columns count from
    /// 1: "quillmoth-replay " is 17 characters long, so the version stands at column 18.
    /// </summary>
    public static TheoryData<string, string, string> Damaged() => new()
    {
        // What is done to the file, how, and what the one line must say.
        { "another format version", "quillmoth-replay 1\n=>quillmoth-replay 2\n", "line 1, column 18: replay format version 2; this game reads version 1" },
        { "not a replay", "quillmoth-replay 1\n=>hello 1\n", "line 1, column 1: not a replay file" },
        { "a garbled seed", "\nseed 1\n=>\nseed x\n", "line 5, column 6: 'x' is not a whole number" },
        { "a garbled frame run", "*=>*zz", "column 8: '3CA3D70A*zz" },
        { "a changed final record", "\nfinal =>\nfinal 9", "the hash does not match the final state above it" },
        { "cut short at a line's end", "cut", "the file ends early: 'final' expected" },
        { "cut short in a line", "cut in a line", "values expected, found" },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_or_foreign_file_is_one_line_naming_the_file_and_the_place(string what, string change, string expected)
    {
        string text = Damage(original, change);

        (int code, string output, string errors) = Verify(text);

        Assert.True(code == 1, what);
        Assert.Equal("", output);
        // Assert.Single fails on zero lines as well as on two, so a stack trace or a second
        // message would break the test.
        string line = Assert.Single(errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("quillmoth: replay: " + Path.Combine(folder, "race.replay") + ": ", line);
        Assert.Contains(expected, line);
    }

    [Fact]
    public void A_missing_file_is_one_line()
    {
        var errors = new StringWriter();

        int code = ReplayCommand.Run(Path.Combine(folder, "nowhere.replay"), verify: true, TextWriter.Null, errors);

        Assert.Equal(1, code);
        Assert.Contains("nowhere.replay: line 1, column 1: cannot be read", errors.ToString());
    }

    // "A =>B" replaces the first A with B; "cut" keeps the whole lines of the first half of the
    // file, "cut in a line" the first half and the start of the line after it.
    private static string Damage(string text, string change)
    {
        // Searches backwards from the middle for a line break and steps past it. For
        // "aa\nbb\ncc\n" (9 characters) the search starts at index 4 and finds index 2, so half is
        // 3 and "cut" keeps "aa\n".
        int half = text.LastIndexOf('\n', text.Length / 2) + 1;
        if (change == "cut")
        {
            return text[..half];
        }

        if (change == "cut in a line")
        {
            // The file needs at least 20 characters after the cut, or the range throws.
            return text[..(half + 20)];
        }

        string[] parts = change.Split("=>");
        int at = text.IndexOf(parts[0], StringComparison.Ordinal);
        // Without this check a change that no longer matches the committed replay would surface as
        // an unclear range error.
        Assert.True(at >= 0, parts[0]);
        return text[..at] + parts[1] + text[(at + parts[0].Length)..];
    }

    /// <summary>
    /// Overwrites the same race.replay on every call; the tests rely on that name in the expected
    /// error prefix.
    /// </summary>
    private (int Code, string Output, string Errors) Verify(string text)
    {
        string path = Path.Combine(folder, "race.replay");
        File.WriteAllText(path, text);
        var output = new StringWriter();
        var errors = new StringWriter();
        int code = ReplayCommand.Run(path, verify: true, output, errors);
        return (code, output.ToString(), errors.ToString());
    }
}
