using System.CommandLine;
using Quillmoth.Desktop.Events;

namespace Quillmoth.Desktop.CommandLine;

/// <summary><c>events</c>: reads the event log of the data folder and prints a table per level and the last session's events.</summary>
public sealed class EventsVerb : Verb<EventsQuery>
{
    private readonly Option<string?> dataDir = LineOptions.Text("--data-dir", "DIR", "read the event log in DIR (default: the save folder)");
    private readonly Option<bool> json = LineOptions.Flag("--json", "one JSON object instead of a table");

    /// <summary>The events command and its options.</summary>
    public EventsVerb()
        : base("events", "the event log: starts, wins, fails and win rate per level, and the last session's events",
            "quillmoth events [--data-dir DIR] [--json]")
    {
        Add(dataDir);
        Add(json);
    }

    /// <inheritdoc />
    public override EventsQuery Read(ParseResult parse) => new(parse.GetValue(dataDir), parse.GetValue(json));

    /// <inheritdoc />
    public override int Run(EventsQuery options) => EventLogReport.Run(options, Console.Out, Console.Error);
}
