using System.Numerics;
using Quillmoth.Engine.Core;
using Quillmoth.Engine.Physics;
using Quillmoth.Engine.Tweening;
using Quillmoth.Game.Hud;
using Quillmoth.Game.Level;
using Quillmoth.Game.Services;
using Quillmoth.Game.Session;
using Quillmoth.Game.Traffic;
using PrefsStore = Quillmoth.Engine.Prefs.Prefs;
using Quillmoth.Game.Audio;
using Quillmoth.Game.Platform;

namespace Quillmoth.Game.Runners;

// What the course does to the player's runner: triggers by tag or name, the spring landing, the
// car, train and water knock-downs and the respawn at the last checkpoint.
public sealed partial class PlayerController
{
    /// <summary>Seconds a car or train hit keeps the runner down.</summary>
    public const float HitRespawnDelay = 1.6f;

    /// <summary>Seconds a fall into water keeps the runner down.</summary>
    public const float WaterRespawnDelay = 1.5f;

    /// <summary>How high a hit throws the runner's body, units.</summary>
    public const float ThrowHeight = 2f;

    private readonly Queue<KeyCollect?> pendingKeys = new();

    /// <summary>
    /// Makes room for the course's <paramref name="checkpoints"/> in the set of those passed and binds
    /// the delayed calls of a knock-down and a key pick-up before the race, so the race's first of
    /// each allocates nothing. The level owner calls it when it prepares the race.
    /// </summary>
    public void PrepareForRace(int checkpoints)
    {
        hash.EnsureCapacity(checkpoints);
        DelayedCallWarmup.Bind(this, nameof(ReSpawn));
        DelayedCallWarmup.Bind(this, nameof(SendKeyHome));
        defaultController?.PrepareForRace();
    }

    /// <inheritdoc />
    public void OnTriggerEnter(Collider other)
    {
        GameObject obj = other.GameObject;
        DefaultController? state = defaultController;
        bool down = state?.gameOver ?? false;
        if (obj.CompareTag("Trains") && !down)
        {
            HitByTrain();
        }
        else if (obj.Name.Contains("top", StringComparison.Ordinal))
        {
            BackOnLand();
        }
        else if (obj.CompareTag("Key"))
        {
            PickUpKey(other);
        }
        else if (obj.CompareTag("JumpDown"))
        {
            anim?.ResetTrigger("Hanging");
            speedMultiplier = 1f;
            anim?.SetTrigger("JumpDown");
        }
        else if (obj.CompareTag("DownHill"))
        {
            speedMultiplier = 2f;
            anim?.Play("Slide");
        }
        else if (obj.CompareTag("Water"))
        {
            Drown();
        }
        else if (obj.CompareTag("SpawnPoint"))
        {
            hash.Add(other);
            if (state != null)
            {
                state.spawnPoint = Transform.Position;
            }
        }
        else if (obj.CompareTag("WaterLayer"))
        {
            isOnPath = false;
            SetGravity(true);
        }
        else if (obj.CompareTag("WaterPlatform"))
        {
            isOnPath = false;
            SetGravity(true);
            standingOnWaterPlatform = true;
            Transform.SetParent(other.Transform);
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
        else if (obj.CompareTag("Spring") && !foundSpring)
        {
            Jump(obj.GetComponent<SpringJump>());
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
        if (obj.CompareTag("Spring"))
        {
            exitedSpring = true;
        }
        else if (obj.CompareTag("DownHill"))
        {
            speedMultiplier = 1f;
            anim?.SetBool("IsSliding", false);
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
        // The landing after a spring jump puts the runner back on its path.
        if (!foundSpring || !exitedSpring)
        {
            return;
        }

        anim?.SetTrigger("StopJump");
        foundSpring = false;
        exitedSpring = false;
        foundSlidingPlatform = false;
        SetGravity(false);
        ResyncDistance();
    }

    /// <inheritdoc />
    public void OnCollisionExit(Collision collision)
    {
    }

    /// <summary>
    /// A car has struck the runner (relayed from its body parts). Ignored while the runner is
    /// already down, unless the race is lost: then a standing runner can still be knocked over.
    /// </summary>
    public void HitByCar(CarController car)
    {
        DefaultController? state = defaultController;
        if (state != null && state.gameOver && !Constants_Quillmoth.PlayerLose)
        {
            return;
        }

        TimesDown++;
        HapticFeedbackManager.SetHapticImpact(ImpactType.Medium);
        state?.PauseCrown();
        SetCollider(false);
        car.SpeedDownOnDelay(0f, true);
        if (car.spawner != null)
        {
            car.spawner.spawnBeforeDisable = 1;
        }

        if (!Constants_Quillmoth.PlayerLose)
        {
            SetFollower(false);
            ReleaseCamera();
        }

        KnockDown(state);
        Throw(car.Transform.Forward, sideways: true);
        Invoke(nameof(ReSpawn), HitRespawnDelay);
    }

    /// <summary>Puts a downed runner back on the course, on its path by the last checkpoint.</summary>
    public void ReSpawn()
    {
        DefaultController? state = defaultController;
        Respawns++;
        if (state != null)
        {
            state.gameOver = false;
        }

        if (anim != null)
        {
            anim.Enabled = true;
        }

        SetCollider(true);
        isOnPath = true;
        standingOnWaterPlatform = false;
        if (Transform.Parent != homeParent)
        {
            Transform.SetParent(homeParent);
        }

        state?.SetModel(true, 0f);
        SetGravity(false);
        if (foundSpring)
        {
            anim?.SetTrigger("StopJump");
        }

        foundSpring = false;
        exitedSpring = false;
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
            // A quick pop marks where the runner came back.
            ragdoll.LocalScale = Vector3.One * 0.5f;
            ragdoll.ScaleTo(1f, 0.25f).SetEase(Ease.OutBack);
        }

        state?.RestartCrown();
        state?.SetAllColliders(true);
        if (!Constants_Quillmoth.PlayerLose)
        {
            SetFollower(true);
        }
    }

    private void HitByTrain()
    {
        TimesDown++;
        HapticFeedbackManager.SetHapticImpact(ImpactType.Medium);
        DefaultController? state = defaultController;
        state?.PauseCrown();
        SetCollider(false);
        if (!Constants_Quillmoth.PlayerLose)
        {
            ReleaseCamera();
        }

        KnockDown(state);
        SetFollower(false);
        Throw(Vector3.Zero, sideways: false);
        Invoke(nameof(ReSpawn), HitRespawnDelay);
    }

    private void Drown()
    {
        TimesDown++;
        DefaultController? state = defaultController;
        state?.PauseCrown();
        if (state != null)
        {
            state.gameOver = true;
        }

        if (rigidbody != null)
        {
            rigidbody.Velocity = Vector3.Zero;
        }

        SetFollower(false);
        if (anim != null)
        {
            anim.Enabled = false;
        }

        Transform.SetParent(homeParent);
        state?.SetAllColliders(false);
        state?.SpawnWaterSplash();
        state?.SetModel(false, 0.3f);
        Invoke(nameof(ReSpawn), WaterRespawnDelay);
    }

    private void BackOnLand()
    {
        Transform.SetParent(homeParent);
        ResyncDistance();
        isOnPath = true;
        SetGravity(false);
        standingOnWaterPlatform = false;
    }

    private void Jump(SpringJump? spring)
    {
        foundSpring = true;
        if (SpringJump.Launch(spring, rigidbody, anim))
        {
            foundSlidingPlatform = true;
        }

        HapticFeedbackManager.SetHapticImpact(ImpactType.Medium);
    }

    private void PickUpKey(Collider key)
    {
        if (Constants_Quillmoth.KeyGiven)
        {
            RoadManager.Instance.In(World)?.progressBar?.keyUI?.SetActive(true);
        }

        HapticFeedbackManager.SetHapticImpact(ImpactType.Medium);
        key.Enabled = false;
        pendingKeys.Enqueue(key.GameObject.GetComponent<KeyCollect>());
        Invoke(nameof(SendKeyHome), 0.05f);
    }

    private void SendKeyHome()
    {
        if (pendingKeys.Count == 0)
        {
            return;
        }

        KeyCollect? key = pendingKeys.Dequeue();
        KeyUI.Instance.In(World)?.AllFade(1f, 0.3f);
        Constants_Quillmoth.KeyFoundInLevel();
        int n = PrefsStore.GetInt(Constants_Quillmoth.KeyCollected);
        int s = keyUIPos?.ChildCount ?? 0;
        // Without slots the key flies to where it stands and the count stays at 0.
        int slot = s > 0 ? ((n % s) + s) % s : 0;
        Vector3 target = s > 0 ? keyUIPos!.GetChild(slot).Position : key?.Transform.Position ?? Vector3.Zero;
        key?.KeyFound(uiCamera, target, slot);
        PrefsStore.SetInt(Constants_Quillmoth.KeyCollected, (n + 1) % (s + 1));
    }

    private void KnockDown(DefaultController? state)
    {
        RaceAudio.PlayAt(GameSound.Thump, Transform.Position);
        if (state != null)
        {
            state.gameOver = true;
        }

        if (rigidbody != null)
        {
            rigidbody.Velocity = Vector3.Zero;
            // With its collider off a body under gravity would drop through the road while it waits.
            rigidbody.UseGravity = false;
        }

        if (anim != null)
        {
            anim.Enabled = false;
        }

        if (thoughtBox != null && thoughtBox.GameObject.ActiveSelf)
        {
            thoughtBox.Disable();
        }

        hitBurst?.Play();
    }

    // The body flies up 2 and comes back down limp; a car also flings it along its way, so it is
    // plain which car did it. A train pushes it back off the track.
    private void Throw(Vector3 carForward, bool sideways)
    {
        if (ragdoll == null)
        {
            return;
        }

        Transform body = ragdoll;
        body.KillTweens();
        Tweens tweens = Tweens.Of(World);
        tweens.Sequence()
            .Append(body.MoveLocalYTo(ThrowHeight, 0.5f))
            .Append(body.MoveLocalYTo(0.05f, 0.35f).SetEase(Ease.InQuad))
            .SetTarget(body);
        if (sideways)
        {
            Vector3 local = Transform.InverseTransformDirection(carForward);
            local.Y = 0f;
            if (local.LengthSquared() > 1e-6f)
            {
                local = Vector3.Normalize(local) * RunnerTuning.ThrowDistance;
                body.MoveLocalXTo(local.X, 0.85f).SetEase(Ease.OutQuad);
                body.MoveLocalZTo(local.Z, 0.85f).SetEase(Ease.OutQuad);
            }
        }
        else
        {
            body.MoveLocalZTo(-0.3f, 0.4f);
        }
    }

    private void ResyncDistance()
    {
        if (path != null && defaultController != null)
        {
            defaultController.distanceTravelled = path.Path.GetClosestDistanceAlongPath(Transform.Position);
        }
    }

    private void SetCollider(bool on)
    {
        if (sphereCollider != null)
        {
            sphereCollider.Enabled = on;
        }
    }

    private void SetFollower(bool on)
    {
        if (cameraFollow != null)
        {
            cameraFollow.Enabled = on;
        }
    }

    private void ReleaseCamera()
    {
        if (cameraFollow == null)
        {
            return;
        }

        Transform cam = cameraFollow.Transform;
        cam.KillTweens();
        cam.SetParent(null);
    }
}
