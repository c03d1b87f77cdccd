using Quillmoth.Engine.Core;
using Quillmoth.Engine.Prefs;

namespace Quillmoth.Desktop;

/// <summary>
/// The save store for one run: opened before the world and installed in it before its scenes load
/// (<see cref="Install"/>), so components can read saved values while they wake; flushed at the end of every frame (so a kill loses nothing older than the frame),
/// closed on exit. A store that cannot be read is moved aside by the store itself; the run goes on. One game at a
/// time holds a save folder: a second one is told so and does not start.
/// </summary>
internal sealed class SaveSession : IDisposable
{
    private readonly SqlitePreferenceStore store;

    private SaveSession(SqlitePreferenceStore store) => this.store = store;

    /// <summary>
    /// Opens the save store of the data folder (the default folder when null); null
    /// when another running game holds that folder, with <paramref name="inUse"/> saying so in a phrase.
    /// </summary>
    public static SaveSession? TryOpen(string? dataDir, out string? inUse)
    {
        string folder = dataDir ?? SqlitePreferenceStore.DefaultDirectory();
        SqlitePreferenceStore store;
        try
        {
            store = SqlitePreferenceStore.Open(folder, Log.Info);
        }
        catch (SaveFolderInUseException e)
        {
            inUse = e.Message;
            return null;
        }

        inUse = null;
        return new SaveSession(store);
    }

    /// <summary>Makes this the save store of the current world.</summary>
    public void Install() => Prefs.Store = store;

    public void Flush() => store.Flush();

    public void Dispose()
    {
        store.Dispose();
    }
}
