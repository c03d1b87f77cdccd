/*
 * Measures how far apart the racer colours look and checks how safe variants are numbered.
 * WorstPair does the measuring: it takes each skin's interface colour through Simulate and Lab,
 * then returns the closest pair and its distance. The safe palette must keep that distance large
 * under each listed vision, while the toy palette must show a small one for deuteranopia, which
 * proves that the measurement can detect a clash. The remaining test ties variants to their skins,
 * marks and textures.
 */
using Quillmoth.Engine.Core;
using Quillmoth.Engine.Rendering;

namespace Quillmoth.Tests.Engine.Rendering;

/// <summary>
/// The colour-blind-safe racer palette stays apart as a player with a colour-vision deficiency
/// sees it: each colour is passed through a full-severity simulation (Machado, Oliveira and
/// Fernandes 2009, applied in linear RGB) and compared in CIELAB (CIE76 ΔE, D65 white).
/// </summary>
public sealed class ColorVisionTests
{
    /// <summary>The least ΔE the safe palette keeps between any two racers, seen any way.</summary>
    private const double safeDeltaE = 30.0;

    /// <summary>
    /// These names are also the keys of the simulations table, so a vision added here needs a
    /// matrix there.
    /// </summary>
    public static readonly TheoryData<string> Visions = new() { "normal", "protanopia", "deuteranopia", "tritanopia" };

    /// <summary>
    /// Rows give the output red, green and blue; columns weigh the linear input channels. Each row
    /// sums to about 1, so greys and white pass through nearly unchanged.
    /// </summary>
    private static readonly Dictionary<string, double[,]> simulations = new()
    {
        ["normal"] = new double[,] { { 1, 0, 0 }, { 0, 1, 0 }, { 0, 0, 1 } },
        ["protanopia"] = new[,] { { 0.152286, 1.052583, -0.204868 }, { 0.114503, 0.786281, 0.099216 }, { -0.003882, -0.048116, 1.051998 } },
        ["deuteranopia"] = new[,] { { 0.367322, 0.860646, -0.227968 }, { 0.280085, 0.672501, 0.047413 }, { -0.011820, 0.042940, 0.968881 } },
        ["tritanopia"] = new[,] { { 1.255528, -0.076749, -0.178779 }, { -0.078411, 0.930809, 0.147602 }, { 0.004733, 0.691367, 0.303900 } },
    };

    [Theory]
    [MemberData(nameof(Visions))]
    public void SafeRacerColoursStayApart(string vision)
    {
        (double worst, int a, int b) = WorstPair(vision, safe: true);
        Assert.True(worst >= safeDeltaE, $"{vision}: {SkinPalette.Name(a)} and {SkinPalette.Name(b)} are only ΔE {worst:F1} apart");
    }

    [Fact]
    public void TheSimulationFindsTheToyColoursThatRunTogether()
    {
        // The toy palette's blue and lilac dots merge for a deuteranope: the check must see it.
        (double worst, int a, int b) = WorstPair("deuteranopia", safe: false);
        Assert.True(worst < 8.0, $"worst toy pair ΔE {worst:F1}");
        // WorstPair returns the lower index first, so the order of the two names is fixed.
        Assert.Equal(new[] { "Sky", "Lilac" }, new[] { SkinPalette.Name(a), SkinPalette.Name(b) });
    }

    [Fact]
    public void SafeVariantsAreOneColourPerRacerAndKeepTheirSkinsMark()
    {
        var marks = new HashSet<RacerMark>();
        for (int skin = 0; skin < SkinPalette.Count; skin++)
        {
            // Safe variants are numbered straight after the plain ones: skin 2 becomes Count + 2,
            // and SkinOf leads back to 2.
            int variant = SkinPalette.Variant(skin, colorBlindSafe: true);
            Assert.Equal(skin + SkinPalette.Count, variant);
            Assert.Equal(skin, SkinPalette.SkinOf(variant));
            Assert.Equal(SkinPalette.Tone(variant), SkinPalette.InterfaceColor(variant));
            Assert.Equal(SkinPalette.Mark(skin), SkinPalette.Mark(variant));
            Assert.Equal(TextureKind.Skin, Texture.Skin(variant).Kind);
            Assert.Equal(variant, Texture.Skin(variant).Variant);
            Assert.NotSame(Texture.Skin(skin), Texture.Skin(variant));
            marks.Add(SkinPalette.Mark(skin));
        }

        // The set drops duplicates, so reaching Count means that no two skins share a mark.
        Assert.Equal(SkinPalette.Count, marks.Count);
    }

    private static (double Worst, int A, int B) WorstPair(string vision, bool safe)
    {
        var seen = new (double L, double A, double B)[SkinPalette.Count];
        for (int i = 0; i < seen.Length; i++)
        {
            int variant = SkinPalette.Variant(i, safe);
            seen[i] = Lab(Simulate(SkinPalette.InterfaceColor(variant), simulations[vision]));
        }

        (double worst, int a, int b) = (double.MaxValue, -1, -1);
        // Starting j at i + 1 visits each pair once and never compares a colour with itself. On a
        // tie the first pair found is kept.
        for (int i = 0; i < seen.Length; i++)
        {
            for (int j = i + 1; j < seen.Length; j++)
            {
                double d = Math.Sqrt(Math.Pow(seen[i].L - seen[j].L, 2) + Math.Pow(seen[i].A - seen[j].A, 2) + Math.Pow(seen[i].B - seen[j].B, 2));
                if (d < worst)
                {
                    (worst, a, b) = (d, i, j);
                }
            }
        }

        return (worst, a, b);
    }

    /// <summary>
    /// The matrix applies to linear light, so the channels are decoded first. Results can leave the
    /// 0 to 1 range and are clamped: pure green under protanopia gives 1.053, 0.786 and -0.048,
    /// which becomes 1, 0.786 and 0.
    /// </summary>
    private static (double R, double G, double B) Simulate(Color c, double[,] m)
    {
        double r = Linear(c.R), g = Linear(c.G), b = Linear(c.B);
        return (
            Math.Clamp(m[0, 0] * r + m[0, 1] * g + m[0, 2] * b, 0, 1),
            Math.Clamp(m[1, 0] * r + m[1, 1] * g + m[1, 2] * b, 0, 1),
            Math.Clamp(m[2, 0] * r + m[2, 1] * g + m[2, 2] * b, 0, 1));
    }

    /// <summary>
    /// Undoes the sRGB curve, with a straight piece near black and a power above it; 0.5 becomes
    /// about 0.214.
    /// </summary>
    private static double Linear(float v) => v <= 0.04045 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);

    /// <summary>
    /// Goes from linear RGB through XYZ to Lab. X and Z are divided by the D65 white point, so
    /// white gives about 1 for all three and ends near L 100, A 0, B 0.
    /// </summary>
    private static (double L, double A, double B) Lab((double R, double G, double B) c)
    {
        double x = (0.4124 * c.R + 0.3576 * c.G + 0.1805 * c.B) / 0.95047;
        double y = 0.2126 * c.R + 0.7152 * c.G + 0.0722 * c.B;
        double z = (0.0193 * c.R + 0.1192 * c.G + 0.9505 * c.B) / 1.08883;
        double fx = F(x), fy = F(y), fz = F(z);
        return (116 * fy - 16, 500 * (fx - fy), 200 * (fy - fz));
    }

    /// <summary>
    /// The cube root is replaced by a straight line for small t. Both pieces give 24/116 at the
    /// boundary, and F(0) = 16/116 makes L exactly 0 for black.
    /// </summary>
    private static double F(double t) => t > 216.0 / 24389 ? Math.Cbrt(t) : (24389.0 / 27 * t + 16) / 116;
}
