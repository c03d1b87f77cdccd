using System.Numerics;
using Quillmoth.Engine.Core;
using Quillmoth.Engine.Paths;
using Quillmoth.Game.Level;
using Quillmoth.Game.Runners;

namespace Quillmoth.Game.Traffic;

/// <summary>
/// One road lane's spawner at the lane's entry end. Its road set hands it the road's path and
/// heading (<see cref="SetDirection"/>); it then takes cars from the car pool in a shuffled order
/// of models and releases one after each random interval, shorter on later levels, while it lies
/// within 25 units ahead of the leading runner and the player has not passed it by more than 5.
/// A lane whose car hit a runner lets one more car out and holds until that car drives on.
/// </summary>
public sealed class CarSpawner : Component
{
    /// <summary>Lane range ahead of the leading runner, units.</summary>
    public const float RangeAhead = 25f;

    /// <summary>How far the player may be past the lane before it stops, units.</summary>
    public const float RangeBehind = 5f;

    /// <summary>Order in which car models are used: a permutation of the pool's model indices.</summary>
    public int[] Cars = Array.Empty<int>();

    /// <summary>Heading (yaw, degrees) given to each spawned car.</summary>
    public float direction = 90f;

    /// <summary>Seconds since the last interval tick.</summary>
    public float timer;

    /// <summary>Base lower bound of the spawn interval, seconds.</summary>
    public float MinTimer = 3f;

    /// <summary>Base upper bound of the spawn interval, seconds.</summary>
    public float MaxTimer = 4.5f;

    /// <summary>The current interval, seconds.</summary>
    public float spawnTime;

    /// <summary>Index into <see cref="Cars"/> of the next car model.</summary>
    public int spawnCount;

    /// <summary>Cars the lane may still release before it holds: −1 unlimited, 0 hold.</summary>
    public int spawnBeforeDisable = -1;

    /// <summary>The object named "Spawned-Parent"; released cars go under it.</summary>
    public Transform? spawnedParent;

    /// <summary>Set once the lane has released its first car.</summary>
    public bool firstSpawn;

    /// <summary>The lane never releases cars.</summary>
    public bool disable;

    /// <summary>The lane releases its cars in bursts of three.</summary>
    public bool isCrazyLane;

    /// <summary>Pause counter between bursts.</summary>
    public float crazyLaneDelay = 0.15f;

    /// <summary>Cars left in the current burst.</summary>
    public int crazyCarCount = 3;

    /// <summary>Speed and rhythm factor of a burst lane.</summary>
    public float multiplier = 1f;

    /// <summary>The path the lane's cars follow: the road's path until a curved lane builds its own.</summary>
    public PathCreator? path;

    /// <summary>Set by the road set: the lane follows a curved road's path.</summary>
    public bool isCurved;

    /// <summary>Copied to each car.</summary>
    public bool usePathNormal;

    /// <summary>The screen-alignment component on this object: which side the lane starts from.</summary>
    public ScreenAligned? screenAligned;

    /// <summary>Lane offset written by the straight-road builder.</summary>
    public float distance = 1f;

    /// <summary>The straight-road builder's own lane path.</summary>
    public PathCreator? ogPath;

    /// <summary>The arguments of the last <see cref="SetDirection"/> call (the road set's hand-over, kept for its tests).</summary>
    public (float Dir, Vector3 Origin, bool IsFlat, int Width)? lastDirection;

    /// <summary>Cars released so far.</summary>
    public int Released { get; private set; }

    /// <summary>The car released last, or null.</summary>
    public CarController? LastCar { get; private set; }

    /// <inheritdoc />
    protected override void Awake()
    {
        spawnedParent = World.Find("Spawned-Parent")?.Transform;
        int n = CarPooler.Instance?.carTemplates.Length ?? 0;
        Cars = new int[n];
        for (int i = 0; i < n; i++)
        {
            Cars[i] = i;
        }

        screenAligned ??= GetComponent<ScreenAligned>();
        TrafficTuning.ConfigureLane(this);
    }

    /// <inheritdoc />
    protected override void Start()
    {
        ReshuffleCars(Cars);
        screenAligned = GetComponent<ScreenAligned>();
        crazyLaneDelay = multiplier * 0.8f * 0.15f;
        spawnTime = RandomInterval();
        Invoke(nameof(SpawnCar), 0.02f);
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (!InRange())
        {
            return;
        }

        float dt = Time.DeltaTime;
        timer += dt;
        if (timer <= spawnTime)
        {
            return;
        }

        timer = 0f;
        spawnTime = RandomInterval();
        if (!isCrazyLane)
        {
            SpawnCar();
            return;
        }

        spawnTime = 0.6f / multiplier;
        if (crazyCarCount <= 0)
        {
            // The pause between bursts counts down by one frame's time per tick.
            crazyLaneDelay -= dt;
            if (crazyLaneDelay < 0f)
            {
                crazyCarCount = 3;
                crazyLaneDelay = multiplier * 0.8f * 0.15f;
            }

            return;
        }

        crazyCarCount--;
        SpawnCar();
    }

    /// <summary>True while the lane lies no more than 25 ahead of the leading runner and the player is no more than 5 past it.</summary>
    public bool InRange()
    {
        float z = Transform.Position.Z;
        PlayerController? player = PlayerController.Instance;
        float highest = StichLevels.Instance is { } stitcher
            ? stitcher.GetHighestPos()
            : player?.Transform.Position.Z ?? 0f;
        if (z > highest + RangeAhead)
        {
            return false;
        }

        return player == null || player.Transform.Position.Z <= z + RangeBehind;
    }

    /// <summary>
    /// The road set's call: places the lane at its side of the road, builds a curved lane's own
    /// path, and sets the heading from <paramref name="dir"/>. <paramref name="origin"/> is the
    /// road path object's local position, <paramref name="isFlat"/> true on a curved road,
    /// <paramref name="width"/> the 1-based lane number.
    /// </summary>
    public void SetDirection(float dir, Vector3 origin, bool isFlat, int width)
    {
        lastDirection = (dir, origin, isFlat, width);
        // The lane's offset across the road is read where the road set placed it, before the
        // lane moves out to the road's end.
        float across = path != null && isCurved ? LaneOffset(path.Path, Transform.Position) : 0f;
        screenAligned ??= GetComponent<ScreenAligned>();
        screenAligned?.Align();
        if (isCurved && path != null)
        {
            path = BuildLanePath(path, across);
        }

        SetNewDirection(dir);
    }

    /// <summary>Sets the heading: |dir| on the left half of the world (x below 0), the opposite way on the right.</summary>
    public void SetNewDirection(float dir)
    {
        float a = MathF.Abs(dir);
        if (Transform.Position.X < 0f)
        {
            direction = a;
        }
        else
        {
            direction = a != 90f ? a + 180f : -90f;
        }
    }

    /// <summary>The speed a new or restarting car of this lane gets: 135 + level below level 25, else 160; a burst lane's × multiplier.</summary>
    public float GetSpeed()
    {
        int level = RoadManager.CURRENT_LEVEL;
        float speed = level < 25 ? 135f + level : 160f;
        return isCrazyLane ? speed * multiplier : speed;
    }

    /// <summary>Returns <see cref="multiplier"/>.</summary>
    public float GetMultiplier() => multiplier;

    /// <summary>A spawn interval for the current level: uniform in [max(MinTimer − 0.05 L, 1.5), max(MaxTimer − 0.05 L, 3)].</summary>
    public float RandomInterval()
    {
        (float lo, float hi) = IntervalBounds(MinTimer, MaxTimer, RoadManager.CURRENT_LEVEL);
        return Random.Range(lo, hi);
    }

    /// <summary>
    /// The most cars this lane can have on the road at once: a crossing's seconds over the
    /// shortest gap between its cars, rounded up (the car pool is sized from it).
    /// </summary>
    public int MostCarsOnRoad()
    {
        if (disable)
        {
            return 0;
        }

        // Lane paths are built later and run about as far as a straight crossing does.
        float crossing = CarController.StraightRun / (GetSpeed() * CarController.StraightUnit);
        float gap = isCrazyLane ? 0.6f / multiplier : IntervalBounds(MinTimer, MaxTimer, RoadManager.CURRENT_LEVEL).Low;
        return (int)MathF.Ceiling(crossing / MathF.Max(gap, 0.1f));
    }

    /// <summary>The bounds of the spawn interval for base bounds and a level.</summary>
    public static (float Low, float High) IntervalBounds(float minTimer, float maxTimer, int level) =>
        (MathF.Max(minTimer - 0.05f * level, 1.5f), MathF.Max(maxTimer - 0.05f * level, 3f));

    /// <summary>Releases one car now, unless the lane holds or is disabled.</summary>
    public void SpawnCar()
    {
        if (spawnBeforeDisable == 0 || disable || Cars.Length == 0 || CarPooler.Instance is not { } pool)
        {
            return;
        }

        GameObject obj = pool.Get(Cars[spawnCount]);
        CarController? car = obj.GetComponent<CarController>();
        if (car == null)
        {
            return;
        }

        Vector3 at = Transform.Position;
        obj.Transform.Position = at;
        car.angle = direction;
        car.speed = GetSpeed();
        car.spawner = this;
        obj.SetActive(true);
        car.ReattachSkidmark();
        car.path = path;
        car.moveDirection = screenAligned != null && screenAligned.side == ScreenSide.Right ? -1 : 1;
        car.isCurved = isCurved;
        car.SetVehiclePositionOnPath(at);
        car.usePathNormal = usePathNormal;
        if (spawnedParent != null)
        {
            obj.Transform.SetParent(spawnedParent);
        }

        if (spawnBeforeDisable > 0)
        {
            spawnBeforeDisable--;
        }

        if (!firstSpawn)
        {
            spawnTime = RandomInterval() * 0.4f;
            car.SetVehicle(Random.Range(0f, 3f));
        }

        firstSpawn = true;
        spawnCount = (spawnCount + 1) % Cars.Length;
        Released++;
        LastCar = car;
    }

    /// <summary>Shuffles an array in place: each position i takes a uniformly drawn element from i to the end.</summary>
    public void ReshuffleCars(int[] cars)
    {
        int n = cars.Length;
        for (int i = 0; i < n; i++)
        {
            int j = Random.Range(i, n);
            (cars[i], cars[j]) = (cars[j], cars[i]);
        }
    }

    // Signed distance of a point from the road's centre line, measured along the road's normal.
    private static float LaneOffset(VertexPath road, Vector3 at)
    {
        float d = road.GetClosestDistanceAlongPath(at, out Vector3 centre);
        Vector3 n = road.GetNormalAtDistance(d);
        Vector3 off = at - centre;
        return off.X * n.X + off.Z * n.Z;
    }

    // The lane's own path: the road's centre line moved across by the lane's offset, running from
    // the end of the road this lane starts at to the other. Points are local to this spawner,
    // which carries the path.
    private PathCreator BuildLanePath(PathCreator road, float across)
    {
        PathCreator own = GetComponent<PathCreator>() ?? GameObject.AddComponent<PathCreator>();
        if (own == road)
        {
            return road;
        }

        VertexPath line = road.Path;
        int count = line.NumPoints;
        bool fromEnd = Vector3.DistanceSquared(Transform.Position, line.GetPoint(count - 1)) < Vector3.DistanceSquared(Transform.Position, line.GetPoint(0));
        // Roughly one anchor per unit keeps the lane smooth without a huge Bézier path.
        float spacing = MathF.Max(1e-3f, line.Length / MathF.Max(1, count - 1));
        int step = Math.Max(1, (int)MathF.Round(1f / spacing));
        var points = new List<Vector3>(count / step + 2);
        for (int k = 0; k < count; k += step)
        {
            points.Add(LanePoint(line, fromEnd ? count - 1 - k : k, across));
        }

        int last = fromEnd ? 0 : count - 1;
        Vector3 end = LanePoint(line, last, across);
        if (points.Count < 2 || Vector3.DistanceSquared(points[^1], end) > 1e-6f)
        {
            points.Add(end);
        }

        own.BezierPath = new BezierPath(points, isClosed: false, autoControlLength: road.BezierPath.AutoControlLength, space: road.BezierPath.Space);
        return own;
    }

    private Vector3 LanePoint(VertexPath line, int i, float across)
    {
        Vector3 n = line.GetNormal(i);
        Vector3 world = line.GetPoint(i) + new Vector3(n.X, 0f, n.Z) * across;
        return Transform.InverseTransformPoint(world);
    }
}
