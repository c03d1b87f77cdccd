using Quillmoth.Desktop;

namespace Quillmoth.Tests.Desktop;

public class LaunchProfileTests
{
    // Each command keeps its own notes of what it compiles; anything that is not a plain command
    // word (an option, a path, a name a file system would read differently) is the game's launch.
    [Theory]
    [InlineData(new string[0], "game.jitprofile")]
    [InlineData(new[] { "--data-dir", "/tmp/x" }, "game.jitprofile")]
    [InlineData(new[] { "sim", "--level", "3" }, "sim.jitprofile")]
    [InlineData(new[] { "bench", "launch" }, "bench.jitprofile")]
    [InlineData(new[] { "../../etc/passwd" }, "game.jitprofile")]
    [InlineData(new[] { "Sim" }, "game.jitprofile")]
    [InlineData(new[] { "" }, "game.jitprofile")]
    [InlineData(new[] { "averyveryverylongcommandname" }, "game.jitprofile")]
    public void Notes_are_kept_per_command_and_only_under_plain_names(string[] args, string expected) =>
        Assert.Equal(expected, LaunchProfile.FileName(args));
}
