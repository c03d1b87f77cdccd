using Quillmoth.Engine.Core;
using Quillmoth.Engine.Rendering;
using Quillmoth.Game;
using Quillmoth.Game.Level;
using static Quillmoth.Tests.Game.Level.CourseFixture;

namespace Quillmoth.Tests.Game.Level;

/// <summary>
/// Every level's ground stands apart from its roads and its water, and the level owner dresses the
/// world in the level's palette.
/// </summary>
public class LevelPaletteTests
{
    public LevelPaletteTests() => Race.FreshWorld();

    public static TheoryData<int> Levels()
    {
        var levels = new TheoryData<int>();
        for (int level = 1; level <= 25; level++)
        {
            levels.Add(level);
        }

        return levels;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_ground_stands_apart_from_road_and_water(int level)
    {
        LevelPalette look = LevelPalette.ForLevel(level);
        // The level owner's ground colour for the level, by its own cycling rule.
        Color ground = GameSceneBuilder.GroundColors[(level - 1) % GameSceneBuilder.GroundColors.Length];
        Assert.Equal(look.Ground, ground);

        // Rough verges are drawn a tenth darker than the course's ground.
        foreach (Color g in new[] { ground, Shade(ground, 0.9f) })
        {
            Assert.True(LevelPalette.Contrast(g, LevelPalette.Asphalt) >= 3f, $"level {level}: ground {g} against the road {LevelPalette.Contrast(g, LevelPalette.Asphalt):0.00}");
            Assert.True(LevelPalette.Distance(g, LevelPalette.WaterDeep) >= 0.8f, $"level {level}: ground too close to deep water ({LevelPalette.Distance(g, LevelPalette.WaterDeep):0.00})");
            Assert.True(LevelPalette.Distance(g, LevelPalette.WaterLight) >= 0.8f, $"level {level}: ground too close to light water ({LevelPalette.Distance(g, LevelPalette.WaterLight):0.00})");
        }

        // The sky's horizon is not the ground's colour either, so the far edge of the world shows.
        Assert.True(LevelPalette.Distance(ground, look.SkyBottom) >= 0.5f, $"level {level}: the horizon melts into the ground");
    }

    [Theory]
    // A mint close to the light water and a grey close to the road fail, as they should.
    [InlineData("8FD0C8", false)]
    [InlineData("55585E", false)]
    [InlineData("7BC950", true)]
    public void The_measures_tell_close_colours_from_distinct_ones(string hex, bool apart)
    {
        Color g = Color.FromHex(hex);
        bool ok = LevelPalette.Contrast(g, LevelPalette.Asphalt) >= 3f
            && LevelPalette.Distance(g, LevelPalette.WaterDeep) >= 0.8f
            && LevelPalette.Distance(g, LevelPalette.WaterLight) >= 0.8f;
        Assert.Equal(apart, ok);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(5)]
    public void The_level_owner_dresses_the_world_in_the_levels_palette(int level)
    {
        using Race race = Course().Road().Start(level);
        LevelPalette look = LevelPalette.ForLevel(level);
        Assert.Equal(look.Ground, race.Owner.groundMaterial!.Color);
        Assert.Equal(look.Ground, race.Owner.hillMaterial!.Color);
        RenderSettings sky = RenderSettings.Of(race.World);
        Assert.Equal(look.SkyTop, sky.SkyTop);
        Assert.Equal(look.SkyBottom, sky.SkyBottom);
        Assert.Equal(look.Fog, sky.FogColor);
    }

    private static Color Shade(Color c, float f) => new(c.R * f, c.G * f, c.B * f, c.A);
}
