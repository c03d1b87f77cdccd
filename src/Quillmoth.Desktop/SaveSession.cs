namespace Quillmoth.Desktop;

/// <summary>
/// The save store for one run (placeholder until the store lands): opened before the world so
/// components can read saved values while they wake, flushed at the end of every frame, closed on exit.
/// </summary>
internal sealed class SaveSession : IDisposable
{
    public static SaveSession Open(string? dataDir) => new();

    public void Flush()
    {
    }

    public void Dispose()
    {
    }
}
