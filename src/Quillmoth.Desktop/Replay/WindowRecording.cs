using Quillmoth.Engine.Core;
using Quillmoth.Engine.Prefs;
using Quillmoth.Game.Replay;

namespace Quillmoth.Desktop.Replay;

/// <summary>
/// The window game's recording: installs a recorder in the run's world and writes every race to
/// the <c>--record</c> folder, or else to <c>replays/</c> in the data folder keeping the newest
/// <see cref="ReplayFiles.WindowKeeps"/>; the best run per level lives in <c>replays/best/</c>.
/// The launcher sets it up while it configures the world.
/// </summary>
public static class WindowRecording
{
    /// <summary>Sets recording up in the current world (before its scenes wake).</summary>
    public static void Install(World world, string? dataDir, string? recordDir)
    {
        string data = dataDir ?? SqlitePreferenceStore.DefaultDirectory();
        BestRuns.Store = new BestRunFolder(BestRunFolder.In(data));
        RaceRecorder recorder = RaceRecorder.Install(world);
        string folder = recordDir ?? ReplayFiles.RecentFolder(data);
        recorder.Recorded += replay =>
        {
            try
            {
                string path = ReplayFiles.Save(folder, ReplayFiles.NameFor(DateTime.UtcNow, replay), replay);
                if (recordDir == null)
                {
                    ReplayFiles.KeepNewest(folder, ReplayFiles.WindowKeeps);
                }

                Log.Info("Replay :: race recorded in " + path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Info($"Replay :: cannot write the race to {folder}: {e.Message}");
            }
        };
    }
}
