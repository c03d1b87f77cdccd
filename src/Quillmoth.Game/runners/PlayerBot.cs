using System.Numerics;
using Quillmoth.Engine.Core;
using Quillmoth.Engine.Physics;
using Quillmoth.Game.Level;
using Quillmoth.Game.Session;
using Quillmoth.Game.Traffic;

namespace Quillmoth.Game.Runners;

/// <summary>
/// A finger for the player's runner that plays by what a player can see: it looks for cars with
/// the AI runners' sensors (the forward box and fans of rays to both sides, set wider and longer
/// than an AI's, as a careful player looks further), waits at a rail line while its train runs
/// and times the water platforms by the AI's crossing rule. It only decides whether the finger is
/// down; the headless simulation feeds its answer to the input like a hand would.
/// </summary>
public sealed class PlayerBot
{
    /// <summary>Reach of the bot's forward box, units.</summary>
    public const float BoxReach = 0.9f;

    /// <summary>Width of the bot's forward box, units.</summary>
    public const float BoxWidth = 0.45f;

    /// <summary>How close to a rail line (its centre, along the course) the bot waits for a running train.</summary>
    public const float TrainWaitDistance = 1.6f;

    /// <summary>Seconds of waiting at a road after which the bot trusts a gap it sees to stay clear beyond its view.</summary>
    public const float TrustTheGapAfter = 3f;

    /// <summary>Seconds of waiting at a road after which the bot cuts its margin round the cars.</summary>
    public const float CutMarginsAfter = 6f;

    /// <summary>The runner's reach round its middle an impatient bot keeps clear of the cars: its radius and a sliver.</summary>
    public const float BoldReach = 0.17f;

    /// <summary>Height above the road below which a flying runner can be hit: the tallest car's roof and a margin.</summary>
    public const float CarReachHeight = 1.45f;

    /// <summary>The runner's radius, units.</summary>
    public const float RunnerRadius = 0.14f;

    /// <summary>Half the width of the widest car, units: the lane zone a runner keeps out of.</summary>
    public const float LaneHalfWidth = 0.6f;

    /// <summary>Lane zones closer than this count as one block to be crossed in one go, units.</summary>
    public const float LaneJoin = 0.25f;

    /// <summary>The pace of a car at the top lane speed (160), units per second.</summary>
    public const float TopCarPace = 160f * PlayerController.PathUnit;

    /// <summary>Time step of the bot's crossing plans, seconds.</summary>
    public const float PlanStep = 0.06f;

    /// <summary>Steps a crossing plan looks ahead (4.8 s).</summary>
    public const int PlanSteps = 80;

    /// <summary>How far ahead the middle of the bot's view of the road lies, units.</summary>
    public const float ViewAhead = 3f;

    /// <summary>The runner's reach around its centre that a car must keep clear of: its radius and a margin.</summary>
    public const float RunnerReach = 0.22f;

    /// <summary>Seconds after a platform came to rest at the near bank that the bot still steps on.</summary>
    public const float BoardingWindow = 0.6f;

    private readonly World world;
    private readonly List<SingleRailLine> rails = new();
    private static readonly int carMask = Layers.GetMask("Cars");
    private readonly Vector3 viewHalf;
    private readonly Collider[] found = new Collider[48];
    private readonly SeenCar[] seen = new SeenCar[24];
    private readonly BotSenses senses;
    private readonly CarMemory? memory;
    private readonly CrossingPlanner planner = new();
    private readonly bool[] laneCells = new bool[CrossingPlanner.MaxCells + 1];
    private float nextPlan = float.NegativeInfinity;
    private bool plannedRun;
    private bool plannedInLane;
    private float waited;
    private readonly List<WaterPlatform> crossings = new();
    private readonly List<CarSpawner> spawners = new();
    private readonly List<(float Low, float High)> lanes = new();
    private readonly List<(float From, float To, float Seconds, float Low)> leaps = new();
    private readonly List<SpringJump> springs = new();
    private StichLevels? knownCourse;
    private WaterPlatform? restingCrossing;
    private float restingSince;

    /// <summary>A bot for the player's runner of <paramref name="world"/> with the expert's senses.</summary>
    public PlayerBot(World world)
        : this(world, BotSenses.Expert)
    {
    }

    /// <summary>A bot for the player's runner of <paramref name="world"/> that sees by <paramref name="senses"/>.</summary>
    public PlayerBot(World world, BotSenses senses)
    {
        this.world = world;
        this.senses = senses ?? throw new ArgumentNullException(nameof(senses));
        viewHalf = new Vector3(senses.ViewHalfWidth, 1.2f, 4.5f);
        memory = senses.ReactionSeconds > 0f ? new CarMemory(senses, world.Random.Seed) : null;
    }

    /// <summary>What the bot sees and how quickly.</summary>
    public BotSenses Senses => senses;

    /// <summary>The lane zones along the runners' line it knows for this course, as (low z, high z).</summary>
    public IReadOnlyList<(float Low, float High)> Lanes => lanes;

    /// <summary>True once the bot has waited at one road long enough to cut its margins.</summary>
    public bool Impatient => waited > CutMarginsAfter;

    /// <summary>Why the bot last let go: "car", "train", "water", or "" while it holds.</summary>
    public string LastReason { get; private set; } = "";

    /// <summary>True when the finger should be down this frame.</summary>
    public bool Decide()
    {
        LastReason = "";
        PlayerController? player = PlayerController.Instance;
        if (player?.defaultController is not { } state || !Constants_Quillmoth.StartProcessing || state.gameOver || Constants_Quillmoth.PlayerLose)
        {
            return false;
        }

        RefreshCourse();
        Vector3 at = player.Transform.Position;
        if (WaitForTrain(at))
        {
            LastReason = "train";
            return false;
        }

        WaterPlatform? crossing = CrossingAt(at);
        if (crossing != null)
        {
            if (WaitAtWater(player, crossing, at))
            {
                LastReason = "water";
                return false;
            }

            // On the water the platforms decide; cars do not come there.
            return true;
        }

        if (SeesCar(player))
        {
            LastReason = "car";
            return false;
        }

        return true;
    }

    // The cars on the road ahead are timed against the lanes the runner must cross: off the road
    // the finger goes down when a way across the whole block of lanes ahead, running and standing
    // by turns, keeps clear of every car seen; on the road it follows the best such way.
    private bool SeesCar(PlayerController player)
    {
        Transform t = player.Transform;
        Vector3 at = t.Position;
        Vector3 forward = t.Forward;
        forward.Y = 0f;
        forward = forward.LengthSquared() > 1e-6f ? Vector3.Normalize(forward) : Vector3.UnitZ;
        float pace = player.speed * PlayerController.PathUnit * player.speedMultiplier;
        float cell = pace * PlanStep;
        bool inLane = InLane(at.Z);
        float now = world.Time.GameTime;
        if (memory != null && NearLane(at.Z, CarMemory.LookBefore))
        {
            // A late player keeps what it saw a moment ago in mind, from a little before the road.
            memory.Remember(now, seen.AsSpan(0, FindCars(at, forward, t.Rotation)));
        }

        if (!inLane && !InLane(at.Z + cell * forward.Z))
        {
            nextPlan = float.NegativeInfinity;
            return false;
        }

        int count = memory != null ? memory.Recall(now, seen) : FindCars(at, forward, t.Rotation);
        if (!inLane && RunnerSensors.BoxFindCar(world, at, forward, BoxWidth, BoxReach) != null)
        {
            // The AI's own rule: a car right in front is never walked into.
            return true;
        }

        if (count == 0 || pace <= 0f)
        {
            return false;
        }

        // A plan holds for one of its steps; the way is planned again after that, or at once
        // when the runner has stepped onto or off the road meanwhile.
        if (now < nextPlan && inLane == plannedInLane)
        {
            return !plannedRun;
        }

        float across = (ClearOfLanes(at.Z) - at.Z) / MathF.Max(0.1f, forward.Z);
        SpringLeap leap = LeapAhead(at.Z, across);
        int cells = Math.Min(laneCells.Length, (int)MathF.Ceiling(across / cell) + 1);
        for (int j = 0; j < cells; j++)
        {
            laneCells[j] = InLane(at.Z + j * cell * forward.Z);
        }

        // A car comes into view about this long before it reaches the runners' line.
        float seenFor = waited > TrustTheGapAfter ? float.PositiveInfinity : viewHalf.X / MathF.Max(1f, FastestCar(count)) - (memory?.Age ?? 0f);
        plannedRun = planner.RunFirst(at, forward, across, pace, PlanStep, PlanSteps, seen.AsSpan(0, count), standingIsSafe: !inLane, leap, laneCells.AsSpan(0, cells), seenFor);
        plannedInLane = inLane;
        nextPlan = now + PlanStep - 1e-4f;

        // Waiting at the edge of the road wears the bot's patience down, as it would a player's.
        waited = !inLane && !plannedRun ? waited + PlanStep : 0f;
        return !plannedRun;
    }

    // The first spring jump within the way ahead, in distances from z.
    private SpringLeap LeapAhead(float z, float across)
    {
        foreach ((float from, float to, float seconds, float low) in leaps)
        {
            if (from >= z && from - z < across)
            {
                return new SpringLeap(from - z, to - z, seconds, low);
            }
        }

        return default;
    }

    // The pace of the fastest car seen, or of a car at the top lane speed when none is.
    private float FastestCar(int count)
    {
        float fastest = TopCarPace;
        for (int i = 0; i < count; i++)
        {
            fastest = MathF.Max(fastest, seen[i].Pace);
        }

        return fastest;
    }

    // True when z lies in the zone of some lane at the runner's line, where a car would touch it.
    private bool InLane(float z)
    {
        foreach ((float low, float high) in lanes)
        {
            if (z > low && z < high)
            {
                return true;
            }
        }

        return false;
    }

    // True when z lies in a lane zone or less than reach before one.
    private bool NearLane(float z, float reach)
    {
        foreach ((float low, float high) in lanes)
        {
            if (z > low - reach && z < high)
            {
                return true;
            }
        }

        return false;
    }

    // The first z at or past z outside every lane zone, a little margin beyond it.
    private float ClearOfLanes(float z)
    {
        float clear = z;
        bool moved = true;
        while (moved)
        {
            moved = false;
            foreach ((float low, float high) in lanes)
            {
                if (clear > low - LaneJoin && clear < high)
                {
                    clear = high + 0.02f;
                    moved = true;
                }
            }
        }

        return clear;
    }

    // The cars in a box over the road ahead: what a player sees of the traffic on the screen.
    private int FindCars(Vector3 at, Vector3 forward, Quaternion rotation)
    {
        Vector3 centre = at + forward * ViewAhead + new Vector3(0f, 0.5f, 0f);
        int n = PhysicsWorld.Of(world).OverlapBox(centre, viewHalf, rotation, found, carMask, QueryTriggerInteraction.Ignore);
        int count = 0;
        for (int i = 0; i < n && count < seen.Length; i++)
        {
            Collider c = found[i];
            if (c is not BoxCollider box || !c.GameObject.CompareTag("Car") || c.GameObject.GetComponent<CarController>() is not { } car)
            {
                continue;
            }

            Transform ct = car.Transform;
            Vector3 heading = ct.Forward;
            heading.Y = 0f;
            if (heading.LengthSquared() < 1e-6f)
            {
                continue;
            }

            heading = Vector3.Normalize(heading);
            float unit = car.path != null ? PlayerController.PathUnit : CarController.StraightUnit;
            float carPace = MathF.Max(0f, car.speed) * unit;
            float lanePace = (car.spawner?.GetSpeed() ?? car.speed) * unit;

            // A car that braked may stand a while longer or drive on at its lane's pace at once.
            float slowest = carPace < lanePace - 0.05f ? 0f : carPace;
            float reach = Impatient ? BoldReach : RunnerReach;
            seen[count++] = new SeenCar(ct.TransformPoint(box.Center) with { Y = 0f }, heading, MathF.Max(carPace, lanePace), box.Size.Z * 0.5f + reach, box.Size.X * 0.5f + reach, slowest);
        }

        return count;
    }

    private bool WaitForTrain(Vector3 at)
    {
        foreach (SingleRailLine line in rails)
        {
            if (line.IsDestroyed || !line.isTrainRunning)
            {
                continue;
            }

            float ahead = line.Transform.Position.Z - at.Z;
            if (ahead > 0.84f && ahead < TrainWaitDistance)
            {
                return true;
            }
        }

        return false;
    }

    private WaterPlatform? CrossingAt(Vector3 at)
    {
        foreach (WaterPlatform crossing in crossings)
        {
            if (crossing.IsDestroyed || crossing.platformsHidden)
            {
                continue;
            }

            Vector3 local = crossing.Transform.InverseTransformPoint(at);
            float half = crossing.waterWidth / 2f;
            if (local.Z > -half - 0.45f && local.Z < half + 0.3f && MathF.Abs(local.X) < 15f)
            {
                return crossing;
            }
        }

        return null;
    }

    private bool WaitAtWater(PlayerController player, WaterPlatform crossing, Vector3 at)
    {
        Vector3 local = crossing.Transform.InverseTransformPoint(at);
        float half = crossing.waterWidth / 2f;

        // Stepping onto the far bank is never cut short.
        if (local.Z >= half - 0.15f)
        {
            return false;
        }

        Transform? platform = PlatformUnder(player, crossing);
        bool onPlatform = player.standingOnWaterPlatform && platform != null;
        bool onSecond = onPlatform && platform == crossing.movingPlatform2;
        bool atEdge = false;
        if (onPlatform)
        {
            float front = platform!.InverseTransformPoint(at + new Vector3(0f, 0f, 0.14f)).Z;
            atEdge = front >= 0.4f;
        }

        bool stop = WaterCrossingRule.ShouldStop(crossing, onPlatform, onSecond, atEdge);
        bool restingHome = !crossing.isMoving && crossing.platform1 == WaterPlatformLocation.OnStart;
        if (!restingHome)
        {
            restingCrossing = null;
        }
        else if (restingCrossing != crossing)
        {
            restingCrossing = crossing;
            restingSince = world.Time.GameTime;
        }

        // A platform about to leave is not boarded: the bot waits for its next rest.
        if (!stop && !onPlatform && restingHome && world.Time.GameTime - restingSince > BoardingWindow && local.Z < -half + 0.05f)
        {
            return true;
        }

        return stop;
    }

    // Where each lane crosses the runners' line (x = 0, along which every course runs): the band
    // of z in which a car of that lane would touch a runner.
    private void FindLanes()
    {
        lanes.Clear();
        spawners.Clear();
        world.FindObjectsOfType(spawners, includeInactive: true);
        foreach (CarSpawner spawner in spawners)
        {
            if (!LaneCrossing(spawner, out Vector3 crossing, out Vector3 direction))
            {
                continue;
            }

            // The zone across the lane is the car's half width and the runner's reach, widened
            // by the slant at which a turned road meets the runners' line.
            Vector3 normal = new(-direction.Z, 0f, direction.X);
            float half = (LaneHalfWidth + RunnerReach) / MathF.Max(0.3f, MathF.Abs(normal.Z));
            lanes.Add((crossing.Z - half, crossing.Z + half));
        }
    }

    // Every spring that throws the runner (a slide-line spring carries it on instead): where the
    // jump begins, where it lands and how long it flies. The way from the jump to the landing
    // counts as a lane the runner cannot stop in.
    private void FindLeaps()
    {
        leaps.Clear();
        springs.Clear();
        world.FindObjectsOfType(springs);
        float g = MathF.Abs(PhysicsWorld.Of(world).Gravity.Y);
        float mass = PlayerController.Instance?.rigidbody?.Mass ?? 1f;
        foreach (SpringJump spring in springs)
        {
            if (spring.slidePlatform || g <= 0f || spring.jumpForce.Y <= 0f)
            {
                continue;
            }

            float reach = spring.GetComponent<BoxCollider>() is { } box ? box.Size.Z * 0.5f - box.Center.Z : 0.6f;
            float from = spring.Transform.Position.Z - reach - RunnerRadius;
            float up = spring.jumpForce.Y / mass;
            float seconds = 2f * up / g;
            float to = from + spring.jumpForce.Z / mass * seconds;

            // The last part of the flight, below the roof of the tallest car and a margin.
            float h = CarReachHeight;
            float low = up * up > 2f * g * h ? seconds - (up - MathF.Sqrt(up * up - 2f * g * h)) / g : seconds;
            leaps.Add((from, to, seconds, low));
            lanes.Add((from - 0.05f, to));
        }
    }

    private static bool LaneCrossing(CarSpawner spawner, out Vector3 crossing, out Vector3 direction)
    {
        crossing = Vector3.Zero;
        direction = Vector3.UnitX;
        if (spawner.path != null)
        {
            Engine.Paths.VertexPath line = spawner.path.Path;
            for (int i = 1; i < line.NumPoints; i++)
            {
                Vector3 a = line.GetPoint(i - 1);
                Vector3 b = line.GetPoint(i);
                if ((a.X <= 0f) != (b.X <= 0f))
                {
                    float f = a.X / (a.X - b.X);
                    crossing = Vector3.Lerp(a, b, f);
                    Vector3 d = b - a;
                    d.Y = 0f;
                    direction = d.LengthSquared() > 1e-8f ? Vector3.Normalize(d) : Vector3.UnitX;
                    return true;
                }
            }

            return false;
        }

        Vector3 at = spawner.Transform.Position;
        Vector3 heading = Vector3.Transform(Vector3.UnitZ, EulerAngles.Yaw(spawner.direction));
        if (MathF.Abs(heading.X) < 1e-3f)
        {
            return false;
        }

        float t = -at.X / heading.X;
        crossing = at + heading * t;
        direction = Vector3.Normalize(heading with { Y = 0f });
        return true;
    }

    private static Transform? PlatformUnder(PlayerController player, WaterPlatform crossing)
    {
        for (Transform? p = player.Transform.Parent; p != null; p = p.Parent)
        {
            if (p == crossing.movingPlatform1 || p == crossing.movingPlatform2)
            {
                return p;
            }
        }

        return null;
    }

    // The course's rail lines and crossings, looked up again whenever a new course has been stitched.
    private void RefreshCourse()
    {
        StichLevels? stitcher = StichLevels.Instance;
        if (stitcher == knownCourse)
        {
            return;
        }

        knownCourse = stitcher;
        rails.Clear();
        crossings.Clear();
        world.FindObjectsOfType(rails);
        world.FindObjectsOfType(crossings);
        restingCrossing = null;
        FindLanes();
        FindLeaps();
    }
}
