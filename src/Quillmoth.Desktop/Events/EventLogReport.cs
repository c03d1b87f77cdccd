/*
 * Turns the lines of an event log into per-level race counts and the list of events in the last
 * session, then prints both as a table or as JSON. Run finds the files, feeds their lines in order
 * to Read, and Read passes each line to Add, which updates the shared totals. The order matters,
 * because a session start throws away the session events gathered before it. ToTable and ToJson
 * only read those totals, so they belong after Read.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using Quillmoth.Desktop.Platform;
using Quillmoth.Engine.Prefs;
using Quillmoth.Game.Platform;

namespace Quillmoth.Desktop.Events;

/// <summary>
/// Reads an event log (the rotated files oldest first, then the current one) and sums it up: per
/// level the remote level events' starts, wins and fails with the win rate, and every event of
/// the last session (from its last "session_start" line). A damaged line is skipped and counted.
/// The <c>events</c> command prints it.
/// </summary>
public sealed class EventLogReport
{
    private const string levelPrefix = "Level-";

    /// <summary>
    /// Sorted by level number, so the table and the JSON list levels in ascending order whatever
    /// order they were played in.
    /// </summary>
    private readonly SortedDictionary<int, LevelCounts> levels = new();
    private readonly List<JsonElement> lastSession = new();

    /// <summary>Lines that were not an event object.</summary>
    public int DamagedLines { get; private set; }

    /// <summary>Events read in all.</summary>
    public int EventCount { get; private set; }

    /// <summary>Starts, wins and fails by level number.</summary>
    public IReadOnlyDictionary<int, LevelCounts> Levels => levels;

    /// <summary>The last session's events, as read.</summary>
    public IReadOnlyList<JsonElement> LastSession => lastSession;

    /// <summary>The log files of <paramref name="folder"/> in the order they were written.</summary>
    public static IEnumerable<string> Files(string folder)
    {
        // A higher number is an older file, so counting down gives oldest first. Gaps in the
        // numbering are passed over.
        for (int n = 99; n >= 1; n--)
        {
            string rotated = Path.Combine(folder, JsonLinesEventLog.RotatedName(n));
            if (File.Exists(rotated))
            {
                yield return rotated;
            }
        }

        string current = Path.Combine(folder, JsonLinesEventLog.FileName);
        if (File.Exists(current))
        {
            yield return current;
        }
    }

    /// <summary>Reads the lines of the log files given, in order.</summary>
    public static EventLogReport Read(IEnumerable<string> lines)
    {
        var report = new EventLogReport();
        foreach (string line in lines)
        {
            report.Add(line);
        }

        return report;
    }

    /// <summary>The command: 0 with the report printed, 1 when the folder holds no event log.</summary>
    public static int Run(EventsQuery query, TextWriter output, TextWriter errors)
    {
        ArgumentNullException.ThrowIfNull(query);
        string folder = query.DataDir ?? SqlitePreferenceStore.DefaultDirectory();
        List<string> files = Files(folder).ToList();
        if (files.Count == 0)
        {
            errors.WriteLine("quillmoth: events: no event log in " + folder);
            return 1;
        }

        EventLogReport report;
        try
        {
            // The files are opened and read lazily while Read loops, so Read has to run inside
            // this try for a failed open or read to end in exit code 1.
            report = Read(files.SelectMany(File.ReadLines));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine("quillmoth: events: cannot read the event log: " + e.Message);
            return 1;
        }

        // ToJson ends without a line break, so one is added here; the table already ends with one.
        output.Write(query.Json ? report.ToJson() + "\n" : report.ToTable());
        return 0;
    }

    /// <summary>The table and the last session's events, one per line.</summary>
    public string ToTable()
    {
        var text = new StringBuilder();
        text.Append("level  starts  wins  fails  win rate\n");
        foreach ((int level, LevelCounts c) in levels)
        {
            // A level that was started but never finished shows "-", since its WinRate of 0 would
            // look like a level always lost. With 3 wins and 1 fail the cell reads "75 %".
            string rate = c.Wins + c.Fails == 0 ? "-" : Percent(c.WinRate) + " %";
            text.Append(CultureInfo.InvariantCulture, $"{level,5}  {c.Starts,6}  {c.Wins,4}  {c.Fails,5}  {rate,8}\n");
        }

        text.Append(CultureInfo.InvariantCulture, $"last session: {lastSession.Count} events\n");
        foreach (JsonElement e in lastSession)
        {
            // Add lets in only events with a text service and name, but the time may be missing,
            // and then nothing is printed in its place.
            text.Append("  ").Append(Text(e, "time")).Append(' ').Append(Text(e, "service")).Append(' ').Append(Text(e, "name"));
            if (e.TryGetProperty("parameters", out JsonElement ps) && ps.ValueKind == JsonValueKind.Object)
            {
                foreach (JsonProperty p in ps.EnumerateObject())
                {
                    text.Append(' ').Append(p.Name).Append('=').Append(p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString() : p.Value.GetRawText());
                }
            }

            // Only an explicit false adds the note; an event without the property prints none.
            if (e.TryGetProperty("consented", out JsonElement consented) && consented.ValueKind == JsonValueKind.False)
            {
                text.Append(" (kept on this machine)");
            }

            text.Append('\n');
        }

        if (DamagedLines > 0)
        {
            text.Append(CultureInfo.InvariantCulture, $"{DamagedLines} damaged lines skipped\n");
        }

        return text.ToString();
    }

    /// <summary>The report as one JSON object: "levels", "lastSession", "damagedLines".</summary>
    public string ToJson()
    {
        using var buffer = new MemoryStream();
        // The writer is disposed before the buffer is read, which flushes its last bytes into the
        // stream.
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteStartArray("levels");
            foreach ((int level, LevelCounts c) in levels)
            {
                w.WriteStartObject();
                w.WriteNumber("level", level);
                w.WriteNumber("starts", c.Starts);
                w.WriteNumber("wins", c.Wins);
                w.WriteNumber("fails", c.Fails);
                if (c.Wins + c.Fails > 0)
                {
                    // A fraction here, not the table's percentage: 2 wins and 1 fail give 0.6667.
                    w.WriteNumber("winRate", Math.Round(c.WinRate, 4));
                }
                else
                {
                    w.WriteNull("winRate");
                }

                w.WriteEndObject();
            }

            w.WriteEndArray();
            w.WriteStartArray("lastSession");
            foreach (JsonElement e in lastSession)
            {
                e.WriteTo(w);
            }

            w.WriteEndArray();
            w.WriteNumber("damagedLines", DamagedLines);
            w.WriteEndObject();
        }

        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    private void Add(string line)
    {
        // An empty line is passed over without counting as damaged; a line of blanks fails to
        // parse and does count.
        if (line.Length == 0)
        {
            return;
        }

        JsonElement e;
        try
        {
            using JsonDocument doc = JsonDocument.Parse(line);
            // The clone outlives the document, which is disposed at the end of this block while
            // the element stays in the session list.
            e = doc.RootElement.Clone();
        }
        catch (JsonException)
        {
            DamagedLines++;
            return;
        }

        // The kind is tested first because looking up a property on anything but an object throws.
        if (e.ValueKind != JsonValueKind.Object || Text(e, "service") is not { } service || Text(e, "name") is not { } name)
        {
            DamagedLines++;
            return;
        }

        EventCount++;
        // Clearing before the add below makes the start event the first of its session. A log with
        // no start event keeps all its events as one session.
        if (service == ServiceEvent.App && name == "session_start")
        {
            lastSession.Clear();
        }

        lastSession.Add(e);
        // The event is already counted and listed by now; failing these tests only keeps it out of
        // the level counts.
        if (service != ServiceEvent.RemoteAnalytics || !e.TryGetProperty("parameters", out JsonElement ps) || ps.ValueKind != JsonValueKind.Object
            || Text(ps, "level_name") is not { } levelName || LevelNumber(levelName) is not { } level)
        {
            return;
        }

        // An unseen level starts from zero counts. This is a copy, so nothing changes until it is
        // stored back at the end, and other event names return before that without creating an
        // empty row.
        LevelCounts counts = levels.GetValueOrDefault(level);
        if (name == "level_start")
        {
            counts = counts with { Starts = counts.Starts + 1 };
        }
        else if (name == "level_end")
        {
            // Only the text "true" is a win; a missing or different value counts as a fail.
            counts = Text(ps, "success") == "true" ? counts with { Wins = counts.Wins + 1 } : counts with { Fails = counts.Fails + 1 };
        }
        else
        {
            return;
        }

        levels[level] = counts;
    }

    /// <summary>
    /// Only plain digits are accepted after the prefix: "Level-12" gives 12, while "Level-",
    /// "Level-+3" and a number too large for an int give null.
    /// </summary>
    private static int? LevelNumber(string name) =>
        name.StartsWith(levelPrefix, StringComparison.Ordinal)
        && int.TryParse(name.AsSpan(levelPrefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out int level)
            ? level
            : null;

    /// <summary>
    /// Null covers both a missing property and one that is not a string. The element passed in must
    /// be an object.
    /// </summary>
    private static string? Text(JsonElement obj, string property) =>
        obj.TryGetProperty(property, out JsonElement v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;

    private static string Percent(double rate) => (rate * 100.0).ToString("0", CultureInfo.InvariantCulture);
}
