using System.Collections;
using System.Globalization;
using Quillmoth.Game.Platform;

namespace Quillmoth.Desktop.Platform;

/// <summary>
/// One event as an OpenTelemetry log record's state: "service", "event.time" and the event's
/// parameters (numbers as numbers), which the SDK turns into the record's attributes.
/// </summary>
internal sealed class ExportedEvent : IReadOnlyList<KeyValuePair<string, object?>>
{
    private readonly KeyValuePair<string, object?>[] items;

    public ExportedEvent(in ServiceEvent serviceEvent, DateTimeOffset time)
    {
        Name = serviceEvent.Name;
        items = new KeyValuePair<string, object?>[serviceEvent.Count + 2];
        items[0] = new("service", serviceEvent.Service);
        items[1] = new("event.time", time.UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
        for (int i = 0; i < serviceEvent.Count; i++)
        {
            EventParameter p = serviceEvent[i];
            items[i + 2] = new(p.Key, p.IsNumber ? p.Number : p.Text);
        }
    }

    public string Name { get; }

    public int Count => items.Length;

    public KeyValuePair<string, object?> this[int index] => items[index];

    public IEnumerator<KeyValuePair<string, object?>> GetEnumerator() => ((IEnumerable<KeyValuePair<string, object?>>)items).GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    public override string ToString() => Name;
}
