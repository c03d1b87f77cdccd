namespace Quillmoth.Engine.Rendering;

/// <summary>The props a <see cref="SceneryFigure"/> can draw.</summary>
public enum SceneryKind
{
    /// <summary>A round leafy tree.</summary>
    Tree,

    /// <summary>A pointed pine.</summary>
    PineTree,

    /// <summary>A low bush.</summary>
    Bush,

    /// <summary>A building (see <see cref="SceneryFigure.Variant"/>).</summary>
    Building,

    /// <summary>A street lamp.</summary>
    StreetLamp,

    /// <summary>A rail crossing pole with two warning lamps that flash in turn when on.</summary>
    WarningLight,
}
