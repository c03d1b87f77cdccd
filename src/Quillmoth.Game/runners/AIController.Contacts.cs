using Quillmoth.Engine.Core;
using Quillmoth.Engine.Physics;
using Quillmoth.Game.Level;

namespace Quillmoth.Game.Runners;

// What only an AI runner takes from the course: a curve road's path, the water crossings it
// times and the platforms it rides, warning poles, end platforms and checkpoints that change its
// behaviour, and the pause at the foot of a downhill. The knock-downs and the respawn are the
// shared runner body's.
public sealed partial class AIController
{
    /// <summary>Seconds an AI pauses at the foot of a downhill when it does.</summary>
    public const float HillPause = 0.5f;

    private Transform? ridden;

    /// <inheritdoc />
    protected override RunnerBodySettings Settings => RunnerBodySettings.AI;

    /// <inheritdoc />
    protected override Collider? ContactCollider => capCollider;

    /// <inheritdoc />
    protected override Transform? Home => RoadManager.Instance?.charParent;

    /// <summary>
    /// Binds the delayed calls of a knock-down, a respawn and a downhill pause before the race, so
    /// the race's first of each allocates nothing. The level owner calls it when it prepares the race.
    /// </summary>
    public void PrepareForRace()
    {
        DelayedCallWarmup.Bind(this, nameof(EndHillPause));
        PrepareBody();
    }

    /// <inheritdoc />
    protected override bool EnterOwnTrigger(Collider other)
    {
        GameObject obj = other.GameObject;
        switch (obj.Tag)
        {
            case "CurveRoad" when obj.GetComponent<Engine.Paths.PathCreator>() is { } curve:
                path = curve;
                defaultController?.SetDistanceTraveled(curve.Path.GetClosestDistanceAlongPath(Transform.Position));
                isOnPath = true;
                return true;
            case "WaterLayer":
                if (obj.Transform.Parent?.GameObject.GetComponent<WaterPlatform>() is { } crossing)
                {
                    currentWaterPlatform = crossing;
                    isOnPath = false;
                    SetGravity(true);
                }

                return true;
            case "MovingPlatform":
                endOfWaterPlatform = true;
                return true;
            case "WarningPole":
                PassPole(obj);
                return true;
            case "EndPlatform":
                PassEndPlatform();
                return true;
            case "SpawnPoint":
                PassCheckpoint();
                return true;
            default:
                return false;
        }
    }

    /// <inheritdoc />
    protected override void ExitOwnTrigger(Collider other)
    {
        GameObject obj = other.GameObject;
        if (obj.CompareTag("WarningPole"))
        {
            currentTrain = null;
        }
        else if (obj.CompareTag("DownHill") && Random.Range(0, 100) < 30 && defaultController != null && !defaultController.gameOver)
        {
            defaultController.gameOver = true;
            Invoke(nameof(EndHillPause), HillPause);
        }
    }

    /// <inheritdoc />
    protected override void ContactBegins(Collision collision)
    {
        GameObject obj = collision.GameObject;
        if (!obj.CompareTag("MovingPlatform") || obj.Transform.Parent?.GameObject.GetComponent<WaterPlatform>() is not { } crossing)
        {
            return;
        }

        // A runner that steps onto another platform starts at that platform's near side.
        if (ridden != obj.Transform)
        {
            endOfWaterPlatform = false;
            ridden = obj.Transform;
        }

        currentWaterPlatform = crossing;
        Transform.SetParent(obj.Transform);
        isOnWaterPlatform = true;
        isOnSecondPlatform = crossing.platformCount == 2 && crossing.movingPlatform2 == obj.Transform;
    }

    /// <inheritdoc />
    public override void OnCollisionExit(Collision collision)
    {
        GameObject obj = collision.GameObject;
        if (currentWaterPlatform == null || !obj.CompareTag("MovingPlatform") || Transform.Parent != obj.Transform)
        {
            return;
        }

        // Off the platform it was riding and on no other: still at the crossing, on foot again.
        // Where it left the platform is kept, so an AI stepping off at the edge walks on.
        isOnWaterPlatform = false;
        GoHome();
    }

    /// <inheritdoc />
    protected override void OnKnockedDown(RunnerHazard hazard) => runningOffPath = false;

    /// <inheritdoc />
    protected override void OnRespawned() => runningOffPath = false;

    /// <inheritdoc />
    protected override void LeaveWater()
    {
        // The crossing is behind it (or it starts again on land): nothing of it may hold the
        // runner at the next one.
        currentWaterPlatform = null;
        isOnWaterPlatform = false;
        endOfWaterPlatform = false;
        isOnSecondPlatform = false;
        ridden = null;
    }

    private void EndHillPause()
    {
        // A car, train or the water may have taken the AI down meanwhile; its respawn ends that.
        if (defaultController != null && !IsInvoking(nameof(ReSpawn)) && !IsInvoking(nameof(StartMoving)) && !Won && !finished)
        {
            defaultController.gameOver = false;
        }
    }

    private void PassPole(GameObject pole)
    {
        currentTrain = pole.Transform.Parent?.Parent?.GameObject.GetComponent<SingleRailLine>();
        if (currentTrain == null || !currentTrain.isTrainRunning)
        {
            return;
        }

        if (Random.Range(0, 100) < 50)
        {
            StopMoving();
        }
        else
        {
            currentTrain = null;
        }
    }

    private void PassEndPlatform()
    {
        headOnCount++;
        if (headOnCount is 1 or 2)
        {
            aiType = AIType.RunAndStop;
            delay = runAndStopDelay;
        }
        else if (headOnCount == 3)
        {
            aiType = AIType.HeadOn;
        }
        else
        {
            headOnCount = 100;
            aiType = lastAIType;
        }
    }

    // The rubber band: an AI well ahead of the player may turn reckless; one near the player goes back to its own way.
    private void PassCheckpoint()
    {
        PlayerSide(out float distance, out bool ahead, out _);
        if (distance > 5f && ahead)
        {
            if (Random.Range(0, 100) >= 3 * Level + 20)
            {
                aiType = AIType.HeadOn;
                delay = runAndStopDelay;
            }
        }
        else if (distance <= 5f)
        {
            aiType = lastAIType;
        }

        if (defaultController != null)
        {
            defaultController.spawnPoint = Transform.Position;
        }
    }
}
