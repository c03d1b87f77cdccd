using System.Numerics;
using Quillmoth.Engine.Core;
using Quillmoth.Engine.Tweening;
using Quillmoth.Game.Audio;
using Quillmoth.Game.Platform;
using Quillmoth.Game.Services;
using Quillmoth.Game.Session;
using Quillmoth.Game.Traffic;

namespace Quillmoth.Game.Runners;

// Knock-downs and the respawn: a car or a train throws the runner limp, the water swallows it,
// and after its delay it comes back on its path by its last checkpoint.
public abstract partial class RunnerBody
{
    /// <summary>
    /// A car has struck the runner (relayed from its body parts). Ignored while the runner is
    /// down, unless its settings let a lost race knock a standing runner over again. The car
    /// brakes and its lane lets one more car out, then holds until the car restarts.
    /// </summary>
    public void HitByCar(CarController car)
    {
        if (IsDown && !(Settings.KnockedAgainAfterLoss && Constants_Quillmoth.PlayerLose))
        {
            return;
        }

        car.SpeedDownOnDelay(0f, true);
        if (car.spawner != null)
        {
            car.spawner.spawnBeforeDisable = 1;
        }

        KnockDown(RunnerHazard.Car);
        Throw(car.Transform.Forward);
        Invoke(nameof(ReSpawn), Settings.HitRespawnDelay);
    }

    /// <summary>Puts a downed runner back on the course: on its path by the last checkpoint, raised by 0.02.</summary>
    public void ReSpawn()
    {
        Respawns++;
        bool upAtOnce = Settings.StartMovingDelay <= 0f;
        if (upAtOnce)
        {
            StartMoving();
        }

        if (foundSpring)
        {
            anim?.SetTrigger("StopJump");
        }

        foundSpring = false;
        exitedSpring = false;
        isOnPath = true;
        LeaveWater();
        GoHome();
        DefaultController? state = defaultController;
        state?.SetModel(true, 0f);
        if (path != null && state != null)
        {
            Vector3 at = path.Path.GetClosestPointOnPath(state.spawnPoint) + new Vector3(0f, 0.02f, 0f);
            Transform.Position = at;
            state.distanceTravelled = path.Path.GetClosestDistanceAlongPath(at);
        }

        PopUp();
        state?.RestartCrown();
        SetContactCollider(true);
        SetGravity(Settings.GravityAfterRespawn);
        state?.SetAllColliders(true);
        OnRespawned();
        if (!upAtOnce)
        {
            Invoke(nameof(StartMoving), Settings.StartMovingDelay);
        }
    }

    /// <summary>Ends the respawn: the runner is up and its animator runs again.</summary>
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

    /// <summary>What the controller's own parts do when the runner goes down (the player's camera lets go).</summary>
    protected abstract void OnKnockedDown(RunnerHazard hazard);

    /// <summary>What the controller's own parts do at the respawn (the player's camera follows again).</summary>
    protected abstract void OnRespawned();

    /// <summary>Forgets the water crossing the runner was at or on: it is on land again.</summary>
    protected abstract void LeaveWater();

    private void HitByTrain()
    {
        KnockDown(RunnerHazard.Train);
        Throw(null);
        Invoke(nameof(ReSpawn), Settings.HitRespawnDelay);
    }

    // A runner already down does not drown again: a second respawn would take it back to its
    // checkpoint once more while it runs on.
    private void Drown()
    {
        if (IsDown)
        {
            return;
        }

        KnockDown(RunnerHazard.Water);
        GoHome();
        defaultController?.SetAllColliders(false);
        defaultController?.SpawnWaterSplash();
        defaultController?.SetModel(false, 0.3f);
        Invoke(nameof(ReSpawn), Settings.WaterRespawnDelay);
    }

    private void KnockDown(RunnerHazard hazard)
    {
        Count(hazard);
        bool hit = hazard != RunnerHazard.Water;
        if (hit && Settings.Haptics)
        {
            HapticFeedbackManager.SetHapticImpact(ImpactType.Medium);
        }

        DefaultController? state = defaultController;
        state?.PauseCrown();
        if (state != null)
        {
            state.gameOver = true;
        }

        StopBody();
        if (anim != null)
        {
            anim.Enabled = false;
        }

        OnKnockedDown(hazard);
        if (!hit)
        {
            return;
        }

        RaceAudio.PlayAt(GameSound.Thump, Transform.Position);
        SetContactCollider(false);
        // With its collider off a body under gravity would drop through the road while it waits.
        SetGravity(false);
        if (thoughtBox != null && thoughtBox.GameObject.ActiveSelf)
        {
            thoughtBox.Disable();
        }

        if (!MotionSettings.IsReduced)
        {
            hitBurst?.Play();
        }
    }

    // The body flies up and comes back down limp; a car also flings it along its way, so it is
    // plain which car did it. A train (no car) pushes it back off the track.
    private void Throw(Vector3? carForward)
    {
        if (ragdoll == null)
        {
            return;
        }

        Transform body = ragdoll;
        body.KillTweens();
        Tweens.Of(World).Sequence()
            .Append(body.MoveLocalYTo(ThrowHeight, 0.5f))
            .Append(body.MoveLocalYTo(0.05f, 0.35f).SetEase(Ease.InQuad))
            .SetTarget(body);
        if (carForward is not { } forward)
        {
            body.MoveLocalZTo(-0.3f, 0.4f);
            return;
        }

        Vector3 local = Transform.InverseTransformDirection(forward);
        local.Y = 0f;
        if (local.LengthSquared() > 1e-6f)
        {
            local = Vector3.Normalize(local) * RunnerTuning.ThrowDistance;
            body.MoveLocalXTo(local.X, 0.85f).SetEase(Ease.OutQuad);
            body.MoveLocalZTo(local.Z, 0.85f).SetEase(Ease.OutQuad);
        }
    }

    // The visual root back in place, with a quick pop that marks where the runner came back.
    private void PopUp()
    {
        if (ragdoll == null)
        {
            return;
        }

        ragdoll.KillTweens();
        ragdoll.LocalPosition = Vector3.Zero;
        ragdoll.LocalRotation = Quaternion.Identity;
        ragdoll.LocalScale = Vector3.One * 0.5f;
        ragdoll.ScaleTo(1f, 0.25f).SetEase(Ease.OutBack);
    }
}
