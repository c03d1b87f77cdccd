using System.Diagnostics;
using System.Text.Json;

namespace Quillmoth.Harness;

/// <summary>
/// <c>tools/soak</c>: plays many <c>sim</c> races in one game process and samples that process's
/// memory after every race. The first tenth of the races (at least ten) is warm-up; the median of
/// the samples just after it is compared with the median of the last ones.
/// </summary>
public static class SoakRun
{
    /// <summary>Plays <paramref name="races"/> races from level 1 with <paramref name="seed"/>; <paramref name="progress"/> gets a line now and then.</summary>
    public static SoakReport Run(int races, int seed, TextWriter progress)
    {
        ArgumentNullException.ThrowIfNull(progress);
        var clock = Stopwatch.StartNew();
        using Process game = GameProcess.Start(["sim", "--level", "1", "--races", races.ToString(System.Globalization.CultureInfo.InvariantCulture), "--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture), "--json"]);
        int errorLines = 0;
        game.ErrorDataReceived += (_, e) =>
        {
            if (!string.IsNullOrWhiteSpace(e.Data) && Interlocked.Increment(ref errorLines) <= 5)
            {
                progress.WriteLine("soak: the game says: " + e.Data);
            }
        };
        game.BeginErrorReadLine();

        var samples = new List<double>(races);
        int played = 0;
        int faults = 0;
        while (game.StandardOutput.ReadLine() is { } line)
        {
            using JsonDocument json = JsonDocument.Parse(line);
            if (json.RootElement.TryGetProperty("summary", out _))
            {
                faults = json.RootElement.GetProperty("faults").GetInt32();
                continue;
            }

            played++;
            game.Refresh();
            samples.Add(game.WorkingSet64 / (1024.0 * 1024.0));
            if (played % 500 == 0)
            {
                progress.WriteLine($"soak: {played} races, {samples[^1]:F1} MB");
            }
        }

        game.WaitForExit();
        int warm = Math.Max(10, races / 10);
        int window = Math.Max(5, races / 20);
        double warmMb = Median(samples.Skip(warm).Take(window));
        double endMb = Median(samples.Skip(Math.Max(warm, samples.Count - window)));
        return new SoakReport(played, faults, game.ExitCode, errorLines, warmMb, endMb, samples.Count > 0 ? samples.Max() : 0, clock.Elapsed.TotalSeconds);
    }

    private static double Median(IEnumerable<double> values)
    {
        double[] sorted = values.Order().ToArray();
        return sorted.Length == 0 ? 0 : sorted[sorted.Length / 2];
    }
}
