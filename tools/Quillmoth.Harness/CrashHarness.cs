using System.Diagnostics;
using System.Text.Json;
using Microsoft.Data.Sqlite;

namespace Quillmoth.Harness;

/// <summary>
/// <c>tools/crash-harness</c>: runs <c>sim</c> on one save folder again and again and kills it
/// (SIGKILL, no chance to tidy up) at a random moment of each run, from start-up to mid-race.
/// After every kill the save must pass SQLite's <c>quick_check</c> and hold at least the coins and
/// level of the last race the run printed (a printed race is a saved race).
/// </summary>
public static class CrashHarness
{
    /// <summary>Makes <paramref name="kills"/> kills, each after <paramref name="minSeconds"/> to <paramref name="maxSeconds"/> of running.</summary>
    public static CrashReport Run(int kills, int seed, double minSeconds, double maxSeconds, TextWriter progress)
    {
        ArgumentNullException.ThrowIfNull(progress);
        var clock = Stopwatch.StartNew();
        var random = new Random(seed);
        string folder = Directory.CreateTempSubdirectory("quillmoth-crash-").FullName;
        int damaged = 0;
        int lost = 0;
        int early = 0;
        int printed = 0;
        int beforeFirst = 0;
        try
        {
            for (int kill = 1; kill <= kills; kill++)
            {
                (JsonElement? last, int races, bool ended) = RunAndKill(folder, seed + kill, minSeconds + random.NextDouble() * (maxSeconds - minSeconds));
                printed += races;
                early += ended ? 1 : 0;
                (bool sound, int coins, int level) = Check(folder);
                damaged += sound ? 0 : 1;
                if (last is not { } race)
                {
                    beforeFirst++;
                }
                else if (coins < race.GetProperty("coinsAfter").GetInt32() || level < race.GetProperty("levelAfter").GetInt32())
                {
                    lost++;
                    progress.WriteLine($"crash-harness: kill {kill} lost a race: the save holds {coins} coins and level {level}, the last printed race ended with {race.GetProperty("coinsAfter").GetInt32()} and {race.GetProperty("levelAfter").GetInt32()}");
                }

                if (kill % 10 == 0)
                {
                    progress.WriteLine($"crash-harness: {kill} kills, {printed} races printed, the save holds {coins} coins");
                }
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }

        return new CrashReport(kills, damaged, lost, early, printed, beforeFirst, clock.Elapsed.TotalSeconds);
    }

    private static (JsonElement? Last, int Races, bool Ended) RunAndKill(string folder, int seed, double seconds)
    {
        using Process game = GameProcess.Start(["sim", "--level", "1", "--races", "100000", "--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture), "--data-dir", folder, "--json"]);
        string? lastLine = null;
        int races = 0;
        var gate = new object();
        game.OutputDataReceived += (_, e) =>
        {
            if (e.Data is { Length: > 0 } line)
            {
                lock (gate)
                {
                    lastLine = line;
                    races++;
                }
            }
        };
        game.ErrorDataReceived += static (_, _) => { };
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        bool ended = game.WaitForExit(TimeSpan.FromSeconds(seconds));
        if (!ended)
        {
            // Process.Kill sends SIGKILL: the game gets no chance to flush or close anything.
            game.Kill();
        }

        game.WaitForExit();
        lock (gate)
        {
            if (lastLine == null)
            {
                return (null, races, ended);
            }

            // A line cut off by the kill is not a printed race.
            try
            {
                using JsonDocument json = JsonDocument.Parse(lastLine);
                return (json.RootElement.Clone(), races, ended);
            }
            catch (JsonException)
            {
                return (null, races, ended);
            }
        }
    }

    private static (bool Sound, int Coins, int Level) Check(string folder)
    {
        string path = Path.Combine(folder, "prefs.db");
        if (!File.Exists(path))
        {
            return (true, 0, 0);
        }

        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        connection.Open();
        using var check = connection.CreateCommand();
        check.CommandText = "PRAGMA quick_check";
        bool sound = check.ExecuteScalar() as string == "ok";
        return (sound, Read(connection, "Coin"), Read(connection, "CurrentLevel"));
    }

    private static int Read(SqliteConnection connection, string key)
    {
        using var query = connection.CreateCommand();
        query.CommandText = "SELECT int_value FROM prefs WHERE key = $key";
        query.Parameters.AddWithValue("$key", key);
        return query.ExecuteScalar() is long value ? (int)value : 0;
    }
}
