using Quillmoth.Engine.Core;
using Quillmoth.Engine.Prefs;

namespace Quillmoth.Desktop.Sim;

/// <summary>
/// The <c>sim</c> command of the executable: plays the races of <see cref="SimOptions"/> headless
/// on a save store in the data folder (a fresh temporary one by default) and prints them as JSON
/// lines or as a table with, on a terminal, a progress bar; several runs (independent players)
/// play in parallel through <see cref="SimRuns"/>. The entry point calls it.
/// </summary>
public static class SimCommand
{
    /// <summary>Runs the races; 0 when they all ran, 1 when the run could not go on.</summary>
    public static int Run(SimOptions options, TextWriter output, TextWriter errors, bool interactive)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(errors);
        if (options.Runs > 1)
        {
            return SimRuns.Run(options, output, errors);
        }

        string? scratch = options.DataDir == null ? Directory.CreateTempSubdirectory("quillmoth-sim-").FullName : null;
        Action<string> previousSink = Log.SetSink(static _ => { });
        try
        {
            using SqlitePreferenceStore store = SqlitePreferenceStore.Open(options.DataDir ?? scratch!, errors.WriteLine);
            using ServiceSession services = ServiceSession.Open(options.DataDir ?? scratch!);
            var runner = new SimRunner(options, store, services.Install);
            if (!options.Json)
            {
                output.WriteLine(SimReport.TableHeader);
            }

            foreach (RaceResult race in runner.Run())
            {
                // A printed race is a saved race: a run killed after this line keeps it.
                store.WaitUntilSaved(TimeSpan.FromSeconds(5));
                if (options.Json)
                {
                    output.WriteLine(SimReport.Json(race));
                    continue;
                }

                if (interactive)
                {
                    // The bar stands on the line below the table; a new row takes its place.
                    output.Write("\r\u001b[K");
                }

                output.WriteLine(SimReport.Row(race));
                if (interactive)
                {
                    output.Write(SimReport.ProgressBar(race.Race, options.Races));
                    output.Flush();
                }
            }

            if (interactive && !options.Json)
            {
                output.Write("\r\u001b[K");
            }

            output.WriteLine(options.Json ? SimReport.Json(runner.Summary) : SimReport.Line(runner.Summary));
            return 0;
        }
        catch (SimException e)
        {
            errors.WriteLine("quillmoth: sim: " + e.Message);
            return 1;
        }
        catch (SaveFolderInUseException e)
        {
            // Two runs on one save would each overwrite the other's progress.
            errors.WriteLine("quillmoth: sim: " + e.Message + "; not playing");
            return 1;
        }
        finally
        {
            Log.SetSink(previousSink);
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
}
