namespace Quillmoth.Engine.Prefs;

/// <summary>
/// The claim of one running game on its save folder: an exclusive operating-system lock on the
/// folder's <c>prefs.lock</c> file, held while the store is open. The system drops it when the
/// process ends, however it ends, so a crash never leaves a folder locked. Taken by
/// <see cref="SqlitePreferenceStore.Open(string, Action{string}?)"/>.
/// </summary>
public sealed class SaveFolderLock : IDisposable
{
    /// <summary>Name of the lock file inside the save folder.</summary>
    public const string FileName = "prefs.lock";

    private readonly FileStream? file;

    private SaveFolderLock(FileStream? file) => this.file = file;

    /// <summary>
    /// Takes the folder's lock. Returns false when another process holds it. A folder where the
    /// lock file can be neither made nor opened (read-only, with no lock file yet) gives a lock that
    /// holds nothing: such a folder cannot be written, so two games cannot spoil it.
    /// </summary>
    public static bool TryTake(string folder, out SaveFolderLock? taken)
    {
        string path = Path.Combine(folder, FileName);
        try
        {
            // FileShare.None is an exclusive lock the system holds for the open file (flock on Unix).
            taken = new SaveFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
            return true;
        }
        catch (Exception e) when (e is UnauthorizedAccessException or IOException)
        {
        }

        if (!File.Exists(path))
        {
            // It could not be made: the folder is read-only.
            taken = new SaveFolderLock(null);
            return true;
        }

        try
        {
            // A lock file that cannot be written (a read-only folder or mount) still takes the lock.
            taken = new SaveFolderLock(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.None));
            return true;
        }
        catch (UnauthorizedAccessException)
        {
            taken = new SaveFolderLock(null);
            return true;
        }
        catch (IOException)
        {
            taken = null;
            return false;
        }
    }

    /// <summary>Lets the folder go.</summary>
    public void Dispose() => file?.Dispose();
}
