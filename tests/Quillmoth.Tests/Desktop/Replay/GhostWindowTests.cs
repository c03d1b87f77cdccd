using Quillmoth.Desktop;
using Quillmoth.Engine.Prefs;
using Quillmoth.Game.Session;

namespace Quillmoth.Tests.Desktop.Replay;

/// <summary>
/// The built game in a window: a won race of level 1 becomes the level's best run; the same level
/// played again shows its ghost and the split at the first checkpoint. The pictures are kept in
/// the test's output folder (ghost-window/) for a person to look at.
/// </summary>
[Collection("Window")]
public sealed class GhostWindowTests : IDisposable
{
    private const int width = 540;
    private const int height = 960;
    private readonly string folder = Directory.CreateTempSubdirectory("quillmoth-ghost-").FullName;
    private readonly string pictures = Path.Combine(AppContext.BaseDirectory, "ghost-window");

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [SkippableFact]
    public void After_a_won_race_the_same_level_shows_the_ghost_and_a_split_at_the_first_checkpoint()
    {
        Skip.IfNot(DisplayProbe.HasDisplay(), "no display: run under xvfb-run to test the window");
        Skip.IfNot(WindowGame.ToolsThere, "xdotool is not installed");
        Directory.CreateDirectory(pictures);

        // The player's bot holds the finger in both races: a held finger alone loses level 1 to its
        // cars about half the time, and a busy machine's frame times decide which half.
        using (WindowGame first = Start())
        {
            Assert.True(first.WaitFor("Runner :: level 1 won", 60), first.Output);
            Assert.True(first.WaitFor("Replay :: a new best run of level 1", 5), first.Output);
        }

        string best = Path.Combine(folder, "replays", "best", "level-01.replay");
        Assert.True(File.Exists(best));
        File.Copy(best, Path.Combine(pictures, "best.replay"), overwrite: true);
        Assert.Single(Directory.GetFiles(Path.Combine(folder, "replays"), "*.replay"));
        PlayLevelOneAgain();

        using WindowGame second = Start();
        Assert.Contains("Replay :: the ghost of level 1's best run", second.Output);
        bool passed = second.WaitFor("Replay :: checkpoint 1: ", 30);
        WindowGame.Shot(Path.Combine(pictures, "first-split.png"), width, height);
        foreach (string f in Directory.GetFiles(Path.Combine(folder, "replays"), "*.replay"))
        {
            File.Copy(f, Path.Combine(pictures, Path.GetFileName(f)), overwrite: true);
        }

        Assert.True(passed, second.Output);
        WindowGame.Wait(0.2);
        WindowGame.Shot(Path.Combine(pictures, "split.png"), width, height);
        WindowGame.Wait(0.6);
        WindowGame.Shot(Path.Combine(pictures, "ghost.png"), width, height);

        PngPicture split = PngPicture.Load(Path.Combine(pictures, "split.png"));
        Assert.Equal(width, split.Width);
    }

    private WindowGame Start() => WindowGame.Start("--data-dir", folder, "--consent", "accept", "--seed", "1", "--autoplay", "bot", "--width", width.ToString(System.Globalization.CultureInfo.InvariantCulture), "--height", height.ToString(System.Globalization.CultureInfo.InvariantCulture));

    // The win moved the save on to level 2; the player comes back to level 1.
    private void PlayLevelOneAgain()
    {
        using SqlitePreferenceStore save = SqlitePreferenceStore.Open(folder, _ => { });
        save.SetInt(Constants_Quillmoth.CurrentLevel, 1);
        save.Flush();
    }
}
