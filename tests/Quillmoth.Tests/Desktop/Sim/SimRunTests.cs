/*
 * Plays whole simulated races inside the test process and checks their results, their printed form
 * and what they leave in the save. A test takes one of two routes: it gives a SimRunner its
 * options and a preference store and reads the RaceResult records, or it calls SimCommand.Run with
 * text writers and reads the exit code and the text. Command lines go through Parse on both
 * routes, so those tests cover the argument parser too. Seeds are fixed so that a race comes out
 * the same each time. Several checks need a certain outcome from their seed, such as a win or a
 * loss, so a change to the bots, the courses or the motion can upset them without any change in
 * the sim code.
 */
using System.Text.Json;
using Quillmoth.Desktop.CommandLine;
using Quillmoth.Desktop.Sim;
using Quillmoth.Engine.Prefs;
using Quillmoth.Game.Level.Course;
using Quillmoth.Tests.Game.Level;
using SimPlayer = Quillmoth.Desktop.Sim.SimPlayer;

namespace Quillmoth.Tests.Desktop.Sim;

/// <summary>Simulated races run in-process, the way the sim command plays them.</summary>
public sealed class SimRunTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each case, theory rows
    /// included, begins with a fresh world. Runs within one case come after a single call, unless
    /// the test makes another itself.
    /// </summary>
    public SimRunTests() => Race.FreshWorld();

    /// <summary>
    /// Follows one save through a chain of races: each race must begin at the level and with the
    /// coins the last one ended with. The expected values start at level 1 and 0 coins because the
    /// store is empty.
    /// </summary>
    [Fact]
    public void The_bot_climbs_past_level_5_within_the_50_races_of_the_sim_command()
    {
        SimOptions options = Parse("sim --level 1 --races 50 --seed 1 --player bot --json");
        var runner = new SimRunner(options, new MemoryPreferenceStore());
        int races = 0;
        int level = 1;
        int coins = 0;
        // The results are taken one at a time, so the loop can stop as soon as level 6 is reached.
        foreach (RaceResult race in runner.Run())
        {
            races++;
            Assert.Equal(level, race.Level);
            Assert.Equal(coins, race.CoinsBefore);
            // A win moves up exactly one level and a loss stays: a won race on level 3 gives 4, a
            // lost one 3.
            Assert.Equal(race.PlayerWon ? race.Level + 1 : race.Level, race.LevelAfter);
            // Coins must rise on a win and stay exactly equal on a loss; the amount is left open
            // here.
            Assert.True(race.PlayerWon ? race.CoinsAfter > race.CoinsBefore : race.CoinsAfter == race.CoinsBefore, $"race {races}: coins {race.CoinsBefore} → {race.CoinsAfter}");
            Assert.Equal(race.PlayerWon, race.PlayerRank == 1);
            level = race.LevelAfter;
            coins = race.CoinsAfter;
            if (level > 5)
            {
                break;
            }
        }

        Assert.True(level > 5, $"after {races} races the bot is on level {level}");
        Assert.True(races <= 50);
        Assert.Equal(0, runner.Summary.Faults);
    }

    /// <summary>
    /// Starts at or beyond the top level. The row with int.MaxValue must be brought down to
    /// MaxLevel before the first race, since all three results are compared with MaxLevel.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue)]
    [InlineData(Quillmoth.Game.Level.LevelRules.MaxLevel)]
    public void A_win_at_the_highest_level_keeps_it_instead_of_wrapping_round(int stored)
    {
        var store = new MemoryPreferenceStore();
        var runner = new SimRunner(new SimOptions { Level = stored, Races = 3, Seed = 1 }, store);

        RaceResult[] races = runner.RunAll().ToArray();

        // At least one win is needed for the test to mean anything: after losses alone the level
        // would stay put anyway.
        Assert.Contains(races, r => r.PlayerWon);
        Assert.All(races, r => Assert.Equal(Quillmoth.Game.Level.LevelRules.MaxLevel, r.Level));
        Assert.Equal(Quillmoth.Game.Level.LevelRules.MaxLevel, store.GetInt("CurrentLevel"));
    }

    /// <summary>
    /// Gives one row per course, numbered from 1 up to and including CourseCount, so a course added
    /// to the catalog is tested without a change here.
    /// </summary>
    public static TheoryData<int> Courses()
    {
        var data = new TheoryData<int>();
        for (int level = 1; level <= CourseCatalog.CourseCount; level++)
        {
            data.Add(level);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Courses))]
    public void A_bot_race_on_every_course_ends_with_a_winner_within_180_seconds(int level)
    {
        // A race called off at the time limit reports the winner "none", so the limit of 180 s
        // turns a course nobody can finish into a failed check on the winner instead of an endless
        // run.
        var runner = new SimRunner(new SimOptions { Level = level, Races = 1, Seed = 1, RaceTimeLimit = 180f }, new MemoryPreferenceStore());

        RaceResult race = Assert.Single(runner.RunAll());

        Assert.Equal(CourseCatalog.SceneName(level), race.Scene);
        Assert.NotEqual("none", race.Winner);
        Assert.True(race.RaceSeconds <= 180.0, $"level {level}: the first finish came after {race.RaceSeconds:F1} s");
        Assert.InRange(race.AiCount, 1, 4);
        // The player is ranked together with the opponents, so the last place is one more than
        // their number: 4 opponents allow ranks 1 to 5.
        Assert.InRange(race.PlayerRank, 1, race.AiCount + 1);
    }

    /// <summary>
    /// Compares the printed text after Strip has set the wall-clock figures to 0, as those differ
    /// between two equal runs.
    /// </summary>
    [Fact]
    public void The_same_seed_prints_the_same_races_but_for_the_wall_clock()
    {
        string first = Strip(RunCommand("sim --level 9 --races 3 --seed 4 --json"));
        string second = Strip(RunCommand("sim --level 9 --races 3 --seed 4 --json"));
        string other = Strip(RunCommand("sim --level 9 --races 3 --seed 5 --json"));

        Assert.Equal(first, second);
        // Seed 5 must print something else; otherwise the equality above would also hold for a sim
        // that ignored its seed.
        Assert.NotEqual(first, other);

        // Videos and interstitials run on the simulated clock too.
        string watched = Strip(RunCommand("sim --level 18 --races 2 --seed 3 --player hold --watch-videos --json"));
        Assert.Equal(watched, Strip(RunCommand("sim --level 18 --races 2 --seed 3 --player hold --watch-videos --json")));
        // Makes sure a video really was watched, so that the comparison before it covers the video
        // path.
        Assert.Contains("\"videoWatched\":true", watched);
    }

    [Fact]
    public void Json_lines_carry_every_field_and_end_with_the_summary()
    {
        string[] lines = RunCommand("sim --level 2 --races 2 --seed 3 --json").Split('\n', StringSplitOptions.RemoveEmptyEntries);

        // Two race lines and one summary line; the loop below reads the first two and the summary
        // is parsed from index 2.
        Assert.Equal(3, lines.Length);
        for (int i = 0; i < 2; i++)
        {
            using JsonDocument doc = JsonDocument.Parse(lines[i]);
            JsonElement race = doc.RootElement;
            Assert.Equal(i + 1, race.GetProperty("race").GetInt32());
            Assert.StartsWith("Old-Level-", race.GetProperty("scene").GetString());
            foreach (string field in new[] { "level", "aiCount", "playerRank", "respawns", "coinsBefore", "coinsAfter", "levelAfter" })
            {
                Assert.Equal(JsonValueKind.Number, race.GetProperty(field).ValueKind);
            }

            foreach (string field in new[] { "videoWatched", "interstitialShown", "revive" })
            {
                Assert.True(race.GetProperty(field).ValueKind is JsonValueKind.True or JsonValueKind.False, field);
            }

            Assert.True(race.GetProperty("offer").ValueKind is JsonValueKind.Null or JsonValueKind.String);

            Assert.False(string.IsNullOrEmpty(race.GetProperty("winner").GetString()));
            Assert.True(race.GetProperty("raceSeconds").GetDouble() > 0);
            Assert.True(race.GetProperty("wallMs").GetDouble() >= 0);
            JsonElement hits = race.GetProperty("playerHits");
            // Every knock-down respawns the runner, the last one perhaps after the first finish.
            int down = hits.GetProperty("car").GetInt32() + hits.GetProperty("train").GetInt32() + hits.GetProperty("water").GetInt32();
            // With 3 knock-downs the respawns may be 2 or 3. With none, Math.Max keeps the lower
            // bound at 0 instead of -1, so only 0 passes.
            Assert.InRange(race.GetProperty("respawns").GetInt32(), Math.Max(0, down - 1), down);
        }

        using JsonDocument summary = JsonDocument.Parse(lines[2]);
        Assert.Equal(2, summary.RootElement.GetProperty("races").GetInt32());
        Assert.InRange(summary.RootElement.GetProperty("playerWins").GetInt32(), 0, 2);
        Assert.True(summary.RootElement.GetProperty("simSecondsPerWallSecond").GetDouble() > 0);
    }

    /// <summary>
    /// Runs the same options twice with only the interactive flag changed, so any difference in the
    /// output comes from that flag.
    /// </summary>
    [Fact]
    public void Without_json_a_terminal_gets_a_table_and_a_progress_bar_and_a_pipe_only_the_table()
    {
        SimOptions options = Parse("sim --level 1 --races 2 --seed 2");
        var terminal = new StringWriter();
        var piped = new StringWriter();

        Assert.Equal(0, SimCommand.Run(options, terminal, TextWriter.Null, interactive: true));
        Assert.Equal(0, SimCommand.Run(options, piped, TextWriter.Null, interactive: false));

        string table = piped.ToString();
        string[] lines = table.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(SimReport.TableHeader, lines[0]);
        // The header, one row for each of the two races and the closing total.
        Assert.Equal(4, lines.Length);
        Assert.StartsWith("   1      1  Old-Level-1", lines[1]);
        Assert.StartsWith("2 races, the player won", lines[3]);
        Assert.DoesNotContain('\r', table);
        Assert.Contains(SimReport.ProgressBar(1, 2), terminal.ToString());
        // The carriage return goes back to the start of the line and the escape sequence erases to
        // its end, which is how the bar is cleared from a terminal. The piped output must hold no
        // carriage return at all.
        Assert.Contains("\r\u001b[K", terminal.ToString());
    }

    [Fact]
    public void A_data_folder_keeps_the_progress_of_the_run()
    {
        string folder = Directory.CreateTempSubdirectory("quillmoth-sim-test-").FullName;
        try
        {
            // Parse splits at spaces, so the temporary folder's path must not contain one.
            SimOptions options = Parse($"sim --level 3 --races 1 --seed 2 --data-dir {folder} --json");
            Assert.Equal(0, SimCommand.Run(options, TextWriter.Null, TextWriter.Null, interactive: false));

            using SqlitePreferenceStore store = SqlitePreferenceStore.Open(folder);
            // Level 3 after a loss, 4 after a win: the test asks only that the progress was saved,
            // not who won.
            Assert.InRange(store.GetInt("CurrentLevel"), 3, 4);
        }
        finally
        {
            // The store is declared inside the try block, so it is closed before this line deletes
            // the folder under it.
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Pairs of level and player that cover three ways of playing, from the careful ones to Hold,
    /// which keeps running into the traffic.
    /// </summary>
    public static TheoryData<int, SimPlayer> HitCases => new()
    {
        { 12, SimPlayer.Human },
        { 17, SimPlayer.Human },
        { 25, SimPlayer.Expert },
        { 8, SimPlayer.Hold },
    };

    [Theory]
    [MemberData(nameof(HitCases))]
    public void Every_respawn_of_the_player_is_a_counted_knock_down_and_the_timeline_lists_them_all(int level, SimPlayer player)
    {
        RaceResult[] races = new SimRunner(new SimOptions { Level = level, Races = 1, Seed = 3, Runs = 1, Player = player, RaceTimeLimit = 300f }, new MemoryPreferenceStore()).RunAll().ToArray();
        RaceResult race = Assert.Single(races);

        int down = race.PlayerHits.Car + race.PlayerHits.Train + race.PlayerHits.Water;
        // A knock-down is followed by a respawn unless the race ends first, and DownAtEnd accounts
        // for that one: 3 hits with the player still down at the end are 2 respawns plus 1.
        Assert.Equal(down, race.Respawns + (race.DownAtEnd ? 1 : 0));
        Assert.Equal(down, race.HitTimeline.Count);
        Assert.Equal(race.PlayerHits.Car, race.HitTimeline.Count(h => h.Kind == "car"));
        Assert.All(race.HitTimeline, h => Assert.InRange(h.Seconds, 0, race.RaceSeconds));
        Assert.Equal(race.AiCount, race.Ais.Count);
        // For the opponents the last respawn may be missing, so 2 hits allow 1 or 2 respawns. With
        // no hits the range starts at -1, which in effect asks for 0.
        Assert.All(race.Ais, a => Assert.InRange(a.Respawns, a.Hits.Car + a.Hits.Train + a.Hits.Water - 1, a.Hits.Car + a.Hits.Train + a.Hits.Water));
    }

    [Fact]
    public void Cars_knock_the_player_down_in_the_report_on_a_busy_course()
    {
        // Hold runs into every road: the cars must show in the count.
        RaceResult race = Races("sim --level 12 --races 1 --seed 1 --player hold --json")[0];
        Assert.True(race.PlayerHits.Car > 0, "no car hit counted for a runner that never stops");
    }

    [Fact]
    public void A_tap_starts_the_race_and_the_AI_wins_it()
    {
        RaceResult race = Races("sim --level 5 --races 1 --seed 2 --player tap --time-limit 200")[0];
        Assert.False(race.PlayerWon);
        Assert.NotEqual("none", race.Winner);
        // Single also requires that exactly one opponent bears the winner's name.
        double? finish = race.Ais.Single(a => a.Name == race.Winner).FinishSeconds;
        // The race time is that of the first finish, so it must match the winning opponent's own
        // time to two decimals.
        Assert.Equal(race.RaceSeconds, finish!.Value, 2);
        Assert.True(race.Margin > 0);
    }

    [Fact]
    public void Repeat_plays_the_first_level_again_after_a_win_and_the_time_limit_calls_a_race_off()
    {
        RaceResult[] races = Races("sim --level 2 --races 2 --seed 1 --player expert --repeat");
        // The win is the precondition of the next check: without --repeat a won level 2 would be
        // followed by level 3, while a lost one would be played again in any case.
        Assert.True(races[0].PlayerWon);
        Assert.All(races, r => Assert.Equal(2, r.Level));

        RaceResult idle = Races("sim --level 1 --races 1 --seed 1 --player idle --time-limit 15")[0];
        Assert.Equal("none", idle.Winner);
        Assert.Equal(15.0, idle.RaceSeconds, 1);
    }

    /// <summary>
    /// Builds a folder with one good course and one with an impossible coordinate, then runs a
    /// level on each.
    /// </summary>
    [Fact]
    public void Courses_come_from_the_folder_given_and_a_bad_one_is_named_with_its_place()
    {
        string folder = Directory.CreateTempSubdirectory("quillmoth-courses-test-").FullName;
        try
        {
            File.Copy(Path.Combine(CourseCatalog.DefaultDirectory, "Old-Level-2.json"), Path.Combine(folder, "Old-Level-2.json"));
            string shipped = File.ReadAllText(Path.Combine(CourseCatalog.DefaultDirectory, "Old-Level-1.json"));
            // The course's first runner-path point moved far beyond any course.
            int at = shipped.IndexOf("\"playerPath\"", StringComparison.Ordinal);
            // The first bracket after the key opens the list of points and the second opens the
            // first point, so this is the index of that point's own bracket.
            int point = shipped.IndexOf('[', shipped.IndexOf('[', at) + 1);
            // Swaps only the point's first number: the text is kept up to and including its
            // bracket and again from the next comma on, so "[[0.5,2" becomes "[[3.4e38,2". The
            // number still fits a float, and the file stays well-formed JSON, so it is the value
            // that must be refused and not the syntax.
            string broken = shipped[..(point + 1)] + "3.4e38" + shipped[shipped.IndexOf(',', point)..];
            File.WriteAllText(Path.Combine(folder, "Old-Level-1.json"), broken);

            var output = new StringWriter();
            var errors = new StringWriter();
            Assert.Equal(1, SimCommand.Run(Parse($"sim --level 1 --races 1 --seed 1 --courses {folder} --json"), output, errors, interactive: false));
            // One line is expected, naming the file, the JSON path of the bad value and its line.
            string error = Assert.Single(errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.Contains("Old-Level-1.json: $.segments[0].playerPath[0] (line ", error);

            // The world is made fresh again so that the second run does not start from what the
            // failed one left.
            Race.FreshWorld();
            output = new StringWriter();
            // The folder still holds the broken first course: a bad file must stop only a run that
            // plays it.
            Assert.Equal(0, SimCommand.Run(Parse($"sim --level 2 --races 1 --seed 1 --courses {folder} --json"), output, TextWriter.Null, interactive: false));
            Assert.Contains("\"scene\":\"Old-Level-2\"", output.ToString());
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// The parser itself refuses the folder, before any options reach a runner, and the message
    /// must name the path as it was typed.
    /// </summary>
    [Fact]
    public void A_courses_folder_that_does_not_exist_is_a_usage_error()
    {
        Assert.False(CommandLineParser.TryParse(["sim", "--level", "1", "--races", "1", "--seed", "1", "--courses", "/no/such/folder"], ["core"], out _, out string? error));
        Assert.Equal("--courses needs a folder of course files, and '/no/such/folder' is none", error);
    }

    /// <summary>
    /// The time limit is what ends this race: the result is "none" after 20 s, and the level stays
    /// at 1.
    /// </summary>
    [Fact]
    public void An_idle_finger_never_starts_the_race_so_nobody_wins()
    {
        var runner = new SimRunner(new SimOptions { Level = 1, Races = 1, Seed = 1, Player = SimPlayer.Idle, RaceTimeLimit = 20f }, new MemoryPreferenceStore());

        RaceResult race = Assert.Single(runner.RunAll());

        Assert.Equal("none", race.Winner);
        Assert.Equal(1, race.LevelAfter);
        Assert.Equal(20.0, race.RaceSeconds, 1);
    }

    /// <summary>
    /// Plays level 4 with the same seed twice, once watching videos and once not, so the two
    /// payments can be compared.
    /// </summary>
    [Fact]
    public void Watching_the_videos_the_x3_offer_pays_three_times_the_level_coins_and_without_it_the_plain_coins()
    {
        RaceResult[] watched = Races("sim --level 4 --races 3 --seed 2 --player bot --watch-videos --json");
        RaceResult x3 = watched[0];
        Assert.Equal(4, x3.Level);
        Assert.True(x3.PlayerWon);
        Assert.Equal("x3", x3.Offer);
        Assert.True(x3.VideoWatched);
        Assert.False(x3.InterstitialShown);
        // The win is worth 100 coins, as the plain race below shows, and the watched offer must
        // bring 300 in total, not 300 on top of the 100.
        Assert.Equal(3 * 100, x3.CoinsAfter - x3.CoinsBefore);
        // The video restarted the ad timer; the interstitials after it come by the pacing rule.
        Assert.All(watched.Skip(1), r => Assert.Null(r.Offer));
        Assert.All(watched, r => Assert.False(r.Revive));

        RaceResult plain = Races("sim --level 4 --races 1 --seed 2 --player bot --json")[0];
        // The offer is made without --watch-videos too; it is just not taken.
        Assert.Equal("x3", plain.Offer);
        Assert.False(plain.VideoWatched);
        Assert.Equal(100, plain.CoinsAfter - plain.CoinsBefore);
        // 15 s of timed racing earn the first interstitial of the run at once.
        Assert.True(plain.InterstitialShown);
    }

    /// <summary>
    /// Relies on the hold player losing level 18 with this seed, because the second chance is
    /// offered after a loss.
    /// </summary>
    [Fact]
    public void A_watched_second_chance_replays_the_lost_level_from_its_revive_point_with_the_same_opponents()
    {
        RaceResult[] races = Races("sim --level 18 --races 2 --seed 3 --player hold --watch-videos --json");
        Assert.False(races[0].PlayerWon);
        Assert.False(races[0].Revive);
        Assert.Equal("secondChance", races[0].Offer);
        Assert.True(races[0].VideoWatched);
        Assert.False(races[0].InterstitialShown);
        // The video buys the replay, not coins: a lost race pays nothing even when it was watched.
        Assert.Equal(races[0].CoinsBefore, races[0].CoinsAfter);

        Assert.True(races[1].Revive);
        Assert.Equal(races[0].Level, races[1].Level);
        Assert.Equal(races[0].AiCount, races[1].AiCount);
        // Once taken, the second chance is not offered again at the next loss.
        Assert.NotEqual("secondChance", races[1].Offer);

        // The second race of the same command without videos must be an ordinary one, which shows
        // that the revive comes from the watched video and not from the loss.
        RaceResult refused = Races("sim --level 18 --races 2 --seed 3 --player hold --json")[1];
        Assert.False(refused.Revive);
    }

    /// <summary>
    /// Checks two things about --runs: the number of jobs changes neither the results nor their
    /// order, and run k plays the seed given plus k - 1.
    /// </summary>
    [Fact]
    public void Several_players_print_the_same_races_on_one_thread_or_many_as_separate_runs_of_their_seeds()
    {
        string[] oneThread = RaceLines(RunCommand("sim --level 1 --races 2 --runs 3 --seed 4 --jobs 1 --json"));
        string[] threeThreads = RaceLines(RunCommand("sim --level 1 --races 2 --runs 3 --seed 4 --jobs 3 --json"));
        Assert.Equal(oneThread, threeThreads);

        // Skips the opening brace and takes the seven characters of the run field, which fits only
        // run numbers of one digit.
        Assert.Equal(["\"run\":1", "\"run\":1", "\"run\":2", "\"run\":2", "\"run\":3", "\"run\":3"], oneThread.Select(l => l[1..8]));
        // Plays seeds 4, 5 and 6 as commands of their own, in the order of runs 1, 2 and 3. The
        // run number is then removed from both sides, since a separate command does not count its
        // runs the same way.
        string[] separate = Enumerable.Range(4, 3).SelectMany(seed => RaceLines(RunCommand($"sim --level 1 --races 2 --seed {seed} --json"))).Select(WithoutRun).ToArray();
        Assert.Equal(separate, oneThread.Select(WithoutRun));
    }

    [Fact]
    public void Each_player_keeps_its_save_in_a_folder_of_its_own()
    {
        string folder = Directory.CreateTempSubdirectory("quillmoth-runs-").FullName;
        try
        {
            string output = RunCommand($"sim --level 3 --races 1 --runs 2 --seed 1 --jobs 2 --data-dir {folder} --json");
            // The expected results come from separate races in memory: run 1 has seed 1 and run 2
            // has seed 2.
            RaceResult[] played = [.. Races("sim --level 3 --races 1 --seed 1"), .. Races("sim --level 3 --races 1 --seed 2")];
            for (int run = 1; run <= 2; run++)
            {
                using SqlitePreferenceStore save = SqlitePreferenceStore.Open(Path.Combine(folder, "run-" + run), _ => { });
                Assert.Equal(played[run - 1].LevelAfter, save.GetInt("CurrentLevel"));
                Assert.Equal(played[run - 1].CoinsAfter, save.GetInt("Coin"));
            }

            Assert.Contains("\"runs\":2", output);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Keeps the race lines only, with the wall-clock figures set to 0, so that lists from
    /// different commands can be compared as they are.
    /// </summary>
    private static string[] RaceLines(string output) => output.Split('\n', StringSplitOptions.RemoveEmptyEntries).Where(l => !l.Contains("\"summary\"")).Select(Strip).ToArray();

    /// <summary>
    /// The pattern is tied to the start of the line, so only a leading run field is removed; a line
    /// without one comes back unchanged.
    /// </summary>
    private static string WithoutRun(string line) => System.Text.RegularExpressions.Regex.Replace(line, "^\\{\"run\":[0-9]+,", "{");

    /// <summary>
    /// Goes straight to the runner with a new, empty store, so each call starts without saved coins
    /// or choices and no output has to be parsed.
    /// </summary>
    private static RaceResult[] Races(string line) => new SimRunner(Parse(line), new MemoryPreferenceStore()).RunAll().ToArray();

    // Six races from level 1 with videos watched: without "No Ads" they bring interstitials and the
    // banner; with it (the flag, or the choice already in the save) neither, and the x3 offer of
    // level 4 is still made and its video watched.
    [Theory]
    [InlineData("", false)]
    [InlineData(" --no-ads", true)]
    [InlineData(" stored", true)]
    public void After_no_ads_no_race_shows_an_interstitial_or_the_banner_and_rewarded_offers_stay(string how, bool adsOff)
    {
        var store = new MemoryPreferenceStore();
        // " stored" is not an option of the command: this row puts the choice in the save
        // beforehand, and the option line below leaves the word out. The other rows are appended
        // as they stand, which is why they begin with a space.
        if (how == " stored")
        {
            store.SetInt(Quillmoth.Game.Services.AdsRemoval.PrefKey, 1);
        }

        SimOptions options = Parse("sim --level 1 --races 6 --seed 4 --watch-videos" + (how == " stored" ? "" : how));
        List<RaceResult> races = new SimRunner(options, store).RunAll();

        // Without the removal at least one of the six races must show an interstitial, and with it
        // none may; the banner follows the same rule.
        Assert.Equal(!adsOff, races.Any(r => r.InterstitialShown));
        Assert.Equal(!adsOff, races.Any(r => r.BannerShown));
        Assert.Contains(races, r => r.Offer is "x3" or "x5" && r.VideoWatched);
        // The flag must also be written to the save: the --no-ads row starts with an empty store
        // and ends with 1 in it.
        Assert.Equal(adsOff ? 1 : 0, store.GetInt(Quillmoth.Game.Services.AdsRemoval.PrefKey));
    }

    /// <summary>
    /// Splits at each space and knows no quotes, so a value with a space in it cannot be passed. A
    /// line the parser refuses fails the test with the parser's own message.
    /// </summary>
    private static SimOptions Parse(string line)
    {
        Assert.True(CommandLineParser.TryParse(line.Split(' '), Array.Empty<string>(), out LaunchOptions? o, out string? error), error);
        return SimOptions.Of(o);
    }

    /// <summary>
    /// Runs the command as if piped, so the text holds no progress bar, and demands exit code 0.
    /// The error text is thrown away, so a failure here shows only the code.
    /// </summary>
    private static string RunCommand(string line)
    {
        var output = new StringWriter();
        Assert.Equal(0, SimCommand.Run(Parse(line), output, TextWriter.Null, interactive: false));
        return output.ToString();
    }

    // The wall-clock figures are the only ones a seed does not fix.
    private static string Strip(string json) =>
        System.Text.RegularExpressions.Regex.Replace(json, "\"(wallMs|simSecondsPerWallSecond)\":[0-9.]+", "\"$1\":0");
}
