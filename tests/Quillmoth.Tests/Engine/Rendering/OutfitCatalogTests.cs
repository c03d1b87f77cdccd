using Quillmoth.Engine.Core;
using Quillmoth.Engine.Rendering;

namespace Quillmoth.Tests.Engine.Rendering;

public sealed class OutfitCatalogTests
{
    [Fact]
    public void EveryDressIndexHasALookAndTheSharedTexturesFindIt()
    {
        Assert.Equal(Texture.OutfitCount, OutfitCatalog.Count);
        for (int i = 0; i < Texture.OutfitCount; i++)
        {
            Assert.Equal(OutfitCatalog.Look(i), OutfitCatalog.LookOf(Texture.Outfit(i)));
            Assert.Equal(OutfitCatalog.Look(i).Accessory, OutfitCatalog.Accessory(i));
            Assert.Equal(OutfitCatalog.Look(i).Main, Texture.OutfitColor(i));
            Assert.InRange(OutfitCatalog.Look(i).Number, 0, 99);
        }
        // Other textures bring no look: the figure keeps its own colours.
        Assert.Null(OutfitCatalog.LookOf(Texture.Stripes(Color.White, Color.Black, 3)));
        Assert.Null(OutfitCatalog.LookOf(null));
    }

    [Fact]
    public void NoTwoOutfitsShareAPatternColourAndAccessory()
    {
        // What tells runners apart from behind: the cloth's pattern and main colour with the hat or hair.
        var seen = new Dictionary<(OutfitPattern, Color, OutfitAccessory, Color), int>();
        for (int i = 0; i < OutfitCatalog.Count; i++)
        {
            OutfitLook l = OutfitCatalog.Look(i);
            Assert.True(seen.TryAdd((l.Pattern, l.Main, l.Accessory, l.Hair), i), $"outfits {seen.GetValueOrDefault((l.Pattern, l.Main, l.Accessory, l.Hair))} and {i} look the same");
        }
        // And the catalogue uses its range: many patterns and accessories, not a few reused.
        Assert.True(OutfitCatalogPatterns() >= 15);
        Assert.True(OutfitCatalogAccessories() >= 18);
    }

    private static int OutfitCatalogPatterns() => Enumerable.Range(0, OutfitCatalog.Count).Select(i => OutfitCatalog.Look(i).Pattern).Distinct().Count();

    private static int OutfitCatalogAccessories() => Enumerable.Range(0, OutfitCatalog.Count).Select(OutfitCatalog.Accessory).Distinct().Count();
}
