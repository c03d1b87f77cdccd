using System.Numerics;

namespace Quillmoth.Engine.Core;

/// <summary>
/// Conversions between quaternions and Euler angles in degrees, applied z first, then x, then y
/// (roll, pitch, yaw), and a look rotation with +z forward and +y up.
/// </summary>
public static class EulerAngles
{
    private const float degToRad = MathF.PI / 180f;
    private const float radToDeg = 180f / MathF.PI;

    /// <summary>The rotation for Euler angles in degrees.</summary>
    public static Quaternion ToQuaternion(Vector3 degrees)
    {
        Quaternion qx = Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees.X * degToRad);
        Quaternion qy = Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees.Y * degToRad);
        Quaternion qz = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees.Z * degToRad);
        return Quaternion.Normalize(qy * qx * qz);
    }

    /// <summary>A rotation about +y only.</summary>
    public static Quaternion Yaw(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * degToRad);

    /// <summary>Euler angles in degrees, each in [0, 360), of a rotation.</summary>
    public static Vector3 FromQuaternion(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        float x = q.X, y = q.Y, z = q.Z, w = q.W;
        float r13 = 2f * (x * z + w * y);
        float r33 = 1f - 2f * (x * x + y * y);
        float r21 = 2f * (x * y + w * z);
        float r22 = 1f - 2f * (x * x + z * z);
        float r23 = 2f * (y * z - w * x);
        float r11 = 1f - 2f * (y * y + z * z);
        float r31 = 2f * (x * z - w * y);

        float pitch, yaw, roll;
        float sinPitch = Math.Clamp(-r23, -1f, 1f);
        if (MathF.Abs(sinPitch) > 0.99999f)
        {
            pitch = MathF.Asin(sinPitch);
            yaw = MathF.Atan2(-r31, r11);
            roll = 0f;
        }
        else
        {
            pitch = MathF.Asin(sinPitch);
            yaw = MathF.Atan2(r13, r33);
            roll = MathF.Atan2(r21, r22);
        }
        return new Vector3(Wrap(pitch * radToDeg), Wrap(yaw * radToDeg), Wrap(roll * radToDeg));
    }

    /// <summary>The rotation whose +z points along forward and whose +y leans toward up.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        if (forward.LengthSquared() < 1e-12f)
        {
            return Quaternion.Identity;
        }
        Vector3 f = Vector3.Normalize(forward);
        Vector3 r = Vector3.Cross(up, f);
        if (r.LengthSquared() < 1e-10f)
        {
            // Looking straight along up: pick any right axis.
            r = Vector3.Cross(MathF.Abs(f.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX, f);
        }
        r = Vector3.Normalize(r);
        Vector3 u = Vector3.Cross(f, r);
        var m = new Matrix4x4(
            r.X, r.Y, r.Z, 0f,
            u.X, u.Y, u.Z, 0f,
            f.X, f.Y, f.Z, 0f,
            0f, 0f, 0f, 1f);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    /// <summary>An angle in degrees brought into [0, 360).</summary>
    public static float Wrap(float degrees)
    {
        float d = degrees % 360f;
        if (d < 0f)
        {
            d += 360f;
        }
        if (d >= 359.9995f)
        {
            d = 0f;
        }
        return d;
    }
}
