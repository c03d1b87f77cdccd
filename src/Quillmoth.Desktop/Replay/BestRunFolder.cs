using System.Globalization;
using Quillmoth.Engine.Core;
using Quillmoth.Game.Replay;

namespace Quillmoth.Desktop.Replay;

/// <summary>
/// The best run of each level as a replay file in a folder (<c>replays/best/level-NN.replay</c>
/// in the data folder). A file that cannot be read is one log line and counts as no best run.
/// </summary>
public sealed class BestRunFolder : IBestRunStore
{
    private readonly string folder;

    /// <summary>The best runs kept in <paramref name="folder"/>.</summary>
    public BestRunFolder(string folder) => this.folder = folder;

    /// <summary>The best runs' folder inside a data folder.</summary>
    public static string In(string dataDir) => Path.Combine(ReplayFiles.RecentFolder(dataDir), "best");

    /// <inheritdoc />
    public ReplayFile? Load(int level)
    {
        string path = PathOf(level);
        if (!File.Exists(path))
        {
            return null;
        }

        try
        {
            return ReplayText.Load(path);
        }
        catch (ReplayFormatException e)
        {
            Log.Info("Replay :: the best run is ignored: " + e.Message);
            return null;
        }
    }

    /// <inheritdoc />
    public void Save(ReplayFile replay)
    {
        ArgumentNullException.ThrowIfNull(replay);
        try
        {
            ReplayFiles.Save(folder, Path.GetFileName(PathOf(replay.Level)), replay);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Info($"Replay :: cannot keep the best run in {folder}: {e.Message}");
        }
    }

    private string PathOf(int level) => Path.Combine(folder, string.Create(CultureInfo.InvariantCulture, $"level-{level:D2}{ReplayFiles.Extension}"));
}
