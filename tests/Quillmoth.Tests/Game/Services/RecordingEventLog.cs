using Quillmoth.Game.Platform;

namespace Quillmoth.Tests.Game.Services;

/// <summary>Keeps every event the services hand to the event log, in order.</summary>
internal sealed class RecordingEventLog : IEventLog
{
    public List<ServiceEvent> Events { get; } = new();

    public void Append(in ServiceEvent serviceEvent) => Events.Add(serviceEvent);

    public List<ServiceEvent> Named(string service, string name) => Events.Where(e => e.Service == service && e.Name == name).ToList();
}
