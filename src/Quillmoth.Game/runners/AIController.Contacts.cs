using System.Numerics;
using Quillmoth.Engine.Core;
using Quillmoth.Engine.Physics;
using Quillmoth.Engine.Tweening;
using Quillmoth.Game.Level;
using Quillmoth.Game.Traffic;
using Quillmoth.Game.Audio;
using Quillmoth.Game.Platform;

namespace Quillmoth.Game.Runners;

// What the course does to an AI runner: triggers by tag or name, the platform contacts, the
// spring landing, the car, train and water knock-downs and the respawn at the last checkpoint.
public sealed partial class AIController
{
    /// <summary>Seconds a car or train hit keeps an AI down.</summary>
    public const float HitRespawnDelay = 1.8f;

    /// <summary>Seconds a fall into water keeps an AI down.</summary>
    public const float WaterRespawnDelay = 1.5f;

    /// <summary>Seconds between the respawn and the first step.</summary>
    public const float StartMovingDelay = 0.05f;

    /// <summary>Seconds an AI pauses at the foot of a downhill when it does.</summary>
    public const float HillPause = 0.5f;

    private Transform? ridden;

    /// <summary>Car hits so far.</summary>
    public int CarHits { get; private set; }

    /// <summary>Train hits so far.</summary>
    public int TrainHits { get; private set; }

    /// <summary>Falls into the water so far.</summary>
    public int WaterFalls { get; private set; }

    /// <summary>Respawns so far.</summary>
    public int Respawns { get; private set; }

    /// <summary>
    /// Binds the delayed calls of a knock-down, a respawn and a downhill pause before the race, so
    /// the race's first of each allocates nothing. The level owner calls it when it prepares the race.
    /// </summary>
    public void PrepareForRace()
    {
        DelayedCallWarmup.Bind(this, nameof(ReSpawn));
        DelayedCallWarmup.Bind(this, nameof(StartMoving));
        DelayedCallWarmup.Bind(this, nameof(EndHillPause));
        defaultController?.PrepareForRace();
    }

    /// <inheritdoc />
    public void OnTriggerEnter(Collider other)
    {
        GameObject obj = other.GameObject;
        bool down = defaultController?.gameOver ?? false;
        if (obj.CompareTag("CurveRoad") && obj.GetComponent<Engine.Paths.PathCreator>() is { } curve)
        {
            path = curve;
            defaultController?.SetDistanceTraveled(curve.Path.GetClosestDistanceAlongPath(Transform.Position));
            isOnPath = true;
        }
        else if (obj.CompareTag("Water"))
        {
            Drown();
        }
        else if (obj.CompareTag("DownHill"))
        {
            speedMultiplier = 2f;
        }
        else if (obj.CompareTag("JumpDown"))
        {
            anim?.ResetTrigger("Hanging");
            speedMultiplier = 1f;
            anim?.SetTrigger("JumpDown");
        }
        else if (obj.CompareTag("WaterLayer"))
        {
            if (obj.Transform.Parent?.GameObject.GetComponent<WaterPlatform>() is { } crossing)
            {
                currentWaterPlatform = crossing;
                isOnPath = false;
                SetGravity(true);
            }
        }
        else if (obj.Name.Contains("top", StringComparison.Ordinal))
        {
            BackOnLand();
        }
        else if (obj.CompareTag("MovingPlatform"))
        {
            endOfWaterPlatform = true;
        }
        else if (obj.CompareTag("SlidePlatform"))
        {
            anim?.SetTrigger("StopJump");
            foundSpring = false;
            exitedSpring = false;
            speedMultiplier = 2f;
            SetGravity(false);
            if (rigidbody != null)
            {
                rigidbody.Velocity = Vector3.Zero;
            }

            ResyncDistance();
        }
        else if (obj.CompareTag("Trains") && !down)
        {
            HitByTrain();
        }
        else if (obj.CompareTag("WarningPole"))
        {
            PassPole(obj);
        }
        else if (obj.CompareTag("Spring"))
        {
            Jump(obj.GetComponent<SpringJump>());
        }
        else if (obj.CompareTag("EndPlatform"))
        {
            PassEndPlatform();
        }
        else if (obj.CompareTag("SpawnPoint"))
        {
            PassCheckpoint();
        }
        else if (obj.Name == "EOL" && !down)
        {
            Finish();
        }
    }

    /// <inheritdoc />
    public void OnTriggerExit(Collider other)
    {
        GameObject obj = other.GameObject;
        if (obj.CompareTag("WarningPole"))
        {
            currentTrain = null;
        }
        else if (obj.CompareTag("Spring"))
        {
            exitedSpring = true;
        }
        else if (obj.CompareTag("DownHill"))
        {
            speedMultiplier = 1f;
            anim?.SetBool("IsSliding", false);
            if (Random.Range(0, 100) < 30 && defaultController != null && !defaultController.gameOver)
            {
                defaultController.gameOver = true;
                Invoke(nameof(EndHillPause), HillPause);
            }
        }
        else if (obj.CompareTag("SlidePlatform"))
        {
            foundSpring = false;
            exitedSpring = false;
            foundSlidingPlatform = false;
            speedMultiplier = 1f;
            SetGravity(false);
            ResyncDistance();
        }
    }

    /// <inheritdoc />
    public void OnCollisionEnter(Collision collision)
    {
        if (foundSpring && exitedSpring)
        {
            anim?.SetTrigger("StopJump");
            foundSpring = false;
            exitedSpring = false;
            foundSlidingPlatform = false;
            SetGravity(false);
            ResyncDistance();
        }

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
    public void OnCollisionExit(Collision collision)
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

    /// <summary>A car has struck the AI (relayed from its body parts); ignored while it is down.</summary>
    public void HitByCar(CarController car)
    {
        DefaultController? state = defaultController;
        if (state == null || state.gameOver)
        {
            return;
        }

        TimesDown++;
        CarHits++;
        SetCapCollider(false);
        SetGravity(false);
        car.SpeedDownOnDelay(0f, true);
        if (car.spawner != null)
        {
            car.spawner.spawnBeforeDisable = 1;
        }

        KnockDown(state);
        Throw(false);
        Invoke(nameof(ReSpawn), HitRespawnDelay);
    }

    /// <summary>Puts a downed AI back on its path by its last checkpoint; it moves again 0.05 s later.</summary>
    public void ReSpawn()
    {
        Respawns++;
        runningOffPath = false;
        if (foundSpring)
        {
            anim?.SetTrigger("StopJump");
        }

        foundSpring = false;
        isOnWaterPlatform = false;
        endOfWaterPlatform = false;
        isOnSecondPlatform = false;
        ridden = null;
        exitedSpring = false;
        isOnPath = true;
        GoHome();
        currentWaterPlatform = null;
        DefaultController? state = defaultController;
        state?.SetModel(true, 0f);
        if (path != null && state != null)
        {
            Vector3 at = path.Path.GetClosestPointOnPath(state.spawnPoint) + new Vector3(0f, 0.02f, 0f);
            Transform.Position = at;
            state.distanceTravelled = path.Path.GetClosestDistanceAlongPath(at);
        }

        if (ragdoll != null)
        {
            ragdoll.KillTweens();
            ragdoll.LocalPosition = Vector3.Zero;
            ragdoll.LocalRotation = Quaternion.Identity;
        }

        state?.RestartCrown();
        SetCapCollider(true);
        SetGravity(true);
        state?.SetAllColliders(true);
        Invoke(nameof(StartMoving), StartMovingDelay);
    }

    /// <summary>Ends the respawn: the AI is up and its animator runs again.</summary>
    public void StartMoving()
    {
        if (defaultController != null)
        {
            defaultController.gameOver = false;
        }

        if (anim != null)
        {
            anim.Enabled = true;
        }
    }

    private void EndHillPause()
    {
        // A car, train or the water may have taken the AI down meanwhile; its respawn ends that.
        if (defaultController != null && !IsInvoking(nameof(ReSpawn)) && !IsInvoking(nameof(StartMoving)) && !Won && !finished)
        {
            defaultController.gameOver = false;
        }
    }

    private void HitByTrain()
    {
        TimesDown++;
        TrainHits++;
        SetCapCollider(false);
        KnockDown(defaultController);
        SetGravity(false);
        Throw(true);
        Invoke(nameof(ReSpawn), HitRespawnDelay);
    }

    private void Drown()
    {
        DefaultController? state = defaultController;
        if (state == null || state.gameOver)
        {
            return;
        }

        TimesDown++;
        WaterFalls++;
        runningOffPath = false;
        state.PauseCrown();
        state.gameOver = true;
        if (rigidbody != null)
        {
            rigidbody.Velocity = Vector3.Zero;
        }

        GoHome();
        if (anim != null)
        {
            anim.Enabled = false;
        }

        state.SetAllColliders(false);
        state.SpawnWaterSplash();
        state.SetModel(false, 0.3f);
        Invoke(nameof(ReSpawn), WaterRespawnDelay);
    }

    private void KnockDown(DefaultController? state)
    {
        RaceAudio.PlayAt(GameSound.Thump, Transform.Position);
        runningOffPath = false;
        state?.PauseCrown();
        if (state != null)
        {
            state.gameOver = true;
        }

        if (rigidbody != null)
        {
            rigidbody.Velocity = Vector3.Zero;
        }

        if (anim != null)
        {
            anim.Enabled = false;
        }
    }

    // The body is thrown up 2 and falls back limp, as the player's does; a train also pushes it
    // back off the track.
    private void Throw(bool train)
    {
        if (ragdoll == null)
        {
            return;
        }

        Transform body = ragdoll;
        body.KillTweens();
        Tweens.Of(World).Sequence()
            .Append(body.MoveLocalYTo(2f, 0.5f))
            .Append(body.MoveLocalYTo(0.05f, 0.35f).SetEase(Ease.InQuad))
            .SetTarget(body);
        if (train)
        {
            body.MoveLocalZTo(-0.3f, 0.4f);
        }
    }

    private void BackOnLand()
    {
        GoHome();
        ResyncDistance();
        isOnPath = true;
        SetGravity(false);
        currentWaterPlatform = null;

        // The crossing is behind it: nothing of it may hold the runner at the next one.
        isOnWaterPlatform = false;
        endOfWaterPlatform = false;
        isOnSecondPlatform = false;
        ridden = null;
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

    private void Jump(SpringJump? spring)
    {
        foundSpring = true;
        if (SpringJump.Launch(spring, rigidbody, anim))
        {
            foundSlidingPlatform = true;
        }
    }

    private void ResyncDistance()
    {
        if (path != null && defaultController != null)
        {
            defaultController.distanceTravelled = path.Path.GetClosestDistanceAlongPath(Transform.Position);
        }
    }

    private void SetCapCollider(bool on)
    {
        if (capCollider != null)
        {
            capCollider.Enabled = on;
        }
    }

    // Back under the runners' parent of the game scene (off a platform, out of the water).
    private void GoHome()
    {
        Transform? home = RoadManager.Instance.In(World)?.charParent;
        if (Transform.Parent != home)
        {
            Transform.SetParent(home);
        }
    }
}
