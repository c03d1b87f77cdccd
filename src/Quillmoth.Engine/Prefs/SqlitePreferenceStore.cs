using Microsoft.Data.Sqlite;

namespace Quillmoth.Engine.Prefs;

/// <summary>
/// The player's save on disk: <c>prefs.db</c>, a SQLite file in WAL mode. Reads come from memory; writes land in
/// memory at once and reach the file when the host calls <see cref="Flush"/> at the end of each frame, all of a
/// frame's changes in one transaction written by a thread of its own (<see cref="SaveWriter"/>), so a killed process
/// keeps every frame that completed and a locked file never holds a frame up. The host opens it with
/// <see cref="Open(string, Action{string}?)"/>, which takes the folder's lock (one running game per save folder) and
/// otherwise never throws: an unreadable file is moved aside, a file that cannot be written is read and kept for the
/// session, and a folder that cannot be used at all leaves the game running on memory only. The game loop owns it.
/// </summary>
public sealed class SqlitePreferenceStore : IPreferenceStore, IDisposable
{
    /// <summary>Name of the save file inside the data folder.</summary>
    public const string FileName = "prefs.db";

    private const string logPrefix = "Prefs :: ";

    // After a failed save, frames to wait before trying again, so a locked or full disk costs one attempt a second, not one a frame.
    private const int retryAfterFrames = 60;

    // How long a frame waits for its own changes while saving works: long enough for a healthy write, short of a frame.
    private static readonly TimeSpan briefWait = TimeSpan.FromMilliseconds(20);

    // How long closing waits for the last changes to reach the file.
    private static readonly TimeSpan closingWait = TimeSpan.FromSeconds(3);

    private readonly MemoryPreferenceStore values;
    private readonly HashSet<string> dirtyKeys = new(StringComparer.Ordinal);
    private readonly Action<string>? log;
    private SaveWriter? writer;
    private SaveFolderLock? folderLock;
    private bool clearPending;
    private bool saveFailing;
    private int framesUntilRetry;
    private bool disposed;

    private SqlitePreferenceStore(PreferenceDatabase? database, MemoryPreferenceStore values, string? filePath, Action<string>? log)
    {
        writer = database is null ? null : new SaveWriter(database);
        this.values = values;
        this.log = log;
        FilePath = filePath;
    }

    /// <summary>Full path of the save file, or null when the store fell back to memory.</summary>
    public string? FilePath { get; }

    /// <summary>False when the save folder could not be used and this session's changes will not outlive it.</summary>
    public bool IsPersistent => writer is not null;

    /// <inheritdoc />
    public bool KeepsProgress => writer is not null;

    /// <summary>
    /// Opens <c>prefs.db</c> in <paramref name="directory"/>, creating both if needed, and takes the folder's lock for
    /// as long as the store is open. Throws <see cref="SaveFolderInUseException"/> when another running game holds the
    /// folder; every other problem is reported as one line through <paramref name="log"/>, prefixed <c>Prefs :: </c>.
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

        string folderPath = Path.GetDirectoryName(path)!;
        if (!SaveFolderLock.TryTake(folderPath, out SaveFolderLock? taken))
        {
            throw new SaveFolderInUseException(folderPath);
        }

        SqlitePreferenceStore store;
        try
        {
            store = OpenFile(path, log, clock);
        }
        catch (Exception ex)
        {
            // The game must start whatever state its save is in.
            store = InMemory(log, $"save store {path} could not be opened ({OneLine(ex.Message)}); this session's progress is kept in memory only");
        }

        store.folderLock = taken;
        return store;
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
    /// Hands every key changed since the last call, and any deletions, to the save writer as one transaction and,
    /// while saving works, waits a moment for it. Returns at once when nothing changed or a write is still under way.
    /// A failed write is logged once, kept in memory and tried again about a second later, in the background.
    /// </summary>
    public void Flush()
    {
        if (writer is { HasResult: true })
        {
            TakeResult(writer);
        }

        if (dirtyKeys.Count == 0 && !clearPending)
        {
            return;
        }

        if (writer is null)
        {
            dirtyKeys.Clear();
            clearPending = false;
            return;
        }

        if (writer.IsBusy)
        {
            return;
        }

        if (framesUntilRetry > 0)
        {
            framesUntilRetry--;
            return;
        }

        writer.HandOver(clearPending, dirtyKeys, values);
        dirtyKeys.Clear();
        clearPending = false;
        // While saving fails nobody waits: the retry runs in the background and its result is taken on a later frame.
        if (!saveFailing && writer.Wait(briefWait))
        {
            TakeResult(writer);
        }
    }

    /// <summary>
    /// Waits up to <paramref name="timeout"/> for the write in hand, if any; true when every change so far is on
    /// disk (or there is no disk to write: then nothing is pending either). For callers that report what is saved.
    /// </summary>
    public bool WaitUntilSaved(TimeSpan timeout)
    {
        if (writer is not { } w)
        {
            return dirtyKeys.Count == 0 && !clearPending;
        }

        if (w.Wait(timeout) && w.HasResult)
        {
            TakeResult(w);
        }

        return !w.IsBusy && dirtyKeys.Count == 0 && !clearPending;
    }

    /// <summary>Saves what is pending and closes the file. Reads still answer from memory afterwards; writes throw.</summary>
    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        if (writer is { } w)
        {
            w.Wait(closingWait);
            if (w.HasResult)
            {
                TakeResult(w);
            }

            framesUntilRetry = 0;
            if (!w.IsBusy && (dirtyKeys.Count > 0 || clearPending))
            {
                w.HandOver(clearPending, dirtyKeys, values);
                dirtyKeys.Clear();
                clearPending = false;
                w.Wait(closingWait);
                if (w.HasResult)
                {
                    TakeResult(w);
                }
            }

            if (saveFailing || w.IsBusy)
            {
                Log(log, $"closing {FilePath} with {Math.Max(dirtyKeys.Count, w.IsBusy ? w.Batch.Count : 0)} change(s) that could not be saved");
            }

            w.Dispose();
            writer = null;
        }

        disposed = true;
        folderLock?.Dispose();
        folderLock = null;
    }

    private void TakeResult(SaveWriter w)
    {
        if (w.TakeResult() is not { } failure)
        {
            if (saveFailing)
            {
                saveFailing = false;
                Log(log, $"saving to {FilePath} works again; all changes are saved");
            }

            return;
        }

        // Those keys are saved with their values of the next attempt; a key changed since is among them already.
        foreach (KeyValuePair<string, PreferenceValue?> entry in w.Batch)
        {
            dirtyKeys.Add(entry.Key);
        }

        clearPending |= w.BatchClears;
        framesUntilRetry = retryAfterFrames;
        if (!saveFailing)
        {
            saveFailing = true;
            Log(log, $"could not save to {FilePath} ({Describe(failure)}); changes are kept in memory and saving is retried");
        }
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
            // Permissions, a read-only mount, a lock held elsewhere: the file itself may be fine, so leave it be,
            // and read what it holds so the player keeps their progress for the session.
            return ReadOnly(path, log, ex);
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

    private static SqlitePreferenceStore ReadOnly(string path, Action<string>? log, SqliteException cause)
    {
        var values = new MemoryPreferenceStore();
        try
        {
            PreferenceDatabase.ReadOnly(path, values, out _);
        }
        catch (Exception ex) when (ex is SqliteException or UnreadableStoreException or IOException or UnauthorizedAccessException)
        {
            return InMemory(log, $"save store {path} could not be opened ({Describe(cause)}); this session's progress is kept in memory only");
        }

        Log(log, $"save store {path} cannot be written ({Describe(cause)}); its progress is read and kept for this session but will not be saved");
        return new SqlitePreferenceStore(null, values, path, log);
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
