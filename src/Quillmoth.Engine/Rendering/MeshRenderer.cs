using Quillmoth.Engine.Core;

namespace Quillmoth.Engine.Rendering;

/// <summary>
/// Draws a <see cref="Rendering.Mesh"/> with a <see cref="Rendering.Material"/> at its object's
/// transform. Game code attaches it to ground pieces, props and markers; the renderer draws
/// every active one from the main camera.
/// </summary>
public sealed class MeshRenderer : DrawableComponent
{
    /// <summary>The shape (a unit cube unless set).</summary>
    public Mesh Mesh { get; set; } = Mesh.Cube;

    /// <summary>The look (shared; change a clone to alter one object).</summary>
    public Material Material { get; set; } = new();

    /// <summary>A colour used instead of the material's for this renderer only.</summary>
    public Color? ColorOverride { get; set; }

    /// <summary>Draws a soft round shadow on the ground under the object.</summary>
    public bool CastShadow { get; set; }

    /// <summary>Seconds of game time offset for scrolling textures (staggers identical water strips).</summary>
    public float UvTimeOffset { get; set; }

    /// <summary>The colour this renderer draws with.</summary>
    public Color EffectiveColor => ColorOverride ?? Material.Color;

    /// <summary>Colour accessor for tweens (sets the override).</summary>
    public Color Color
    {
        get => EffectiveColor;
        set => ColorOverride = value;
    }

    /// <summary>Alpha accessor for tweens.</summary>
    public float Alpha
    {
        get => EffectiveColor.A;
        set => ColorOverride = EffectiveColor.WithAlpha(value);
    }
}
