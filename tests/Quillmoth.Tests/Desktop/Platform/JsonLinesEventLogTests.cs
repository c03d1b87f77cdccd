/*
 * Checks the JSON Lines event log against real files in a temporary folder. Each test builds a log
 * there, appends numbered events and disposes the log before reading the files back, because
 * events pass through a queue and disposal writes out what is still in it. The number carried by
 * an event shows whether it was lost, reordered or rotated into an older file. A recording
 * exporter stands at the other exit of the log, so consent can be checked apart from what is
 * written to disk.
 */
using System.Text.Json;
using Quillmoth.Desktop.Platform;
using Quillmoth.Game.Platform;

namespace Quillmoth.Tests.Desktop.Platform;

public sealed class JsonLinesEventLogTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("quillmoth-events-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// Parses each line on its own, so a line that is not one complete JSON value fails the test
    /// here. Clone detaches the element from its JsonDocument, which nothing keeps hold of.
    /// </summary>
    private List<JsonElement> Lines(string name = JsonLinesEventLog.FileName) =>
        File.ReadAllLines(Path.Combine(folder, name)).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList();

    /// <summary>
    /// The number goes in twice, as text in event_id and as a number in n, so 7 gives "e7" and 7
    /// and both kinds of parameter can be checked.
    /// </summary>
    private static ServiceEvent Numbered(int i, bool consented = true) =>
        ServiceEvent.Of(ServiceEvent.GameAnalytics, "design", consented).With("event_id", "e" + i).With("n", i);

    [Fact]
    public void Ten_thousand_events_are_written_in_order_one_object_per_line()
    {
        var log = new JsonLinesEventLog(folder, appVersion: "1.90.0");
        for (int i = 0; i < 10_000; i++)
        {
            log.Append(Numbered(i, consented: i % 2 == 0));
        }

        log.Dispose();

        List<JsonElement> lines = Lines();
        // The log writes a session_start line of its own first, so 10,000 events make 10,001 lines
        // and event i is found at index i + 1.
        Assert.Equal(10_001, lines.Count);
        Assert.Equal(("app", "session_start", "1.90.0"), (lines[0].GetProperty("service").GetString(), lines[0].GetProperty("name").GetString(), lines[0].GetProperty("parameters").GetProperty("version").GetString()));
        for (int i = 0; i < 10_000; i++)
        {
            JsonElement line = lines[i + 1];
            Assert.Equal("design", line.GetProperty("name").GetString());
            Assert.Equal("e" + i, line.GetProperty("parameters").GetProperty("event_id").GetString());
            Assert.Equal(i, line.GetProperty("parameters").GetProperty("n").GetInt32());
            Assert.Equal(i % 2 == 0, line.GetProperty("consented").GetBoolean());
            Assert.True(DateTimeOffset.TryParse(line.GetProperty("time").GetString(), out _));
        }

        Assert.Equal(0, log.Dropped);
    }

    [Fact]
    public void Events_that_find_the_queue_full_are_dropped_and_counted_in_the_log()
    {
        // A queue of 8 against a burst of 5,000: most are dropped, none is lost without a count.
        var log = new JsonLinesEventLog(folder, capacity: 8);
        for (int i = 0; i < 5_000; i++)
        {
            log.Append(Numbered(i));
        }

        log.Dispose();

        List<JsonElement> lines = Lines();
        int designs = lines.Count(l => l.GetProperty("name").GetString() == "design");
        // Drops may be reported in several events_dropped lines, each with its own count, so the
        // counts are summed. Every append must then show up either as a design line or in that
        // sum, 5,000 in all.
        long counted = lines.Where(l => l.GetProperty("name").GetString() == "events_dropped").Sum(l => l.GetProperty("parameters").GetProperty("count").GetInt64());
        Assert.True(log.Dropped > 0);
        Assert.Equal(log.Dropped, counted);
        Assert.Equal(5_000, designs + counted);
    }

    [Fact]
    public void The_file_is_rotated_by_size_and_only_the_newest_old_files_are_kept()
    {
        var log = new JsonLinesEventLog(folder, maxBytes: 2_000, keptFiles: 2);
        for (int i = 0; i < 300; i++)
        {
            log.Append(Numbered(i));
            // Flushes after events 9, 19, 29 and so on, 30 times in all, so the events reach the
            // file in small groups instead of one burst.
            if (i % 10 == 9)
            {
                log.Flush();
            }
        }

        log.Dispose();

        Assert.True(File.Exists(Path.Combine(folder, JsonLinesEventLog.RotatedName(1))));
        Assert.True(File.Exists(Path.Combine(folder, JsonLinesEventLog.RotatedName(2))));
        Assert.False(File.Exists(Path.Combine(folder, JsonLinesEventLog.RotatedName(3))));
        foreach (string file in Directory.GetFiles(folder, "events*.jsonl"))
        {
            // A file may pass the 2,000-byte limit a little before it is rotated; the extra 1,000
            // bytes allow for that.
            Assert.True(new FileInfo(file).Length < 2_000 + 1_000, file + " grew past its limit");
        }

        // The newest events are in the current file, the ones just before it in events.1.jsonl.
        int last = Lines().Last().GetProperty("parameters").GetProperty("n").GetInt32();
        int older = Lines(JsonLinesEventLog.RotatedName(1)).Last().GetProperty("parameters").GetProperty("n").GetInt32();
        Assert.Equal(299, last);
        // Reading n from the first line also requires the current file to open with a numbered
        // event: a line without that parameter would make GetProperty throw.
        Assert.True(older < Lines().First().GetProperty("parameters").GetProperty("n").GetInt32());
    }

    [Fact]
    public void Only_consented_events_reach_the_exporter()
    {
        var exporter = new RecordingExporter();
        var log = new JsonLinesEventLog(folder, exporter: exporter);
        log.Append(Numbered(1, consented: true));
        log.Append(Numbered(2, consented: false));
        log.Append(Numbered(3, consented: true));
        log.Dispose();

        // The session_start line must not reach the exporter either, as it would add a third entry
        // to Ids. The file still holds all four lines, the refused event included.
        Assert.Equal(["e1", "e3"], exporter.Ids);
        Assert.True(exporter.Disposed);
        Assert.Equal(4, Lines().Count);
    }

    private sealed class RecordingExporter : IEventExporter
    {
        public List<string?> Ids { get; } = new();

        public bool Disposed { get; private set; }

        /// <summary>
        /// Fills a plain list without a lock, so the test reads Ids only after the log has been
        /// disposed.
        /// </summary>
        public void Export(in ServiceEvent serviceEvent, DateTimeOffset time) => Ids.Add(serviceEvent.Find("event_id"));

        public void Dispose() => Disposed = true;
    }
}
