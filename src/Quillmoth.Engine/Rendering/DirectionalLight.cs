using System.Numerics;
using Quillmoth.Engine.Core;

namespace Quillmoth.Engine.Rendering;

/// <summary>
/// The sun: light from one direction with a colour and strength, plus the ambient fill that keeps
/// shaded sides bright. The course scene adds one; the renderer uses the first active one.
/// </summary>
public sealed class DirectionalLight : DrawableComponent
{
    private Vector3 direction = Vector3.Normalize(new Vector3(-0.35f, -1f, 0.55f));

    /// <summary>Direction the light travels, in world space (normalised on set).</summary>
    public Vector3 Direction
    {
        get => direction;
        set => direction = value.LengthSquared() > 1e-12f ? Vector3.Normalize(value) : direction;
    }

    /// <summary>When true the direction is the object's forward instead of <see cref="Direction"/>.</summary>
    public bool UseTransformDirection { get; set; }

    /// <summary>Colour of the light.</summary>
    public Color Color { get; set; } = Color.FromHex("FFF6E5");

    /// <summary>Strength multiplier.</summary>
    public float Intensity { get; set; } = 0.75f;

    /// <summary>Ambient light added to every lit surface.</summary>
    public Color Ambient { get; set; } = Color.FromHex("9DB4D8");

    /// <summary>The direction the renderer uses.</summary>
    public Vector3 EffectiveDirection => UseTransformDirection ? Transform.Forward : direction;
}
