using System.Diagnostics;
using System.Globalization;
using Quillmoth.Engine.Prefs;

namespace Quillmoth.Tests.Engine.Prefs;

/// <summary>
/// A game killed outright (SIGKILL, no chance to clean up) keeps every frame whose Flush returned.
/// The child is the game's own executable running `bench prefs`, which prints `committed N` after each frame.
/// </summary>
public sealed class SqlitePreferenceStoreKillTests : IDisposable
{
    private static readonly TimeSpan hangGuard = TimeSpan.FromSeconds(60);

    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Theory]
    [InlineData(3)]
    [InlineData(60)]
    [InlineData(600)]
    public async Task EveryPrintedCommitSurvivesSigkill(int linesBeforeKill)
    {
        using var child = StartBench();
        var lastPrinted = 0;
        var seen = 0;
        try
        {
            while (seen < linesBeforeKill)
            {
                var line = await child.StandardOutput.ReadLineAsync().WaitAsync(hangGuard);
                Assert.True(line is not null, "the bench ended before it was killed");
                if (TryParseCommitted(line, out var n))
                {
                    lastPrinted = n;
                    seen++;
                }
            }

            // Process.Kill sends SIGKILL on Linux.
            child.Kill();
            // Lines already in the pipe were printed before the kill, so they count too.
            while (await child.StandardOutput.ReadLineAsync().WaitAsync(hangGuard) is { } line)
            {
                if (TryParseCommitted(line, out var n))
                {
                    lastPrinted = n;
                }
            }

            await child.WaitForExitAsync().WaitAsync(hangGuard);
        }
        finally
        {
            if (!child.HasExited)
            {
                child.Kill();
            }
        }

        var log = new List<string>();
        using var store = SqlitePreferenceStore.Open(folder.Path, log.Add);
        var counter = store.GetInt("counter");
        // The child may have committed one frame more than it lived to print, never fewer.
        Assert.InRange(counter, lastPrinted, lastPrinted + 1);
        // Both keys of a frame land in the same transaction.
        Assert.Equal("n" + counter.ToString(CultureInfo.InvariantCulture), store.GetString("name"));
        Assert.Empty(log);
    }

    private Process StartBench()
    {
        var game = Path.Combine(AppContext.BaseDirectory, "quillmoth.dll");
        Assert.True(File.Exists(game), $"expected the game next to the tests at {game}");
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var argument in new[] { "exec", game, "bench", "prefs", "--data-dir", folder.Path, "--writes", "10000000" })
        {
            start.ArgumentList.Add(argument);
        }

        var child = Process.Start(start)!;
        // Drained so a chatty stderr can never block the child.
        child.ErrorDataReceived += (_, _) => { };
        child.BeginErrorReadLine();
        return child;
    }

    private static bool TryParseCommitted(string line, out int n)
    {
        n = 0;
        return line.StartsWith("committed ", StringComparison.Ordinal)
            && int.TryParse(line.AsSpan("committed ".Length), NumberStyles.None, CultureInfo.InvariantCulture, out n);
    }
}
