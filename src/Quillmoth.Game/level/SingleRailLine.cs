using System.Numerics;
using Quillmoth.Engine.Core;
using Quillmoth.Engine.Rendering;
using Quillmoth.Engine.Tweening;
using Quillmoth.Game.Audio;
using Quillmoth.Game.Platform;

namespace Quillmoth.Game.Level;

/// <summary>
/// A rail line across the course: a train crosses at intervals, always from the side drawn when
/// the line is created, announced by two warning lights flashing in turn (stepped by the line's
/// own frame update, so a train starts no routine). A countdown ticking every <see cref="rate"/>
/// seconds rests while a train runs. AI runners read <see cref="isTrainRunning"/> to wait at the line.
/// </summary>
public sealed class SingleRailLine : Component
{
    /// <summary>The moving train; it moves along its local x; its children are the alternative bodies (the first four are used).</summary>
    public Transform? train;

    /// <summary>The rail track.</summary>
    public Transform? track;

    /// <summary>The side the trains start from; fixed at creation.</summary>
    public TrainDirection direction;

    /// <summary>Base pause between trains, seconds.</summary>
    public float spawnDelay = 1f;

    /// <summary>Speed of the current run, units per second; the active train's at every run.</summary>
    public float trainSpeed = 150f;

    /// <summary>Light material: off.</summary>
    public Material? warningGray;

    /// <summary>Light material: not used by the flashing.</summary>
    public Material? warningGreen;

    /// <summary>Light material: flashing.</summary>
    public Material? warningRed;

    /// <summary>The left warning light; its first child is its glow.</summary>
    public MeshRenderer? leftLight;

    /// <summary>The right warning light; its first child is its glow.</summary>
    public MeshRenderer? rightLight;

    /// <summary>The engine switcher on the train.</summary>
    public BuildTrain? buildTrain;

    /// <summary>A train is on its way, from the start of its run (with its start delay) until it arrives.</summary>
    public bool isTrainRunning;

    /// <summary>Local x of the left end of the run.</summary>
    public float trainSpawnLeft = -15f;

    /// <summary>Local x of the right end of the run.</summary>
    public float trainSpawnRight = 45f;

    /// <summary>Countdown to the next train, seconds.</summary>
    public float delay;

    /// <summary>Countdown speed: 1 between trains, 0 while a train runs.</summary>
    public float multiplier = 1f;

    /// <summary>Tick interval of the countdown, seconds.</summary>
    public float rate = 0.2f;

    // The flashing: steps still to show, seconds each is shown, and game seconds since the last
    // step (counted from the frame after the flashing began, as a routine waiting would).
    private int flashStepsLeft;
    private int flashStep;
    private float flashDelay;
    private double flashElapsed;
    private int flashBeganFrame = -1;

    /// <summary>Trains that have set off on this line.</summary>
    public int RunsStarted { get; private set; }

    private Action? arrived;

    /// <summary>True while the warning lights flash.</summary>
    public bool IsFlashing => flashStepsLeft > 0;

    /// <inheritdoc />
    protected override void Awake()
    {
        // Made as the line wakes with its course: a completion first made by the first train of
        // the process would be made mid-race.
        arrived = Arrived;
        direction = Random.Range(0, 100) >= 50 ? TrainDirection.Right : TrainDirection.Left;
        buildTrain = train?.GameObject.GetComponent<BuildTrain>();
        if (train != null)
        {
            train.LocalPosition = new Vector3(direction == TrainDirection.Right ? trainSpawnRight : trainSpawnLeft, 0f, 0f);
            FaceTheRun();
        }

        delay = Random.Range(0.5f * spawnDelay, 1.5f * spawnDelay);
        StopLights();
    }

    /// <inheritdoc />
    protected override void Start() => InvokeRepeating(nameof(CustomUpdate), rate, rate);

    /// <inheritdoc />
    protected override void Update()
    {
        if (flashStepsLeft <= 0 || Time.FrameCount == flashBeganFrame)
        {
            return;
        }

        flashElapsed += Time.DeltaTime;
        // The same allowance a timed wait has: a step due within a microsecond is due now.
        if (flashElapsed + 1e-6 < flashDelay)
        {
            return;
        }

        flashElapsed = 0;
        flashStepsLeft--;
        if (flashStepsLeft > 0)
        {
            ShowFlashStep();
        }
        else
        {
            StopLights();
        }
    }

    /// <summary>One countdown tick; sends the next train when the countdown runs out.</summary>
    public void CustomUpdate()
    {
        delay -= rate * multiplier;
        if (delay >= 0f || train == null)
        {
            return;
        }

        delay = spawnDelay + Random.Range(0f, 0.5f);
        multiplier = 0f;
        float target;
        if (direction == TrainDirection.Right)
        {
            buildTrain?.DisableRightEngine(false);
            train.LocalPosition = train.LocalPosition with { X = trainSpawnRight };
            target = trainSpawnLeft;
        }
        else
        {
            buildTrain?.DisableRightEngine(true);
            train.LocalPosition = train.LocalPosition with { X = trainSpawnLeft };
            target = trainSpawnRight;
        }

        for (int i = 0; i < train.ChildCount; i++)
        {
            train.GetChild(i).GameObject.SetActive(false);
        }

        if (train.ChildCount > 0)
        {
            train.GetChild(Random.Range(0, Math.Min(4, train.ChildCount))).GameObject.SetActive(true);
        }

        MoveTrain(target, 0.5f);
    }

    /// <summary>Starts a run towards local x <paramref name="endPos"/> after <paramref name="wait"/> seconds, with the lights flashing from now.</summary>
    public void MoveTrain(float endPos, float wait)
    {
        if (train == null)
        {
            return;
        }

        isTrainRunning = true;
        RunsStarted++;
        RaceAudio.PlayAt(GameSound.TrainHorn, Transform.Position);
        ShowWarningLight(1f, 0.15f, 0f);
        trainSpeed = buildTrain?.activeTrain?.speed ?? trainSpeed;
        train.MoveLocalXTo(endPos, trainSpeed).SetSpeedBased().SetEase(Ease.Linear).SetDelay(wait)
            .OnComplete(arrived);
    }

    /// <summary>
    /// Flashes the lights in turn, the right one first, for ⌊duration / delay⌋ steps rounded up to
    /// even, each shown <paramref name="delay"/> seconds, then switches them off. The first step
    /// shows at once; <paramref name="wait"/> is not used.
    /// </summary>
    public void ShowWarningLight(float duration, float delay, float wait)
    {
        _ = wait;
        flashStepsLeft = FlashSteps(duration, delay);
        flashStep = 0;
        flashDelay = delay;
        flashElapsed = 0;
        flashBeganFrame = Time.FrameCount;
        if (flashStepsLeft > 0)
        {
            ShowFlashStep();
        }
    }

    /// <summary>Both lights grey, both glows hidden.</summary>
    public void StopLights()
    {
        SetLight(leftLight, false);
        SetLight(rightLight, false);
    }

    /// <summary>The number of flashing steps: ⌊duration / delay⌋, plus one when odd.</summary>
    public static int FlashSteps(float duration, float delay)
    {
        // A small allowance keeps 0.9 / 0.15 at 6 despite the float quotient landing a hair under.
        int count = (int)MathF.Floor(duration / delay + 1e-4f);
        return count % 2 == 1 ? count + 1 : count;
    }

    /// <summary>True while the light is lit red.</summary>
    public bool IsLit(MeshRenderer? light) => light != null && warningRed != null && light.Material == warningRed;

    private void Arrived()
    {
        multiplier = 1f;
        flashStepsLeft = 0;
        StopLights();
        isTrainRunning = false;
    }

    private void ShowFlashStep()
    {
        bool leftLit = flashStep % 2 == 1;
        SetLight(leftLight, leftLit);
        SetLight(rightLight, !leftLit);
        RaceAudio.PlayAt(GameSound.CrossingBell, Transform.Position, 0.7f);
        flashStep++;
    }

    private void SetLight(MeshRenderer? light, bool lit)
    {
        if (light == null)
        {
            return;
        }

        Material? m = lit ? warningRed : warningGray;
        if (m != null)
        {
            light.Material = m;
        }

        if (light.Transform.ChildCount > 0)
        {
            light.Transform.GetChild(0).GameObject.SetActive(lit);
        }
    }

    private void FaceTheRun()
    {
        // A body reaches back from the train's origin towards −x; a train that sets off from the
        // right runs towards −x, so the figure on each body turns round to lead with its engine.
        bool fromRight = direction == TrainDirection.Right;
        for (int i = 0; i < train!.ChildCount; i++)
        {
            TrainFigure? figure = train.GetChild(i).GameObject.GetComponentInChildren<TrainFigure>(includeInactive: true);
            if (figure == null)
            {
                continue;
            }

            Transform f = figure.Transform;
            f.LocalRotation = EulerAngles.Yaw(fromRight ? -90f : 90f);
            f.LocalPosition = new Vector3(fromRight ? -figure.TotalLength : 0f, f.LocalPosition.Y, f.LocalPosition.Z);
        }
    }
}
