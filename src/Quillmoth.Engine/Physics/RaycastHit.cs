using System.Numerics;
using Quillmoth.Engine.Core;

namespace Quillmoth.Engine.Physics;

/// <summary>The nearest collider a ray or box cast met: the collider, the world point and surface normal, and the distance along the cast.</summary>
public struct RaycastHit
{
    /// <summary>The collider hit.</summary>
    public Collider Collider { get; internal set; }

    /// <summary>World point of the hit (for a box cast that starts overlapping: the box's centre).</summary>
    public Vector3 Point { get; internal set; }

    /// <summary>Unit surface normal at the hit, pointing back towards the caster.</summary>
    public Vector3 Normal { get; internal set; }

    /// <summary>Distance travelled along the cast direction until the hit (0 for a box cast that starts overlapping).</summary>
    public float Distance { get; internal set; }

    /// <summary>The hit collider's transform.</summary>
    public readonly Transform Transform => Collider.Transform;

    /// <summary>The hit collider's object.</summary>
    public readonly GameObject GameObject => Collider.GameObject;

    /// <summary>The hit collider's body, or null.</summary>
    public readonly Rigidbody? Rigidbody => Collider.AttachedRigidbody;
}
