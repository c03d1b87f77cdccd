/*
 * Plays simulated races with the prize-room variation on, off or under the ab group, and checks
 * the race results, the JSON report and what stays in the preference store. Parse turns a command
 * line into SimOptions through the real parser, and SimRunner plays these options against an
 * in-memory store. Tests that concern saving keep hold of the store, so they can seed it before a
 * run, read it afterwards or hand it to a second run. Two theories stop at the parser and play no
 * race.
 */
using System.Text.Json;
using Quillmoth.Desktop.CommandLine;
using Quillmoth.Desktop.Sim;
using Quillmoth.Engine.Prefs;
using Quillmoth.Game.Session;
using Quillmoth.Tests.Game.Level;

namespace Quillmoth.Tests.Desktop.Sim;

/// <summary>The simulated player in the game's variation: keys on the courses, the prize room and the outfit offer.</summary>
public sealed class SimPrizeRoomTests
{
    /// <summary>
    /// xunit builds a new instance for each test case, theory rows included, so the reset comes
    /// before every one of them.
    /// </summary>
    public SimPrizeRoomTests() => Race.FreshWorld();

    [Fact]
    public void With_the_variation_on_the_bot_collects_keys_visits_the_room_and_every_coin_it_reports_is_saved()
    {
        var store = new MemoryPreferenceStore();
        SimOptions options = Parse("sim --level 1 --races 40 --seed 1 --player bot --watch-videos --variation on --json");
        RaceResult[] races = new SimRunner(options, store).RunAll().ToArray();

        Assert.Contains(races, r => r.KeysAfter > 0);
        RaceResult[] visits = races.Where(r => r.PrizeRoom != null).ToArray();
        // Guards the loop below, which would pass without checking anything if no race had led to
        // the room.
        Assert.NotEmpty(visits);
        foreach (RaceResult visit in visits)
        {
            // Three keys held, and the videos taken: all nine chests, the outfit certain by the last set.
            Assert.Equal(9, visit.PrizeRoom!.ChestsOpened);
            Assert.NotNull(visit.PrizeRoom.CharacterWon);
            Assert.Equal(0, visit.KeysAfter);
            // A lower bound: the room's coins plus 100 for the race. With 300 won in the room, a
            // player who had 1000 must end with 1400 or more; further income in the same race is
            // allowed.
            Assert.True(visit.CoinsAfter - visit.CoinsBefore >= visit.PrizeRoom.CoinsWon + 100, $"race {visit.Race}: {visit.CoinsBefore} → {visit.CoinsAfter}");
        }

        // Each race must begin with exactly the coins the one before ended with, so a coin that
        // was reported but not kept, or kept but not reported, shows up between two neighbours.
        for (int i = 1; i < races.Length; i++)
        {
            Assert.Equal(races[i - 1].CoinsAfter, races[i].CoinsBefore);
        }

        // The chain above compares reports with one another; this ties its last link to the store
        // itself.
        Assert.Equal(races[^1].CoinsAfter, store.GetInt("Coin", 0));
        Assert.Contains(races, r => r.VideoCharOffer is { Watched: true });
    }

    [Fact]
    public void With_the_variation_off_no_key_is_offered_and_the_json_says_so()
    {
        // The line carries no --variation, so the parsed setting is null, as the theory below
        // shows, and this race must still bring neither keys nor room.
        RaceResult race = Assert.Single(new SimRunner(Parse("sim --level 1 --races 1 --seed 1 --player bot"), new MemoryPreferenceStore()).RunAll());
        Assert.Equal(0, race.KeysAfter);
        Assert.Null(race.PrizeRoom);
        Assert.Null(race.VideoCharOffer);
        using JsonDocument json = JsonDocument.Parse(SimReport.Json(race));
        Assert.Equal(0, json.RootElement.GetProperty("keysAfter").GetInt32());
        Assert.Equal(JsonValueKind.Null, json.RootElement.GetProperty("prizeRoom").ValueKind);
        Assert.Equal(JsonValueKind.Null, json.RootElement.GetProperty("videoCharOffer").ValueKind);

        // A record copy with made-up visits reaches the non-null side of the report without having
        // to play a race that earns them. The null in the visit checks that a room without an
        // outfit still writes characterWon.
        RaceResult visited = race with { PrizeRoom = new PrizeRoomVisit(3, 150, null), VideoCharOffer = new VideoOutfitOffer(12, true) };
        using JsonDocument withRoom = JsonDocument.Parse(SimReport.Json(visited));
        JsonElement room = withRoom.RootElement.GetProperty("prizeRoom");
        Assert.Equal(3, room.GetProperty("chestsOpened").GetInt32());
        Assert.Equal(150, room.GetProperty("coinsWon").GetInt32());
        Assert.Equal(JsonValueKind.Null, room.GetProperty("characterWon").ValueKind);
        Assert.Equal(12, withRoom.RootElement.GetProperty("videoCharOffer").GetProperty("character").GetInt32());
    }

    [Theory]
    [InlineData("sim --level 1 --races 1 --seed 1 --variation on", VariationMode.On)]
    [InlineData("sim --level 1 --races 1 --seed 1 --variation off", VariationMode.Off)]
    [InlineData("sim --level 1 --races 1 --seed 1 --variation ab", VariationMode.AB)]
    [InlineData("sim --level 1 --races 1 --seed 1", null)]
    [InlineData("--variation on", VariationMode.On)]
    [InlineData("--variation ab", VariationMode.AB)]
    public void The_command_line_turns_the_variation_on_or_off_or_leaves_it_to_the_ab_group_for_one_run(string line, VariationMode? variation)
    {
        // On failure the parser's own error becomes the assertion message. Splitting at blanks
        // means that no argument in these lines may contain one.
        Assert.True(CommandLineParser.TryParse(line.Split(' '), Array.Empty<string>(), out LaunchOptions? o, out string? error), error);
        Assert.Equal(variation, o!.Variation);
    }

    /// <summary>
    /// The words are matched with their case, so "AB" is refused although "ab" is accepted, and an
    /// option at the end of the line without a word gets a message of its own.
    /// </summary>
    [Theory]
    [InlineData("sim --level 1 --races 1 --seed 1 --variation maybe", "--variation must be on, off or ab, not 'maybe'")]
    [InlineData("sim --level 1 --races 1 --seed 1 --variation AB", "--variation must be on, off or ab, not 'AB'")]
    [InlineData("--variation 1", "--variation must be on, off or ab, not '1'")]
    [InlineData("--variation", "--variation needs a value")]
    public void A_bad_variation_word_is_a_usage_error(string line, string message)
    {
        Assert.False(CommandLineParser.TryParse(line.Split(' '), Array.Empty<string>(), out _, out string? error));
        Assert.Contains(message, error, StringComparison.Ordinal);
    }

    // Under "ab" the sim plays the install's group of the shipped "CustomVariation" test: drawn
    // and stored on a fresh save, kept by the next run on the same save.
    [Theory]
    [InlineData("TestA_1", true)]
    [InlineData("TestA_2", false)]
    public void Sim_under_ab_plays_the_stored_group_s_variation(string group, bool keys)
    {
        var store = new MemoryPreferenceStore();
        // The group is in the store before the run starts, so the sim has to take it over instead
        // of drawing one.
        store.SetString(assignedKey, group);
        RaceResult[] races = new SimRunner(Parse("sim --level 1 --races 12 --seed 1 --player bot --variation ab --json"), store).RunAll().ToArray();
        // Both rows play the same seed and differ only in the stored group, so the presence or
        // absence of keys over the 12 races comes from the group.
        Assert.Equal(keys, races.Any(r => r.KeysAfter > 0));
        Assert.Equal(group, store.GetString(assignedKey, ""));
    }

    [Fact]
    public void Sim_under_ab_on_a_fresh_save_stores_its_draw_and_the_next_run_keeps_it()
    {
        var store = new MemoryPreferenceStore();
        _ = new SimRunner(Parse("sim --level 1 --races 1 --seed 4 --player bot --variation ab"), store).RunAll();
        string drawn = store.GetString(assignedKey, "");
        Assert.Contains(drawn, new[] { "TestA_1", "TestA_2" });

        // A different seed on the same store: a run that drew again could land on the other group,
        // whereas one that reads the store cannot.
        _ = new SimRunner(Parse("sim --level 1 --races 1 --seed 5 --player bot --variation ab"), store).RunAll();
        Assert.Equal(drawn, store.GetString(assignedKey, ""));
    }

    private const string assignedKey = "AssignedGroup_CustomVariation";

    private static SimOptions Parse(string line)
    {
        Assert.True(CommandLineParser.TryParse(line.Split(' '), Array.Empty<string>(), out LaunchOptions? o, out string? error), error);
        return SimOptions.Of(o);
    }
}
