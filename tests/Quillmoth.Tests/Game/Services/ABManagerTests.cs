/*
 * Checks how ABManager assigns a variant: by a weighted draw from the world's random source, then
 * by the name stored in the preferences. Test builds a group and Install puts it into a manager
 * over a seeded world and an empty store, so a draw depends on the seed and the weights alone. The
 * later tests cover unknown names, the shuffle the draw uses, and the path from settings JSON
 * through GameSettingsLoader to the manager's groups.
 */
using Quillmoth.Engine.Core;
using Quillmoth.Engine.Prefs;
using Quillmoth.Game.Platform;
using Quillmoth.Game.Services;
using PrefsFacade = Quillmoth.Engine.Prefs.Prefs;

namespace Quillmoth.Tests.Game.Services;

public sealed class ABManagerTests
{
    /// <summary>
    /// The value is derived from the name ("A" gives "A-value"), so a test can tell the two fields
    /// apart.
    /// </summary>
    private static ABGroup Test(string name, params (string Name, int Weight)[] variants) =>
        new() { ABGroupName = name, abVariants = variants.Select(v => new ABVariant { variantName = v.Name, variantProbability = v.Weight, variantValue = v.Name + "-value" }).ToList() };

    // A fresh install: a new world and an empty save for each draw.
    private static ABManager Install(int seed, params ABGroup[] tests)
    {
        // The world comes before Instance is read, because the manager draws from its world's
        // random source and the seed must decide the result.
        _ = new World(seed);
        PrefsFacade.Store = new MemoryPreferenceStore();
        ABManager manager = ABManager.Instance;
        manager.abGroups = tests.ToList();
        return manager;
    }

    [Theory]
    [InlineData(1, 3, 0.25)]
    [InlineData(1, 1, 0.5)]
    [InlineData(0, 5, 0.0)]
    public void Weights_are_relative_and_a_weight_of_0_is_never_drawn(int first, int second, double share)
    {
        // Weights 1 and 3 give A a share of 1 / (1 + 3) = 0.25. The seeds are fixed, so the count
        // repeats from run to run.
        ABGroup test = Test("Pricing", ("A", first), ("B", second));
        int drawsOfA = 0;
        for (int seed = 0; seed < 10_000; seed++)
        {
            drawsOfA += Install(seed, test).GetCurrentABVariant("Pricing")!.variantName == "A" ? 1 : 0;
        }

        Assert.InRange(drawsOfA / 10_000.0, share - 0.02, share + 0.02);
        if (first == 0)
        {
            // The band above would still let through 200 draws of A in 10,000, so a zero weight
            // gets an exact check.
            Assert.Equal(0, drawsOfA);
        }
    }

    [Fact]
    public void The_draw_is_stored_and_later_calls_return_it_without_drawing()
    {
        ABManager manager = Install(11, Test("Pricing", ("A", 1), ("B", 1)));
        ABVariant drawn = manager.GetCurrentABVariant("Pricing")!;
        // Only the name is stored; the value comes from the configured variant.
        Assert.Equal(drawn.variantName, PrefsFacade.GetString(ABManager.AssignedKeyPrefix + "Pricing"));
        Assert.Equal(drawn.variantName + "-value", drawn.variantValue);

        uint next = manager.World.Random.NextUInt();
        for (int i = 0; i < 20; i++)
        {
            Assert.Same(drawn, manager.GetCurrentABVariant("Pricing"));
        }

        // No call drew again: the random source is where it was.
        var replay = new World(11);
        // Repeats what the first draw takes from the same seed: a shuffle of two entries, as
        // weights 1 and 1 add up to 2, then one pick among them. The entries' values don't matter
        // here, only their number.
        ABManager.Shuffle(Enumerable.Repeat(0, 2).ToList(), replay.Random);
        _ = replay.Random.Range(0, 2);
        Assert.Equal(next, replay.Random.NextUInt());
    }

    [Fact]
    public void A_stored_variant_is_returned_without_a_draw_and_a_renamed_one_returns_none_for_good()
    {
        ABManager manager = Install(2, Test("Pricing", ("A", 1), ("B", 1)));
        PrefsFacade.SetString(ABManager.AssignedKeyPrefix + "Pricing", "B");
        Assert.Equal("B", manager.GetCurrentABVariant("Pricing")!.variantName);

        // The stored "B" now matches no variant. The second call and the unchanged key show that
        // the manager neither draws a replacement nor overwrites the old name.
        manager.abGroups = [Test("Pricing", ("A", 1), ("B2", 1))];
        Assert.Null(manager.GetCurrentABVariant("Pricing"));
        Assert.Null(manager.GetCurrentABVariant("Pricing"));
        Assert.Equal("B", PrefsFacade.GetString(ABManager.AssignedKeyPrefix + "Pricing"));
    }

    [Theory]
    [InlineData("Checkout")]
    [InlineData("pricing")]
    [InlineData("")]
    public void A_test_that_is_not_configured_returns_none_and_stores_nothing(string name)
    {
        // "pricing" differs from the configured name only in case, so names must match exactly.
        ABManager manager = Install(3, Test("Pricing", ("A", 1)));

        Assert.Null(manager.GetCurrentABVariant(name));
        Assert.False(PrefsFacade.HasKey(ABManager.AssignedKeyPrefix + name));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(7)]
    public void The_shuffle_keeps_every_element(int count)
    {
        List<int> items = Enumerable.Range(0, count).ToList();
        ABManager.Shuffle(items, new GameRandom(5));

        // Sorting before comparing ignores the new order but catches a lost or doubled element.
        Assert.Equal(Enumerable.Range(0, count), items.Order());
    }

    [Fact]
    public void The_tests_come_from_the_settings_file_and_bad_ones_are_refused_with_their_field()
    {
        // WEIGHT is not valid JSON, so it must be replaced before parsing.
        const string settings = """
            {"version": 1, "productName": "Q", "packageId": "", "storeDetailsBase": "",
             "ads": {"mediationSdkKey": "", "bannerAdUnitId": "", "interstitialAdUnitId": "", "rewardedAdUnitId": ""},
             "consent": {"companyName": "Q", "termsUrl": "", "privacyUrl": ""},
             "services": {"abGroups": [{"abGroupName": "CustomVariation", "abVariants": [
                {"variantName": "TestA_1", "variantProbability": 1}, {"variantName": "TestA_2", "variantProbability": WEIGHT}]}]}}
            """;
        (GameSettings? good, _) = GameSettingsLoader.Parse(System.Text.Encoding.UTF8.GetBytes(settings.Replace("WEIGHT", "3")), "GameSettings.json");
        _ = new World(1);
        // Set before Instance is read, since the manager takes its groups from these settings.
        GamePlatform.Settings = good!;
        Assert.Equal(["TestA_1", "TestA_2"], ABManager.Instance.abGroups.Single(g => g.ABGroupName == "CustomVariation").abVariants.Select(v => v.variantName));
        Assert.Equal("", ABManager.Instance.abGroups[0].abVariants[0].variantValue);

        (_, SettingsError? negative) = GameSettingsLoader.Parse(System.Text.Encoding.UTF8.GetBytes(settings.Replace("WEIGHT", "-1")), "GameSettings.json");
        Assert.Equal("$.services.abGroups[0].abVariants[1].variantProbability", negative!.Field);
        (_, SettingsError? allZero) = GameSettingsLoader.Parse(System.Text.Encoding.UTF8.GetBytes(settings.Replace("WEIGHT", "0").Replace("\"variantProbability\": 1", "\"variantProbability\": 0")), "GameSettings.json");
        // Zero is allowed for a single variant, so when all are zero the error names the list, not
        // one weight.
        Assert.Equal("$.services.abGroups[0].abVariants", allZero!.Field);
    }
}
