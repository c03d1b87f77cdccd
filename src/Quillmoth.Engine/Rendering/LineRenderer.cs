using System.Numerics;
using Quillmoth.Engine.Core;

namespace Quillmoth.Engine.Rendering;

/// <summary>
/// A flat ribbon through a list of points (aim guides, course lines), in the object's local space
/// or in world space. Game code fills <see cref="Points"/>; the renderer draws it every frame.
/// </summary>
public sealed class LineRenderer : DrawableComponent
{
    /// <summary>The points in order (change freely; no copy is made).</summary>
    public List<Vector3> Points { get; set; } = new();

    /// <summary>Ribbon width in world units.</summary>
    public float Width { get; set; } = 0.1f;

    /// <summary>Ribbon colour.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Points are world positions; otherwise local to the object.</summary>
    public bool UseWorldSpace { get; set; } = true;

    /// <summary>Joins the last point back to the first.</summary>
    public bool Loop { get; set; }

    /// <summary>Lies flat facing up (road paint) instead of turning to face the camera.</summary>
    public bool FlatOnGround { get; set; }

    /// <summary>Alpha accessor for tweens.</summary>
    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }

    /// <summary>A point in world space.</summary>
    public Vector3 WorldPoint(int index) => UseWorldSpace ? Points[index] : Transform.TransformPoint(Points[index]);
}
