/*
 * Follows a level from its number to a race that is ready to run: which course scene it plays, how
 * many AI runners join, what a revive keeps, and how the ground, outfits and menus are set up. The
 * rules that need no scene are called directly on LevelRules. The others start a one-road course
 * through CourseFixture and read the RoadManager in race.Owner. Flags in Constants_Quillmoth and
 * saved values are shared state, so the constructor resets the world and a test sets what it needs
 * before Start.
 */
using Quillmoth.Engine.Core;
using Quillmoth.Engine.Rendering;
using Quillmoth.Engine.Ui;
using Quillmoth.Game;
using Quillmoth.Game.Level;
using Quillmoth.Game.Session;
using static Quillmoth.Tests.Game.Level.CourseFixture;

namespace Quillmoth.Tests.Game.Level;

public class LevelFlowTests
{
    public LevelFlowTests() => Race.FreshWorld();


    /// <summary>
    /// Levels 1 to 25 have a scene each; after that the 18 scenes from 8 to 25 repeat. Level 43 is
    /// 35 past level 8, and 35 % 18 = 17 leads to scene 25, while 44 wraps round to 8. Levels below
    /// 1 play scene 1.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(7, 7)]
    [InlineData(8, 8)]
    [InlineData(25, 25)]
    [InlineData(26, 8)]
    [InlineData(43, 25)]
    [InlineData(44, 8)]
    [InlineData(0, 1)]
    [InlineData(-5, 1)]
    public void A_level_plays_its_course_scene(int level, int scene) => Assert.Equal(scene, LevelRules.SceneNumber(level));

    [Fact]
    public void Level_26_loads_the_course_scene_of_level_8()
    {
        using Race race = Course().Road().Start(level: 26);
        Assert.Equal("Old-Level-8", race.Owner.CourseScene);
        Assert.NotNull(race.World.Scenes.GetSceneByName("Old-Level-8"));
        Assert.Equal(26, RoadManager.CURRENT_LEVEL);
        Assert.Equal("26", race.Owner.currentLevelText!.Value);
        Assert.Equal("27", race.Owner.nextLevelText!.Value);
    }

    /// <summary>
    /// The rows hold both ends of each band: 1 to 4, 5 to 10, 11 to 17 and 18 to 20. Fifty draws
    /// from one generator show that chance plays no part below level 21.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(4, 1)]
    [InlineData(5, 2)]
    [InlineData(10, 2)]
    [InlineData(11, 3)]
    [InlineData(17, 3)]
    [InlineData(18, 4)]
    [InlineData(20, 4)]
    public void The_AI_count_follows_the_level_band(int level, int count)
    {
        var random = new GameRandom(1);
        for (int i = 0; i < 50; i++)
        {
            Assert.Equal(count, LevelRules.AICount(level, random));
        }
    }

    [Fact]
    public void From_level_21_two_three_or_four_AI_race_at_34_33_33_percent()
    {
        var random = new GameRandom(11);
        const int draws = 60_000;
        // Indexed by AI count from 0 to 4; a count of 5 or more would throw here and fail the
        // test.
        var counts = new int[5];
        for (int i = 0; i < draws; i++)
        {
            counts[LevelRules.AICount(21 + (i % 30), random)]++;
        }

        Assert.Equal(0, counts[0] + counts[1]);
        // With 60,000 draws the standard deviation of a share is about 0.002, so a margin of 0.01
        // is wide enough for chance and still tells a wrong share from the right one.
        Assert.InRange(counts[2] / (double)draws, 0.33, 0.35);
        Assert.InRange(counts[3] / (double)draws, 0.32, 0.34);
        Assert.InRange(counts[4] / (double)draws, 0.32, 0.34);
    }

    [Fact]
    public void A_normal_start_races_the_drawn_count_and_remembers_it()
    {
        using Race race = Course().Road().Start(level: 12);
        Assert.Equal(3, race.Owner.toActivate);
        Assert.Equal(3, Constants_Quillmoth.LastReviveAICount);
        AssertRacersShown(race, 3);
    }

    [Fact]
    public void A_revive_keeps_the_stored_AI_count_even_where_it_is_drawn()
    {
        // At level 21 a fresh draw gives 3 only about one time in three, so six seeds in a row
        // would hardly ever match by luck. The world is reset in each round because the previous
        // race has changed the shared flags.
        for (int seed = 1; seed <= 6; seed++)
        {
            Race.FreshWorld();
            Constants_Quillmoth.DoRevive = true;
            Constants_Quillmoth.LastReviveAICount = 3;
            using Race race = Course().Road().Marker(Quillmoth.Game.Level.Course.MarkerKind.Revive, 3f).Start(level: 21, seed: seed);
            Assert.Equal(3, race.Owner.toActivate);
            Assert.Equal(3, Constants_Quillmoth.LastReviveAICount);
            AssertRacersShown(race, 3);
            // On a revive the button is already in its place, where a normal start first moves it
            // 200 to the right.
            Assert.True(race.Owner.rightSideMenu!.GetChild(0).GameObject.GetComponent<RectTransform>()!.AnchoredPosition.X == 0f);
        }
    }

    [Fact]
    public void A_revive_with_no_stored_count_draws_one_and_stores_nothing()
    {
        Constants_Quillmoth.DoRevive = true;
        using Race race = Course().Road().Marker(Quillmoth.Game.Level.Course.MarkerKind.Revive, 3f).Start(level: 8);
        // Level 8 lies in the band that gives 2. The stored count stays at -1, its value when
        // nothing is stored, because only a normal start writes it.
        Assert.Equal(2, race.Owner.toActivate);
        Assert.Equal(-1, Constants_Quillmoth.LastReviveAICount);
    }

    /// <summary>
    /// Five colours in turn, chosen by (level - 1) % 5: level 6 is back at 0, and level 13 gives 12
    /// % 5 = 2.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    [InlineData(5, 4)]
    [InlineData(6, 0)]
    [InlineData(13, 2)]
    public void The_ground_colour_cycles_with_the_level(int level, int colour)
    {
        using Race race = Course().Road().Start(level);
        Color expected = GameSceneBuilder.GroundColors[colour];
        Assert.Equal(colour, race.Owner.colorIndex);
        Assert.Equal(expected, race.Owner.groundMaterial!.Color);
        Assert.Equal(expected, race.Owner.groundMaterial2!.Color);
        Assert.Equal(expected, race.Owner.hillMaterial!.Color);
        // The floor must use the very same material object, since a copy would not follow when the
        // RoadManager's material is recoloured.
        Assert.Same(race.Owner.groundMaterial, race.Set(0).floor!.GetComponent<MeshRenderer>()!.Material);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(6)]
    public void Up_to_level_6_no_AI_changes_outfit(int level)
    {
        using Race race = Course().Road().Start(level);
        for (int round = 0; round < 100; round++)
        {
            race.Owner.SetOtherPlayerTexture();
        }

        Assert.All(race.Owner.ccm!.renderers, r => Assert.Same(Texture.Outfit(0), r.OutfitTexture));
    }

    [Fact]
    public void An_AI_never_wears_the_players_outfit_a_reserved_one_or_another_AIs()
    {
        Quillmoth.Engine.Prefs.Prefs.SetInt("PlayerSkinID", 7);
        using Race race = Course().Road().Start(level: 16);
        var owner = race.Owner;
        // Besides the reserved outfits this holds number 7, which the test saved as the player's,
        // and number 0, which the AI runners start in.
        var forbidden = new HashSet<Texture>(LevelRules.ReservedOutfits.Select(i => owner.playerTextures[i])) { owner.playerTextures[7], owner.playerTextures[0] };
        int changed = 0;
        for (int round = 0; round < 300; round++)
        {
            foreach (RunnerFigure r in owner.ccm!.renderers)
            {
                // Puts every figure back into the first outfit, so that any other outfit seen
                // after the call was given in this round.
                r.OutfitTexture = Texture.Outfit(0);
            }

            owner.SetOtherPlayerTexture();
            // Figure 0 is not an AI runner and must be left as it was; the Skip(1) below leaves it
            // out of the count.
            Assert.Same(Texture.Outfit(0), owner.ccm.renderers[0].OutfitTexture);
            var worn = owner.ccm.renderers.Skip(1).Select(r => r.OutfitTexture!).Where(t => t != Texture.Outfit(0)).ToList();
            Assert.DoesNotContain(worn, forbidden.Contains);
            Assert.Equal(worn.Count, worn.Distinct().Count());
            changed += worn.Count;
        }

        // Half the AI runners change outfit at level 16 and above.
        Assert.InRange(changed / (300.0 * 4), 0.45, 0.55);
    }

    [Fact]
    public void Level_start_shows_the_prompt_and_preparation_sets_the_race_up()
    {
        // Set as if the last race had been lost, so the check below shows that starting a level
        // clears it.
        Constants_Quillmoth.PlayerLose = true;
        using Race race = Course().Road().Start(level: 3);
        RoadManager owner = race.Owner;
        Assert.Equal("HOLD TO RUN", owner.tapToContinue!.Value);
        Assert.Equal(1f, owner.tapToContinue.Alpha);
        Assert.True(owner.tapToContinue.GameObject.ActiveSelf);
        Assert.False(owner.leaderboard!.GameObject.ActiveSelf);
        Assert.False(Constants_Quillmoth.PlayerLose);
        Assert.True(Constants_Quillmoth.StartProcessing);
        Assert.Equal("EOL", owner.eol!.GameObject.Name);
        Assert.Same(owner, RoadManager.Instance);
    }

    [Fact]
    public void The_side_menu_buttons_slide_back_in_one_after_the_other()
    {
        using Race race = Course().Road().Start();
        RectTransform first = race.Owner.rightSideMenu!.GetChild(0).GameObject.GetComponent<RectTransform>()!;
        RectTransform second = race.Owner.rightSideMenu.GetChild(1).GameObject.GetComponent<RectTransform>()!;
        // Both jumped 200 to the right; the first leaves after 0.1 s, the second after 0.2 s.
        Assert.InRange(first.AnchoredPosition.X, 150f, 200f);
        Assert.Equal(200f, second.AnchoredPosition.X, 1);
        race.Advance(0.7f);
        Assert.Equal(0f, first.AnchoredPosition.X, 1);
        Assert.Equal(0f, second.AnchoredPosition.X, 1);
    }

    [Fact]
    public void The_tutorial_hand_alternates_its_poses_until_stopped()
    {
        using Race race = Course().Road().Start();
        RoadManager owner = race.Owner;
        var poses = new List<Texture?>();
        for (int i = 0; i < 40; i++)
        {
            race.Advance(0.1f);
            // Samples every 0.1 s for 4 s and notes a pose only when it differs from the last one
            // noted, so four entries mean at least three changes.
            if (poses.Count == 0 || poses[^1] != owner.hand!.Sprite)
            {
                poses.Add(owner.hand!.Sprite);
            }
        }

        Assert.True(poses.Count >= 4);
        for (int i = 1; i < poses.Count; i++)
        {
            Assert.NotSame(poses[i - 1], poses[i]);
        }

        owner.stopHandAnimation = true;
        // Gives a change already under way time to finish before the pose is taken; from then on
        // it must hold for 3 s.
        race.Advance(2f);
        Texture? held = owner.hand!.Sprite;
        race.Advance(3f);
        Assert.Same(held, owner.hand.Sprite);
    }

    [Fact]
    public void The_garage_panel_swaps_places_with_what_it_covers()
    {
        using Race race = Course().Road().Start();
        RoadManager owner = race.Owner;
        owner.ShowCharacterPanel();
        Assert.True(owner.charPanel!.ActiveSelf);
        Assert.All(owner.toDisableOncharPanel, o => Assert.False(o!.ActiveSelf));
        owner.HideCharacterPanel();
        Assert.False(owner.charPanel.ActiveSelf);
        Assert.All(owner.toDisableOncharPanel, o => Assert.True(o!.ActiveSelf));
    }

    /// <summary>
    /// Expects the first count AI children to be shown and the rest hidden. The progress bubbles
    /// are shifted by one, since bubble 0 is shown whatever the count: for 3 racers, children 0 to
    /// 2 and bubbles 0 to 3 are on. For a bubble it is the parent object that is switched.
    /// </summary>
    private static void AssertRacersShown(Race race, int count)
    {
        Transform parent = race.Owner.aiCharParent!;
        for (int i = 0; i < parent.ChildCount; i++)
        {
            Assert.Equal(i < count, parent.GetChild(i).GameObject.ActiveSelf);
        }

        Image?[] bubbles = race.Owner.progressBar!.progressBubbles;
        Assert.True(bubbles[0]!.Transform.Parent!.GameObject.ActiveSelf);
        for (int i = 1; i < bubbles.Length; i++)
        {
            Assert.Equal(i <= count, bubbles[i]!.Transform.Parent!.GameObject.ActiveSelf);
        }
    }
}
