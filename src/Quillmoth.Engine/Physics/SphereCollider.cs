using System.Numerics;

namespace Quillmoth.Engine.Physics;

/// <summary>A sphere collider: a local centre and a radius scaled by the largest axis of the object's lossy scale.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 center;
    private float radius = 0.5f;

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

    internal override ShapeData BuildShape()
    {
        Core.Transform t = Transform;
        Vector3 c = t.TransformPoint(center);
        return ShapeData.Round(c, c, radius * MaxAbs(t.LossyScale), ShapeKind.Sphere);
    }
}
