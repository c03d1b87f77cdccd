using Quillmoth.Engine.Core;
using Quillmoth.Game.Garage;
using Quillmoth.Game.Level;
using Quillmoth.Game.Level.Course;
using Quillmoth.Game.Platform;
using Quillmoth.Game.Runners;
using Quillmoth.Game.Session;
using Quillmoth.Tests.Game.Hud;
using Quillmoth.Tests.Game.Runners;
using static Quillmoth.Tests.Game.Level.CourseFixture;
using PrefsFacade = Quillmoth.Engine.Prefs.Prefs;

namespace Quillmoth.Tests.Game.Prize;

/// <summary>The variation switch as a setting, and what it turns on: the key offer's balance and the garage's key-outfit pages.</summary>
public sealed class VariationTests
{
    [Theory]
    [InlineData(null, false, false)]
    [InlineData(null, true, true)]
    [InlineData(true, false, true)]
    [InlineData(false, true, false)]
    public void The_run_s_override_goes_before_the_settings_file_which_is_off_unless_it_says_so(bool? overrideValue, bool inFile, bool on)
    {
        Level.Race.FreshWorld();
        GamePlatform.Settings = GameSettings.Unconfigured with { Variation = inFile };
        GameVariation.Override = overrideValue;
        Assert.Equal(on, Constants_Quillmoth.IsVariationOn());
    }

    [Fact]
    public void The_shipped_settings_keep_the_variation_off_and_the_file_can_turn_it_on()
    {
        (GameSettings? shipped, SettingsError? error) = GameSettingsLoader.LoadFile(GameSettingsLoader.DefaultPath);
        Assert.Null(error);
        Assert.False(shipped!.Variation);
        Level.Race.FreshWorld();
        Assert.False(Constants_Quillmoth.IsVariationOn());

        string json = File.ReadAllText(GameSettingsLoader.DefaultPath).Replace("\"variation\": false", "\"variation\": true", StringComparison.Ordinal);
        (GameSettings? on, _) = GameSettingsLoader.Parse(System.Text.Encoding.UTF8.GetBytes(json), "GameSettings.json");
        Assert.True(on!.Variation);

        string wrong = json.Replace("\"variation\": true", "\"variation\": \"yes\"", StringComparison.Ordinal);
        (GameSettings? bad, SettingsError? fault) = GameSettingsLoader.Parse(System.Text.Encoding.UTF8.GetBytes(wrong), "GameSettings.json");
        Assert.Null(bad);
        Assert.Contains("$.variation", fault!.ToString(), StringComparison.Ordinal);
    }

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
            GameVariation.Override = variation;
            Constants_Quillmoth.KeyCounter = counter;
        });
        Assert.Equal(offered, StichLevels.Instance!.key!.GameObject.ActiveSelf);
        Assert.Equal(offered, Constants_Quillmoth.KeyGiven);
        Assert.Equal(counterAfter, Constants_Quillmoth.KeyCounter);
    }

    [Theory]
    [InlineData(7)]
    [InlineData(8)]
    public void Under_the_variation_an_open_balance_offers_the_key_by_chance_and_counts_it(int seed)
    {
        using RunnerRig rig = RunnerRig.Start(Course().Road().Marker(MarkerKind.Key, 12f).Road(), traffic: false, seed: seed, beforeBoot: () => GameVariation.Override = true);
        bool offered = StichLevels.Instance!.key!.GameObject.ActiveSelf;
        Assert.Equal(offered ? 1 : -1, Constants_Quillmoth.KeyCounter);
        Assert.Equal(offered, Constants_Quillmoth.KeyGiven);
    }

    [Fact]
    public void A_key_offered_at_a_checkpoint_is_within_the_running_player_s_reach()
    {
        using RunnerRig rig = RunnerRig.Start(Course().Road().Marker(MarkerKind.Key, 4f).Road().Road().Checkpoints(3f, 6f, 9f, 12f, 15f, 18f, 21f, 24f), traffic: false, beforeBoot: () =>
        {
            GameVariation.Override = true;
            Constants_Quillmoth.KeyCounter = -2;
        });
        Assert.True(StichLevels.Instance!.KeyCheckpoint >= 0);
        KeyCollect key = StichLevels.Instance.key!.GameObject.GetComponent<KeyCollect>()!;
        rig.Hold();
        Assert.True(rig.RunUntil(() => key.Taken, 20f), "the runner ran past the key");
        Assert.Equal(1, PrefsFacade.GetInt("KeyCollected"));
    }

    [Fact]
    public void A_level_whose_key_was_found_offers_no_key_again()
    {
        using RunnerRig rig = RunnerRig.Start(Course().Road().Marker(MarkerKind.Key, 12f).Road(), traffic: false, beforeBoot: () =>
        {
            GameVariation.Override = true;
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
        using HudRig hud = HudRig.Boot(beforeBoot: () => GameVariation.Override = variation);
        hud.Owner.ShowCharacterPanel();
        hud.Wait(0.6f);
        GarageControl garage = hud.Owner.charPanel!.GetComponentInChildren<GarageControl>(includeInactive: true)!;
        Assert.Equal(pages, garage.SubPanels.Count);
    }
}
