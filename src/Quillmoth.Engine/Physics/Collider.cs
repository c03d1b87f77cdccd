using System.Numerics;
using Quillmoth.Engine.Core;

namespace Quillmoth.Engine.Physics;

/// <summary>
/// Base of the box, sphere and capsule colliders. A collider is solid or a trigger, lives on its
/// object's layer, and belongs to the nearest <see cref="Rigidbody"/> on its object or above it
/// (a runner's body parts belong to the runner's body); without one it is static, though the game
/// may still move it. The physics world reads its pose from the transform every fixed step.
/// </summary>
public abstract class Collider : Component
{
    private bool isTrigger;
    private float friction = 0.6f;

    internal PhysicsWorld? physics;
    internal int id;
    internal bool live;
    internal bool inSweep;
    internal bool inMovers;
    internal bool inStatics;
    internal float staticKey;
    // The transform and shape versions a static collider was last stepped with.
    internal int syncedTransformVersion = -1;
    internal int syncedShapeVersion = -1;
    internal ShapeData shape;
    internal ShapeData baseShape;
    internal int shapeVersion;
    internal int cachedShapeVersion = -1;
    internal int cachedTransformVersion = -1;
    internal bool baseValid;
    internal Rigidbody? body;
    internal int bodyEpoch = -1;
    internal int bodyTransformVersion = -1;
    internal BodyMotion motion;
    internal Vector3 lastCenter;
    internal bool hasLastCenter;
    internal Vector3 motionVelocity;
    internal Vector3 sweepMin;
    internal Vector3 sweepMax;

    /// <summary>True for an overlap-only collider: it reports enter and exit and never pushes.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger != value)
            {
                isTrigger = value;
                physics?.TriggerChanged();
            }
        }
    }

    /// <summary>Friction against a body resting or sliding on it, 0 (ice) and up; a pair uses the mean of its two values.</summary>
    public float Friction
    {
        get => friction;
        set => friction = value < 0f ? 0f : value;
    }

    /// <summary>The collider's physics layer: its object's layer.</summary>
    public int Layer => GameObject.Layer;

    /// <summary>The body this collider moves with: the nearest rigid body on its object or an ancestor, or null.</summary>
    public Rigidbody? AttachedRigidbody
    {
        get
        {
            RefreshBody();
            return body;
        }
    }

    /// <summary>World-space bounds minimum corner, as of the last step or query.</summary>
    public Vector3 BoundsMin
    {
        get
        {
            RefreshShapeForQuery();
            return shape.Min;
        }
    }

    /// <summary>World-space bounds maximum corner, as of the last step or query.</summary>
    public Vector3 BoundsMax
    {
        get
        {
            RefreshShapeForQuery();
            return shape.Max;
        }
    }

    /// <inheritdoc />
    protected internal sealed override void Awake()
    {
        // Copies made by Instantiate carry the original's bookkeeping; start clean.
        id = 0;
        live = false;
        inSweep = false;
        inMovers = false;
        inStatics = false;
        syncedTransformVersion = -1;
        syncedShapeVersion = -1;
        baseValid = false;
        cachedShapeVersion = -1;
        cachedTransformVersion = -1;
        body = null;
        bodyEpoch = -1;
        bodyTransformVersion = -1;
        hasLastCenter = false;
        motionVelocity = Vector3.Zero;
        physics = PhysicsWorld.Of(World);
        physics.Register(this);
    }

    /// <inheritdoc />
    protected internal sealed override void OnEnable()
    {
        live = true;
        hasLastCenter = false;
        physics?.MarkMembershipChanged();
        physics?.LiveChanged(this);
    }

    /// <inheritdoc />
    protected internal sealed override void OnDisable()
    {
        live = false;
        physics?.MarkMembershipChanged();
        physics?.LiveChanged(this);
    }

    /// <inheritdoc />
    protected internal sealed override void OnDestroy()
    {
        live = false;
        physics?.MarkRemoval();
        physics?.LiveChanged(this);
    }

    /// <summary>Builds the world shape from the transform.</summary>
    internal abstract ShapeData BuildShape();

    /// <summary>Called by shape setters so the next step rebuilds the world shape.</summary>
    internal void ShapeChanged() => shapeVersion++;

    internal void RefreshBody()
    {
        int epoch = physics?.bodyEpoch ?? 0;
        int version = Transform.ParentChainVersion;
        if (epoch == bodyEpoch && version == bodyTransformVersion)
        {
            return;
        }
        bodyEpoch = epoch;
        bodyTransformVersion = version;
        body = null;
        for (Transform? t = Transform; t != null; t = t.Parent)
        {
            Rigidbody? rb = t.GameObject.GetComponent<Rigidbody>();
            if (rb != null)
            {
                body = rb;
                break;
            }
        }
    }

    /// <summary>Rebuilds the transform-derived shape when the pose or the shape settings changed.</summary>
    internal bool RefreshBaseShape()
    {
        int version = Transform.Version;
        if (baseValid && version == cachedTransformVersion && shapeVersion == cachedShapeVersion)
        {
            return false;
        }
        baseShape = BuildShape();
        cachedTransformVersion = version;
        cachedShapeVersion = shapeVersion;
        baseValid = true;
        return true;
    }

    /// <summary>Brings the shape up to date with the transform outside the step (queries, bounds).</summary>
    internal void RefreshShapeForQuery()
    {
        if (RefreshBaseShape() || !baseValid)
        {
            shape = baseShape;
        }
    }

    internal static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));
}
