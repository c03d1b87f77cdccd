namespace Quillmoth.Engine.Tweening;

/// <summary>How a rotation tween gets from the current rotation to its target; chosen when the rotation tween is made.</summary>
public enum RotateMode
{
    /// <summary>The shortest way between the two orientations (a turn of 360° is no turn at all).</summary>
    Shortest,

    /// <summary>
    /// Euler angles in degrees interpolated as plain numbers, so a target y of 360 from 0 turns once
    /// round; the crown's spin and the key's flip use it.
    /// </summary>
    FullTurn,

    /// <summary>The given Euler angles are added on top of the start rotation, about the parent's (or world) axes.</summary>
    AddWorldAxes,

    /// <summary>The given Euler angles are added on top of the start rotation, about the object's own axes.</summary>
    AddLocalAxes,
}
