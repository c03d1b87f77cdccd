using System.Numerics;

namespace Quillmoth.Engine.Paths;

// Axis convention of the whole game, shared by paths and by the engine's transforms:
//   x is right (sideways), y is up, z is forward along courses. Left-handed, like a typical
//   game engine: looking along +z with +y up, +x is on the right.
//   A rotation of yaw θ degrees about +y maps +z to (sin θ, 0, cos θ), so a positive yaw turns
//   the forward axis towards +x. That is exactly Quaternion.CreateFromAxisAngle(Vector3.UnitY, θ)
//   of System.Numerics, so the stock quaternion maths is used unchanged; only LookRotation,
//   which System.Numerics lacks, is added here.
//   Rotations apply with Vector3.Transform(v, q).

/// <summary>
/// Quaternion helpers missing from System.Numerics (LookRotation, FromToRotation, yaw); used by
/// <see cref="VertexPath"/> for rotations along a path and by the engine's transforms.
/// </summary>
public static class QuaternionUtil
{
    private const float epsilon = 1e-12f;

    /// <summary>
    /// The rotation that turns +z into <paramref name="forward"/> and +y as close to
    /// <paramref name="up"/> as possible while staying perpendicular to forward; +x ends up on
    /// cross(up, forward), the right-hand side.
    /// A zero forward gives identity; an up parallel to forward (or zero) falls back to the
    /// shortest-arc rotation from +z to forward.
    /// </summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        float forwardLengthSq = forward.LengthSquared();
        if (!(forwardLengthSq > epsilon))
        {
            return Quaternion.Identity;
        }

        Vector3 f = forward / MathF.Sqrt(forwardLengthSq);
        Vector3 r = Vector3.Cross(up, f);
        float rightLengthSq = r.LengthSquared();
        if (!(rightLengthSq > epsilon * Math.Max(1f, up.LengthSquared())))
        {
            return FromToRotation(Vector3.UnitZ, f);
        }

        r /= MathF.Sqrt(rightLengthSq);
        Vector3 u = Vector3.Cross(f, r);

        // System.Numerics uses row vectors: row n of the matrix is where basis axis n goes.
        var basis = new Matrix4x4(
            r.X, r.Y, r.Z, 0f,
            u.X, u.Y, u.Z, 0f,
            f.X, f.Y, f.Z, 0f,
            0f, 0f, 0f, 1f);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(basis));
    }

    /// <summary>LookRotation with +y as the up hint.</summary>
    public static Quaternion LookRotation(Vector3 forward) => LookRotation(forward, Vector3.UnitY);

    /// <summary>
    /// The shortest-arc rotation taking direction <paramref name="from"/> onto direction
    /// <paramref name="to"/> (neither needs to be unit length). Opposite directions turn half
    /// a circle about an axis perpendicular to <paramref name="from"/>; a zero input gives identity.
    /// </summary>
    public static Quaternion FromToRotation(Vector3 from, Vector3 to)
    {
        float fromLengthSq = from.LengthSquared();
        float toLengthSq = to.LengthSquared();
        if (!(fromLengthSq > epsilon) || !(toLengthSq > epsilon))
        {
            return Quaternion.Identity;
        }

        Vector3 a = from / MathF.Sqrt(fromLengthSq);
        Vector3 b = to / MathF.Sqrt(toLengthSq);
        float dot = Vector3.Dot(a, b);
        if (dot < -0.999999f)
        {
            Vector3 axis = Vector3.Cross(Vector3.UnitX, a);
            if (axis.LengthSquared() < 1e-6f)
            {
                axis = Vector3.Cross(Vector3.UnitY, a);
            }

            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }

        Vector3 c = Vector3.Cross(a, b);
        return Quaternion.Normalize(new Quaternion(c.X, c.Y, c.Z, 1f + dot));
    }

    /// <summary>A yaw of <paramref name="degrees"/> about +y: maps +z to (sin θ, 0, cos θ).</summary>
    public static Quaternion Yaw(float degrees) =>
        Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * (MathF.PI / 180f));

    /// <summary>Where the rotation sends +z.</summary>
    public static Vector3 Forward(Quaternion rotation) => Vector3.Transform(Vector3.UnitZ, rotation);

    /// <summary>Where the rotation sends +y.</summary>
    public static Vector3 Up(Quaternion rotation) => Vector3.Transform(Vector3.UnitY, rotation);

    /// <summary>Where the rotation sends +x.</summary>
    public static Vector3 Right(Quaternion rotation) => Vector3.Transform(Vector3.UnitX, rotation);
}
