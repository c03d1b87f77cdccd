using System.Numerics;

namespace Quillmoth.Engine.Physics;

/// <summary>
/// A capsule collider: a cylinder with round ends along a local axis (y by default), given by a
/// local centre, a radius and the full height end to end. A runner's body is a capsule.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private Vector3 center;
    private float radius = 0.5f;
    private float height = 2f;
    private CapsuleAxis direction = CapsuleAxis.Y;

    /// <summary>Centre in local coordinates.</summary>
    public Vector3 Center
    {
        get => center;
        set
        {
            center = value;
            ShapeChanged();
        }
    }

    /// <summary>Radius in local units (0.5 by default).</summary>
    public float Radius
    {
        get => radius;
        set
        {
            radius = value;
            ShapeChanged();
        }
    }

    /// <summary>Full height including both round ends, in local units (2 by default); never less than twice the radius in effect.</summary>
    public float Height
    {
        get => height;
        set
        {
            height = value;
            ShapeChanged();
        }
    }

    /// <summary>The local axis the capsule runs along.</summary>
    public CapsuleAxis Direction
    {
        get => direction;
        set
        {
            direction = value;
            ShapeChanged();
        }
    }

    internal override ShapeData BuildShape()
    {
        Core.Transform t = Transform;
        Vector3 scale = Vector3.Abs(t.LossyScale);
        Vector3 localAxis;
        float axisScale;
        float radiusScale;
        switch (direction)
        {
            case CapsuleAxis.X:
                localAxis = Vector3.UnitX;
                axisScale = scale.X;
                radiusScale = MathF.Max(scale.Y, scale.Z);
                break;
            case CapsuleAxis.Z:
                localAxis = Vector3.UnitZ;
                axisScale = scale.Z;
                radiusScale = MathF.Max(scale.X, scale.Y);
                break;
            default:
                localAxis = Vector3.UnitY;
                axisScale = scale.Y;
                radiusScale = MathF.Max(scale.X, scale.Z);
                break;
        }
        float r = MathF.Abs(radius) * radiusScale;
        float halfCore = MathF.Max(0f, MathF.Abs(height) * axisScale * 0.5f - r);
        Vector3 c = t.TransformPoint(center);
        Vector3 axis = Vector3.Transform(localAxis, t.Rotation);
        return ShapeData.Round(c - axis * halfCore, c + axis * halfCore, r, ShapeKind.Capsule);
    }
}
