namespace Quillmoth.Engine.Rendering;

/// <summary>The cloth pattern of an outfit's top, painted by <see cref="TexturePainter"/>.</summary>
public enum OutfitPattern
{
    /// <summary>One colour with a band of the accent across the chest.</summary>
    ChestBand,

    /// <summary>Broad horizontal hoops.</summary>
    Hoops,

    /// <summary>Narrow vertical stripes.</summary>
    Pinstripes,

    /// <summary>Polka dots.</summary>
    Dots,

    /// <summary>A chequerboard (plaid at small cells).</summary>
    Checker,

    /// <summary>Diagonal stripes.</summary>
    Diagonal,

    /// <summary>A zigzag across the body.</summary>
    Zigzag,

    /// <summary>Upper half one colour, lower half the other.</summary>
    TwoTone,

    /// <summary>Left and right halves in two colours.</summary>
    Halves,

    /// <summary>Stars scattered over the cloth.</summary>
    Stars,

    /// <summary>Hearts scattered over the cloth.</summary>
    Hearts,

    /// <summary>Twin racing stripes down the middle, front and back.</summary>
    Racing,

    /// <summary>Blotches of three colours.</summary>
    Camo,

    /// <summary>Stacked chevrons pointing up.</summary>
    Chevrons,

    /// <summary>A lightning bolt on the back and the chest.</summary>
    Bolt,

    /// <summary>A sash from one shoulder to the other hip.</summary>
    Sash,

    /// <summary>A round badge with a star on the back and the chest.</summary>
    Emblem,

    /// <summary>A row of buttons down the front and a plain back.</summary>
    Buttons,

    /// <summary>Rainbow bands.</summary>
    Rainbow,

    /// <summary>Ribs and a spine, in the accent colour.</summary>
    Skeleton,
}
