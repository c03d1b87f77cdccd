namespace Quillmoth.Game.Platform;

/// <summary>The event log of a world nobody set one up for (most tests): every event is dropped.</summary>
public sealed class DiscardEventLog : IEventLog
{
    /// <inheritdoc />
    public void Append(in ServiceEvent serviceEvent)
    {
    }
}
