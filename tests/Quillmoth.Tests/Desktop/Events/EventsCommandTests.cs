/*
 * Tests the events command from its command line to its report, and the event log that simulated
 * races leave behind. Line, Start and End build log lines by hand for EventLogReport.Read, which
 * counts them per level, and for files that EventLogReport.Run reads from a folder. The last two
 * tests let SimCommand.Run write the logs and read them back through EventLogReport.Files and
 * Read, which holds writer and reader to one format. Each test works in a temporary folder that
 * Dispose deletes.
 */
using System.Text.Json;
using Quillmoth.Desktop.Bench;
using Quillmoth.Desktop.CommandLine;
using Quillmoth.Desktop.Events;
using Quillmoth.Desktop.Platform;
using Quillmoth.Desktop.Sim;

namespace Quillmoth.Tests.Desktop.Events;

public sealed class EventsCommandTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("quillmoth-events-cmd-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// The parameters are pasted in as raw JSON without quotes, so callers must pass the text of an
    /// object. With two dollar signs, single braces are literal and double ones insert a value.
    /// </summary>
    private static string Line(string service, string name, string parameters = "{}") =>
        $$"""{"time":"2026-12-24T12:00:00.000Z","service":"{{service}}","name":"{{name}}","parameters":{{parameters}},"consented":true}""";

    /// <summary>
    /// The level is padded to four digits: 1 becomes "Level-0001", which the report reads back as
    /// level 1.
    /// </summary>
    private static string Start(int level) => Line("remote-analytics", "level_start", $$"""{"level_name":"Level-{{level:D4}}"}""");

    /// <summary>
    /// Success travels as the text "true" or "false", not as a JSON boolean.
    /// </summary>
    private static string End(int level, bool won) => Line("remote-analytics", "level_end", $$"""{"level_name":"Level-{{level:D4}}","success":"{{(won ? "true" : "false")}}"}""");

    [Theory]
    [InlineData("events", null, false)]
    [InlineData("events --data-dir d --json", "d", true)]
    public void The_command_reads_its_folder_and_format(string line, string? dir, bool json)
    {
        // A missing --data-dir leaves the folder null in the query instead of filling in a default
        // while parsing.
        ParsedLine parsed = CommandLineParser.Parse(line.Split(' '), BenchCatalog.Descriptions.ToArray());

        Assert.Null(parsed.Error);
        Assert.Equal(new EventsQuery(dir, json), parsed.Options);
    }

    [Theory]
    [InlineData("events --level 3", "--level does not apply to events")]
    [InlineData("events extra", "unexpected argument 'extra'")]
    [InlineData("events --data-dir", "--data-dir needs a value")]
    [InlineData("evnets", "unknown command 'evnets' (did you mean events?)")]
    public void A_bad_events_line_is_one_usage_error(string line, string expected) =>
        Assert.Equal(expected, CommandLineParser.Parse(line.Split(' '), BenchCatalog.Descriptions.ToArray()).Error);

    [Fact]
    public void The_table_counts_starts_wins_and_fails_per_level_and_skips_damaged_lines()
    {
        // Three entries are damaged: the cut-off object, the plain text, and the array, which is
        // valid JSON but not an object. The game-analytics event and the name "Level-x" are well
        // formed, so they count neither as damaged nor towards a level.
        EventLogReport report = EventLogReport.Read(
        [
            Line("app", "session_start"),
            Start(1), End(1, won: false),
            "{\"time\":\"2026-12-24T12:00:00.000Z\",\"serv",
            Start(1), End(1, won: true),
            "not json at all",
            "[1, 2]",
            Start(2),
            Line("game-analytics", "progression", """{"status":"start"}"""),
            Line("remote-analytics", "level_start", """{"level_name":"Level-x"}"""),
        ]);

        Assert.Equal(new LevelCounts(2, 1, 1), report.Levels[1]);
        Assert.Equal(new LevelCounts(1, 0, 0), report.Levels[2]);
        Assert.Equal(2, report.Levels.Count);
        Assert.Equal(3, report.DamagedLines);
        string table = report.ToTable();
        // Level 1 has one win in two finished races, hence 50 %. Level 2 was started but not
        // finished, so its rate is a dash and not 0 %.
        Assert.Contains("    1       2     1      1      50 %", table);
        Assert.Contains("    2       1     0      0         -", table);
        Assert.Contains("3 damaged lines skipped", table);
    }

    [Fact]
    public void The_last_session_starts_at_the_last_session_line_across_rotated_files()
    {
        // Higher rotation numbers are older, so the reading order is 2, then 1, then the current
        // file. The last session begins in the middle of file 1 and ends in the current file.
        File.WriteAllLines(Path.Combine(folder, JsonLinesEventLog.RotatedName(2)), [Line("app", "session_start"), Start(1)]);
        File.WriteAllLines(Path.Combine(folder, JsonLinesEventLog.RotatedName(1)), [End(1, won: true), Line("app", "session_start"), Start(2)]);
        File.WriteAllLines(Path.Combine(folder, JsonLinesEventLog.FileName), [End(2, won: false)]);
        var output = new StringWriter();

        Assert.Equal(0, EventLogReport.Run(new EventsQuery(folder, Json: true), output, TextWriter.Null));

        using JsonDocument doc = JsonDocument.Parse(output.ToString());
        Assert.Equal(["session_start", "level_start", "level_end"], doc.RootElement.GetProperty("lastSession").EnumerateArray().Select(e => e.GetProperty("name").GetString()));
        JsonElement[] levels = doc.RootElement.GetProperty("levels").EnumerateArray().ToArray();
        // The counts cover the whole log, not just the last session: level 1 starts in the oldest
        // file and is won in the next, giving one start and one win.
        Assert.Equal([(1, 1, 1, 0), (2, 1, 0, 1)], levels.Select(l => (l.GetProperty("level").GetInt32(), l.GetProperty("starts").GetInt32(), l.GetProperty("wins").GetInt32(), l.GetProperty("fails").GetInt32())));
        Assert.Equal(0, doc.RootElement.GetProperty("damagedLines").GetInt32());
    }

    [Fact]
    public void A_folder_without_an_event_log_is_reported_and_fails()
    {
        var errors = new StringWriter();

        // The folder exists but is empty; the command answers with exit code 1 and a message on
        // the error writer.
        Assert.Equal(1, EventLogReport.Run(new EventsQuery(folder, Json: false), TextWriter.Null, errors));
        Assert.Equal("quillmoth: events: no event log in " + folder, errors.ToString().TrimEnd());
    }

    [Fact]
    public void Thirty_simulated_races_are_all_in_the_log_and_interstitials_come_after_25_seconds_of_racing()
    {
        var output = new StringWriter();
        var options = new SimOptions { Level = 1, Races = 30, Seed = 3, Player = SimPlayer.Expert, DataDir = folder, Json = true };
        Assert.Equal(0, SimCommand.Run(options, output, TextWriter.Null, interactive: false));

        EventLogReport report = EventLogReport.Read(EventLogReport.Files(folder).SelectMany(File.ReadLines));
        // Summed over the levels, so the check holds whichever levels the player reached.
        Assert.Equal(30, report.Levels.Values.Sum(l => l.Starts));
        Assert.Equal(30, report.Levels.Values.Sum(l => l.Wins + l.Fails));
        Assert.Equal(0, report.DamagedLines);

        // After the first interstitial (the first-run rule), one comes exactly when the timed
        // racing since the last reaches the remote default of 25 s.
        JsonElement[] races = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(l => JsonDocument.Parse(l).RootElement.Clone()).Where(r => r.TryGetProperty("race", out _)).ToArray();
        int first = Array.FindIndex(races, r => r.GetProperty("interstitialShown").GetBoolean());
        // FindIndex gives -1 when no race showed an interstitial, and the range rejects that too.
        Assert.InRange(first, 0, 2);
        double timed = 0;
        int shown = 0;
        // Timing starts with the race after the first interstitial. Races of 10 s each would add
        // up to 10, 20 and 30, so the third is due; the sum then returns to 0 and the extra 5 s
        // are not carried over.
        foreach (JsonElement race in races.Skip(first + 1))
        {
            timed += race.GetProperty("raceSeconds").GetDouble();
            bool due = timed >= 25.0;
            // Comparing the two flags catches an interstitial that comes early as well as one that
            // is missing.
            Assert.True(due == race.GetProperty("interstitialShown").GetBoolean(), $"race {race.GetProperty("race").GetInt32()}: {timed:F1} s timed");
            if (due)
            {
                timed = 0;
                shown++;
            }
        }

        // Without a minimum, the loop could pass on a run in which interstitials were hardly ever
        // due.
        Assert.True(shown > 5);
    }

    [Fact]
    public void Players_racing_in_parallel_each_write_a_whole_log_of_their_own()
    {
        // Four runs of four races with four jobs share one data folder, in which each run has to
        // keep to its own subfolder, run-1 to run-4.
        var options = new SimOptions { Level = 1, Races = 4, Runs = 4, Jobs = 4, Seed = 5, Player = SimPlayer.Expert, DataDir = folder, Json = true };
        var output = new StringWriter();
        Assert.Equal(0, SimCommand.Run(options, output, TextWriter.Null, interactive: false));

        Assert.False(File.Exists(Path.Combine(folder, JsonLinesEventLog.FileName)), "the runs wrote a log outside their folders");
        for (int run = 1; run <= 4; run++)
        {
            string runFolder = Path.Combine(folder, "run-" + run);
            string[] lines = EventLogReport.Files(runFolder).SelectMany(File.ReadLines).ToArray();
            EventLogReport report = EventLogReport.Read(lines);

            // Every line whole, one session per run, and each of its races started and ended once.
            Assert.Equal(0, report.DamagedLines);
            // This matches raw text, so it depends on the writer putting name straight after
            // service, without spaces.
            Assert.Single(lines, l => l.Contains("\"service\":\"app\",\"name\":\"session_start\"", StringComparison.Ordinal));
            Assert.Equal(4, report.Levels.Values.Sum(l => l.Starts));
            Assert.Equal(4, report.Levels.Values.Sum(l => l.Wins + l.Fails));
        }
    }
}
