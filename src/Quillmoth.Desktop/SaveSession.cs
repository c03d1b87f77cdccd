using Quillmoth.Engine.Core;
using Quillmoth.Engine.Prefs;

namespace Quillmoth.Desktop;

/// <summary>
/// The save store for one run: opened before the world and installed in it before its scenes load
/// (<see cref="Install"/>), so components can read saved values while they wake; flushed at the end of every frame (so a kill loses nothing older than the frame),
/// closed on exit. A store that cannot be read is moved aside by the store itself; the run goes on.
/// </summary>
internal sealed class SaveSession : IDisposable
{
    private readonly SqlitePreferenceStore store;

    private SaveSession(SqlitePreferenceStore store) => this.store = store;

    public static SaveSession Open(string? dataDir)
    {
        string folder = dataDir ?? SqlitePreferenceStore.DefaultDirectory();
        SqlitePreferenceStore store = SqlitePreferenceStore.Open(folder, Log.Info);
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
