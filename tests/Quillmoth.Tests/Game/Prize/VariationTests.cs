/*
 * Checks how the variation switch is decided and what it changes in a level and in the garage. The
 * answer comes from the run's override, then the settings, and under the A/B mode from a group
 * stored in the preferences or drawn when none is there. It is then held for the life of the
 * world, so a test sets the override, settings and preferences before the first question. The
 * later tests set the override before boot, because the key offer is settled while the level
 * starts.
 */
using System.Text;
using Quillmoth.Engine.Core;
using Quillmoth.Engine.Prefs;
using Quillmoth.Game.Garage;
using Quillmoth.Game.Level;
using Quillmoth.Game.Level.Course;
using Quillmoth.Game.Platform;
using Quillmoth.Game.Runners;
using Quillmoth.Game.Services;
using Quillmoth.Game.Session;
using Quillmoth.Tests.Game.Hud;
using Quillmoth.Tests.Game.Runners;
using static Quillmoth.Tests.Game.Level.CourseFixture;
using PrefsFacade = Quillmoth.Engine.Prefs.Prefs;

namespace Quillmoth.Tests.Game.Prize;

/// <summary>The variation switch as a setting (off, on or the install's A/B group), and what it turns on: the key offer's balance and the garage's key-outfit pages.</summary>
public sealed class VariationTests
{
    private const string assignedKey = "AssignedGroup_CustomVariation";

    /// <summary>
    /// Both variants have the same weight, so a draw can give either; only TestA_1 turns the
    /// variation on.
    /// </summary>
    private static readonly ServiceSettings customVariationTest = new()
    {
        AbGroups =
        [
            new ABGroup
            {
                ABGroupName = "CustomVariation",
                abVariants = [new ABVariant { variantName = "TestA_1", variantProbability = 1 }, new ABVariant { variantName = "TestA_2", variantProbability = 1 }],
            },
        ],
    };

    // The run's override goes before the settings file, which is off unless it says so; under
    // "ab" the install's stored group in "CustomVariation" decides, on for "TestA_1" only.
    [Theory]
    [InlineData(null, VariationMode.Off, "TestA_1", true, false)]
    [InlineData(null, VariationMode.On, null, true, true)]
    [InlineData(VariationMode.On, VariationMode.Off, null, true, true)]
    [InlineData(VariationMode.Off, VariationMode.On, null, true, false)]
    [InlineData(VariationMode.Off, VariationMode.AB, "TestA_1", true, false)]
    [InlineData(null, VariationMode.AB, "TestA_1", true, true)]
    [InlineData(null, VariationMode.AB, "TestA_2", true, false)]
    [InlineData(null, VariationMode.AB, "TestA_9", true, false)]
    [InlineData(null, VariationMode.AB, "TestA_1", false, false)]
    [InlineData(VariationMode.AB, VariationMode.Off, "TestA_1", true, true)]
    [InlineData(VariationMode.AB, VariationMode.On, "TestA_2", true, false)]
    public void The_override_goes_before_the_file_and_under_ab_the_stored_group_decides(VariationMode? overrideMode, VariationMode inFile, string? stored, bool testConfigured, bool on)
    {
        Level.Race.FreshWorld();
        // With no test configured, even a stored TestA_1 leaves the switch off, as one row
        // expects.
        GamePlatform.Settings = GameSettings.Unconfigured with { Variation = inFile, Services = testConfigured ? customVariationTest : ServiceSettings.None };
        // Rows without a stored group leave the key out altogether, so the empty string read at
        // the end also proves that modes on and off draw nothing.
        if (stored != null)
        {
            PrefsFacade.SetString(assignedKey, stored);
        }

        GameVariation.Override = overrideMode;
        Assert.Equal(on, Constants_Quillmoth.IsVariationOn());
        // Asked twice because the first call looks the answer up and the second reads the one that
        // was kept; the two must agree.
        Assert.Equal(on, Constants_Quillmoth.IsVariationOn());

        // A stored group is never drawn again, not even one the settings no longer name.
        Assert.Equal(stored ?? "", PrefsFacade.GetString(assignedKey));
    }

    [Fact]
    public void Under_ab_a_fresh_install_draws_its_group_once_stores_it_and_keeps_it_on_the_next_start()
    {
        // Collects the answers of all seeds; a set holding two values means that both on and off
        // were drawn.
        var answers = new HashSet<bool>();
        for (int seed = 0; seed < 16; seed++)
        {
            // The one object carried from the first world to the second, standing for the save on
            // the machine.
            var store = new MemoryPreferenceStore();
            Level.Race.FreshWorld().Reseed(seed);
            PrefsFacade.Store = store;
            GamePlatform.Settings = GameSettings.Unconfigured with { Variation = VariationMode.AB, Services = customVariationTest };
            bool first = Constants_Quillmoth.IsVariationOn();
            string drawn = store.GetString(assignedKey, "");
            // Ties the answer to the stored name, so a draw that is saved under one group and
            // answered as the other fails.
            Assert.Equal(first, drawn == "TestA_1");
            Assert.Contains(drawn, new[] { "TestA_1", "TestA_2" });
            answers.Add(first);

            // The next start: a new world on another seed, the same save.
            Level.Race.FreshWorld().Reseed(seed + 1000);
            PrefsFacade.Store = store;
            GamePlatform.Settings = GameSettings.Unconfigured with { Variation = VariationMode.AB, Services = customVariationTest };
            // The second world has another seed and could draw differently, so an equal answer
            // shows that the stored group was read.
            Assert.Equal(first, Constants_Quillmoth.IsVariationOn());
            Assert.Equal(drawn, store.GetString(assignedKey, ""));
        }

        // The draw depends on the world's random source: both groups come up.
        Assert.Equal(2, answers.Count);
    }

    [Fact]
    public void Under_ab_the_switch_is_looked_up_once_per_world_and_then_read_without_allocating()
    {
        Level.Race.FreshWorld();
        GamePlatform.Settings = GameSettings.Unconfigured with { Variation = VariationMode.AB, Services = customVariationTest };
        PrefsFacade.SetString(assignedKey, "TestA_1");
        // This first call does the lookup, so whatever it allocates falls outside the measured
        // stretch.
        Assert.True(Constants_Quillmoth.IsVariationOn());

        // Within the world the answer stands even if the save changes under it.
        PrefsFacade.SetString(assignedKey, "TestA_2");
        // Counts this thread's allocations only, so tests running on other threads cannot disturb
        // the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        bool all = true;
        for (int i = 0; i < 1000; i++)
        {
            // The answers are gathered in a bool and asserted after the loop, which keeps the
            // assertion's own work out of the measurement.
            all &= Constants_Quillmoth.IsVariationOn();
        }

        // Read before the assertions for the same reason, as they could allocate.
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(all);
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void The_shipped_settings_keep_the_variation_off_with_the_ab_test_ready_and_the_file_can_turn_it_on()
    {
        (GameSettings? shipped, SettingsError? error) = GameSettingsLoader.LoadFile(GameSettingsLoader.DefaultPath);
        Assert.Null(error);
        Assert.Equal(VariationMode.Off, shipped!.Variation);
        // Single also fails on a second group of the same name, so the lookup by name has one
        // possible result.
        ABGroup test = Assert.Single(shipped.Services.AbGroups, g => g.ABGroupName == "CustomVariation");
        // Together with the next check this makes both outcomes reachable: one variant that turns
        // the switch on and one that does not, each with a weight above zero.
        Assert.Contains(test.abVariants, v => v.variantName == "TestA_1" && v.variantProbability > 0);
        Assert.Contains(test.abVariants, v => v.variantName != "TestA_1" && v.variantProbability > 0);
        Level.Race.FreshWorld();
        Assert.False(Constants_Quillmoth.IsVariationOn());
        // Asking while the mode is off must not draw a group, or the install would be assigned
        // before the test is ever turned on.
        Assert.False(PrefsFacade.HasKey(assignedKey));

        string json = File.ReadAllText(GameSettingsLoader.DefaultPath);
        // The values are raw JSON, which is why ab carries its own quotes while true and false
        // have none.
        foreach ((string value, VariationMode mode) in new[] { ("true", VariationMode.On), ("false", VariationMode.Off), ("\"ab\"", VariationMode.AB) })
        {
            (GameSettings? read, SettingsError? fault) = GameSettingsLoader.Parse(Encoding.UTF8.GetBytes(WithVariation(json, value)), "GameSettings.json");
            Assert.Null(fault);
            Assert.Equal(mode, read!.Variation);
        }
    }

    /// <summary>
    /// The accepted text is exact: "AB" in capitals and an empty string fail like a number, null or
    /// an array. A bad value gives no settings at all, only the error.
    /// </summary>
    [Theory]
    [InlineData("\"yes\"")]
    [InlineData("\"AB\"")]
    [InlineData("\"\"")]
    [InlineData("1")]
    [InlineData("null")]
    [InlineData("[true]")]
    public void A_bad_variation_in_the_file_is_one_line_naming_the_file_the_field_and_the_position(string value)
    {
        string json = WithVariation(File.ReadAllText(GameSettingsLoader.DefaultPath), value);
        (GameSettings? bad, SettingsError? fault) = GameSettingsLoader.Parse(Encoding.UTF8.GetBytes(json), "GameSettings.json");
        Assert.Null(bad);

        // The expected position is worked out from the edited text, so the test holds when lines
        // are added to the settings file.
        string[] lines = json.Split('\n');
        int line = Array.FindIndex(lines, l => l.Contains("\"variation\":", StringComparison.Ordinal));
        // The search starts at the colon so that the field's name cannot match, and 1 is added
        // because columns count from one. In a line indented by two spaces, the value 1 stands at
        // index 15 and is reported as column 16.
        int column = lines[line].IndexOf(value, lines[line].IndexOf(':', StringComparison.Ordinal), StringComparison.Ordinal) + 1;
        Assert.Equal($"GameSettings.json: $.variation at line {line + 1}, column {column}: expected true, false or \"ab\"", fault!.ToString());
    }

    /// <summary>
    /// Matches the exact text, spacing included. If the shipped default or its layout changes, the
    /// JSON comes back as it was and the callers no longer test their own value, so this string
    /// must follow the file.
    /// </summary>
    private static string WithVariation(string json, string value) =>
        json.Replace("\"variation\": false", "\"variation\": " + value, StringComparison.Ordinal);

    // Key offer balance: +1 per level that offered its key, −1 per level that did not; at ±2 the
    // next level goes the other way for sure and the balance starts again.
    [Theory]
    [InlineData(true, 2, false, 0)]
    [InlineData(true, -2, true, 0)]
    [InlineData(false, 2, false, 2)]
    [InlineData(false, -2, false, -2)]
    public void The_key_offer_is_balanced_and_only_made_under_the_variation(bool variation, int counter, bool offered, int counterAfter)
    {
        using RunnerRig rig = RunnerRig.Start(Course().Road().Marker(MarkerKind.Key, 12f).Road(), traffic: false, beforeBoot: () =>
        {
            // Both values are set before boot because the level reads them as it starts; a later
            // change would come after the offer was decided.
            GameVariation.Override = variation ? VariationMode.On : VariationMode.Off;
            Constants_Quillmoth.KeyCounter = counter;
        });
        Assert.Equal(offered, StichLevels.Instance!.key!.GameObject.ActiveSelf);
        Assert.Equal(offered, Constants_Quillmoth.KeyGiven);
        // At 2 the level offers no key and at -2 it must offer one, and both put the counter back
        // to 0. With the variation off the counter is left as it was.
        Assert.Equal(counterAfter, Constants_Quillmoth.KeyCounter);
    }

    [Theory]
    [InlineData(7)]
    [InlineData(8)]
    public void Under_the_variation_an_open_balance_offers_the_key_by_chance_and_counts_it(int seed)
    {
        using RunnerRig rig = RunnerRig.Start(Course().Road().Marker(MarkerKind.Key, 12f).Road(), traffic: false, seed: seed, beforeBoot: () => GameVariation.Override = VariationMode.On);
        bool offered = StichLevels.Instance!.key!.GameObject.ActiveSelf;
        // The expectation follows the offer that was drawn, so the test holds whichever way a seed
        // falls: the counter moves from 0 to 1 or to -1.
        Assert.Equal(offered ? 1 : -1, Constants_Quillmoth.KeyCounter);
        Assert.Equal(offered, Constants_Quillmoth.KeyGiven);
    }

    [Fact]
    public void A_key_offered_at_a_checkpoint_is_within_the_running_player_s_reach()
    {
        using RunnerRig rig = RunnerRig.Start(Course().Road().Marker(MarkerKind.Key, 4f).Road().Road().Checkpoints(3f, 6f, 9f, 12f, 15f, 18f, 21f, 24f), traffic: false, beforeBoot: () =>
        {
            GameVariation.Override = VariationMode.On;
            // A balance of -2 forces the offer, so the test does not depend on a draw.
            Constants_Quillmoth.KeyCounter = -2;
        });
        // A value of zero or more means the key was placed at a checkpoint, the case this test is
        // about; without it the run below would prove something else.
        Assert.True(StichLevels.Instance!.KeyCheckpoint >= 0);
        KeyCollect key = StichLevels.Instance.key!.GameObject.GetComponent<KeyCollect>()!;
        rig.Hold();
        // The key must be taken by running alone: the input is held down and nothing steers
        // towards it.
        Assert.True(rig.RunUntil(() => key.Taken, 20f), "the runner ran past the key");
        Assert.Equal(1, PrefsFacade.GetInt("KeyCollected"));
    }

    [Fact]
    public void A_level_whose_key_was_found_offers_no_key_again()
    {
        using RunnerRig rig = RunnerRig.Start(Course().Road().Marker(MarkerKind.Key, 12f).Road(), traffic: false, beforeBoot: () =>
        {
            GameVariation.Override = VariationMode.On;
            // The balance would force an offer here, so a hidden key can only come from the stored
            // LevelKey1.
            Constants_Quillmoth.KeyCounter = -2;
            PrefsFacade.SetInt("LevelKey1", 1);
        });
        Assert.False(StichLevels.Instance!.key!.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(false, 5)]
    [InlineData(true, 7)]
    public void The_garage_shows_the_two_key_outfit_pages_only_under_the_variation(bool variation, int pages)
    {
        using HudRig hud = HudRig.Boot(beforeBoot: () => GameVariation.Override = variation ? VariationMode.On : VariationMode.Off);
        hud.Owner.ShowCharacterPanel();
        hud.Wait(0.6f);
        // Inactive objects are searched as well, so the garage is found even if its part of the
        // panel is not switched on.
        GarageControl garage = hud.Owner.charPanel!.GetComponentInChildren<GarageControl>(includeInactive: true)!;
        // The two key-outfit pages are added to the usual five, which makes seven.
        Assert.Equal(pages, garage.SubPanels.Count);
    }
}
