namespace Quillmoth.Game.Level.Course;

/// <summary>One alternative of a lot: a prop of the renderer's scenery set, its variant, height and size.</summary>
public sealed class BuildingVariantFile
{
    /// <summary>The prop: "Building", "Tree", "PineTree", "Bush" or "StreetLamp".</summary>
    public required string Kind { get; init; }

    /// <summary>Which variant of the prop (buildings: shape and facade; trees: shade).</summary>
    public int Variant { get; set; }

    /// <summary>Height in floors (buildings only), 1 or more.</summary>
    public int Floors { get; set; } = 4;

    /// <summary>Uniform size factor, positive.</summary>
    public float Scale { get; set; } = 1f;
}
