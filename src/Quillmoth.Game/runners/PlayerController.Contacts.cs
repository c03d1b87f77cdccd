using System.Numerics;
using Quillmoth.Engine.Core;
using Quillmoth.Engine.Physics;
using Quillmoth.Engine.Tweening;
using Quillmoth.Game.Hud;
using Quillmoth.Game.Level;
using Quillmoth.Game.Services;
using Quillmoth.Game.Session;
using PrefsStore = Quillmoth.Engine.Prefs.Prefs;

namespace Quillmoth.Game.Runners;

// What only the player's runner takes from the course: keys, checkpoints it counts for the
// second chance, the water platforms it rides, and the camera that lets go of it while it is
// down. The knock-downs and the respawn are the shared runner body's.
public sealed partial class PlayerController
{
    private readonly Queue<KeyCollect?> pendingKeys = new();

    /// <inheritdoc />
    protected override RunnerBodySettings Settings => RunnerBodySettings.Player;

    /// <inheritdoc />
    protected override Collider? ContactCollider => sphereCollider;

    /// <inheritdoc />
    protected override Transform? Home => homeParent;

    /// <summary>
    /// Makes room for the course's <paramref name="checkpoints"/> in the set of those passed and binds
    /// the delayed calls of a knock-down and a key pick-up before the race, so the race's first of
    /// each allocates nothing. The level owner calls it when it prepares the race.
    /// </summary>
    public void PrepareForRace(int checkpoints)
    {
        hash.EnsureCapacity(checkpoints);
        DelayedCallWarmup.Bind(this, nameof(SendKeyHome));
        PrepareBody();
    }

    /// <inheritdoc />
    protected override bool EnterOwnTrigger(Collider other)
    {
        GameObject obj = other.GameObject;
        switch (obj.Tag)
        {
            case "Key":
                PickUpKey(other);
                return true;
            case "SpawnPoint":
                hash.Add(other);
                if (defaultController != null)
                {
                    defaultController.spawnPoint = Transform.Position;
                }

                return true;
            case "WaterLayer":
                isOnPath = false;
                SetGravity(true);
                return true;
            case "WaterPlatform":
                isOnPath = false;
                SetGravity(true);
                standingOnWaterPlatform = true;
                Transform.SetParent(other.Transform);
                return true;
            default:
                return false;
        }
    }

    /// <inheritdoc />
    protected override void OnKnockedDown(RunnerHazard hazard)
    {
        // A hit takes the camera off the runner where it stands (unless the race is lost, when
        // the winner has it); the water and a train also stop its follower.
        bool lost = Constants_Quillmoth.PlayerLose;
        if (hazard != RunnerHazard.Water && !lost)
        {
            ReleaseCamera();
        }

        if (hazard != RunnerHazard.Car || !lost)
        {
            SetFollower(false);
        }
    }

    /// <inheritdoc />
    protected override void OnRespawned()
    {
        if (!Constants_Quillmoth.PlayerLose)
        {
            SetFollower(true);
        }
    }

    /// <inheritdoc />
    protected override void LeaveWater() => standingOnWaterPlatform = false;

    private void PickUpKey(Collider key)
    {
        if (Constants_Quillmoth.KeyGiven)
        {
            RoadManager.Instance?.progressBar?.keyUI?.SetActive(true);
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
        KeyUI.Instance?.AllFade(1f, 0.3f);
        Constants_Quillmoth.KeyFoundInLevel();
        int s = keyUIPos?.ChildCount ?? 0;
        int held = Math.Clamp(PrefsStore.GetInt(Constants_Quillmoth.KeyCollected), 0, s);
        // Without slots the key flies to where it stands and the count stays at 0. A key found with
        // the chest already full stays full: wrapping round to 0 would throw away the three keys
        // a player holds after a lost race.
        int slot = s > 0 ? Math.Min(held, s - 1) : 0;
        Vector3 target = s > 0 ? keyUIPos!.GetChild(slot).Position : key?.Transform.Position ?? Vector3.Zero;
        key?.KeyFound(uiCamera, target, slot);
        PrefsStore.SetInt(Constants_Quillmoth.KeyCollected, Math.Min(held + 1, s));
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
