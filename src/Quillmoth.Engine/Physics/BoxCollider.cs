using System.Numerics;

namespace Quillmoth.Engine.Physics;

/// <summary>
/// A box collider: a centre and size in the object's local frame, turned by the object's rotation
/// and scaled by its lossy scale. Ground strips, hills, cars, trains, platforms and every course
/// marker trigger are boxes.
/// </summary>
public sealed class BoxCollider : Collider
{
    private Vector3 center;
    private Vector3 size = Vector3.One;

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

    /// <summary>Full size in local units (1, 1, 1 by default).</summary>
    public Vector3 Size
    {
        get => size;
        set
        {
            size = value;
            ShapeChanged();
        }
    }

    internal override ShapeData BuildShape()
    {
        Core.Transform t = Transform;
        Vector3 worldCenter = t.TransformPoint(center);
        return ShapeData.Box(worldCenter, t.Rotation, size * t.LossyScale * 0.5f);
    }
}
