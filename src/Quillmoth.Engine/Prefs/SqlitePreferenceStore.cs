using Microsoft.Data.Sqlite;

namespace Quillmoth.Engine.Prefs;

/// <summary>
/// The player's save on disk: <c>prefs.db</c>, a SQLite file in WAL mode. Reads come from memory; writes land in
/// memory at once and reach the file when the host calls <see cref="Flush"/> at the end of each frame, all of a
/// frame's changes in one transaction, so a killed process keeps every frame that completed. The host opens it
/// with <see cref="Open(string, Action{string}?)"/>, which never throws: an unreadable file is moved aside and a
/// folder that cannot be written leaves the game running on memory only. Single-threaded: the game loop owns it.
/// </summary>
public sealed class SqlitePreferenceStore : IPreferenceStore, IDisposable
{
    /// <summary>Name of the save file inside the data folder.</summary>
    public const string FileName = "prefs.db";

    private const string logPrefix = "Prefs :: ";

    // After a failed save, frames to wait before trying again, so a locked or full disk costs one attempt a second, not one a frame.
    private const int retryAfterFrames = 60;

    private readonly MemoryPreferenceStore values;
    private readonly HashSet<string> dirtyKeys = new(StringComparer.Ordinal);
    private readonly Action<string>? log;
    private PreferenceDatabase? database;
    private bool clearPending;
    private bool saveFailing;
    private int framesUntilRetry;
    private bool disposed;

    private SqlitePreferenceStore(PreferenceDatabase? database, MemoryPreferenceStore values, string? filePath, Action<string>? log)
    {
        this.database = database;
        this.values = values;
        this.log = log;
        FilePath = filePath;
    }

    /// <summary>Full path of the save file, or null when the store fell back to memory.</summary>
    public string? FilePath { get; }

    /// <summary>False when the save folder could not be used and this session's changes will not outlive it.</summary>
    public bool IsPersistent => database is not null;

    /// <summary>
    /// Opens <c>prefs.db</c> in <paramref name="directory"/>, creating both if needed. Problems are reported as one
    /// line through <paramref name="log"/>, prefixed <c>Prefs :: </c>, and never thrown.
    /// </summary>
    public static SqlitePreferenceStore Open(string directory, Action<string>? log = null) =>
        Open(directory, log, TimeProvider.System);

    /// <summary>As <see cref="Open(string, Action{string}?)"/>, stamping a moved-aside file with <paramref name="clock"/>'s local time.</summary>
    public static SqlitePreferenceStore Open(string directory, Action<string>? log, TimeProvider clock)
    {
        clock ??= TimeProvider.System;
        string path;
        try
        {
            var folder = Path.GetFullPath(directory);
            Directory.CreateDirectory(folder);
            path = Path.Combine(folder, FileName);
        }
        catch (Exception ex)
        {
            return InMemory(log, $"save folder {directory} could not be created ({OneLine(ex.Message)}); this session's progress is kept in memory only");
        }

        try
        {
            return OpenFile(path, log, clock);
        }
        catch (Exception ex)
        {
            // The game must start whatever state its save is in.
            return InMemory(log, $"save store {path} could not be opened ({OneLine(ex.Message)}); this session's progress is kept in memory only");
        }
    }

    /// <summary><c>$XDG_DATA_HOME/quillmoth</c> when that is set to an absolute path, else <c>~/.local/share/quillmoth</c>.</summary>
    public static string DefaultDirectory() =>
        DefaultDirectory(
            Environment.GetEnvironmentVariable("XDG_DATA_HOME"),
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    /// <summary>The same choice as <see cref="DefaultDirectory()"/>, from the given values instead of the environment.</summary>
    public static string DefaultDirectory(string? xdgDataHome, string homeDirectory) =>
        !string.IsNullOrEmpty(xdgDataHome) && Path.IsPathFullyQualified(xdgDataHome)
            ? Path.Combine(xdgDataHome, "quillmoth")
            : Path.Combine(homeDirectory, ".local", "share", "quillmoth");

    public int GetInt(string key, int defaultValue = 0) => values.GetInt(key, defaultValue);

    public float GetFloat(string key, float defaultValue = 0f) => values.GetFloat(key, defaultValue);

    public string GetString(string key, string defaultValue = "") => values.GetString(key, defaultValue);

    public bool HasKey(string key) => values.HasKey(key);

    public void SetInt(string key, int value) => Put(key, PreferenceValue.FromInt(value));

    public void SetFloat(string key, float value) => Put(key, PreferenceValue.FromFloat(value));

    public void SetString(string key, string value) => Put(key, PreferenceValue.FromString(value ?? string.Empty));

    public void DeleteKey(string key)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        if (values.Remove(key))
        {
            dirtyKeys.Add(key);
        }
    }

    public void DeleteAll()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        values.DeleteAll();
        dirtyKeys.Clear();
        clearPending = true;
    }

    /// <summary>
    /// Writes every key changed since the last call, and any deletions, in one transaction. Returns at once when
    /// nothing changed. A failed write is logged once, kept in memory and tried again about a second later.
    /// </summary>
    public void Flush()
    {
        if (dirtyKeys.Count == 0 && !clearPending)
        {
            return;
        }

        if (database is null)
        {
            dirtyKeys.Clear();
            clearPending = false;
            return;
        }

        if (framesUntilRetry > 0)
        {
            framesUntilRetry--;
            return;
        }

        try
        {
            database.Save(clearPending, dirtyKeys, values);
        }
        catch (SqliteException ex)
        {
            framesUntilRetry = retryAfterFrames;
            if (!saveFailing)
            {
                saveFailing = true;
                Log(log, $"could not save to {FilePath} ({Describe(ex)}); changes are kept in memory and saving is retried");
            }

            return;
        }

        dirtyKeys.Clear();
        clearPending = false;
        if (saveFailing)
        {
            saveFailing = false;
            Log(log, $"saving to {FilePath} works again; all changes are saved");
        }
    }

    /// <summary>Saves what is pending and closes the file. Reads still answer from memory afterwards; writes throw.</summary>
    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        framesUntilRetry = 0;
        Flush();
        if (saveFailing)
        {
            Log(log, $"closing {FilePath} with {dirtyKeys.Count} change(s) that could not be saved");
        }

        disposed = true;
        database?.Dispose();
        database = null;
    }

    private void Put(string key, PreferenceValue value)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        // Writing the value a key already holds costs the next frame nothing.
        if (values.Put(key, value))
        {
            dirtyKeys.Add(key);
        }
    }

    private static SqlitePreferenceStore OpenFile(string path, Action<string>? log, TimeProvider clock)
    {
        string reason;
        try
        {
            return Attach(path, log);
        }
        catch (Exception ex) when (IsUnreadable(ex, out reason))
        {
        }
        catch (SqliteException ex)
        {
            // Permissions, a full disk, a lock held elsewhere: the file itself may be fine, so leave it be.
            return InMemory(log, $"save store {path} could not be opened ({Describe(ex)}); this session's progress is kept in memory only");
        }

        string aside;
        try
        {
            aside = SaveFileAside.Move(path, clock.GetLocalNow());
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return InMemory(log, $"save store {path} was unreadable ({reason}) and could not be moved aside ({OneLine(ex.Message)}); it was left as it is and this session's progress is kept in memory only");
        }

        var asideName = Path.GetFileName(aside);
        try
        {
            var fresh = Attach(path, null);
            Log(log, $"save store {path} was unreadable ({reason}); moved aside to {asideName} and started fresh");
            return fresh;
        }
        catch (Exception ex) when (ex is SqliteException or UnreadableStoreException)
        {
            return InMemory(log, $"save store {path} was unreadable ({reason}); moved aside to {asideName} but a fresh store could not be started ({Describe(ex)}); this session's progress is kept in memory only");
        }
    }

    private static SqlitePreferenceStore Attach(string path, Action<string>? log)
    {
        var values = new MemoryPreferenceStore();
        var database = PreferenceDatabase.Open(path, values, out var skipped);
        if (skipped > 0)
        {
            Log(log, $"save store {path} has {skipped} entr{(skipped == 1 ? "y" : "ies")} this game does not understand; left as they are");
        }

        return new SqlitePreferenceStore(database, values, path, log);
    }

    private static SqlitePreferenceStore InMemory(Action<string>? log, string line)
    {
        Log(log, line);
        return new SqlitePreferenceStore(null, new MemoryPreferenceStore(), null, log);
    }

    private static bool IsUnreadable(Exception ex, out string reason)
    {
        switch (ex)
        {
            case UnreadableStoreException unreadable:
                reason = unreadable.Message;
                return true;
            case SqliteException { SqliteErrorCode: 26 }:
                reason = "file is not a database";
                return true;
            case SqliteException { SqliteErrorCode: 11 }:
                reason = "damaged pages";
                return true;
            default:
                reason = "";
                return false;
        }
    }

    private static string Describe(Exception ex) =>
        ex is SqliteException sqlite
            ? $"SQLite error {sqlite.SqliteErrorCode}: {OneLine(sqlite.Message)}"
            : OneLine(ex.Message);

    private static string OneLine(string text) => text.ReplaceLineEndings(" ");

    private static void Log(Action<string>? log, string line) => log?.Invoke(logPrefix + line);
}
