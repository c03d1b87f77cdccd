using System.Numerics;
using Quillmoth.Engine.Core;
using Quillmoth.Engine.Physics;
using Quillmoth.Game.Runners;
using Quillmoth.Game.Services;
using Quillmoth.Game.Traffic;

namespace Quillmoth.Tests.Game.Runners;

/// <summary>
/// What a car, a train and the water do to the player's runner and to an AI runner, side by
/// side: the same knock-down, throw and respawn, apart from the differences each kind keeps
/// (how long it stays down, when it stands up, gravity after the respawn, haptics).
/// </summary>
public class RunnerHazardTests
{
    // One row per runner kind and hazard: seconds down, seconds from the respawn to the first
    // step, gravity right after the respawn, haptic impacts the hazard plays.
    public static TheoryData<RunnerKind, RunnerHazard, float, float, bool, int> Hazards => new()
    {
        { RunnerKind.Player, RunnerHazard.Car, 1.6f, 0f, false, 1 },
        { RunnerKind.Player, RunnerHazard.Train, 1.6f, 0f, false, 1 },
        { RunnerKind.Player, RunnerHazard.Water, 1.5f, 0f, false, 0 },
        { RunnerKind.AI, RunnerHazard.Car, 1.8f, 0.05f, true, 0 },
        { RunnerKind.AI, RunnerHazard.Train, 1.8f, 0.05f, true, 0 },
        { RunnerKind.AI, RunnerHazard.Water, 1.5f, 0.05f, true, 0 },
    };

    public static TheoryData<RunnerKind, RunnerHazard> SecondHazards => new()
    {
        { RunnerKind.Player, RunnerHazard.Car },
        { RunnerKind.Player, RunnerHazard.Train },
        { RunnerKind.Player, RunnerHazard.Water },
        { RunnerKind.AI, RunnerHazard.Car },
        { RunnerKind.AI, RunnerHazard.Train },
        { RunnerKind.AI, RunnerHazard.Water },
    };

    [Theory]
    [MemberData(nameof(Hazards))]
    public void A_hazard_knocks_the_runner_down_and_it_respawns_on_its_path_by_its_checkpoint(
        RunnerKind kind, RunnerHazard hazard, float downFor, float standsUpAfter, bool gravityAfter, int haptics)
    {
        //  hazard              +0.5                  +down              +down (+0.05 AI)
        //   |limp, stopped      |thrown 2 up (hits)   |respawn: on the    |up again, running
        //   |contact off        |model hidden (water) |path, popping in   |
        using RunnerRig rig = RunnerRig.Start(AiKit.LongQuietCourse(), traffic: false);
        RunnerBody runner = rig.StandOnPath(kind, 6f, out Transform home);
        DefaultController state = runner.defaultController!;
        Vector3 checkpoint = runner.path!.Path.GetPointAtDistance(3f) + new Vector3(0.4f, 0f, 0f);
        state.spawnPoint = checkpoint;
        // Riding a platform when it goes down, under gravity as off its path: the respawn puts it
        // back where runners belong.
        var raft = new GameObject("Raft");
        runner.Transform.SetParent(raft.Transform);
        runner.rigidbody!.UseGravity = true;
        int impacts = HapticFeedbackManager.ImpactCount;

        float at = rig.Now;
        Strike(rig, runner, hazard);

        Assert.True(state.gameOver);
        Assert.False(runner.anim!.Enabled);
        Assert.Equal(Vector3.Zero, runner.rigidbody!.Velocity);
        Assert.False(Capsule(runner).Enabled);
        Assert.Equal(1, runner.TimesDown);
        Assert.Equal(1, hazard switch { RunnerHazard.Car => runner.CarHits, RunnerHazard.Train => runner.TrainHits, _ => runner.WaterFalls });
        Assert.Equal(impacts + haptics, HapticFeedbackManager.ImpactCount);
        if (hazard == RunnerHazard.Water)
        {
            Assert.Same(home, runner.Transform.Parent);
        }
        else
        {
            // Its collider off, a body under gravity would sink through the road while it waits.
            Assert.False(runner.rigidbody.UseGravity);
        }

        rig.RunUntil(() => rig.Now >= at + 0.5f, 1f);
        if (hazard == RunnerHazard.Water)
        {
            Assert.False(state.model!.ActiveSelf);
        }
        else
        {
            Assert.Equal(RunnerBody.ThrowHeight, runner.ragdoll!.LocalPosition.Y, 1);
            if (hazard == RunnerHazard.Train)
            {
                Assert.Equal(-0.3f, runner.ragdoll.LocalPosition.Z, 2);
            }
        }

        Assert.True(rig.RunUntil(() => runner.Respawns == 1, 3f), "the runner never respawned");
        Assert.InRange(rig.Now - at, downFor - 0.04f, downFor + 0.02f);
        Vector3 onPath = runner.path.Path.GetClosestPointOnPath(checkpoint) + new Vector3(0f, 0.02f, 0f);
        Assert.True(Vector3.Distance(onPath, runner.Transform.Position) < 1e-3f, $"respawned at {runner.Transform.Position}, not {onPath}");
        Assert.Equal(runner.path.Path.GetClosestDistanceAlongPath(onPath), state.distanceTravelled, 3);
        Assert.True(runner.isOnPath);
        Assert.Same(home, runner.Transform.Parent);
        Assert.True(Capsule(runner).Enabled);
        Assert.Equal(gravityAfter, runner.rigidbody.UseGravity);
        Assert.Equal(Vector3.Zero, runner.ragdoll!.LocalPosition);
        Assert.True(runner.ragdoll.LocalScale.X < 0.75f, "no pop at the respawn");
        Assert.Equal(standsUpAfter > 0f, state.gameOver);

        float respawned = rig.Now;
        Assert.True(rig.RunUntil(() => !state.gameOver && runner.anim.Enabled, 1f));
        Assert.InRange(rig.Now - respawned, standsUpAfter - 0.02f, standsUpAfter + 0.02f);
        rig.Run(0.3f);
        Assert.True(state.model!.ActiveSelf);
        Assert.Equal(1f, runner.ragdoll.LocalScale.X, 3);
    }

    [Theory]
    [MemberData(nameof(SecondHazards))]
    public void A_hazard_while_the_runner_is_down_changes_nothing(RunnerKind kind, RunnerHazard second)
    {
        using RunnerRig rig = RunnerRig.Start(AiKit.LongQuietCourse(), traffic: false);
        RunnerBody runner = rig.StandOnPath(kind, 6f, out _);
        Strike(rig, runner, RunnerHazard.Car);
        rig.Run(0.5f);

        Strike(rig, runner, second);

        Assert.Equal(1, runner.TimesDown);
        Assert.True(runner.defaultController!.model!.ActiveSelf);
        rig.Run(2.5f);
        // One respawn only: a second one would take the runner back to its checkpoint again.
        Assert.Equal(1, runner.Respawns);
        Assert.False(runner.defaultController.gameOver);
    }

    [Theory]
    [InlineData(RunnerKind.Player, 1.6f)]
    [InlineData(RunnerKind.AI, 1.8f)]
    public void A_car_throws_either_runner_along_its_way(RunnerKind kind, float downFor)
    {
        using RunnerRig rig = RunnerRig.Start(AiKit.LongQuietCourse(), traffic: false);
        RunnerBody runner = rig.StandOnPath(kind, 6f, out _);
        CarController car = rig.CarAt(new Vector3(-8f, 0.05f, 5f));
        car.Transform.Rotation = EulerAngles.Yaw(90f);
        float at = rig.Now;
        runner.HitByCar(car);

        // Up and back down limp, and flung sideways, the way the car drove.
        rig.RunUntil(() => rig.Now >= at + 0.9f, 2f);
        Vector3 thrown = runner.ragdoll!.LocalPosition;
        Assert.Equal(0.05f, thrown.Y, 2);
        Assert.Equal(RunnerTuning.ThrowDistance, new Vector2(thrown.X, thrown.Z).Length(), 2);
        Vector3 way = runner.Transform.TransformDirection(new Vector3(thrown.X, 0f, thrown.Z));
        Assert.True(way.X > 0.99f * RunnerTuning.ThrowDistance, $"thrown towards {way}");
        Assert.True(rig.RunUntil(() => runner.Respawns == 1, 2f));
        Assert.InRange(rig.Now - at, downFor - 0.04f, downFor + 0.02f);
    }

    private static void Strike(RunnerRig rig, RunnerBody runner, RunnerHazard hazard)
    {
        Vector3 at = runner.Transform.Position;
        switch (hazard)
        {
            case RunnerHazard.Car:
                runner.HitByCar(rig.CarAt(new Vector3(-8f, 0.05f, at.Z)));
                break;
            case RunnerHazard.Train:
                runner.OnTriggerEnter(rig.Trigger("Trains", at));
                break;
            default:
                runner.OnTriggerEnter(rig.Trigger("Water", at));
                break;
        }
    }

    private static CapsuleCollider Capsule(RunnerBody runner) => runner.GetComponent<CapsuleCollider>()!;
}
