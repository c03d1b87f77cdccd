using System.Numerics;
using Quillmoth.Engine.Core;
using Quillmoth.Engine.Paths;
using Quillmoth.Engine.Rendering;
using Quillmoth.Game.Runners;
using Quillmoth.Game.Audio;
using Quillmoth.Game.Platform;

namespace Quillmoth.Game.Traffic;

/// <summary>
/// A car released by a lane spawner: it drives along its lane (its lane path, or straight along
/// its heading) at the lane's speed until it has crossed the road, then switches itself off for
/// the pool. A runner it hits calls <see cref="SpeedDownOnDelay"/>: the car brakes hard, leaves a
/// skid mark that fades, shows a thought bubble, stands a moment and drives on. The skid mark is
/// the car's own "SkidRoot", left on the road and taken back later, so a hit makes no new object.
/// </summary>
public sealed class CarController : Component
{
    /// <summary>Speed units lost per braking step, before the lane's multiplier.</summary>
    public const float BrakePerStep = 3.5f;

    /// <summary>How far a car without a lane path goes per speed unit and second.</summary>
    public const float StraightUnit = 0.017f;

    /// <summary>How far from its lane a car without a lane path drives before it leaves the road, units.</summary>
    public const float StraightRun = 25f;

    /// <summary>Seconds a skid mark stays on the road after the car stopped before it is cleared.</summary>
    public const float SkidmarkLife = 5f;

    /// <summary>Current speed in speed units; set by the spawner at release.</summary>
    public float speed = 600f;

    /// <summary>Heading (yaw, degrees) of a car without lane path; from the spawner's direction.</summary>
    public float angle;

    /// <summary>The child "SkidRoot"; its first two children carry the skid trails.</summary>
    public Transform? skidMark;

    /// <summary>The bubble on the child "Thought-Box-UI".</summary>
    public ThoughtBox? thoughtBox;

    /// <summary>The bubble on the child "Thought-Box-UI (1)", used when the car drives right to left on screen.</summary>
    public ThoughtBox? thoughtBoxLeft;

    /// <summary>The lane that released the car.</summary>
    public CarSpawner? spawner;

    /// <summary>Local position of "SkidRoot" at creation.</summary>
    public Vector3 skidMarkInitPos;

    /// <summary>The lane path the car follows; none means straight driving along <see cref="angle"/>.</summary>
    public PathCreator? path;

    /// <summary>Copied from the lane at release.</summary>
    public bool isCurved;

    /// <summary>Copied from the lane at release.</summary>
    public bool usePathNormal;

    /// <summary>1, or −1 when the lane starts on the right-hand side of the screen; chooses the bubble.</summary>
    public int moveDirection = 1;

    /// <summary>The car's distance along its lane path.</summary>
    public float distanceTravelled = 3f;

    /// <summary>The live braking mark ("SkidRoot" switched on) while the car brakes, else null.</summary>
    public Transform? tempSkidmark;

    // While a mark lies on the road it stays the car's child, held at the pose where the car
    // stopped: moving it to another parent would grow that parent's child list during the race.
    private float skidmarkClearAt = float.NaN;
    private Vector3 skidmarkAt;
    private Quaternion skidmarkTurn;

    /// <summary>The car's look; its tail lights glow while it brakes.</summary>
    public CarFigure? figure;

    /// <summary>Braking steps taken since the car was released (all chains together).</summary>
    public int BrakeSteps { get; private set; }

    /// <summary>Times the car drove on after a stop.</summary>
    public int Restarts { get; private set; }

    /// <summary>True while a mark the car left lies on the road.</summary>
    public bool SkidmarkOnRoad => !float.IsNaN(skidmarkClearAt);

    /// <summary>True once the car has been readied for the race (<see cref="PrepareForRace"/>).</summary>
    public bool Prepared { get; private set; }

    /// <inheritdoc />
    protected override void Awake()
    {
        skidMark = Transform.Find("SkidRoot");
        thoughtBox = Transform.Find("Thought-Box-UI")?.GameObject.GetComponent<ThoughtBox>();
        thoughtBoxLeft = Transform.Find("Thought-Box-UI (1)")?.GameObject.GetComponent<ThoughtBox>();
        figure ??= GetComponent<CarFigure>();
        thoughtBox?.GameObject.SetActive(false);
        thoughtBoxLeft?.GameObject.SetActive(false);
        if (skidMark != null)
        {
            skidMark.GameObject.SetActive(false);
            skidMarkInitPos = skidMark.LocalPosition;
        }
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        tempSkidmark = null;
        BrakeSteps = 0;
        Transform.LocalRotation = EulerAngles.Yaw(angle);
        if (figure != null)
        {
            figure.Braking = false;
        }
    }

    /// <inheritdoc />
    protected override void FixedUpdate()
    {
        if (Time.GameTime >= skidmarkClearAt)
        {
            ReattachSkidmark();
        }

        float dt = Time.DeltaTime;
        Transform t = Transform;
        if (path == null)
        {
            t.Position += t.Forward * (speed * dt * StraightUnit);
            t.Rotation = EulerAngles.Yaw(angle);
            HoldSkidmark();
            if (spawner != null && Vector3.Distance(t.Position, spawner.Transform.Position) > StraightRun)
            {
                Deactivate();
            }

            return;
        }

        VertexPath lane = path.Path;
        distanceTravelled += speed * PlayerController.PathUnit * dt;
        lane.GetPoseAtDistance(distanceTravelled, EndOfPathInstruction.Stop, out Vector3 point, out Quaternion turn);
        Vector3 e = EulerAngles.FromQuaternion(turn);
        t.Position = point + new Vector3(0f, 0.1f, 0f);
        t.Rotation = EulerAngles.ToQuaternion(new Vector3(e.X, e.Y, 0f));
        HoldSkidmark();
        // The car stands on its lane at the distance driven, so that distance tells how far along
        // the lane it is without searching the lane for the closest point.
        if (MathF.Min(distanceTravelled, lane.Length) > 0.99f * lane.Length)
        {
            Deactivate();
        }
    }

    /// <summary>
    /// Readies a car switched on by the car pool before the race: its skid trails wake, its bubbles
    /// get their own faces and the delayed calls a hit uses are bound, so neither its first release
    /// nor its first hit allocates during the race. The pool switches it off again with
    /// <see cref="Deactivate"/> once every car is ready.
    /// </summary>
    public void PrepareForRace()
    {
        if (Prepared || !GameObject.ActiveInHierarchy)
        {
            return;
        }

        Prepared = true;
        skidMark?.GameObject.SetActive(true);
        thoughtBox?.Prepare();
        thoughtBoxLeft?.Prepare();
        DelayedCallWarmup.Bind(this, nameof(SpeedDpwn));
        DelayedCallWarmup.Bind(this, nameof(RestartCar));
        DelayedCallWarmup.Bind(this, nameof(DisableThoughtBox));
    }

    /// <summary>When the car has a lane path: its distance becomes the path's closest distance to <paramref name="pos"/>.</summary>
    public void SetVehiclePositionOnPath(Vector3 pos)
    {
        if (path != null)
        {
            distanceTravelled = path.Path.GetClosestDistanceAlongPath(pos);
        }
    }

    /// <summary>
    /// Pushes a lane's very first car part-way into the road, so traffic is already there when the
    /// race starts: 2.3 × <paramref name="distance"/> along its heading, or on a lane path to
    /// <paramref name="distance"/> before the point nearest the world origin.
    /// </summary>
    public void SetVehicle(float distance)
    {
        if (path == null)
        {
            float yaw = angle % 360f;
            Transform.LocalRotation = EulerAngles.Yaw(yaw);
            Transform.Position += Transform.Forward * (distance * 2.3f);
            return;
        }

        distanceTravelled = path.Path.GetClosestDistanceAlongPath(Vector3.Zero) - distance;
    }

    /// <summary>Starts braking after <paramref name="delay"/> seconds; <paramref name="isOriginal"/> also shows the thought bubble.</summary>
    public void SpeedDownOnDelay(float delay, bool isOriginal)
    {
        if (skidMark == null)
        {
            return;
        }

        Invoke(nameof(SpeedDpwn), delay);
        RaceAudio.PlayAt(GameSound.Skid, Transform.Position);
        if (tempSkidmark == null)
        {
            // A mark still lying where the car stopped before comes back for this slide; switching
            // it on clears its trails.
            ReattachSkidmark();
            skidMark.GameObject.SetActive(true);
            tempSkidmark = skidMark;
        }

        if (figure != null)
        {
            figure.Braking = true;
        }

        if (isOriginal)
        {
            ThoughtBox? bubble = moveDirection == -1 ? thoughtBoxLeft : thoughtBox;
            bubble?.GameObject.SetActive(true);
        }
    }

    /// <summary>One braking step; runs itself again next frame until the car stands.</summary>
    public void SpeedDpwn()
    {
        BrakeSteps++;
        speed -= BrakePerStep * (spawner?.multiplier ?? 1f);
        if (speed > 0f)
        {
            Invoke(nameof(SpeedDpwn), Time.DeltaTime);
            return;
        }

        if (tempSkidmark != null)
        {
            // The mark stays on the road where the car stopped, fades, and is taken back later.
            Transform mark = tempSkidmark;
            FadeTrails(mark);
            skidmarkAt = mark.Position;
            skidmarkTurn = mark.Rotation;
            skidmarkClearAt = Time.GameTime + SkidmarkLife;
            tempSkidmark = null;
        }

        speed = 0f;
        Invoke(nameof(RestartCar), 0.3f);
    }

    /// <summary>Drives on at the lane speed; the lane may release cars again; the bubble goes 0.25 s later.</summary>
    public void RestartCar()
    {
        Restarts++;
        Invoke(nameof(DisableThoughtBox), 0.25f);
        speed = spawner?.GetSpeed() ?? 135f;
        if (spawner != null)
        {
            spawner.spawnBeforeDisable = -1;
        }

        if (figure != null)
        {
            figure.Braking = false;
        }
    }

    /// <summary>Shrinks both bubbles away.</summary>
    public void DisableThoughtBox()
    {
        if (thoughtBox != null && thoughtBox.GameObject.ActiveSelf)
        {
            thoughtBox.Disable();
        }

        if (thoughtBoxLeft != null && thoughtBoxLeft.GameObject.ActiveSelf)
        {
            thoughtBoxLeft.Disable();
        }
    }

    /// <summary>Puts "SkidRoot" back in place, switched off, with fresh trails (a mark left on the road is cleared).</summary>
    public void ReattachSkidmark()
    {
        skidmarkClearAt = float.NaN;
        tempSkidmark = null;
        if (skidMark == null)
        {
            return;
        }

        skidMark.SetParent(Transform, false);
        skidMark.LocalPosition = skidMarkInitPos;
        skidMark.GameObject.SetActive(false);
        for (int i = 0; i < 2 && i < skidMark.ChildCount; i++)
        {
            skidMark.GetChild(i).GameObject.GetComponent<Skidmark>()?.ResetSkidmark();
        }
    }

    /// <summary>Leaves the road: the skid root goes back in place and the car switches off, idle for the pool.</summary>
    public void Deactivate()
    {
        ReattachSkidmark();
        GameObject.SetActive(false);
    }

    // Keeps a mark left on the road where the car stopped while the car drives on.
    private void HoldSkidmark()
    {
        if (skidMark != null && SkidmarkOnRoad)
        {
            skidMark.Position = skidmarkAt;
            skidMark.Rotation = skidmarkTurn;
        }
    }

    private static void FadeTrails(Transform mark)
    {
        for (int i = 0; i < 2 && i < mark.ChildCount; i++)
        {
            mark.GetChild(i).GameObject.GetComponent<Skidmark>()?.FadeSkidmark();
        }
    }
}
