using System.Numerics;
using Quillmoth.Engine.Core;

namespace Quillmoth.Engine.Physics;

/// <summary>
/// What a solid contact handler is told about the other side: its collider, object, transform and
/// body, where the two touch, the normal pointing from the other collider towards the receiver,
/// and the other side's velocity relative to the receiver's at the moment of contact. A value
/// type, so contact events never allocate.
/// </summary>
public readonly struct Collision
{
    internal Collision(Collider other, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
    {
        Collider = other;
        Point = point;
        Normal = normal;
        RelativeVelocity = relativeVelocity;
    }

    /// <summary>The other collider.</summary>
    public Collider Collider { get; }

    /// <summary>The other collider's object.</summary>
    public GameObject GameObject => Collider.GameObject;

    /// <summary>The other collider's transform.</summary>
    public Transform Transform => Collider.Transform;

    /// <summary>The other side's body, or null for a static collider.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    /// <summary>A world point where the two touch.</summary>
    public Vector3 Point { get; }

    /// <summary>Unit normal pointing from the other collider towards the receiving one.</summary>
    public Vector3 Normal { get; }

    /// <summary>The other side's velocity minus the receiver's, before the contact was resolved.</summary>
    public Vector3 RelativeVelocity { get; }
}
