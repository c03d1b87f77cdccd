using System.Numerics;
using Quillmoth.Engine.Core;

namespace Quillmoth.Game.Prize;

/// <summary>
/// How the prize screens' flat pictures stand for their boxes' moves. The interface is drawn flat,
/// so a lid that would tip open towards the viewer swings about its hinge in the picture's plane
/// instead, by the same angle; a body's tilt away from the viewer is kept on the transform for
/// the record but does not show.
/// </summary>
internal static class PrizeArt
{
    /// <summary>The lid's rotation when tipped open by <paramref name="degrees"/>.</summary>
    public static Vector3 LidOpen(float degrees) => new(0f, 0f, degrees);

    /// <summary>The body's rotation when tilted back by <paramref name="degrees"/>.</summary>
    public static Vector3 BodyTilt(float degrees) => new(degrees, 0f, 0f);

    /// <summary>Turns a glow about its forward axis by <paramref name="seconds"/> radians: one radian a second.</summary>
    public static void Turn(Transform? glow, float seconds)
    {
        if (glow != null)
        {
            glow.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, seconds);
        }
    }
}
