using Quillmoth.Desktop;
using Quillmoth.Engine.Prefs;
using Quillmoth.Game.Replay;
using Quillmoth.Game.Session;

namespace Quillmoth.Tests.Desktop.Replay;

/// <summary>
/// The built game in a window: a won race of level 1 becomes the level's best run; the same level
/// played again shows its ghost and a split at its checkpoints. The pictures are kept in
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
    public void After_a_won_race_the_same_level_shows_the_ghost_and_a_split_at_its_checkpoints()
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
        // The log line can reach the test a second or two after the game wrote it, near the end of
        // the split's time on screen, so the pictures go on until one shows a split: the race passes
        // another checkpoint every few seconds.
        string shot = Path.Combine(pictures, "split.png");
        int lit = 0;
        for (int i = 0; i < 30 && lit < splitPixels; i++)
        {
            WindowGame.Wait(0.2);
            WindowGame.Shot(shot, width, height);
            lit = SplitColourIn(PngPicture.Load(shot));
        }

        Assert.True(lit >= splitPixels, $"no split in its place in {shot} ({lit} pixels of its colour)\n{second.Output}");
        WindowGame.Wait(0.6);
        WindowGame.Shot(Path.Combine(pictures, "ghost.png"), width, height);
    }

    // The split's label: 400 × 90 canvas units centred 470 below the top of the 1920-high canvas,
    // which the 960-pixel window shows at half size.
    private const int splitLeft = width / 2 - 100;
    private const int splitTop = 235 - 23;
    private const int splitWidth = 200;
    private const int splitHeight = 46;

    // Enough pixels of the split's own colour for a few letters; the grass, the green buttons and
    // the anti-aliased edges are farther from it than the tolerance.
    private const int splitPixels = 40;

    private static int SplitColourIn(PngPicture picture)
    {
        Assert.Equal(width, picture.Width);
        int n = 0;
        for (int y = splitTop; y < splitTop + splitHeight; y++)
        {
            for (int x = splitLeft; x < splitLeft + splitWidth; x++)
            {
                uint p = picture.Pixels[y * picture.Width + x];
                (int r, int g, int b) = ((int)(p >> 24), (int)((p >> 16) & 0xFF), (int)((p >> 8) & 0xFF));
                if (Near(r, g, b, SplitDisplay.Ahead) || Near(r, g, b, SplitDisplay.Behind))
                {
                    n++;
                }
            }
        }

        return n;
    }

    private static bool Near(int r, int g, int b, Quillmoth.Engine.Core.Color c) =>
        Math.Abs(r - (int)MathF.Round(c.R * 255f)) + Math.Abs(g - (int)MathF.Round(c.G * 255f)) + Math.Abs(b - (int)MathF.Round(c.B * 255f)) <= 9;

    private WindowGame Start() => WindowGame.Start("--data-dir", folder, "--consent", "accept", "--seed", "1", "--autoplay", "bot", "--width", width.ToString(System.Globalization.CultureInfo.InvariantCulture), "--height", height.ToString(System.Globalization.CultureInfo.InvariantCulture));

    // The win moved the save on to level 2; the player comes back to level 1.
    private void PlayLevelOneAgain()
    {
        using SqlitePreferenceStore save = SqlitePreferenceStore.Open(folder, _ => { });
        save.SetInt(Constants_Quillmoth.CurrentLevel, 1);
        save.Flush();
    }
}
