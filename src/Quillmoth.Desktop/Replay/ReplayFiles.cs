using System.Globalization;
using Quillmoth.Game.Replay;

namespace Quillmoth.Desktop.Replay;

/// <summary>
/// Names and keeps replay files on disk: <c>sim --record</c> names them by race, the window by
/// the time the race ended; the window keeps only its newest races in the data folder.
/// </summary>
public static class ReplayFiles
{
    /// <summary>The extension of replay files.</summary>
    public const string Extension = ".replay";

    /// <summary>How many of its races the window keeps in the data folder.</summary>
    public const int WindowKeeps = 20;

    /// <summary>The folder of the window's recent races inside a data folder.</summary>
    public static string RecentFolder(string dataDir) => Path.Combine(dataDir, "replays");

    /// <summary>The file name of race <paramref name="race"/> of a simulated run.</summary>
    public static string NameFor(int race, ReplayFile replay)
    {
        ArgumentNullException.ThrowIfNull(replay);
        return string.Create(CultureInfo.InvariantCulture, $"race-{race:D4}-level-{replay.Level:D2}{Extension}");
    }

    /// <summary>The file name of a window race that ended at <paramref name="endedUtc"/>.</summary>
    public static string NameFor(DateTime endedUtc, ReplayFile replay)
    {
        ArgumentNullException.ThrowIfNull(replay);
        return string.Create(CultureInfo.InvariantCulture, $"{endedUtc:yyyyMMdd-HHmmss-fff}-level-{replay.Level:D2}{Extension}");
    }

    /// <summary>Writes <paramref name="replay"/> into <paramref name="folder"/> as <paramref name="name"/>; gives the path.</summary>
    public static string Save(string folder, string name, ReplayFile replay)
    {
        Directory.CreateDirectory(folder);
        string path = Path.Combine(folder, name);
        string temp = path + ".tmp";
        File.WriteAllText(temp, ReplayText.Write(replay));
        File.Move(temp, path, overwrite: true);
        return path;
    }

    /// <summary>Removes the oldest replay files of <paramref name="folder"/> (by name) beyond the newest <paramref name="keep"/>.</summary>
    public static void KeepNewest(string folder, int keep)
    {
        if (!Directory.Exists(folder))
        {
            return;
        }

        string[] files = Directory.GetFiles(folder, "*" + Extension);
        Array.Sort(files, StringComparer.Ordinal);
        for (int i = 0; i < files.Length - keep; i++)
        {
            File.Delete(files[i]);
        }
    }
}
