using System.Collections;
using System.Numerics;
using Quillmoth.Engine.Core;
using Quillmoth.Engine.Rendering;
using Quillmoth.Engine.Tweening;

namespace Quillmoth.Game.Level;

/// <summary>
/// A rail line across the course: a train crosses at intervals, always from the side drawn when
/// the line is created, announced by two warning lights flashing in turn. A countdown ticking
/// every <see cref="rate"/> seconds rests while a train runs. AI runners read
/// <see cref="isTrainRunning"/> to wait at the line.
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

    /// <summary>The running light-flashing routine.</summary>
    public Coroutine? warningRoutine;

    /// <summary>Tick interval of the countdown, seconds.</summary>
    public float rate = 0.2f;

    /// <summary>Trains that have set off on this line.</summary>
    public int RunsStarted { get; private set; }

    /// <inheritdoc />
    protected override void Awake()
    {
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
        warningRoutine = StartCoroutine(PlayLights(1f, 0.15f, 0f));
        trainSpeed = buildTrain?.activeTrain?.speed ?? trainSpeed;
        train.MoveLocalXTo(endPos, trainSpeed).SetSpeedBased().SetEase(Ease.Linear).SetDelay(wait).OnComplete(Arrived);
    }

    /// <summary>Flashes the lights in turn, the right one first, for ⌊duration / delay⌋ steps rounded up to even, then switches them off.</summary>
    public IEnumerator PlayLights(float duration, float delay, float wait)
    {
        _ = wait;
        int count = FlashSteps(duration, delay);
        for (int i = 0; i < count; i++)
        {
            bool leftLit = i % 2 == 1;
            SetLight(leftLight, leftLit);
            SetLight(rightLight, !leftLit);
            yield return new WaitForSeconds(delay);
        }

        StopLights();
    }

    /// <summary>Starts <see cref="PlayLights"/> as the warning routine.</summary>
    public void ShowWarningLight(float duration, float delay, float wait) => warningRoutine = StartCoroutine(PlayLights(duration, delay, wait));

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
        StopCoroutine(warningRoutine);
        StopLights();
        isTrainRunning = false;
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
