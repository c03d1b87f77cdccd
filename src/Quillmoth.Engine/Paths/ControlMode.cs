namespace Quillmoth.Engine.Paths;

/// <summary>
/// How a <see cref="BezierPath"/> places its control points; level code builds paths in
/// <see cref="Automatic"/> mode from anchors only.
/// </summary>
public enum ControlMode
{
    /// <summary>Controls are recomputed from the anchors after every change, so the curve is smooth through each anchor.</summary>
    Automatic,

    /// <summary>Controls stay where they were put; moving an anchor carries its two controls with it.</summary>
    Free,
}
