using Quillmoth.Engine.Core;

namespace Quillmoth.Engine.Rendering;

/// <summary>
/// Tells the renderer to draw a prop standing on its object's origin: trees, bushes, buildings of
/// several variants, street lamps, and rail warning poles whose two lamps the game switches on and
/// off. Course builders scatter them beside the track.
/// </summary>
public sealed class SceneryFigure : DrawableComponent
{
    /// <summary>Number of building variants.</summary>
    public const int BuildingVariants = 6;

    /// <summary>The prop.</summary>
    public SceneryKind Kind { get; set; } = SceneryKind.Tree;

    /// <summary>Which variant (buildings: shape and facade; trees: shade).</summary>
    public int Variant { get; set; }

    /// <summary>Main colour (leaves, walls); null uses the variant's own.</summary>
    public Color? Color { get; set; }

    /// <summary>Uniform size multiplier.</summary>
    public float Scale { get; set; } = 1f;

    /// <summary>Building height in floors (buildings only).</summary>
    public int Floors { get; set; } = 4;

    /// <summary>Warning lamps flashing (warning poles) or lamp lit (street lamps).</summary>
    public bool LightsOn { get; set; }

    /// <summary>Flashes per second of the warning lamps.</summary>
    public float FlashRate { get; set; } = 1.5f;

    /// <summary>Draws a soft shadow under the prop.</summary>
    public bool CastShadow { get; set; } = true;

    /// <summary>Which warning lamp is lit at a game time: 0 left, 1 right, −1 both dark.</summary>
    public int LitLamp(float gameTime)
    {
        if (!LightsOn || Kind != SceneryKind.WarningLight)
        {
            return -1;
        }
        return ((int)MathF.Floor(gameTime * FlashRate * 2f) & 1) == 0 ? 0 : 1;
    }
}
