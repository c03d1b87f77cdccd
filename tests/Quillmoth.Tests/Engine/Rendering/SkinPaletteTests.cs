/*
 * Checks that the six skins and their interface colours can be told apart by hue and that the
 * palette agrees with the skin textures. Hue turns a colour into an angle and HueGap measures the
 * distance between two such angles round the colour wheel. The single test then compares the skins
 * pair by pair.
 */
using Quillmoth.Engine.Core;
using Quillmoth.Engine.Rendering;

namespace Quillmoth.Tests.Engine.Rendering;

public sealed class SkinPaletteTests
{
    private static float Hue(Color c)
    {
        // Hue in degrees from 0 up to 360. Orange (1, 0.5, 0) has d = 1 and h = 0.5, so 30.
        float max = MathF.Max(c.R, MathF.Max(c.G, c.B)), min = MathF.Min(c.R, MathF.Min(c.G, c.B));
        float d = max - min;
        // A grey has no hue, and dividing by a spread near zero would blow up, so it reports 0,
        // the same as red.
        if (d < 1e-4f)
        {
            return 0f;
        }
        float h = max == c.R ? (c.G - c.B) / d : max == c.G ? 2f + (c.B - c.R) / d : 4f + (c.R - c.G) / d;
        // With red largest and blue above green h is negative: −0.5 gives −30, which becomes 330.
        return (h * 60f + 360f) % 360f;
    }

    private static float HueGap(Color a, Color b)
    {
        float d = MathF.Abs(Hue(a) - Hue(b));
        // Hues meet at 360, so 350 and 10 are 20 apart, not 340.
        return MathF.Min(d, 360f - d);
    }

    [Fact]
    public void SixNamedSkinsEachWithItsOwnInterfaceColour()
    {
        Assert.Equal(6, SkinPalette.Count);
        Assert.Equal(Texture.SkinCount, SkinPalette.Count);
        Assert.Equal(SkinPalette.Count, SkinPalette.Names.Count);
        Assert.Equal(SkinPalette.Count, SkinPalette.Tones.Count);
        Assert.Equal(SkinPalette.Count, SkinPalette.InterfaceColors.Count);
        Assert.Equal(SkinPalette.Count, SkinPalette.Names.Distinct().Count());
        for (int i = 0; i < SkinPalette.Count; i++)
        {
            Assert.Equal(SkinPalette.Tone(i), Texture.SkinTone(i));
            // Indices wrap round after VariantCount.
            Assert.Equal(SkinPalette.Tone(i), SkinPalette.Tone(i + SkinPalette.VariantCount));
            // Both orders of a pair are visited, because the own-skin comparison below is not
            // symmetric.
            for (int j = 0; j < SkinPalette.Count; j++)
            {
                if (i == j)
                {
                    continue;
                }
                // Racers are told apart by these: every two skins, and every two dots, differ in hue.
                Assert.True(HueGap(SkinPalette.Tone(i), SkinPalette.Tone(j)) > 18f, $"skins {i} and {j} are too alike");
                Assert.True(HueGap(SkinPalette.InterfaceColor(i), SkinPalette.InterfaceColor(j)) > 18f, $"interface colours {i} and {j} are too alike");
                // A racer's dot is nearer in hue to its own skin than to any other.
                Assert.True(HueGap(SkinPalette.InterfaceColor(i), SkinPalette.Tone(i)) < HueGap(SkinPalette.InterfaceColor(i), SkinPalette.Tone(j)), $"interface colour {i} is nearer skin {j} than its own");
            }
        }
    }
}
