/*
 * Checks the export of events to an OpenTelemetry collector, from the address it posts to up to a
 * whole game session. Events are appended to a JsonLinesEventLog, which writes them all to a file
 * in a temporary folder and hands the consented ones to an OtlpEventExporter. An OtlpReceiver on
 * the loopback address plays the collector, so each test can compare what arrived there with what
 * was kept locally. The collector may be absent, working or hanging, and the local log must be
 * complete in each case. Export runs on its own schedule, so tests wait for arrivals before they
 * close the log.
 */
using System.Text.Json;
using Quillmoth.Desktop;
using Quillmoth.Desktop.Platform;
using Quillmoth.Game.Platform;
using Quillmoth.Game.Services;
using Quillmoth.Tests.Game.Services;

namespace Quillmoth.Tests.Desktop.Platform;

public sealed class OtlpExportTests : IDisposable
{
    /// <summary>
    /// Given to each exporter the tests build themselves; the session test leaves the exporter to
    /// ServiceSession.
    /// </summary>
    private static readonly TimeSpan quickly = TimeSpan.FromMilliseconds(100);

    private readonly string folder = Directory.CreateTempSubdirectory("quillmoth-otlp-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private static ServiceEvent Numbered(int i, bool consented) =>
        ServiceEvent.Of(ServiceEvent.GameAnalytics, "design", consented).With("event_id", "e" + i).With("n", i);

    /// <summary>
    /// Counts the session_start line too, so the result is one more than the number of events
    /// appended.
    /// </summary>
    private int LocalLines() => File.ReadAllLines(Path.Combine(folder, JsonLinesEventLog.FileName)).Length;

    /// <summary>
    /// The slash at the end of the address makes no difference, a base path such as /otlp is kept,
    /// and an address that already ends in /v1/logs does not get the path a second time.
    /// </summary>
    [Theory]
    [InlineData("http://127.0.0.1:4318", "http://127.0.0.1:4318/v1/logs")]
    [InlineData("http://127.0.0.1:4318/", "http://127.0.0.1:4318/v1/logs")]
    [InlineData("https://collector.example/otlp/v1/logs", "https://collector.example/otlp/v1/logs")]
    [InlineData("https://collector.example/otlp", "https://collector.example/otlp/v1/logs")]
    public void The_logs_endpoint_is_the_collector_address_with_its_logs_path(string collector, string endpoint) =>
        Assert.Equal(new Uri(endpoint), OtlpEventExporter.LogsEndpoint(collector));

    [Fact]
    public void With_the_collector_down_ten_thousand_events_all_reach_the_local_log()
    {
        // FreePort returns a port it has already let go of, so connections to it are refused and
        // no export can succeed.
        var log = new JsonLinesEventLog(folder, exporter: new OtlpEventExporter("http://127.0.0.1:" + LoopbackServer.FreePort(), "1.90.0", quickly));
        for (int i = 0; i < 10_000; i++)
        {
            log.Append(Numbered(i, consented: true));
        }

        log.Dispose();

        Assert.Equal(0, log.Dropped);
        Assert.Equal(10_001, LocalLines());
        string last = File.ReadLines(Path.Combine(folder, JsonLinesEventLog.FileName)).Last();
        // The last line must be event 9,999: the failing exporter may neither cut the log short
        // nor put anything after it.
        Assert.Equal(9_999, JsonDocument.Parse(last).RootElement.GetProperty("parameters").GetProperty("n").GetInt32());
    }

    [Fact]
    public void Every_consented_event_arrives_once_in_batches_with_its_name_and_parameters_and_no_refused_one_does()
    {
        using var receiver = new OtlpReceiver();
        var log = new JsonLinesEventLog(folder, exporter: new OtlpEventExporter(receiver.Url, "1.90.0", quickly));
        for (int i = 0; i < 10_000; i++)
        {
            // Every tenth event was refused consent: it stays on the machine.
            log.Append(Numbered(i, consented: i % 10 != 0));
        }

        log.Append(ServiceEvent.Of(ServiceEvent.RemoteAnalytics, "level_end", consented: true).With("level_name", "Level-0012").With("success", "true"));
        log.Flush();

        // Of 10,000 events the 1,000 whose number is a multiple of ten are refused, which leaves
        // 9,000, and the level_end event makes 9,001. The wait comes before Dispose because
        // closing gives the collector only limited time.
        Assert.True(OtlpReceiver.WaitFor(() => receiver.Records.Count >= 9_001), $"{receiver.Records.Count} records arrived");
        log.Dispose();

        List<OtlpReceiver.Record> records = receiver.Records;
        // Counted again after Dispose, so a batch sent a second time while closing would show as a
        // surplus. The local file has all 10,000 events, level_end and session_start, hence 10,002
        // lines.
        Assert.Equal(9_001, records.Count);
        Assert.Equal(10_002, LocalLines());
        Assert.True(receiver.Batches.Count > 1, "everything came in one request");
        // An empty request fails here as well, since the receiver records it as a batch of zero
        // records.
        Assert.All(receiver.Batches, b => Assert.InRange(b.Count, 1, OtlpEventExporter.BatchSize));

        List<OtlpReceiver.Record> designs = records.Where(r => r.Body == "design").ToList();
        // The double cast is needed because n arrives boxed as a double, and unboxing it straight
        // to int would throw. The numbers are sorted first, so batches may arrive in any order.
        Assert.Equal(Enumerable.Range(0, 10_000).Where(i => i % 10 != 0), designs.Select(r => (int)(double)r.Attributes["n"]!).Order());
        Assert.All(designs, r =>
        {
            Assert.Equal("game-analytics", r.Attributes["service"]);
            Assert.Equal("e" + (int)(double)r.Attributes["n"]!, r.Attributes["event_id"]);
            Assert.True(DateTimeOffset.TryParse((string)r.Attributes["event.time"]!, out _));
        });

        OtlpReceiver.Record level = Assert.Single(records, r => r.Body == "level_end");
        Assert.Equal(("remote-analytics", "Level-0012", "true"), (level.Attributes["service"], level.Attributes["level_name"], level.Attributes["success"]));
    }

    [Fact]
    public void A_collector_that_hangs_never_holds_up_the_game_loop_or_the_local_log()
    {
        // Declared before the rig and therefore disposed after it; the held request is let go only
        // when the receiver is disposed at the end of the test.
        using var receiver = new OtlpReceiver(hang: true);
        using var rig = new ServicesRig();
        var log = new JsonLinesEventLog(folder, exporter: new OtlpEventExporter(receiver.Url, "1.90.0", quickly));
        GamePlatform.Events = log;
        rig.Start(consent: true);

        // Races until the collector holds a request, then many more with the request still held.
        int races = 0;
        // The condition itself runs a race on each poll, so events keep coming until a request is
        // held. The races are counted because the number of polls varies from run to run.
        Assert.True(OtlpReceiver.WaitFor(() =>
        {
            Race(rig, ++races);
            return receiver.Held > 0;
        }), "no request reached the collector");

        double before = rig.World.Time.GameTime;
        for (int i = 0; i < 200; i++)
        {
            Race(rig, ++races);
        }

        // The local log is written out while the collector still holds its request (a watchdog,
        // not a speed check: an export the writer waited on would keep it for minutes).
        var flush = new Thread(log.Flush) { IsBackground = true };
        flush.Start();
        Assert.True(flush.Join(TimeSpan.FromSeconds(30)), "the local log waited for the collector");

        // Without this check the results would prove nothing, as the collector might have answered
        // in the meantime.
        Assert.True(receiver.Held > 0, "the collector let the request go");
        // Each race is four frames of 1/60 second, so 200 races must advance game time by 800/60,
        // about 13.333 seconds.
        Assert.Equal(before + 200 * 4 / 60.0, rig.World.Time.GameTime, 3);
        int progressions = File.ReadLines(Path.Combine(folder, JsonLinesEventLog.FileName)).Count(l => l.Contains("\"name\":\"progression\"", StringComparison.Ordinal));
        // Each race logs two progression events, one at its start and one at its completion. The
        // search is on raw text and relies on JSON written without spaces.
        Assert.Equal(races * 2, progressions);

        // Closing waits only a bounded time for a collector that still hangs.
        log.Dispose();
        Assert.True(receiver.Held > 0);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_settings_collector_gets_the_consented_events_and_none_after_a_refusal(bool consent)
    {
        using var receiver = new OtlpReceiver();
        using var rig = new ServicesRig();
        // Set before the session is opened, which is passed only the folder and so has to find the
        // collector's address in the settings.
        GamePlatform.Settings = GameSettings.Unconfigured with { Services = new ServiceSettings { CollectorUrl = receiver.Url } };
        var session = ServiceSession.Open(folder);
        session.Install();
        rig.Start(consent);
        for (int level = 1; level <= 3; level++)
        {
            Race(rig, level);
        }

        // The batches go out on the exporter's own schedule; closing the session gives a slow
        // collector only a short grace, so wait for them first (a busy machine can take seconds).
        if (consent)
        {
            // Three races with two progression events each make six.
            Assert.True(OtlpReceiver.WaitFor(() => receiver.Records.Count(r => r.Body == "progression") >= 6), "the last batch did not arrive");
        }
        session.Dispose();

        // The remote level events are logged either way; only with consent do they leave the machine.
        string[] local = File.ReadAllLines(Path.Combine(folder, JsonLinesEventLog.FileName));
        // Also requires the consent flag on each line to match the player's answer, so a refusal
        // is visible in the local file.
        Assert.Equal(3, local.Count(l => l.Contains("\"name\":\"level_start\"", StringComparison.Ordinal) && l.Contains("\"consented\":" + (consent ? "true" : "false"), StringComparison.Ordinal)));
        List<OtlpReceiver.Record> sent = receiver.Records;
        if (consent)
        {
            sent = receiver.Records;
            Assert.Equal(["Level-0001", "Level-0002", "Level-0003"], sent.Where(r => r.Body == "level_start").Select(r => r.Attributes["level_name"]));
            Assert.Equal(6, sent.Count(r => r.Body == "progression"));
        }
        else
        {
            Assert.Empty(sent);
        }
    }

    // One race of the level events, four frames long.
    private static void Race(ServicesRig rig, int level)
    {
        SDKManager.levelStartEvent(level);
        rig.Host.Frame();
        rig.Host.Frame();
        rig.Host.Frame();
        SDKManager.levelCompleteEvent(level);
        rig.Host.Frame();
    }
}
