using Quillmoth.Game.Platform;

namespace Quillmoth.Desktop.Platform;

/// <summary>
/// Sends consented events somewhere beyond the local log (an OpenTelemetry collector). The event
/// log's writer thread calls it after writing each line, so it may take its time but must never
/// throw; it batches and sends on its own schedule.
/// </summary>
public interface IEventExporter : IDisposable
{
    /// <summary>One consented event, stamped with the time it was appended.</summary>
    void Export(in ServiceEvent serviceEvent, DateTimeOffset time);
}
