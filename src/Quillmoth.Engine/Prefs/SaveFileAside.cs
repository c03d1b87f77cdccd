using System.Globalization;

namespace Quillmoth.Engine.Prefs;

/// <summary>
/// Moves an unreadable save and its WAL companions out of the way, keeping every byte, so the game can start
/// fresh while the old file stays available to look at or mend. Called by <see cref="SqlitePreferenceStore"/>.
/// </summary>
internal static class SaveFileAside
{
    private static readonly string[] companions = ["-wal", "-shm"];

    /// <summary>Returns the aside path of the main file, e.g. <c>prefs.db.corrupt-20261223-104500</c>.</summary>
    public static string Move(string path, DateTimeOffset localNow)
    {
        var stem = path + ".corrupt-" + localNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var aside = stem;
        // Two bad starts in the same second must not overwrite the first one's evidence.
        for (var counter = 2; Taken(aside); counter++)
        {
            aside = stem + "-" + counter.ToString(CultureInfo.InvariantCulture);
        }

        File.Move(path, aside);
        // A stale -wal beside a fresh file would be replayed into it, so it travels with the file it belongs to,
        // and its -shm index with it. An empty one holds nothing (opening the file to check it may have made it)
        // and is simply removed.
        var wal = new FileInfo(path + "-wal");
        var keepCompanions = wal.Exists && wal.Length > 0;
        foreach (var suffix in companions)
        {
            if (!File.Exists(path + suffix))
            {
                continue;
            }

            if (keepCompanions)
            {
                File.Move(path + suffix, aside + suffix);
            }
            else
            {
                File.Delete(path + suffix);
            }
        }

        return aside;
    }

    private static bool Taken(string aside)
    {
        if (File.Exists(aside))
        {
            return true;
        }

        foreach (var suffix in companions)
        {
            if (File.Exists(aside + suffix))
            {
                return true;
            }
        }

        return false;
    }
}
