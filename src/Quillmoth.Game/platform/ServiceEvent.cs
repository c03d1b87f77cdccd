namespace Quillmoth.Game.Platform;

/// <summary>
/// One event of an outside service (game analytics, remote analytics, attribution, the social
/// service, remote configuration) as the game hands it to <see cref="IEventLog"/>: which service,
/// what happened, up to <see cref="EventParameters.Capacity"/> named values, and whether the
/// player consented to it leaving the machine. A value type with its parameters inline, so the
/// ad events that may come mid-race cost no allocation; build one with <see cref="Of"/> and
/// <see cref="With(string, string)"/>.
/// </summary>
public struct ServiceEvent
{
    /// <summary>The game-analytics service: progression, ad and design events.</summary>
    public const string GameAnalytics = "game-analytics";

    /// <summary>The remote-configuration service's analytics: level events, user properties, purchases.</summary>
    public const string RemoteAnalytics = "remote-analytics";

    /// <summary>The install-attribution service and its ad-revenue module.</summary>
    public const string Attribution = "attribution";

    /// <summary>The social service, only started and told that the app was opened.</summary>
    public const string Social = "social";

    /// <summary>The event log itself (a new session, events dropped).</summary>
    public const string App = "app";

    private EventParameters parameters;

    /// <summary>The outside service the event is for.</summary>
    public string Service { get; private set; }

    /// <summary>The event's name.</summary>
    public string Name { get; private set; }

    /// <summary>The player agreed to data processing: only then may the event leave the machine.</summary>
    public bool Consented { get; private set; }

    /// <summary>How many parameters the event carries.</summary>
    public int Count { get; private set; }

    /// <summary>An event without parameters.</summary>
    public static ServiceEvent Of(string service, string name, bool consented) =>
        new() { Service = service, Name = name, Consented = consented };

    /// <summary>The parameter at <paramref name="index"/> (below <see cref="Count"/>).</summary>
    public readonly EventParameter this[int index] =>
        (uint)index < (uint)Count ? parameters[index] : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>The event with one more text parameter; past the capacity the parameter is left off.</summary>
    public readonly ServiceEvent With(string key, string text) => With(EventParameter.Of(key, text));

    /// <summary>The event with one more number parameter; past the capacity the parameter is left off.</summary>
    public readonly ServiceEvent With(string key, double number) => With(EventParameter.Of(key, number));

    /// <summary>The event with one more parameter; past the capacity the parameter is left off.</summary>
    public readonly ServiceEvent With(EventParameter parameter)
    {
        ServiceEvent copy = this;
        if (copy.Count < EventParameters.Capacity)
        {
            copy.parameters[copy.Count] = parameter;
            copy.Count++;
        }

        return copy;
    }

    /// <summary>The text of the parameter named <paramref name="key"/> (numbers written with a point), or null.</summary>
    public readonly string? Find(string key)
    {
        for (int i = 0; i < Count; i++)
        {
            EventParameter p = parameters[i];
            if (p.Key == key)
            {
                return p.IsNumber ? p.Number.ToString(System.Globalization.CultureInfo.InvariantCulture) : p.Text;
            }
        }

        return null;
    }
}
