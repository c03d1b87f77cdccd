using System.Numerics;
using Quillmoth.Engine.Core;

namespace Quillmoth.Engine.Physics;

/// <summary>
/// A body the physics world moves. Dynamic bodies (runners) fall under gravity, take forces and
/// impulses, and are pushed out of whatever solid they touch; kinematic bodies (cars, trains,
/// platforms) are moved by the game and push dynamic bodies aside. Integration happens once per
/// fixed step in world space, starting from wherever the transform is at that moment, so a game
/// that sets the position directly, or a parent that carries the body, is never fought.
/// </summary>
public sealed class Rigidbody : Component
{
    private float mass = 1f;
    private float drag;
    private float angularDrag = 0.05f;

    internal PhysicsWorld? physics;
    internal int id;
    internal Vector3 velocity;
    internal Vector3 angularVelocity;
    internal Vector3 pendingForce;
    internal Vector3 pendingAcceleration;
    internal Vector3 pendingImpulse;
    internal Vector3 pendingVelocityChange;
    // True from the first force added until the step takes them; false means all four are zero.
    internal bool hasPending;
    // True while the physics world counts this body among those it steps (active in the hierarchy).
    internal bool awake;
    internal bool hasMoveTarget;
    internal Vector3 moveTarget;
    internal bool hasRotateTarget;
    internal Quaternion rotateTarget;
    internal Collider[] attached = new Collider[2];
    internal int attachedCount;
    internal Vector3 simPosition;
    internal Vector3 readPosition;
    internal Vector3 preStepVelocity;
    internal Vector3 kinematicVelocity;
    internal Vector3 lastKinematicPosition;
    internal bool hasLastKinematicPosition;
    internal bool simulatedThisStep;

    /// <summary>True for a body moved only by the game (cars, trains, platforms); false for a simulated body.</summary>
    public bool IsKinematic { get; set; }

    /// <summary>Whether gravity pulls this body (true by default).</summary>
    public bool UseGravity { get; set; } = true;

    /// <summary>Blocked axes; rotation is frozen by default so runners stay upright.</summary>
    public RigidbodyConstraints Constraints { get; set; } = RigidbodyConstraints.FreezeRotation;

    /// <summary>Mass in kilograms (above 0; 1 by default).</summary>
    public float Mass
    {
        get => mass;
        set => mass = value > 1e-6f ? value : 1e-6f;
    }

    /// <summary>Linear damping per second (0 by default).</summary>
    public float Drag
    {
        get => drag;
        set => drag = value < 0f ? 0f : value;
    }

    /// <summary>Angular damping per second (0.05 by default).</summary>
    public float AngularDrag
    {
        get => angularDrag;
        set => angularDrag = value < 0f ? 0f : value;
    }

    /// <summary>World-space velocity in units per second. Ignored by the simulation of a kinematic body.</summary>
    public Vector3 Velocity
    {
        get => velocity;
        set => velocity = value;
    }

    /// <summary>World-space angular velocity in radians per second (only where rotation is not frozen).</summary>
    public Vector3 AngularVelocity
    {
        get => angularVelocity;
        set => angularVelocity = value;
    }

    /// <summary>The body's world position (its transform's).</summary>
    public Vector3 Position
    {
        get => Transform.Position;
        set => Transform.Position = value;
    }

    /// <summary>The body's world rotation (its transform's).</summary>
    public Quaternion Rotation
    {
        get => Transform.Rotation;
        set => Transform.Rotation = value;
    }

    /// <summary>Adds a force, an acceleration, an impulse or a velocity change; all take effect at the next fixed step.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        hasPending = true;
        OrderGiven();
        switch (mode)
        {
            case ForceMode.Force:
                pendingForce += force;
                break;
            case ForceMode.Acceleration:
                pendingAcceleration += force;
                break;
            case ForceMode.Impulse:
                pendingImpulse += force;
                break;
            default:
                pendingVelocityChange += force;
                break;
        }
    }

    /// <summary>Moves the body to a world position at the next fixed step (kinematic movers; a dynamic body is placed there).</summary>
    public void MovePosition(Vector3 position)
    {
        hasMoveTarget = true;
        moveTarget = position;
        OrderGiven();
    }

    /// <summary>Turns the body to a world rotation at the next fixed step.</summary>
    public void MoveRotation(Quaternion rotation)
    {
        hasRotateTarget = true;
        rotateTarget = Quaternion.Normalize(rotation);
        OrderGiven();
    }

    // An idle body handed an order: the next step looks every body over, so the order is dropped
    // as it always was for a body switched off.
    private void OrderGiven()
    {
        if (!awake && physics != null)
        {
            physics.idleOrdered = true;
        }
    }

    /// <summary>The measured velocity of a kinematic body over the last step, or the velocity of a dynamic one.</summary>
    public Vector3 MotionVelocity => IsKinematic ? kinematicVelocity : velocity;

    /// <inheritdoc />
    protected internal override void Awake()
    {
        // Copies made by Instantiate carry the original's bookkeeping; start clean.
        attached = new Collider[2];
        attachedCount = 0;
        awake = false;
        hasLastKinematicPosition = false;
        kinematicVelocity = Vector3.Zero;
        id = 0;
        physics = PhysicsWorld.Of(World);
        physics.Register(this);
    }

    /// <inheritdoc />
    protected internal override void OnEnable() => physics?.BodiesChanged();

    /// <inheritdoc />
    protected internal override void OnDisable() => physics?.BodiesChanged();

    /// <inheritdoc />
    protected internal override void OnDestroy()
    {
        physics?.BodiesChanged();
        physics?.MarkRemoval();
    }

    /// <summary>True when the world simulates this body this step (dynamic, enabled, active).</summary>
    internal bool IsSimulated => !IsKinematic && IsActiveAndEnabled;

    internal void Attach(Collider c)
    {
        if (attachedCount == attached.Length)
        {
            Array.Resize(ref attached, attached.Length * 2);
        }
        attached[attachedCount++] = c;
    }

    internal float InverseMass => 1f / mass;

    internal Vector3 MaskLinear(Vector3 v)
    {
        RigidbodyConstraints c = Constraints;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0)
        {
            v.X = 0f;
        }
        if ((c & RigidbodyConstraints.FreezePositionY) != 0)
        {
            v.Y = 0f;
        }
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0)
        {
            v.Z = 0f;
        }
        return v;
    }

    internal Vector3 MaskAngular(Vector3 w)
    {
        RigidbodyConstraints c = Constraints;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0)
        {
            w.X = 0f;
        }
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0)
        {
            w.Y = 0f;
        }
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0)
        {
            w.Z = 0f;
        }
        return w;
    }
}
