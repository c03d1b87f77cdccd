using System.Numerics;

namespace Quillmoth.Engine.Physics;

/// <summary>
/// A collider's shape in world space for one step: an oriented box (centre, unit axes, half
/// extents) or a round shape (segment P0–P1 with a radius; a sphere has P0 = P1), and its
/// axis-aligned bounds.
/// </summary>
internal struct ShapeData
{
    public ShapeKind Kind;
    public Vector3 Center;
    public Vector3 AxisX;
    public Vector3 AxisY;
    public Vector3 AxisZ;
    public Vector3 HalfExtents;
    public float Radius;
    public Vector3 P0;
    public Vector3 P1;
    public Vector3 Min;
    public Vector3 Max;

    public readonly bool IsBox => Kind == ShapeKind.Box;

    public static ShapeData Box(Vector3 center, Quaternion rotation, Vector3 halfExtents)
    {
        var s = new ShapeData
        {
            Kind = ShapeKind.Box,
            Center = center,
            AxisX = Vector3.Transform(Vector3.UnitX, rotation),
            AxisY = Vector3.Transform(Vector3.UnitY, rotation),
            AxisZ = Vector3.Transform(Vector3.UnitZ, rotation),
            HalfExtents = Vector3.Abs(halfExtents),
        };
        s.P0 = s.P1 = center;
        s.UpdateBounds();
        return s;
    }

    public static ShapeData Round(Vector3 p0, Vector3 p1, float radius, ShapeKind kind)
    {
        var s = new ShapeData
        {
            Kind = kind,
            Center = (p0 + p1) * 0.5f,
            P0 = p0,
            P1 = p1,
            Radius = MathF.Abs(radius),
            AxisX = Vector3.UnitX,
            AxisY = Vector3.UnitY,
            AxisZ = Vector3.UnitZ,
        };
        s.UpdateBounds();
        return s;
    }

    public void UpdateBounds()
    {
        if (Kind == ShapeKind.Box)
        {
            Vector3 h = HalfExtents;
            Vector3 e = Vector3.Abs(AxisX) * h.X + Vector3.Abs(AxisY) * h.Y + Vector3.Abs(AxisZ) * h.Z;
            Min = Center - e;
            Max = Center + e;
        }
        else
        {
            var r = new Vector3(Radius);
            Min = Vector3.Min(P0, P1) - r;
            Max = Vector3.Max(P0, P1) + r;
        }
    }

    public void Translate(Vector3 d)
    {
        Center += d;
        P0 += d;
        P1 += d;
        Min += d;
        Max += d;
    }

    /// <summary>A world point in the box's own frame (unscaled).</summary>
    public readonly Vector3 ToLocal(Vector3 world)
    {
        Vector3 d = world - Center;
        return new Vector3(Vector3.Dot(d, AxisX), Vector3.Dot(d, AxisY), Vector3.Dot(d, AxisZ));
    }

    /// <summary>A direction in the box's own frame.</summary>
    public readonly Vector3 DirToLocal(Vector3 world) =>
        new(Vector3.Dot(world, AxisX), Vector3.Dot(world, AxisY), Vector3.Dot(world, AxisZ));

    /// <summary>A point of the box's frame in world space.</summary>
    public readonly Vector3 ToWorld(Vector3 local) => Center + AxisX * local.X + AxisY * local.Y + AxisZ * local.Z;

    /// <summary>A direction of the box's frame in world space.</summary>
    public readonly Vector3 DirToWorld(Vector3 local) => AxisX * local.X + AxisY * local.Y + AxisZ * local.Z;

    public readonly Vector3 Axis(int i) => i == 0 ? AxisX : i == 1 ? AxisY : AxisZ;

    /// <summary>The box corner furthest along a direction.</summary>
    public readonly Vector3 Support(Vector3 dir)
    {
        Vector3 p = Center;
        p += AxisX * (Vector3.Dot(AxisX, dir) >= 0f ? HalfExtents.X : -HalfExtents.X);
        p += AxisY * (Vector3.Dot(AxisY, dir) >= 0f ? HalfExtents.Y : -HalfExtents.Y);
        p += AxisZ * (Vector3.Dot(AxisZ, dir) >= 0f ? HalfExtents.Z : -HalfExtents.Z);
        return p;
    }

    public readonly bool BoundsOverlap(in ShapeData other) =>
        Min.X <= other.Max.X && Max.X >= other.Min.X &&
        Min.Y <= other.Max.Y && Max.Y >= other.Min.Y &&
        Min.Z <= other.Max.Z && Max.Z >= other.Min.Z;
}
