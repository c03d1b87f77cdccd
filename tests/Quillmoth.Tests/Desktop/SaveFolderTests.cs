using System.Diagnostics;
using System.Text.Json;
using Quillmoth.Engine.Prefs;
using Quillmoth.Tests.Engine.Prefs;

namespace Quillmoth.Tests.Desktop;

/// <summary>
/// The built game on a save folder shared with another running game, and on one it cannot write:
/// a second game says so in one line and does not start, a killed game leaves the folder free, and
/// a read-only save is read and kept for the session without a byte of it changing.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class SaveFolderTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose()
    {
        // The read-only case leaves the folder closed to writing.
        File.SetUnixFileMode(folder.Path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        folder.Dispose();
    }

    [Fact]
    public void A_second_game_or_sim_on_a_folder_in_use_says_so_and_a_killed_game_frees_it()
    {
        using Process first = QuillmothProcess.Start(["--headless", "--frames", "100000000", "--data-dir", folder.Path]);
        try
        {
            WaitForLock(first);

            QuillmothProcess.Outcome game = QuillmothProcess.Run(["--headless", "--frames", "5", "--data-dir", folder.Path]);
            QuillmothProcess.Outcome sim = QuillmothProcess.Run(["sim", "--level", "1", "--races", "1", "--seed", "1", "--data-dir", folder.Path]);

            Assert.Equal(1, game.ExitCode);
            Assert.Contains("is in use by another running game", Assert.Single(game.StderrLines));
            Assert.Equal(1, sim.ExitCode);
            Assert.Contains("is in use by another running game", Assert.Single(sim.StderrLines));
            Assert.DoesNotContain("race", sim.Stdout);
        }
        finally
        {
            first.Kill();
            first.WaitForExit();
        }

        QuillmothProcess.Outcome after = QuillmothProcess.Run(["sim", "--level", "1", "--races", "1", "--seed", "1", "--data-dir", folder.Path, "--json"]);
        Assert.Equal(0, after.ExitCode);
    }

    [Fact]
    public void A_save_that_cannot_be_written_is_read_and_kept_for_the_session_and_left_as_it_was()
    {
        using (var store = SqlitePreferenceStore.Open(folder.Path))
        {
            store.SetInt("Coin", 4200);
        }

        byte[] before = File.ReadAllBytes(folder.SaveFile);
        string[] launcher = [];
        if (Environment.UserName == "root")
        {
            // Root writes anywhere: the game runs as nobody, who may read the folder but not write it.
            launcher = ["setpriv", "--reuid=65534", "--regid=65534", "--clear-groups", "--"];
            File.SetUnixFileMode(folder.Path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute | UnixFileMode.GroupRead | UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute);
        }
        else
        {
            File.SetUnixFileMode(folder.Path, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        }

        string home = Directory.CreateTempSubdirectory("quillmoth-home-").FullName;
        File.SetUnixFileMode(home, (UnixFileMode)0x1FF);
        QuillmothProcess.Outcome sim = QuillmothProcess.Run(launcher, ["sim", "--level", "1", "--races", "2", "--seed", "1", "--data-dir", folder.Path, "--json"], env =>
        {
            env["HOME"] = home;
            env["DOTNET_CLI_HOME"] = home;
        });
        Directory.Delete(home, recursive: true);

        Assert.Equal(0, sim.ExitCode);
        Assert.Contains(sim.StderrLines, l => l.Contains("cannot be written", StringComparison.Ordinal) && l.Contains("will not be saved", StringComparison.Ordinal));
        string[] lines = sim.Stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        using JsonDocument firstRace = JsonDocument.Parse(lines[0]);
        using JsonDocument secondRace = JsonDocument.Parse(lines[1]);
        Assert.Equal(4200, firstRace.RootElement.GetProperty("coinsBefore").GetInt32());
        Assert.Equal(firstRace.RootElement.GetProperty("coinsAfter").GetInt32(), secondRace.RootElement.GetProperty("coinsBefore").GetInt32());
        Assert.Equal(before, File.ReadAllBytes(folder.SaveFile));
    }

    private void WaitForLock(Process first)
    {
        // The lock is taken before the first frame; poll for it as a second game would meet it.
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromSeconds(60))
        {
            Assert.False(first.HasExited, "the first game ended before it held the folder");
            if (!SaveFolderLock.TryTake(folder.Path, out SaveFolderLock? probe))
            {
                return;
            }

            probe!.Dispose();
            Thread.Sleep(50);
        }

        Assert.Fail("the first game never took the save folder");
    }
}
