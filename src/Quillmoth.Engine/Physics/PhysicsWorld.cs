using System.Numerics;
using Quillmoth.Engine.Core;

namespace Quillmoth.Engine.Physics;

/// <summary>
/// The rigid-body world of one game: gravity, the layer collision matrix, every collider and body,
/// the fixed-step simulation and the ray, box and overlap queries. Created on first use by
/// <see cref="Of"/> and stepped by the world once per fixed 0.02 s step, after every component's
/// FixedUpdate.
/// <para>
/// Each step: kinematic bodies take their MovePosition targets; dynamic bodies take gravity and
/// forces into their velocity, starting from wherever their transform stands now (so a parent
/// that carried them, or a game that placed them, is respected); a sort-and-sweep over x or z
/// finds pairs; contact velocities are solved before anything moves (no bounce, friction, so a
/// body rests on a slope and lands without sinking); positions integrate (semi-implicit Euler);
/// whatever still overlaps is pushed apart; then pair changes are compared with the previous step
/// and delivered: all exits first, then enters, then stays, each group in the order of the pairs'
/// registration ids, each pair to its lower-id side first. Handlers may switch off or destroy
/// anything; the events of the step already found are still delivered to whoever is left.
/// </para>
/// <para>
/// Static colliders (no body) may be moved by the game: they are tested against dynamic bodies
/// wherever they stand, pushing them and reporting contacts like a kinematic body would. But
/// static–static pairs never report, so a mover that must set off static triggers carries a
/// kinematic body. Pairs without a dynamic side report only as triggers and never push.
/// </para>
/// </summary>
public sealed class PhysicsWorld : IFixedStepSystem
{
    /// <summary>Every layer except "Ignore Raycast": the mask queries use when given none.</summary>
    public const int DefaultRaycastLayers = ~(1 << 2);

    /// <summary>Every layer.</summary>
    public const int AllLayers = ~0;

    /// <summary>Solid pairs closer than this count as touching, so a resting body keeps its contact.</summary>
    public const float ContactOffset = 0.01f;

    private const int solverPasses = 4;
    private const float sweepMargin = 0.05f;

    private readonly World world;
    private readonly List<Collider> colliders = new();
    // The switched-on colliders filed by layer, each list in registration order: a query on one
    // layer (the cars) walks that layer's live colliders instead of every collider (the idle cars
    // of the pool among them). Kept up as colliders switch on and off; rebuilt when an object
    // changes its layer or destroyed colliders are dropped.
    private readonly List<Collider>[] byLayer = new List<Collider>[32];
    private int layerListsVersion = -1;
    private readonly List<Collider> noColliders = new();
    private readonly List<Rigidbody> bodies = new();
    private readonly int[] layerMasks = new int[32];
    // Sized up front: the handlers of one contact are gathered here during play.
    private readonly List<Component> handlers = new(16);
    private int nextId;
    private bool membershipChanged = true;
    private bool removalPending;

    private Collider[] sweep = new Collider[64];
    private int sweepCount;
    private int sweepAxis = 2;

    // The live colliders split by whether they move with a body this step. Pairs need a body on
    // at least one side, so movers are swept against each other and looked up against the
    // statics, which stay sorted by their lowest z: a static that neither moved nor changed costs
    // nothing from one step to the next. Statics longer than longStatic along z are kept apart
    // and tested against every mover, so the others can be found in a short window of z.
    private const float longStatic = 12f;
    private Collider[] movers = new Collider[64];
    private int moverCount;
    private Collider[] statics = new Collider[64];
    private float[] staticKeys = new float[64];
    // Whether each static in order is a trigger: a mover that is neither a trigger nor simulated
    // makes pairs with those only.
    private bool[] staticTriggers = new bool[64];
    private int staticCount;
    private Collider[] longStatics = new Collider[16];
    private int longStaticCount;
    private float staticReach;
    private bool splitChanged = true;
    private bool staticsChanged = true;

    // The step's buffers double when full; they start large enough for a busy level-25 race
    // (four runners in a pile of cars over triggers), so a crowded moment does not allocate.
    private const int pairBufferSize = 256;

    private ContactCandidate[] candidates = new ContactCandidate[pairBufferSize];
    private long[] candidateKeys = new long[pairBufferSize];
    private int candidateCount;

    private PairState[] previousPairs = new PairState[pairBufferSize];
    private int previousCount;
    private PairState[] currentPairs = new PairState[pairBufferSize];
    private int currentCount;

    private PhysicsEvent[] events = new PhysicsEvent[pairBufferSize];
    private int eventCount;

    internal int bodyEpoch;

    /// <summary>Creates the physics world of a game; use <see cref="Of"/> rather than this.</summary>
    public PhysicsWorld(World world)
    {
        this.world = world;
        Array.Fill(layerMasks, ~0);
        for (int i = 0; i < byLayer.Length; i++)
        {
            byLayer[i] = new List<Collider>();
        }
    }

    /// <summary>The physics world of a game, created and added to its services on first use.</summary>
    public static PhysicsWorld Of(World world) => world.GetOrAddSystem(static w => new PhysicsWorld(w));

    /// <summary>Acceleration of every body that uses gravity, (0, −9.81, 0) by default.</summary>
    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Whether queries given <see cref="QueryTriggerInteraction.UseGlobal"/> see triggers (false by default).</summary>
    public bool QueriesHitTriggers { get; set; }

    /// <summary>Registered colliders, including switched-off ones (diagnostics).</summary>
    public int ColliderCount => colliders.Count;

    /// <summary>Pairs touching or overlapping after the last step (diagnostics).</summary>
    public int ContactPairCount => previousCount;

    /// <summary>Fixed steps taken (diagnostics).</summary>
    public long StepCount { get; private set; }

    /// <summary>Makes two layers pass through each other (no contacts, no trigger reports), or restores them.</summary>
    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        CheckLayer(layerA);
        CheckLayer(layerB);
        if (ignore)
        {
            layerMasks[layerA] &= ~(1 << layerB);
            layerMasks[layerB] &= ~(1 << layerA);
        }
        else
        {
            layerMasks[layerA] |= 1 << layerB;
            layerMasks[layerB] |= 1 << layerA;
        }
    }

    /// <summary>True when the two layers have been set to pass through each other.</summary>
    public bool GetIgnoreLayerCollision(int layerA, int layerB)
    {
        CheckLayer(layerA);
        CheckLayer(layerB);
        return (layerMasks[layerA] & (1 << layerB)) == 0;
    }

    /// <summary>Advances the simulation by one fixed step and delivers its events.</summary>
    public void FixedStep()
    {
        float dt = GameClock.FixedStep;
        StepCount++;
        if (removalPending)
        {
            RemoveDestroyed();
        }
        StepBodies(dt);
        if (membershipChanged)
        {
            RebuildSweepMembership();
        }
        SyncColliders(dt);
        if (splitChanged)
        {
            SplitMovers();
        }
        if (staticsChanged)
        {
            SortStatics();
        }
        SortMovers();
        FindCandidates();
        SolveVelocities(dt);
        IntegratePositions(dt);
        SolvePositions();
        CollectPairs();
        WriteBack();
        CompareWithPrevious();
        Dispatch();
    }

    /// <summary>
    /// The nearest collider along a ray within <paramref name="maxDistance"/> on the layers of
    /// <paramref name="layerMask"/>. A collider the ray starts inside is not hit.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit, QueryTriggerInteraction queryTriggers = QueryTriggerInteraction.UseGlobal)
    {
        hit = default;
        float lenSq = direction.LengthSquared();
        if (lenSq < 1e-12f || !(maxDistance >= 0f) || float.IsNaN(lenSq))
        {
            return false;
        }
        Vector3 dir = direction / MathF.Sqrt(lenSq);
        bool triggers = SeesTriggers(queryTriggers);
        float best = maxDistance;
        Collider? found = null;
        Vector3 foundNormal = Vector3.Zero;
        List<Collider> scanned = QueryList(layerMask);
        for (int i = 0; i < scanned.Count; i++)
        {
            Collider c = scanned[i];
            if (!Queryable(c, layerMask, triggers))
            {
                continue;
            }
            c.RefreshShapeForQuery();
            if (!RayHitsBounds(origin, dir, c.shape.Min, c.shape.Max, best))
            {
                continue;
            }
            if (Geometry.Raycast(c.shape, origin, dir, best, out float d, out Vector3 n) && (found == null || d < best))
            {
                best = d;
                found = c;
                foundNormal = n;
            }
        }
        if (found == null)
        {
            return false;
        }
        hit = new RaycastHit { Collider = found, Distance = best, Point = origin + dir * best, Normal = foundNormal };
        return true;
    }

    /// <summary>The nearest collider along a ray; the same as the form with the distance and mask first.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggers = QueryTriggerInteraction.UseGlobal) =>
        Raycast(origin, direction, maxDistance, layerMask, out hit, queryTriggers);

    /// <summary>True when a ray meets any collider within the distance on the masked layers.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggers = QueryTriggerInteraction.UseGlobal) =>
        Raycast(origin, direction, maxDistance, layerMask, out _, queryTriggers);

    /// <summary>
    /// Sweeps a box (centre, half extents, orientation) along a direction and reports the nearest
    /// collider it meets within <paramref name="maxDistance"/>. A collider the box already overlaps
    /// at the start is hit at distance 0 with the normal against the sweep.
    /// </summary>
    public bool BoxCast(Vector3 center, Vector3 halfExtents, Vector3 direction, Quaternion orientation, float maxDistance, int layerMask, out RaycastHit hit, QueryTriggerInteraction queryTriggers = QueryTriggerInteraction.UseGlobal)
    {
        hit = default;
        float lenSq = direction.LengthSquared();
        if (lenSq < 1e-12f || !(maxDistance >= 0f) || float.IsNaN(lenSq))
        {
            return false;
        }
        Vector3 dir = direction / MathF.Sqrt(lenSq);
        bool triggers = SeesTriggers(queryTriggers);
        ShapeData cast = ShapeData.Box(center, Quaternion.Normalize(orientation), halfExtents);
        Vector3 sweptMin = cast.Min;
        Vector3 sweptMax = cast.Max;
        if (!float.IsPositiveInfinity(maxDistance))
        {
            sweptMin = Vector3.Min(sweptMin, cast.Min + dir * maxDistance);
            sweptMax = Vector3.Max(sweptMax, cast.Max + dir * maxDistance);
        }
        float best = maxDistance;
        Collider? found = null;
        Vector3 foundNormal = Vector3.Zero;
        Vector3 foundPoint = Vector3.Zero;
        List<Collider> scanned = QueryList(layerMask);
        for (int i = 0; i < scanned.Count; i++)
        {
            Collider c = scanned[i];
            if (!Queryable(c, layerMask, triggers))
            {
                continue;
            }
            c.RefreshShapeForQuery();
            if (!float.IsPositiveInfinity(maxDistance) && !BoundsOverlap(sweptMin, sweptMax, c.shape.Min, c.shape.Max))
            {
                continue;
            }
            if (Geometry.BoxCast(cast, dir, best, c.shape, out float d, out Vector3 n, out Vector3 p) && (found == null || d < best))
            {
                best = d;
                found = c;
                foundNormal = n;
                foundPoint = p;
            }
        }
        if (found == null)
        {
            return false;
        }
        hit = new RaycastHit { Collider = found, Distance = best, Point = foundPoint, Normal = foundNormal };
        return true;
    }

    /// <summary>Fills <paramref name="results"/> with colliders overlapping a box, in registration order; returns how many were written.</summary>
    public int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, Collider[] results, int layerMask = AllLayers, QueryTriggerInteraction queryTriggers = QueryTriggerInteraction.UseGlobal) =>
        Overlap(ShapeData.Box(center, Quaternion.Normalize(orientation), halfExtents), results, layerMask, queryTriggers);

    /// <summary>Fills <paramref name="results"/> with colliders overlapping a sphere, in registration order; returns how many were written.</summary>
    public int OverlapSphere(Vector3 center, float radius, Collider[] results, int layerMask = AllLayers, QueryTriggerInteraction queryTriggers = QueryTriggerInteraction.UseGlobal) =>
        Overlap(ShapeData.Round(center, center, radius, ShapeKind.Sphere), results, layerMask, queryTriggers);

    /// <summary>True when any collider on the masked layers overlaps the sphere.</summary>
    public bool CheckSphere(Vector3 center, float radius, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggers = QueryTriggerInteraction.UseGlobal) =>
        FirstOverlap(ShapeData.Round(center, center, radius, ShapeKind.Sphere), layerMask, queryTriggers) != null;

    /// <summary>True when any collider on the masked layers overlaps the box.</summary>
    public bool CheckBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggers = QueryTriggerInteraction.UseGlobal) =>
        FirstOverlap(ShapeData.Box(center, Quaternion.Normalize(orientation), halfExtents), layerMask, queryTriggers) != null;

    internal void Register(Collider c)
    {
        c.id = ++nextId;
        colliders.Add(c);
        membershipChanged = true;
    }

    // A collider switched on or off: its layer's list of live colliders follows.
    internal void LiveChanged(Collider c)
    {
        if (layerListsVersion != world.layerVersion)
        {
            return;
        }
        List<Collider> list = byLayer[c.GameObject.Layer & 31];
        int lo = 0, hi = list.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (list[mid].id < c.id)
            {
                lo = mid + 1;
            }
            else
            {
                hi = mid;
            }
        }
        bool listed = lo < list.Count && ReferenceEquals(list[lo], c);
        bool live = c.live && !c.IsDestroyed;
        if (live && !listed)
        {
            list.Insert(lo, c);
        }
        else if (!live && listed)
        {
            list.RemoveAt(lo);
        }
    }

    // The colliders a query on the mask must look at, in registration order: the one layer's
    // list when the mask picks a single layer that holds live colliders, else every collider.
    private List<Collider> QueryList(int layerMask)
    {
        if (layerListsVersion != world.layerVersion)
        {
            FileByLayer();
        }

        List<Collider>? only = null;
        for (int layer = 0; layer < byLayer.Length; layer++)
        {
            if (((layerMask >> layer) & 1) != 0 && byLayer[layer].Count > 0)
            {
                if (only != null)
                {
                    return colliders;
                }

                only = byLayer[layer];
            }
        }

        // No live collider on the mask's layers: nothing to look at.
        return only ?? noColliders;
    }

    private void FileByLayer()
    {
        layerListsVersion = world.layerVersion;
        foreach (List<Collider> list in byLayer)
        {
            list.Clear();
        }

        // Room for every registered collider of the layer, so switching them on allocates nothing.
        Span<int> registered = stackalloc int[32];
        foreach (Collider c in colliders)
        {
            registered[c.GameObject.Layer & 31]++;
        }
        for (int layer = 0; layer < byLayer.Length; layer++)
        {
            byLayer[layer].EnsureCapacity(registered[layer]);
        }
        foreach (Collider c in colliders)
        {
            if (c.live && !c.IsDestroyed)
            {
                byLayer[c.GameObject.Layer & 31].Add(c);
            }
        }
    }

    internal void Register(Rigidbody b)
    {
        b.id = ++nextId;
        bodies.Add(b);
        bodyEpoch++;
    }

    internal void MarkMembershipChanged() => membershipChanged = true;

    internal void MarkRemoval()
    {
        removalPending = true;
        membershipChanged = true;
    }

    internal void BodiesChanged() => bodyEpoch++;

    // A collider became a trigger or stopped being one: the statics note it again.
    internal void TriggerChanged() => staticsChanged = true;

    private static void CheckLayer(int layer)
    {
        if (layer is < 0 or > 31)
        {
            throw new ArgumentOutOfRangeException(nameof(layer), layer, "layers are 0 to 31");
        }
    }

    private bool SeesTriggers(QueryTriggerInteraction q) =>
        q == QueryTriggerInteraction.Collide || (q == QueryTriggerInteraction.UseGlobal && QueriesHitTriggers);

    private static bool Queryable(Collider c, int layerMask, bool triggers)
    {
        if (!c.live || c.IsDestroyed)
        {
            return false;
        }
        if (((layerMask >> (c.GameObject.Layer & 31)) & 1) == 0)
        {
            return false;
        }
        return triggers || !c.IsTrigger;
    }

    private int Overlap(in ShapeData query, Collider[] results, int layerMask, QueryTriggerInteraction queryTriggers)
    {
        bool triggers = SeesTriggers(queryTriggers);
        int count = 0;
        List<Collider> scanned = QueryList(layerMask);
        for (int i = 0; i < scanned.Count && count < results.Length; i++)
        {
            Collider c = scanned[i];
            if (!Queryable(c, layerMask, triggers))
            {
                continue;
            }
            c.RefreshShapeForQuery();
            if (Geometry.Overlaps(query, c.shape))
            {
                results[count++] = c;
            }
        }
        return count;
    }

    private Collider? FirstOverlap(in ShapeData query, int layerMask, QueryTriggerInteraction queryTriggers)
    {
        bool triggers = SeesTriggers(queryTriggers);
        List<Collider> scanned = QueryList(layerMask);
        for (int i = 0; i < scanned.Count; i++)
        {
            Collider c = scanned[i];
            if (!Queryable(c, layerMask, triggers))
            {
                continue;
            }
            c.RefreshShapeForQuery();
            if (Geometry.Overlaps(query, c.shape))
            {
                return c;
            }
        }
        return null;
    }

    private static bool BoundsOverlap(Vector3 aMin, Vector3 aMax, Vector3 bMin, Vector3 bMax) =>
        aMin.X <= bMax.X && aMax.X >= bMin.X &&
        aMin.Y <= bMax.Y && aMax.Y >= bMin.Y &&
        aMin.Z <= bMax.Z && aMax.Z >= bMin.Z;

    private static bool RayHitsBounds(Vector3 origin, Vector3 dir, Vector3 min, Vector3 max, float maxDistance)
    {
        float tMin = 0f;
        float tMax = maxDistance;
        for (int i = 0; i < 3; i++)
        {
            float o = Geometry.Component(origin, i);
            float d = Geometry.Component(dir, i);
            float lo = Geometry.Component(min, i);
            float hi = Geometry.Component(max, i);
            if (MathF.Abs(d) < 1e-12f)
            {
                if (o < lo || o > hi)
                {
                    return false;
                }
                continue;
            }
            float inv = 1f / d;
            float t1 = (lo - o) * inv;
            float t2 = (hi - o) * inv;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
            }
            tMin = MathF.Max(tMin, t1);
            tMax = MathF.Min(tMax, t2);
            if (tMin > tMax)
            {
                return false;
            }
        }
        return true;
    }

    private void RemoveDestroyed()
    {
        removalPending = false;
        int write = 0;
        for (int read = 0; read < colliders.Count; read++)
        {
            Collider c = colliders[read];
            if (!c.IsDestroyed)
            {
                colliders[write++] = c;
            }
        }
        colliders.RemoveRange(write, colliders.Count - write);
        layerListsVersion = -1;
        write = 0;
        for (int read = 0; read < bodies.Count; read++)
        {
            Rigidbody b = bodies[read];
            if (!b.IsDestroyed)
            {
                bodies[write++] = b;
            }
        }
        bodies.RemoveRange(write, bodies.Count - write);
        membershipChanged = true;
    }

    // The bodies active in the hierarchy as of the last look over all of them, in registration
    // order. While nothing was switched on or off, moved between parents or destroyed, no body
    // was added or removed and no idle body was given an order, the idle ones (the pool's cars)
    // are left alone.
    private Rigidbody[] awakeBodies = new Rigidbody[64];
    private int awakeCount;
    private int awakeHierarchyVersion = -1;
    private int awakeBodyEpoch = -1;
    private int awakeBodyCount = -1;
    internal bool idleOrdered;

    private void StepBodies(float dt)
    {
        Vector3 gravity = Gravity;
        bool lookOver = world.hierarchyVersion != awakeHierarchyVersion || bodyEpoch != awakeBodyEpoch || bodies.Count != awakeBodyCount || idleOrdered;
        int wasAwake = awakeCount;
        if (lookOver)
        {
            awakeHierarchyVersion = world.hierarchyVersion;
            awakeBodyEpoch = bodyEpoch;
            awakeBodyCount = bodies.Count;
            idleOrdered = false;
            awakeCount = 0;
            if (awakeBodies.Length < bodies.Count)
            {
                Array.Resize(ref awakeBodies, Math.Max(bodies.Count, awakeBodies.Length * 2));
            }
        }
        int count = lookOver ? bodies.Count : awakeCount;
        for (int i = 0; i < count; i++)
        {
            Rigidbody b = lookOver ? bodies[i] : awakeBodies[i];
            b.attachedCount = 0;
            b.simulatedThisStep = false;
            if (lookOver)
            {
                if (b.IsDestroyed || !b.GameObject.ActiveInHierarchy)
                {
                    // An idle body (a pooled car) keeps nothing for later.
                    b.awake = false;
                    ClearPending(b);
                    b.hasMoveTarget = b.hasRotateTarget = false;
                    b.hasLastKinematicPosition = false;
                    continue;
                }
                b.awake = true;
                awakeBodies[awakeCount++] = b;
            }
            Transform t = b.Transform;
            if (b.hasRotateTarget)
            {
                t.Rotation = b.rotateTarget;
                b.hasRotateTarget = false;
            }
            if (!b.IsSimulated)
            {
                if (b.hasMoveTarget)
                {
                    t.Position = b.moveTarget;
                    b.hasMoveTarget = false;
                }
                Vector3 p = t.Position;
                b.kinematicVelocity = b.hasLastKinematicPosition ? (p - b.lastKinematicPosition) / dt : Vector3.Zero;
                b.lastKinematicPosition = p;
                b.hasLastKinematicPosition = true;
                ClearPending(b);
                continue;
            }

            b.hasLastKinematicPosition = false;
            b.kinematicVelocity = Vector3.Zero;
            float inverseMass = b.InverseMass;
            Vector3 v = b.velocity + b.pendingImpulse * inverseMass + b.pendingVelocityChange;
            Vector3 a = b.pendingForce * inverseMass + b.pendingAcceleration;
            if (b.UseGravity)
            {
                a += gravity;
            }
            v += a * dt;
            if (b.Drag > 0f)
            {
                v *= MathF.Max(0f, 1f - b.Drag * dt);
            }
            v = b.MaskLinear(v);
            ClearPending(b);
            b.velocity = v;
            b.preStepVelocity = v;

            if ((b.Constraints & RigidbodyConstraints.FreezeRotation) != RigidbodyConstraints.FreezeRotation)
            {
                Vector3 w = b.MaskAngular(b.angularVelocity);
                if (b.AngularDrag > 0f)
                {
                    w *= MathF.Max(0f, 1f - b.AngularDrag * dt);
                }
                b.angularVelocity = w;
                float speed = w.Length();
                if (speed > 1e-9f)
                {
                    Quaternion turn = Quaternion.CreateFromAxisAngle(w / speed, speed * dt);
                    t.Rotation = Quaternion.Normalize(turn * t.Rotation);
                }
            }
            else
            {
                b.angularVelocity = Vector3.Zero;
            }

            b.readPosition = t.Position;
            b.simPosition = b.readPosition;
            if (b.hasMoveTarget)
            {
                b.simPosition = b.moveTarget;
                b.hasMoveTarget = false;
            }
            b.simulatedThisStep = true;
        }
        if (lookOver && wasAwake > awakeCount)
        {
            // Let go of bodies no longer awake (destroyed ones among them).
            Array.Clear(awakeBodies, awakeCount, wasAwake - awakeCount);
        }
    }

    private static void ClearPending(Rigidbody b)
    {
        b.hasPending = false;
        b.pendingForce = Vector3.Zero;
        b.pendingAcceleration = Vector3.Zero;
        b.pendingImpulse = Vector3.Zero;
        b.pendingVelocityChange = Vector3.Zero;
    }

    private void RebuildSweepMembership()
    {
        membershipChanged = false;
        splitChanged = true;
        int write = 0;
        for (int read = 0; read < sweepCount; read++)
        {
            Collider c = sweep[read];
            if (c.live && !c.IsDestroyed)
            {
                sweep[write++] = c;
            }
            else
            {
                c.inSweep = false;
            }
        }
        Array.Clear(sweep, write, sweepCount - write);
        sweepCount = write;

        // Room for every registered collider, live or not: colliders switched on mid-race (a pooled
        // car released, a splash) then never grow the sweep.
        if (sweep.Length < colliders.Count)
        {
            Array.Resize(ref sweep, Math.Max(colliders.Count, sweep.Length * 2));
        }
        if (movers.Length < sweep.Length)
        {
            Array.Resize(ref movers, sweep.Length);
            Array.Resize(ref statics, sweep.Length);
            Array.Resize(ref staticKeys, sweep.Length);
            Array.Resize(ref staticTriggers, sweep.Length);
        }

        for (int i = 0; i < colliders.Count; i++)
        {
            Collider c = colliders[i];
            if (c.live && !c.inSweep && !c.IsDestroyed)
            {
                if (sweepCount == sweep.Length)
                {
                    Array.Resize(ref sweep, sweep.Length * 2);
                }
                sweep[sweepCount++] = c;
                c.inSweep = true;
            }
        }
    }

    private void SyncColliders(float dt)
    {
        var margin = new Vector3(sweepMargin);
        for (int i = 0; i < sweepCount; i++)
        {
            Collider c = sweep[i];
            c.RefreshBody();
            Rigidbody? b = c.body;
            if (b != null && b.IsDestroyed)
            {
                b = null;
            }
            if (b == null && c.motion == BodyMotion.Static && c.inStatics && c.hasLastCenter && c.motionVelocity == Vector3.Zero
                && c.Transform.Version == c.syncedTransformVersion && c.shapeVersion == c.syncedShapeVersion)
            {
                // Still where it stood last step, with the same shape: everything below would
                // write back what it holds already.
                continue;
            }
            bool wasStatic = c.motion == BodyMotion.Static;
            c.RefreshBaseShape();
            c.shape = c.baseShape;
            if (b == null)
            {
                if (!wasStatic || !c.inStatics)
                {
                    splitChanged = true;
                }
                staticsChanged = true;
                c.motion = BodyMotion.Static;
                c.syncedTransformVersion = c.cachedTransformVersion;
                c.syncedShapeVersion = c.cachedShapeVersion;
                c.motionVelocity = c.hasLastCenter ? (c.shape.Center - c.lastCenter) / dt : Vector3.Zero;
                c.lastCenter = c.shape.Center;
                c.hasLastCenter = true;
                c.sweepMin = c.shape.Min;
                c.sweepMax = c.shape.Max;
                continue;
            }
            b.Attach(c);
            if (wasStatic || !c.inMovers)
            {
                splitChanged = true;
            }
            if (b.simulatedThisStep)
            {
                c.motion = BodyMotion.Dynamic;
                c.shape.Translate(b.simPosition - b.readPosition);
                c.motionVelocity = b.velocity;
                c.hasLastCenter = false;
                // Room for this step's travel, so the pairs found now still hold after integration.
                Vector3 travel = Vector3.Abs(b.velocity) * dt + margin;
                c.sweepMin = c.shape.Min - travel;
                c.sweepMax = c.shape.Max + travel;
            }
            else
            {
                c.motion = BodyMotion.Kinematic;
                c.motionVelocity = b.kinematicVelocity;
                c.hasLastCenter = false;
                c.sweepMin = c.shape.Min;
                c.sweepMax = c.shape.Max;
            }
        }
    }

    // Brings the movers and the statics up to date with this step's motions: what left either
    // set drops out, keeping the order of the rest; what joined goes at the end.
    private void SplitMovers()
    {
        splitChanged = false;
        int write = 0;
        for (int read = 0; read < moverCount; read++)
        {
            Collider c = movers[read];
            if (c.inSweep && c.motion != BodyMotion.Static)
            {
                movers[write++] = c;
            }
            else
            {
                c.inMovers = false;
            }
        }
        Array.Clear(movers, write, moverCount - write);
        moverCount = write;

        write = 0;
        for (int read = 0; read < staticCount; read++)
        {
            Collider c = statics[read];
            if (c.inSweep && c.motion == BodyMotion.Static)
            {
                statics[write++] = c;
            }
            else
            {
                c.inStatics = false;
                staticsChanged = true;
            }
        }
        Array.Clear(statics, write, staticCount - write);
        staticCount = write;

        for (int i = 0; i < sweepCount; i++)
        {
            Collider c = sweep[i];
            if (c.motion == BodyMotion.Static)
            {
                if (!c.inStatics)
                {
                    statics[staticCount++] = c;
                    c.inStatics = true;
                    staticsChanged = true;
                }
            }
            else if (!c.inMovers)
            {
                movers[moverCount++] = c;
                c.inMovers = true;
            }
        }
    }

    // Sorts the statics by their lowest z (then id) and sets the long ones apart. The order is
    // nearly kept from step to step, so the insertion sort does little.
    private void SortStatics()
    {
        staticsChanged = false;
        longStaticCount = 0;
        staticReach = 0f;
        for (int i = 0; i < staticCount; i++)
        {
            Collider c = statics[i];
            float z = c.sweepMin.Z;
            float length = c.sweepMax.Z - z;
            // Bounds that are not finite cannot be placed in the order; they go with the long
            // ones, at the end of the order.
            if (!(length <= longStatic) || !float.IsFinite(z))
            {
                c.staticKey = float.PositiveInfinity;
                if (longStaticCount == longStatics.Length)
                {
                    Array.Resize(ref longStatics, longStatics.Length * 2);
                }
                longStatics[longStaticCount++] = c;
            }
            else
            {
                c.staticKey = z;
                staticReach = MathF.Max(staticReach, length);
            }
        }

        for (int i = 1; i < staticCount; i++)
        {
            Collider item = statics[i];
            float key = item.staticKey;
            int j = i - 1;
            while (j >= 0 && (statics[j].staticKey > key || (statics[j].staticKey == key && statics[j].id > item.id)))
            {
                statics[j + 1] = statics[j];
                j--;
            }
            statics[j + 1] = item;
        }
        for (int i = 0; i < staticCount; i++)
        {
            staticKeys[i] = statics[i].staticKey;
            staticTriggers[i] = statics[i].IsTrigger;
        }
    }

    private void SortMovers()
    {
        int n = moverCount;
        if (n < 2)
        {
            return;
        }
        // Sweep along whichever of x and z the movers spread over more; switch only on a clear
        // difference so the near-sorted order from the last step is kept.
        float sumX = 0f, sumZ = 0f, sumXX = 0f, sumZZ = 0f;
        for (int i = 0; i < n; i++)
        {
            Vector3 c = movers[i].shape.Center;
            sumX += c.X;
            sumZ += c.Z;
            sumXX += c.X * c.X;
            sumZZ += c.Z * c.Z;
        }
        float varX = sumXX / n - (sumX / n) * (sumX / n);
        float varZ = sumZZ / n - (sumZ / n) * (sumZ / n);
        if (sweepAxis == 2 && varX > 1.5f * varZ)
        {
            sweepAxis = 0;
        }
        else if (sweepAxis == 0 && varZ > 1.5f * varX)
        {
            sweepAxis = 2;
        }

        int axis = sweepAxis;
        for (int i = 1; i < n; i++)
        {
            Collider item = movers[i];
            float key = Geometry.Component(item.sweepMin, axis);
            int j = i - 1;
            while (j >= 0 && SortsAfter(movers[j], key, item.id, axis))
            {
                movers[j + 1] = movers[j];
                j--;
            }
            movers[j + 1] = item;
        }
    }

    private static bool SortsAfter(Collider c, float key, int id, int axis)
    {
        float k = Geometry.Component(c.sweepMin, axis);
        return k > key || (k == key && c.id > id);
    }

    // Every pair with overlapping bounds and a body on at least one side, sorted by the pair's
    // ids: the order does not depend on how the pairs were found.
    private void FindCandidates()
    {
        candidateCount = 0;
        int axis = sweepAxis;
        for (int i = 0; i < moverCount; i++)
        {
            Collider a = movers[i];
            float reach = Geometry.Component(a.sweepMax, axis);
            for (int j = i + 1; j < moverCount; j++)
            {
                Collider b = movers[j];
                if (Geometry.Component(b.sweepMin, axis) > reach)
                {
                    break;
                }
                ConsiderPair(a, b);
            }
            for (int j = 0; j < longStaticCount; j++)
            {
                ConsiderPair(a, longStatics[j]);
            }
            // A static within reach along z starts no lower than the mover's lowest z less the
            // longest short static (and a margin against rounding).
            float from = a.sweepMin.Z - staticReach - 1f;
            float to = a.sweepMax.Z;
            bool pairsWithSolids = a.IsTrigger || a.motion == BodyMotion.Dynamic;
            for (int j = FirstStaticFrom(from); j < staticCount; j++)
            {
                float z = staticKeys[j];
                if (z > to || float.IsPositiveInfinity(z))
                {
                    break;
                }
                if (pairsWithSolids || staticTriggers[j])
                {
                    ConsiderPair(a, statics[j]);
                }
            }
        }
        if (candidateCount > 1)
        {
            candidateKeys.AsSpan(0, candidateCount).Sort(candidates.AsSpan(0, candidateCount));
        }
    }

    // The index of the first static whose lowest z is at least z.
    private int FirstStaticFrom(float z)
    {
        int lo = 0, hi = staticCount;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (staticKeys[mid] < z)
            {
                lo = mid + 1;
            }
            else
            {
                hi = mid;
            }
        }
        return lo;
    }

    private void ConsiderPair(Collider a, Collider b)
    {
        // A pair counts when it has a trigger, or a simulated body on one side (two statics never
        // do); the cheap tests come first.
        bool trigger = a.IsTrigger || b.IsTrigger;
        bool resolve = !trigger && (a.motion == BodyMotion.Dynamic || b.motion == BodyMotion.Dynamic);
        if (!trigger && !resolve)
        {
            return;
        }
        if (a.motion == BodyMotion.Static && b.motion == BodyMotion.Static)
        {
            return;
        }
        if (!BoundsOverlap(a.sweepMin, a.sweepMax, b.sweepMin, b.sweepMax))
        {
            return;
        }
        if (a.body != null && ReferenceEquals(a.body, b.body))
        {
            return;
        }
        int la = a.GameObject.Layer & 31;
        int lb = b.GameObject.Layer & 31;
        if ((layerMasks[la] & (1 << lb)) == 0)
        {
            return;
        }
        AddCandidate(a, b, trigger, resolve);
    }

    private void AddCandidate(Collider a, Collider b, bool trigger, bool resolve)
    {
        if (candidateCount == candidates.Length)
        {
            Array.Resize(ref candidates, candidates.Length * 2);
            Array.Resize(ref candidateKeys, candidateKeys.Length * 2);
        }
        if (a.id > b.id)
        {
            (a, b) = (b, a);
        }
        candidates[candidateCount] = new ContactCandidate { A = a, B = b, Trigger = trigger, Resolve = resolve };
        candidateKeys[candidateCount] = PairKey(a, b);
        candidateCount++;
    }

    private static long PairKey(Collider a, Collider b) => ((long)a.id << 32) | (uint)b.id;

    /// <summary>
    /// Before anything moves: for each solid pair with a dynamic side, the velocity that would
    /// carry it into the other this step beyond the gap still open is taken out (no bounce), and
    /// friction acts on what slides. Solving here, before integration, is what lets a body stand
    /// on a slope instead of creeping down it. Surfaces count as still for friction: a body on a
    /// moving platform rides it only as the platform's child.
    /// </summary>
    private void SolveVelocities(float dt)
    {
        for (int pass = 0; pass < solverPasses; pass++)
        {
            bool changed = false;
            for (int i = 0; i < candidateCount; i++)
            {
                ref ContactCandidate k = ref candidates[i];
                if (!k.Resolve)
                {
                    continue;
                }
                Collider a = k.A;
                Collider b = k.B;
                Rigidbody? ba = a.motion == BodyMotion.Dynamic ? a.body : null;
                Rigidbody? bb = b.motion == BodyMotion.Dynamic ? b.body : null;
                Vector3 va = ba?.velocity ?? Vector3.Zero;
                Vector3 vb = bb?.velocity ?? Vector3.Zero;
                Vector3 rel = va - vb;
                float reach = rel.Length() * dt + ContactOffset;
                if (!NearBounds(a.shape, b.shape, reach))
                {
                    continue;
                }
                float depth = Geometry.Penetration(a.shape, b.shape, out Vector3 normal, out _);
                float gap = depth < 0f ? -depth : 0f;
                float approach = Vector3.Dot(rel, normal);
                float excess = approach + gap / dt;
                if (excess >= 0f)
                {
                    continue;
                }
                if (gap > 0f && !OverlapsAfterStep(a, b, va, vb, dt))
                {
                    // Still apart at the end of the step: the straight-line estimate was wrong
                    // (sliding over the flush edge of the next ground box), so nothing to stop.
                    continue;
                }
                float wa = ba?.InverseMass ?? 0f;
                float wb = bb?.InverseMass ?? 0f;
                float total = wa + wb;
                if (total <= 0f)
                {
                    continue;
                }
                float j = -excess / total;
                Vector3 slide = rel - normal * approach;
                float slideSpeed = slide.Length();
                Vector3 frictionDir = Vector3.Zero;
                float jt = 0f;
                if (slideSpeed > 1e-9f)
                {
                    float mu = (a.Friction + b.Friction) * 0.5f;
                    jt = MathF.Min(slideSpeed / total, mu * j);
                    frictionDir = slide / slideSpeed;
                }
                if (ba != null)
                {
                    ba.velocity = ba.MaskLinear(ba.velocity + normal * (j * wa) - frictionDir * (jt * wa));
                }
                if (bb != null)
                {
                    bb.velocity = bb.MaskLinear(bb.velocity - normal * (j * wb) + frictionDir * (jt * wb));
                }
                changed = true;
            }
            if (!changed)
            {
                break;
            }
        }
    }

    private static bool OverlapsAfterStep(Collider a, Collider b, Vector3 va, Vector3 vb, float dt)
    {
        ShapeData pa = a.shape;
        ShapeData pb = b.shape;
        pa.Translate(va * dt);
        pb.Translate(vb * dt);
        return pa.BoundsOverlap(pb) && Geometry.Penetration(pa, pb, 0f, out _, out _) > 0f;
    }

    private void IntegratePositions(float dt)
    {
        for (int i = 0; i < awakeCount; i++)
        {
            Rigidbody b = awakeBodies[i];
            if (b.simulatedThisStep)
            {
                MoveBody(b, b.velocity * dt);
            }
        }
    }

    /// <summary>
    /// After integration: whatever still overlaps (kinematic or moved static colliders driven
    /// into a body, bodies placed inside something) is pushed apart, shared by inverse mass.
    /// </summary>
    private void SolvePositions()
    {
        for (int pass = 0; pass < solverPasses; pass++)
        {
            float deepest = 0f;
            for (int i = 0; i < candidateCount; i++)
            {
                ref ContactCandidate k = ref candidates[i];
                if (!k.Resolve)
                {
                    continue;
                }
                Collider a = k.A;
                Collider b = k.B;
                if (!a.shape.BoundsOverlap(b.shape))
                {
                    continue;
                }
                float depth = Geometry.Penetration(a.shape, b.shape, 0f, out Vector3 normal, out _);
                if (depth <= 0f)
                {
                    continue;
                }
                PushApart(a, b, normal, depth);
                if (depth > deepest)
                {
                    deepest = depth;
                }
            }
            if (deepest < 1e-5f)
            {
                break;
            }
        }
    }

    private static void PushApart(Collider a, Collider b, Vector3 normal, float depth)
    {
        Rigidbody? ba = a.motion == BodyMotion.Dynamic ? a.body : null;
        Rigidbody? bb = b.motion == BodyMotion.Dynamic ? b.body : null;
        float wa = ba?.InverseMass ?? 0f;
        float wb = bb?.InverseMass ?? 0f;
        float total = wa + wb;
        if (total <= 0f)
        {
            return;
        }
        if (ba != null)
        {
            MoveBody(ba, normal * (depth * wa / total));
        }
        if (bb != null)
        {
            MoveBody(bb, normal * (-depth * wb / total));
        }
        // A pushed body keeps no speed into what pushed it.
        if (ba != null)
        {
            float into = Vector3.Dot(ba.velocity, normal);
            if (into < 0f)
            {
                ba.velocity = ba.MaskLinear(ba.velocity - normal * into);
            }
        }
        if (bb != null)
        {
            float into = Vector3.Dot(bb.velocity, normal);
            if (into > 0f)
            {
                bb.velocity = bb.MaskLinear(bb.velocity - normal * into);
            }
        }
    }

    private static void MoveBody(Rigidbody body, Vector3 delta)
    {
        delta = body.MaskLinear(delta);
        body.simPosition += delta;
        for (int i = 0; i < body.attachedCount; i++)
        {
            body.attached[i].shape.Translate(delta);
        }
    }

    private void CollectPairs()
    {
        currentCount = 0;
        for (int i = 0; i < candidateCount; i++)
        {
            ref ContactCandidate k = ref candidates[i];
            Collider a = k.A;
            Collider b = k.B;
            float depth;
            Vector3 normal;
            Vector3 point;
            if (k.Trigger)
            {
                if (!a.shape.BoundsOverlap(b.shape))
                {
                    continue;
                }
                depth = Geometry.Penetration(a.shape, b.shape, 0f, out normal, out point);
                if (depth <= 0f)
                {
                    continue;
                }
            }
            else
            {
                if (!NearBounds(a.shape, b.shape, ContactOffset))
                {
                    continue;
                }
                depth = Geometry.Penetration(a.shape, b.shape, -ContactOffset, out normal, out point);
                if (depth <= -ContactOffset)
                {
                    continue;
                }
            }
            if (currentCount == currentPairs.Length)
            {
                Array.Resize(ref currentPairs, currentPairs.Length * 2);
            }
            Vector3 va = a.motion == BodyMotion.Dynamic ? a.body!.preStepVelocity : a.motionVelocity;
            Vector3 vb = b.motion == BodyMotion.Dynamic ? b.body!.preStepVelocity : b.motionVelocity;
            currentPairs[currentCount++] = new PairState
            {
                Key = candidateKeys[i],
                A = a,
                B = b,
                Trigger = k.Trigger,
                Point = point,
                Normal = normal,
                RelativeVelocity = vb - va,
            };
        }
    }

    private static bool NearBounds(in ShapeData a, in ShapeData b, float slack) =>
        a.Min.X <= b.Max.X + slack && a.Max.X >= b.Min.X - slack &&
        a.Min.Y <= b.Max.Y + slack && a.Max.Y >= b.Min.Y - slack &&
        a.Min.Z <= b.Max.Z + slack && a.Max.Z >= b.Min.Z - slack;

    private void WriteBack()
    {
        for (int i = 0; i < awakeCount; i++)
        {
            Rigidbody b = awakeBodies[i];
            if (b.simulatedThisStep && b.simPosition != b.readPosition)
            {
                b.Transform.Position = b.simPosition;
            }
        }
    }

    private void CompareWithPrevious()
    {
        eventCount = 0;
        int i = 0, j = 0;
        while (i < previousCount || j < currentCount)
        {
            if (j >= currentCount || (i < previousCount && previousPairs[i].Key < currentPairs[j].Key))
            {
                AddEvent(EventPhase.Exit, previousPairs[i]);
                i++;
            }
            else if (i >= previousCount || currentPairs[j].Key < previousPairs[i].Key)
            {
                AddEvent(EventPhase.Enter, currentPairs[j]);
                j++;
            }
            else
            {
                if (previousPairs[i].Trigger != currentPairs[j].Trigger)
                {
                    AddEvent(EventPhase.Exit, previousPairs[i]);
                    AddEvent(EventPhase.Enter, currentPairs[j]);
                }
                else
                {
                    AddEvent(EventPhase.Stay, currentPairs[j]);
                }
                i++;
                j++;
            }
        }
        // The pairs of this step become the previous ones; clear what the swap leaves behind so
        // destroyed colliders are not held.
        Array.Clear(previousPairs, 0, previousCount);
        (previousPairs, currentPairs) = (currentPairs, previousPairs);
        previousCount = currentCount;
        currentCount = 0;
    }

    private void AddEvent(EventPhase phase, in PairState pair)
    {
        if (eventCount == events.Length)
        {
            Array.Resize(ref events, events.Length * 2);
        }
        events[eventCount++] = new PhysicsEvent { Phase = phase, Pair = pair };
    }

    private void Dispatch()
    {
        int count = eventCount;
        for (int phase = 0; phase < 3; phase++)
        {
            for (int i = 0; i < count; i++)
            {
                ref PhysicsEvent e = ref events[i];
                if ((int)e.Phase != phase)
                {
                    continue;
                }
                Deliver(e.Phase, e.Pair.A, e.Pair.B, e.Pair, towardsA: true);
                Deliver(e.Phase, e.Pair.B, e.Pair.A, e.Pair, towardsA: false);
            }
        }
        Array.Clear(events, 0, count);
        eventCount = 0;
    }

    private void Deliver(EventPhase phase, Collider self, Collider other, in PairState pair, bool towardsA)
    {
        GameObject own = self.GameObject;
        if (own.IsDestroyed)
        {
            return;
        }
        handlers.Clear();
        Gather(own, pair.Trigger);
        Rigidbody? body = self.body;
        if (body != null && !body.IsDestroyed && !ReferenceEquals(body.GameObject, own))
        {
            Gather(body.GameObject, pair.Trigger);
        }
        if (handlers.Count == 0)
        {
            return;
        }
        Collision collision = default;
        if (!pair.Trigger)
        {
            collision = towardsA
                ? new Collision(other, pair.Point, pair.Normal, pair.RelativeVelocity)
                : new Collision(other, pair.Point, -pair.Normal, -pair.RelativeVelocity);
        }
        for (int i = 0; i < handlers.Count; i++)
        {
            Component h = handlers[i];
            // A handler earlier in this step may have switched off or destroyed this one. Switched-off
            // handlers still hear their contacts, except one the fault boundary switched off.
            if (h.IsDestroyed || !h.GameObject.ActiveInHierarchy || (h.faulted && !h.Enabled))
            {
                continue;
            }
            try
            {
                if (pair.Trigger)
                {
                    var t = (ITriggerHandler)h;
                    switch (phase)
                    {
                        case EventPhase.Enter: t.OnTriggerEnter(other); break;
                        case EventPhase.Exit: t.OnTriggerExit(other); break;
                        default: t.OnTriggerStay(other); break;
                    }
                }
                else
                {
                    var c = (ICollisionHandler)h;
                    switch (phase)
                    {
                        case EventPhase.Enter: c.OnCollisionEnter(collision); break;
                        case EventPhase.Exit: c.OnCollisionExit(collision); break;
                        default: c.OnCollisionStay(collision); break;
                    }
                }
            }
            catch (Exception ex) when (world.CatchComponentErrors)
            {
                world.Faults.Report(h, HandlerName(pair.Trigger, phase), ex, "Physics :: ");
            }
        }
        handlers.Clear();
    }

    private static string HandlerName(bool trigger, EventPhase phase) => (trigger, phase) switch
    {
        (true, EventPhase.Enter) => "OnTriggerEnter",
        (true, EventPhase.Exit) => "OnTriggerExit",
        (true, _) => "OnTriggerStay",
        (false, EventPhase.Enter) => "OnCollisionEnter",
        (false, EventPhase.Exit) => "OnCollisionExit",
        _ => "OnCollisionStay",
    };

    private void Gather(GameObject obj, bool trigger)
    {
        if (!obj.ActiveInHierarchy)
        {
            return;
        }
        IReadOnlyList<Component> list = obj.Components;
        for (int i = 0; i < list.Count; i++)
        {
            Component c = list[i];
            if (c.IsDestroyed)
            {
                continue;
            }
            if (trigger ? c is ITriggerHandler : c is ICollisionHandler)
            {
                handlers.Add(c);
            }
        }
    }
}
