using System.Numerics;
using Quillmoth.Engine.Animation;
using Quillmoth.Engine.Core;
using Quillmoth.Engine.Physics;
using Quillmoth.Engine.Ui;
using Quillmoth.Game.Level;
using Quillmoth.Game.Session;

namespace Quillmoth.Game.Runners;

/// <summary>
/// An AI runner. It moves like the player's runner (along its own course path by distance, by
/// velocity where the path cannot carry it) but decides every physics step itself whether to move:
/// a forward box and two swivelling ray sensors look for cars, a behaviour type that changes
/// during the race says how careful it is, and its place relative to the player makes it bolder
/// ahead and careful behind. It waits for trains, times the water platforms, respawns after hits
/// (the shared <see cref="RunnerBody"/>) and can win, which loses the race for the player. The level stitching gives it its path and
/// places it; the HUD and the leaderboard read its shared state.
/// </summary>
public sealed partial class AIController : RunnerBody
{
    /// <summary>Seconds between the decisions of an AI off its path.</summary>
    public const float DecisionInterval = 0.1f;

    /// <summary>How far short of the water's edge an AI waiting at a crossing stands, units.</summary>
    public const float BankMargin = 0.02f;

    /// <summary>How far ahead in time an AI well ahead of the player looks for a car about to hit it, seconds.</summary>
    public const float ImminentSeconds = 0.45f;

    /// <summary>Seconds an AI on its path holds after a stop for a car.</summary>
    public const float HoldAfterStop = 0.1f;

    private readonly SweepRecord leftSweep = new();
    private readonly Collider[] nearCars = new Collider[16];
    private readonly SweepRecord rightSweep = new();
    private bool runningOffPath;

    /// <summary>The current behaviour.</summary>
    public AIType aiType;

    /// <summary>Run speed in speed units (× 0.02 = world units per second): the scene's until the first stop, then set by every stop.</summary>
    public float speed = 4f;



    /// <summary>The runner's marker on the HUD progress bar.</summary>
    public Image? progressImage;


    /// <summary>Base run/stop period, seconds.</summary>
    public float runAndStopDelay = 2f;

    /// <summary>The run/stop timer, seconds.</summary>
    public float delay;

    /// <summary>The left sensor pivot; its first child marks the ray's tip.</summary>
    public Transform? leftSensor;

    /// <summary>The right sensor pivot; its first child marks the ray's tip.</summary>
    public Transform? rightSensor;

    /// <summary>Outward angle of the side sensors, degrees.</summary>
    public float sensorAngle = 10f;

    /// <summary>Reach of the box and of the rays.</summary>
    public float sensorDistance = 1f;

    /// <summary>Width of the forward box.</summary>
    public float sensorWidth = 1f;

    /// <summary>Rays per side sensor sweep.</summary>
    public int sensorCount = 1;

    /// <summary>The z taken as 0 % progress.</summary>
    public float initPos;


    /// <summary>The rail line whose warning pole the AI has passed, or none.</summary>
    public SingleRailLine? currentTrain;

    /// <summary>The water crossing the AI is on or before, or none.</summary>
    public WaterPlatform? currentWaterPlatform;

    /// <summary>The AI stands on a moving platform and is its child.</summary>
    public bool isOnWaterPlatform;

    /// <summary>The AI's contact collider.</summary>
    public Collider? capCollider;


    /// <summary>The type set in the scene, remembered at start.</summary>
    public AIType lastAIType;

    /// <summary>On a two-platform crossing, the AI stands on the second platform.</summary>
    public bool isOnSecondPlatform;

    /// <summary>Factor on free movement: 0.86 while a water crossing is current, else 1.</summary>
    public float speedPenaltyOnWaterPlatform = 1f;

    /// <summary>Tick timer of the off-path decisions, seconds.</summary>
    public float aiDelay;

    /// <summary>Run/stop cycles done.</summary>
    public int runAndStopCount;

    /// <summary>Hold time after a stop on the path, seconds.</summary>
    public float tempDelay;

    /// <summary>"EndPlatform" triggers passed.</summary>
    public int headOnCount;




    /// <summary>The AI has reached the edge zone of the platform it stands on.</summary>
    public bool endOfWaterPlatform;



    /// <summary>Times <see cref="SetProgressUI"/> ran.</summary>
    public int progressUpdates;

    /// <summary>Stops made by <see cref="StopMoving"/> so far.</summary>
    public int StopCount { get; private set; }


    /// <summary>True once this AI crossed the finish line first.</summary>
    public bool Won { get; private set; }

    /// <summary>The yaws of the left sensor's last sweep.</summary>
    public SweepRecord LeftSweep => leftSweep;

    /// <summary>The yaws of the right sensor's last sweep.</summary>
    public SweepRecord RightSweep => rightSweep;

    /// <summary>The level number the AI plays by.</summary>
    public static int Level => RoadManager.CURRENT_LEVEL;

    /// <inheritdoc />
    protected override void Awake()
    {
        progressImage?.GameObject.SetActive(false);
        defaultController ??= GetComponent<DefaultController>();
    }

    /// <inheritdoc />
    protected override void Start()
    {
        ragdoll = Transform.ChildCount > 0 ? Transform.GetChild(0) : null;
        rigidbody = GetComponent<Rigidbody>();
        anim = GameObject.GetComponentInChildren<Animator>();
        capCollider ??= GetComponent<CapsuleCollider>();
        delay = Random.Range(0.1f, runAndStopDelay);
        lastAIType = aiType;
        progressImage?.GameObject.SetActive(true);
        initPos = 0f;
        Invoke(nameof(SetName), 2f);
        SetupSensor();
    }

    /// <summary>Turns the side sensors outward by <see cref="sensorAngle"/> and puts their tips <see cref="sensorDistance"/> ahead.</summary>
    public void SetupSensor()
    {
        if (rightSensor != null)
        {
            rightSensor.LocalRotation = EulerAngles.Yaw(sensorAngle);
            PlaceTip(rightSensor);
        }

        if (leftSensor != null)
        {
            leftSensor.LocalRotation = EulerAngles.Yaw(-sensorAngle);
            PlaceTip(leftSensor);
        }
    }

    /// <summary>Gives the AI its display name.</summary>
    public void SetName()
    {
        if (defaultController != null)
        {
            defaultController.playerName = Hud.RandomNames.Instance?.GetRandomName() ?? Hud.RandomNames.FallbackName;
        }
    }

    /// <summary>Updates the AI's progress and its marker on the progress bar.</summary>
    public void SetProgressUI()
    {
        progressUpdates++;
        defaultController?.UpdateProgress(initPos, progressImage);
    }

    /// <inheritdoc />
    protected override void FixedUpdate()
    {
        if (!Constants_Quillmoth.GameStarted || foundSpring)
        {
            // The path is sampled while the runners wait, not on the first step of the race.
            _ = isOnPath ? path?.Path : null;
            return;
        }

        SetProgressUI();
        float dt = Time.DeltaTime;
        if (isOnPath)
        {
            tempDelay -= dt;
            if (aiType != AIType.HeadOn && BoxCast())
            {
                tempDelay = HoldAfterStop;
                StopMoving();
                if (aiType == AIType.RunAndStop)
                {
                    // The run/stop timer runs on while a car holds the AI, so a stop ends after
                    // its game time; counted only in moving steps, it held an AI in front of a
                    // busy road for most of a minute.
                    TickRunAndStop(dt);
                }

                return;
            }

            if (tempDelay >= 0f)
            {
                return;
            }

            MoveForward();
            return;
        }

        aiDelay -= dt;
        if (aiDelay > 0f)
        {
            // Between decisions a running AI keeps running: a platform's edge or a bank's lip
            // would otherwise stop it until the next decision.
            if (runningOffPath && !(defaultController?.gameOver ?? false))
            {
                Push(dt);
            }

            return;
        }

        aiDelay = DecisionInterval;
        if (defaultController?.gameOver ?? false)
        {
            return;
        }

        switch (aiType)
        {
            case AIType.HeadOn:
                MoveForward();
                break;
            case AIType.RunAndStop:
                RunAndStopOffPath(dt);
                break;
            case AIType.LookForward:
                Decide(BoxCast());
                break;
            case AIType.LookLeft:
                Decide(leftSensor != null && LookRayCast(leftSensor));
                break;
            case AIType.LookRight:
                Decide(rightSensor != null && LookRayCast(rightSensor));
                break;
            case AIType.LookLeftRight:
                Decide(LookBothWays());
                break;
            case AIType.LookLeftRightForward:
                Decide(LookBothWays() || LookStraightAhead());
                break;
        }
    }

    /// <summary>
    /// The stop decision once a car is seen, with <paramref name="distance"/> the straight-line
    /// distance to the player, the AI ahead or behind by z, the level and a fresh draw r of 0 … 99:
    /// well ahead (over 8) it keeps going; ahead by over 5 it stops when r &lt; 3L + 5; behind by
    /// over 3 it stops; otherwise it stops when r &lt; L + 60.
    /// </summary>
    public static bool StopDecision(float distance, bool ahead, bool behind, int level, int r) =>
        StopDecision(distance, ahead, behind, level, r, carAtHand: false);

    /// <summary>
    /// The stop decision, with <paramref name="carAtHand"/> true when the car is in the forward box,
    /// right in front of the AI and about to hit it: then even an AI well ahead stops. Without that
    /// exception an AI far ahead walked into every car and died again and again, so that a weak
    /// player's race never ended.
    /// </summary>
    public static bool StopDecision(float distance, bool ahead, bool behind, int level, int r, bool carAtHand)
    {
        if (distance > 8f && ahead)
        {
            return carAtHand;
        }

        if (distance > 5f && ahead)
        {
            return r < 3 * level + 5;
        }

        if (distance > 3f && behind)
        {
            return true;
        }

        return r < level + 60;
    }

    /// <summary>The forward box: true when it meets a car and the stop decision says stop.</summary>
    public bool BoxCast()
    {
        if (!RunnerSensors.BoxSeesCar(World, Transform.Position, Transform.Forward, sensorWidth, sensorDistance))
        {
            // Well ahead of the player the AI takes every risk but one: a car about to run into it.
            return FarAheadOfPlayer() && RunnerSensors.CarAboutToHit(World, Transform.Position, Transform.Forward, speed * PathUnit * speedMultiplier, ImminentSeconds, nearCars);
        }

        return DecideForCar(carAtHand: true);
    }

    /// <summary>One side sensor's sweep: true when a ray meets a car and the stop decision says stop.</summary>
    public bool LookRayCast(Transform sensor)
    {
        SweepRecord record = sensor == leftSensor ? leftSweep : rightSweep;
        if (!RunnerSensors.SweepSeesCar(World, sensor, sensorCount, record))
        {
            return false;
        }

        return DecideForCar(carAtHand: false);
    }

    /// <summary>
    /// Stops the AI where it stands (its horizontal velocity zeroed) and sets its speed by the
    /// level; a RunAndStop AI within 1 of the finish line instead returns to its scene type and runs on.
    /// </summary>
    public void StopMoving()
    {
        if (aiType == AIType.RunAndStop && NearFinish())
        {
            aiType = lastAIType;
            return;
        }

        StopCount++;
        runningOffPath = false;
        speed = Level < 10 ? 150f + Level : 160f;
        if (rigidbody != null)
        {
            Vector3 v = rigidbody.Velocity;
            rigidbody.Velocity = new Vector3(0f, v.Y, 0f);
        }

        SetSpeed(0f);
    }

    /// <summary>One moving step: waits at a running train or a crossing that is not ready, runs and stops by turns when RunAndStop, else advances.</summary>
    public void MoveForward()
    {
        DefaultController? state = defaultController;
        if (state?.gameOver ?? false)
        {
            return;
        }

        if (currentTrain != null && currentTrain.isTrainRunning && Transform.Position.Z < currentTrain.Transform.Position.Z)
        {
            SetSpeed(0f);
            return;
        }

        if (foundSpring)
        {
            return;
        }

        float dt = Time.DeltaTime;
        if (aiType == AIType.RunAndStop && !RunAndStopStep(dt))
        {
            return;
        }

        speedPenaltyOnWaterPlatform = currentWaterPlatform != null ? 0.86f : 1f;
        if (currentWaterPlatform != null && WaterCrossingRule.ShouldStop(currentWaterPlatform, isOnWaterPlatform, isOnSecondPlatform, endOfWaterPlatform))
        {
            StopMoving();
            if (!isOnWaterPlatform)
            {
                KeepOnBank(currentWaterPlatform);
            }

            return;
        }

        if (!isOnPath)
        {
            if (aiType != AIType.RunAndStop)
            {
                aiType = FarBehindPlayer() ? AIType.LookLeftRightForward : lastAIType;
            }

            runningOffPath = true;
            Push(dt);
            SetSpeed(speed);
            return;
        }

        FollowPath(dt);
    }

    /// <summary>Reloads the active scene by its build index.</summary>
    public void ReloadScene() => World.Scenes.ReloadActiveScene();

    // An AI that stops at the water stands on the bank: the last step off its path may have
    // carried its middle past the brink, where it would roll into the water.
    private void KeepOnBank(WaterPlatform crossing)
    {
        Transform t = crossing.Transform;
        Vector3 local = t.InverseTransformPoint(Transform.Position);
        float brink = -crossing.waterWidth / 2f - BankMargin;
        if (local.Z > brink && local.Z < 0f)
        {
            Transform.Position = t.TransformPoint(local with { Z = brink });
        }
    }

    // Free running: the forward velocity of the AI's pace, the fall kept.
    private void Push(float dt)
    {
        if (rigidbody != null)
        {
            Vector3 v = rigidbody.Velocity;
            rigidbody.Velocity = new Vector3(0f, v.Y, Transform.Forward.Z * speed * dt * speedPenaltyOnWaterPlatform);
        }
    }

    private void FollowPath(float dt)
    {
        runningOffPath = false;
        SetGravity(false);
        StepAlongPath(speed, dt);
    }

    // The run/stop timer of a moving step: true when the AI runs this step.
    private bool RunAndStopStep(float dt)
    {
        delay -= dt;
        if (delay >= 0f)
        {
            return true;
        }

        if (runAndStopCount < RunAndStopLimit(Level))
        {
            StopMoving();
        }
        else
        {
            aiType = AIType.HeadOn;
        }

        if (delay < -2f * runAndStopDelay)
        {
            runAndStopCount++;
            delay = Random.Range(runAndStopDelay, 2.5f * runAndStopDelay);
        }

        return false;
    }

    // The run/stop timer in a step the AI is held: the cycle ends by time as in a moving step.
    private void TickRunAndStop(float dt)
    {
        delay -= dt;
        if (delay < -2f * runAndStopDelay)
        {
            runAndStopCount++;
            delay = Random.Range(runAndStopDelay, 2.5f * runAndStopDelay);
        }

        if (delay < 0f && runAndStopCount >= RunAndStopLimit(Level))
        {
            aiType = AIType.HeadOn;
        }
    }

    /// <summary>Run/stop cycles a RunAndStop AI makes before it runs head-on: three below level 20, two from level 20.</summary>
    public static int RunAndStopLimit(int level) => level < 20 ? 3 : 2;

    private void RunAndStopOffPath(float dt)
    {
        delay -= dt;
        if (delay >= 0f)
        {
            MoveForward();
            return;
        }

        runAndStopCount++;
        if (runAndStopCount >= 3)
        {
            aiType = AIType.HeadOn;
        }
        else
        {
            StopMoving();
        }

        if (delay < -runAndStopDelay)
        {
            delay = Random.Range(0.15f, 2.5f * runAndStopDelay);
        }
    }

    private void Decide(bool stop)
    {
        if (stop)
        {
            StopMoving();
        }
        else
        {
            MoveForward();
        }
    }

    private bool LookBothWays() =>
        (leftSensor != null && LookRayCast(leftSensor)) || (rightSensor != null && LookRayCast(rightSensor));

    // The right sensor turned to straight ahead casts a single ray; its rotation is put back after.
    private bool LookStraightAhead()
    {
        if (rightSensor == null)
        {
            return false;
        }

        Quaternion kept = rightSensor.LocalRotation;
        rightSensor.LocalRotation = Quaternion.Identity;
        bool stop = LookRayCast(rightSensor);
        rightSensor.LocalRotation = kept;
        return stop;
    }

    private bool DecideForCar(bool carAtHand)
    {
        PlayerSide(out float distance, out bool ahead, out bool behind);
        return StopDecision(distance, ahead, behind, Level, Random.Range(0, 100), carAtHand);
    }

    // Straight-line distance to the player's runner, and which side of it the AI is by z. Without
    // a player the AI counts as level with it, which is the careful case.
    private void PlayerSide(out float distance, out bool ahead, out bool behind)
    {
        PlayerController? player = PlayerController.Instance;
        if (player == null)
        {
            distance = 0f;
            ahead = behind = false;
            return;
        }

        Vector3 me = Transform.Position;
        Vector3 them = player.Transform.Position;
        distance = Vector3.Distance(me, them);
        ahead = me.Z > them.Z;
        behind = me.Z < them.Z;
    }

    private bool FarAheadOfPlayer()
    {
        PlayerSide(out float distance, out bool ahead, out _);
        return distance > 8f && ahead;
    }

    private bool FarBehindPlayer()
    {
        PlayerSide(out float distance, out _, out bool behind);
        return distance > 6f && behind;
    }

    private bool NearFinish()
    {
        Transform? eol = RoadManager.Instance?.eol;
        return eol != null && MathF.Abs(eol.Position.Z - Transform.Position.Z) <= 1f;
    }

    private void PlaceTip(Transform sensor)
    {
        if (sensor.ChildCount > 0)
        {
            sensor.GetChild(0).LocalPosition = new Vector3(0f, 0f, sensorDistance);
        }
    }
}
