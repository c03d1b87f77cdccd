/*
 * Checks that a runner parented to a moving kinematic platform keeps its place on it, and that
 * once unparented it is no longer carried. StandingOnPlatform lets the runner settle before a test
 * sets the platform moving, so drift is measured from a resting pose. The platform is moved either
 * by FrameMover in Update or by StepMover in fixed steps, since parenting must work with both.
 */
using System.Numerics;
using Quillmoth.Engine.Core;
using Quillmoth.Engine.Physics;

namespace Quillmoth.Tests.Engine.Physics;

public class PlatformRidingTests
{
    /// <summary>Moves its object every frame, the way tweens move water platforms.</summary>
    private sealed class FrameMover : Component
    {
        public Vector3 Velocity { get; set; }

        protected override void Update() => Transform.Position += Velocity * Time.DeltaTime;
    }

    /// <summary>
    /// The platform's top is at 0.5 and the capsule reaches 1 below its centre, so from 1.6 it
    /// drops 0.1 and rests at 1.5.
    /// </summary>
    private static (GameObject Platform, Rigidbody Runner) StandingOnPlatform(PhysicsScene scene)
    {
        GameObject platform = PhysicsScene.KinematicBox("Platform", Vector3.Zero, new Vector3(4f, 1f, 4f), Layers.NameToLayer("Platform"));
        platform.Tag = "MovingPlatform";
        Rigidbody runner = PhysicsScene.Capsule("Runner", new Vector3(0f, 1.6f, 0f));
        scene.Seconds(0.5f);
        return (platform, runner);
    }

    public static TheoryData<string, Vector3, bool> Motions => new()
    {
        // name, platform velocity, moved every frame (else every fixed step)
        { "across the water by frames", new Vector3(0f, 0f, 1.5f), true },
        { "sideways by fixed steps", new Vector3(1f, 0f, 0f), false },
        { "diagonally by frames", new Vector3(0.7f, 0f, 0.7f), true },
        { "rising", new Vector3(0f, 0.5f, 0f), true },
        { "sinking", new Vector3(0f, -0.5f, 0f), true },
    };

    /// <summary>
    /// Parents the runner only after it has settled, then tracks the largest departure from that
    /// first offset over 100 steps, so a brief slip counts even if the runner comes back.
    /// </summary>
    [Theory]
    [MemberData(nameof(Motions))]
    public void ARunnerParentedToAMovingPlatformRidesOnTop(string name, Vector3 velocity, bool byFrames)
    {
        var scene = new PhysicsScene();
        var (platform, runner) = StandingOnPlatform(scene);
        Vector3 offset = runner.Position - platform.Transform.Position;
        Assert.Equal(1.5f, offset.Y, 3);

        runner.Transform.SetParent(platform.Transform);
        if (byFrames)
        {
            platform.AddComponent<FrameMover>().Velocity = velocity;
        }
        else
        {
            platform.AddComponent<StepMover>().Velocity = velocity;
        }
        float worst = 0f;
        for (int i = 0; i < 100; i++)
        {
            scene.Steps(1);
            worst = MathF.Max(worst, Vector3.Distance(runner.Position - platform.Transform.Position, offset));
        }

        // The platform starts at the origin and 100 steps make 2 s, hence velocity * 2. Without
        // this check a platform that never moved would pass the drift test.
        Assert.True(Vector3.Distance(platform.Transform.Position, velocity * 2f) < 0.05f, $"{name}: platform at {platform.Transform.Position}");
        Assert.True(worst < 5e-3f, $"{name}: runner drifted {worst} from its place on the platform");
    }

    /// <summary>
    /// The platform is 4 wide, so its trailing edge runs 2 behind its centre. It passes under the
    /// runner about 1 s after unparenting, which leaves time for the fall.
    /// </summary>
    [Fact]
    public void ARunnerLeftBehindByThePlatformFallsOffItsEdge()
    {
        var scene = new PhysicsScene();
        var (platform, runner) = StandingOnPlatform(scene);
        runner.Transform.SetParent(platform.Transform);
        platform.AddComponent<StepMover>().Velocity = new Vector3(2f, 0f, 0f);
        scene.Seconds(1f);
        Assert.Equal(2f, runner.Position.X, 1);

        // Stepping off the platform's hierarchy: the platform slides on beneath the runner.
        runner.Transform.SetParent(null);
        float leftAt = runner.Position.X;
        // After 0.4 s the centre is near 2.8 and the trailing edge near 0.8, so the runner at
        // about 2 still has platform beneath it and must neither move nor sink.
        scene.Seconds(0.4f);
        Assert.Equal(leftAt, runner.Position.X, 3);
        Assert.Equal(1.5f, runner.Position.Y, 2);

        scene.Seconds(1.6f);
        // By now the platform has travelled for 3 s: centre near 6, trailing edge near 4, well
        // past the runner.
        Assert.True(platform.Transform.Position.X - 2f > leftAt + 0.5f, "the platform's edge has passed the runner");
        Assert.True(runner.Position.Y < 0f, $"runner at height {runner.Position.Y} should have fallen");
        // Only the passing edge nudged it; it was never carried along.
        Assert.InRange(runner.Position.X, leftAt - 0.3f, leftAt + 0.01f);
    }
}
