/*
 * Plays a grid of races on several threads and reduces them to one record per level. The calling
 * thread lists every level, player and seed as a job, and workers claim jobs through a shared
 * counter. Each worker stores its result at the job's own index, so the order in which races
 * finish doesn't affect the figures. Only after all workers have been joined are the results read,
 * picked out by level and player, and summed. The first failed race stops further claims and is
 * thrown to the caller instead of any figures.
 */
using Quillmoth.Desktop.Sim;
using Quillmoth.Engine.Core;
using Quillmoth.Engine.Prefs;

namespace Quillmoth.Desktop.Balance;

/// <summary>
/// Races every level of a <see cref="BalanceOptions"/> over its seeds, each race in a fresh world
/// on a fresh save and only to its first finish, for the measured player and for the hold and tap
/// players on the same seeds, on <see cref="BalanceOptions.Jobs"/> threads; then sums each level
/// up. The same options always give the same figures, however many threads play them.
/// </summary>
public static class BalanceRun
{
    /// <summary>The figures of every level, in level order.</summary>
    public static List<BalanceLevel> Measure(BalanceOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        // When the measured player is itself hold or tap, it races alone, so its seeds aren't run
        // twice; the other one then has no races and its share comes out as 0.
        SimPlayer[] players = options.Player is SimPlayer.Hold or SimPlayer.Tap || !options.WithHoldAndTap ? [options.Player] : [options.Player, SimPlayer.Hold, SimPlayer.Tap];
        var jobs = new List<(int Level, int Seed, SimPlayer Player)>();
        for (int level = options.FirstLevel; level <= options.LastLevel; level++)
        {
            foreach (SimPlayer player in players)
            {
                for (int seed = 1; seed <= options.Seeds; seed++)
                {
                    jobs.Add((level, seed, player));
                }
            }
        }

        var results = new RaceResult[jobs.Count];
        // Starts at -1 because the increment returns the new value, which makes the first claimed
        // job index 0.
        int next = -1;
        Exception? failure = null;
        // Never more threads than jobs: 8 allowed with 3 jobs starts 3. An empty job list still
        // gets one thread, which ends at once.
        var threads = new Thread[Math.Clamp(options.Jobs, 1, Math.Max(1, jobs.Count))];
        for (int t = 0; t < threads.Length; t++)
        {
            threads[t] = new Thread(() =>
            {
                Log.SetSink(static _ => { });
                int k;
                // The failure check comes first, so no new job is claimed after an error, though
                // races already under way play to their end.
                while (Volatile.Read(ref failure) == null && (k = Interlocked.Increment(ref next)) < jobs.Count)
                {
                    (int level, int seed, SimPlayer player) = jobs[k];
                    try
                    {
                        var sim = new SimOptions { Level = level, Races = 1, Seed = seed, Player = player, RaceOnly = true, RaceTimeLimit = options.TimeLimit };
                        results[k] = new SimRunner(sim, new MemoryPreferenceStore()).RunAll()[0];
                    }
                    catch (Exception e)
                    {
                        // An exception escaping a thread would end the process, so it is kept for
                        // the caller. The exchange succeeds only while the field is null, so later
                        // failures are dropped.
                        Interlocked.CompareExchange(ref failure, new SimException($"level {level}, seed {seed}, {player}: {e.Message}", e), null);
                    }
                }
            })
            {
                IsBackground = true,
                Name = "balance-" + (t + 1),
            };
            threads[t].Start();
        }

        foreach (Thread t in threads)
        {
            t.Join();
        }

        if (failure != null)
        {
            throw failure;
        }

        var levels = new List<BalanceLevel>();
        for (int level = options.FirstLevel; level <= options.LastLevel; level++)
        {
            RaceResult[] mine = Pick(jobs, results, level, options.Player);
            RaceResult[] hold = Pick(jobs, results, level, SimPlayer.Hold);
            RaceResult[] tap = Pick(jobs, results, level, SimPlayer.Tap);
            levels.Add(Sum(level, mine, hold, tap, jobs, results));
        }

        return levels;
    }

    /// <summary>The 95 % Wilson score interval of <paramref name="wins"/> in <paramref name="races"/>.</summary>
    public static (double Low, double High) Wilson(int wins, int races)
    {
        if (races <= 0)
        {
            // With no races nothing is known about the rate, so the interval is the whole range.
            return (0, 1);
        }

        // The normal quantile for a two-sided 95 %. With 50 wins in 100 the interval is about
        // 0.404 to 0.596; with 0 wins in 100 it is 0 to about 0.037.
        const double z = 1.96;
        double p = (double)wins / races;
        double d = 1 + z * z / races;
        double centre = (p + z * z / (2 * races)) / d;
        double half = z * Math.Sqrt(p * (1 - p) / races + z * z / (4.0 * races * races)) / d;
        return (Math.Max(0, centre - half), Math.Min(1, centre + half));
    }

    /// <summary>The <paramref name="q"/> quantile (0 to 1) of <paramref name="values"/>, by the nearest rank.</summary>
    public static double Quantile(IReadOnlyList<double> values, double q)
    {
        if (values.Count == 0)
        {
            return 0;
        }

        double[] sorted = [.. values.OrderBy(v => v)];
        // Ranks count from 1: five values at 0.5 give rank 3, index 2. Four values give rank 2,
        // the lower of the middle pair, with no averaging. The clamp covers q = 0, whose index
        // would be -1.
        int rank = (int)Math.Ceiling(q * sorted.Length);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)];
    }

    /// <summary>
    /// Relies on jobs and results sharing indexes; a player who did not race gives an empty array.
    /// </summary>
    private static RaceResult[] Pick(List<(int Level, int Seed, SimPlayer Player)> jobs, RaceResult[] results, int level, SimPlayer player) =>
        jobs.Select((j, i) => (j, i)).Where(x => x.j.Level == level && x.j.Player == player).Select(x => results[x.i]).ToArray();

    private static BalanceLevel Sum(int level, RaceResult[] mine, RaceResult[] hold, RaceResult[] tap, List<(int Level, int Seed, SimPlayer Player)> jobs, RaceResult[] results)
    {
        int n = mine.Length;
        int wins = mine.Count(r => r.PlayerWon);
        (double low, double high) = Wilson(wins, n);
        double[] times = mine.Select(r => r.RaceSeconds).ToArray();
        // Counts AI runners over all the measured races, so races with 3 and 4 AIs give 7; 14
        // knock-downs are then 2 per AI per race, and the average field is 3.5.
        int ais = mine.Sum(r => r.Ais.Count);
        // The longest stand-still and the time-limit count cover the hold and tap races too,
        // unlike the other AI figures, which use the measured player's races only.
        RaceResult[] all = jobs.Select((j, i) => (j, i)).Where(x => x.j.Level == level).Select(x => results[x.i]).ToArray();
        return new BalanceLevel(
            level, n, wins, low, high, Quantile(times, 0.5), Quantile(times, 0.9),
            Mean(mine, r => r.PlayerHits.Car), Mean(mine, r => r.PlayerHits.Train), Mean(mine, r => r.PlayerHits.Water),
            hold.Length > 0 ? (double)hold.Count(r => r.PlayerWon) / hold.Length : 0,
            tap.Length > 0 ? (double)tap.Count(r => r.PlayerWon) / tap.Length : 0,
            ais > 0 ? (double)mine.Sum(r => r.Ais.Sum(a => a.Hits.Car + a.Hits.Train + a.Hits.Water)) / ais : 0,
            all.SelectMany(r => r.Ais).Select(a => a.LongestStill).DefaultIfEmpty(0).Max(),
            all.Count(r => r.Winner == "none"),
            n > 0 ? (double)ais / n : 0);
    }

    private static double Mean(RaceResult[] races, Func<RaceResult, int> of) => races.Length > 0 ? (double)races.Sum(of) / races.Length : 0;
}
