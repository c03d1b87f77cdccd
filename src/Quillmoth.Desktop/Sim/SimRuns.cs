using System.Diagnostics;
using System.Runtime.ExceptionServices;
using Quillmoth.Engine.Core;
using Quillmoth.Engine.Prefs;

namespace Quillmoth.Desktop.Sim;

/// <summary>
/// Several independent players in one process: run k plays the races of the options on seed
/// S + k − 1 with a save of its own (in memory, or under DIR/run-k with a data folder), each run in
/// a world of its own on one of <see cref="SimOptions.Jobs"/> threads. The runs are printed whole
/// and in order, so the output does not depend on how many threads played them.
/// <see cref="SimCommand"/> calls it for more than one run.
/// </summary>
internal static class SimRuns
{
    public static int Run(SimOptions options, TextWriter output, TextWriter errors)
    {
        int runs = options.Runs;
        int jobs = Math.Clamp(options.Jobs, 1, runs);
        TextWriter storeErrors = TextWriter.Synchronized(errors);
        var played = new Played[runs];
        var done = new ManualResetEventSlim[runs];
        for (int k = 0; k < runs; k++)
        {
            done[k] = new ManualResetEventSlim(false);
        }

        int next = -1;
        bool stop = false;
        var clock = Stopwatch.StartNew();
        var threads = new Thread[jobs];
        for (int j = 0; j < jobs; j++)
        {
            threads[j] = new Thread(() =>
            {
                // Each world logs on its own thread; the simulator keeps those lines out of its output.
                Log.SetSink(static _ => { });
                int k;
                while (!Volatile.Read(ref stop) && (k = Interlocked.Increment(ref next)) < runs)
                {
                    played[k] = Play(options with { Run = k + 1, Seed = unchecked(options.Seed + k), Runs = 1, RecordDir = options.RecordDir == null ? null : Path.Combine(options.RecordDir, "run-" + (k + 1)) }, storeErrors);
                    done[k].Set();
                }
            })
            {
                IsBackground = true,
                Name = "sim-" + (j + 1),
            };
            threads[j].Start();
        }

        int exit = 0;
        var all = new List<SimSummary>();
        if (!options.Json)
        {
            output.WriteLine("run  " + SimReport.TableHeader);
        }

        for (int k = 0; k < runs; k++)
        {
            done[k].Wait();
            Played run = played[k];
            foreach (RaceResult race in run.Races)
            {
                output.WriteLine(options.Json ? SimReport.Json(race) : $"{race.Run,3}  " + SimReport.Row(race));
            }

            if (run.Failure != null)
            {
                Volatile.Write(ref stop, true);
                foreach (Thread t in threads)
                {
                    t.Join();
                }

                run.Failure.Throw();
            }

            if (run.Error != null)
            {
                errors.WriteLine("quillmoth: sim: run " + (k + 1) + ": " + run.Error);
                Volatile.Write(ref stop, true);
                exit = 1;
                break;
            }

            all.Add(run.Summary!);
        }

        foreach (Thread t in threads)
        {
            t.Join();
        }

        foreach (ManualResetEventSlim d in done)
        {
            d.Dispose();
        }

        if (exit == 0)
        {
            var total = new SimSummary(all.Sum(s => s.Races), all.Sum(s => s.PlayerWins), all.Max(s => s.LevelReached), all.Sum(s => s.SimSeconds), clock.Elapsed.TotalSeconds, all.Sum(s => s.Faults));
            output.WriteLine(options.Json ? SimReport.Json(total, runs) : runs + " players: " + SimReport.Line(total));
        }

        return exit;
    }

    private static Played Play(SimOptions options, TextWriter errors)
    {
        var races = new List<RaceResult>();
        string? scratch = null;
        try
        {
            string? folder = options.DataDir == null ? null : Path.Combine(options.DataDir, "run-" + options.Run);
            using IDisposable? disk = folder == null ? null : SqlitePreferenceStore.Open(folder, errors.WriteLine);
            IPreferenceStore store = (IPreferenceStore?)disk ?? new MemoryPreferenceStore();

            // Every run has an event log of its own, in its folder (a scratch one for a save in
            // memory), written by its own writer: runs never share a file.
            scratch = folder == null ? Directory.CreateTempSubdirectory("quillmoth-sim-").FullName : null;
            using ServiceSession services = ServiceSession.Open(folder ?? scratch!);
            var runner = new SimRunner(options, store, services.Install);
            foreach (RaceResult race in runner.Run())
            {
                races.Add(race);
            }

            return new Played(races, runner.Summary, null, null);
        }
        catch (SimException e)
        {
            return new Played(races, null, e.Message, null);
        }
        catch (SaveFolderInUseException e)
        {
            // Two runs on one save would each overwrite the other's progress.
            return new Played(races, null, e.Message + "; not playing", null);
        }
        catch (Exception e)
        {
            // Anything else goes to the printing thread, which throws it as a single run would.
            return new Played(races, null, e.Message, ExceptionDispatchInfo.Capture(e));
        }
        finally
        {
            if (scratch != null)
            {
                try
                {
                    Directory.Delete(scratch, recursive: true);
                }
                catch (IOException)
                {
                    // A scratch folder left in the temp directory does no harm.
                }
            }
        }
    }

    private sealed record Played(List<RaceResult> Races, SimSummary? Summary, string? Error, ExceptionDispatchInfo? Failure);
}
