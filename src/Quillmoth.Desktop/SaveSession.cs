using Quillmoth.Engine.Core;
using Quillmoth.Engine.Prefs;

namespace Quillmoth.Desktop;

/// <summary>
/// The save store for one run: opened before the world so components can read saved values while
/// they wake, flushed at the end of every frame (so a kill loses nothing older than the frame),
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
        Prefs.Store = store;
        return new SaveSession(store);
    }

    public void Flush() => store.Flush();

    public void Dispose()
    {
        store.Dispose();
        Prefs.Store = new MemoryPreferenceStore();
    }
}
