/*
 * Checks how a rigid body answers forces, gravity, drag, constraints and movement orders, and
 * which colliders it takes as its own. A test builds its PhysicsScene first; objects made after it
 * take part in its steps although nothing passes the scene to them. Settings and orders are then
 * given, Steps or Seconds runs fixed steps, and velocity, pose and recorded events are compared
 * with hand-worked values. Those values depend on the sizes and start positions chosen here, and
 * some on the length of the fixed step.
 */
using System.Numerics;
using Quillmoth.Engine.Core;
using Quillmoth.Engine.Physics;

namespace Quillmoth.Tests.Engine.Physics;

public class RigidbodyTests
{
    /// <summary>
    /// With mass 2 and a push of 4, Force gives 4 / 2 × 0.02 s = 0.04, and Acceleration skips the
    /// mass for 4 × 0.02 = 0.08. Impulse divides by the mass only, 4 / 2 = 2, and VelocityChange is
    /// taken whole. The first two rows hold only for a fixed step of 0.02 s.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 0.04f)]
    [InlineData(ForceMode.Acceleration, 0.08f)]
    [InlineData(ForceMode.Impulse, 2f)]
    [InlineData(ForceMode.VelocityChange, 4f)]
    public void ForceModesChangeVelocityAtTheNextStep(ForceMode mode, float expected)
    {
        var scene = new PhysicsScene();
        Rigidbody body = PhysicsScene.Sphere("Ball", Vector3.Zero, gravity: false);
        body.Mass = 2f;

        body.AddForce(new Vector3(4f, 0f, 0f), mode);
        // AddForce only queues the push, so velocity must read zero until a step runs.
        Assert.Equal(Vector3.Zero, body.Velocity);
        scene.Steps(1);

        Assert.Equal(expected, body.Velocity.X, 5);
        // The position already moves by the new velocity in this same step, so velocity has to be
        // updated before position.
        Assert.Equal(expected * GameClock.FixedStep, body.Position.X, 5);
        // A second step must add nothing, because a push is used up by the step that applies it.
        scene.Steps(1);
        Assert.Equal(expected, body.Velocity.X, 5);
    }

    [Fact]
    public void GravityIsSettableAndDragSlowsTheBody()
    {
        var scene = new PhysicsScene();
        scene.Physics.Gravity = new Vector3(0f, -1f, 0f);
        Rigidbody free = PhysicsScene.Sphere("Free", Vector3.Zero);
        Rigidbody damped = PhysicsScene.Sphere("Damped", new Vector3(5f, 0f, 0f));
        damped.Drag = 2f;

        scene.Seconds(1f);

        Assert.Equal(-1f, free.Velocity.Y, 4);
        // With drag 2 the fall tends towards a speed of 1 / 2 = 0.5, and after 1 s it is near 0.5
        // × (1 − e^-2) ≈ 0.43. The range leaves room for how drag is applied per step.
        Assert.True(damped.Velocity.Y > -0.5f && damped.Velocity.Y < -0.3f, $"damped {damped.Velocity.Y}");
    }

    /// <summary>
    /// Pairs flags with the place a body from the origin reaches after 1 s at velocity (1, 1, 1): a
    /// frozen axis stays at 0, a free one reaches 1.
    /// </summary>
    public static TheoryData<RigidbodyConstraints, Vector3> ConstraintCases => new()
    {
        { RigidbodyConstraints.None, new Vector3(1f, 1f, 1f) },
        { RigidbodyConstraints.FreezePositionX, new Vector3(0f, 1f, 1f) },
        { RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezePositionZ, new Vector3(1f, 0f, 0f) },
        { RigidbodyConstraints.FreezeAll, Vector3.Zero },
    };

    [Theory]
    [MemberData(nameof(ConstraintCases))]
    public void FrozenAxesDoNotMove(RigidbodyConstraints constraints, Vector3 expected)
    {
        var scene = new PhysicsScene();
        Rigidbody body = PhysicsScene.Sphere("Ball", Vector3.Zero, gravity: false);
        body.Constraints = constraints;
        body.Velocity = Vector3.One;

        scene.Seconds(1f);

        Assert.True(Vector3.Distance(expected, body.Position) < 1e-4f, $"at {body.Position}");
    }

    [Fact]
    public void FreeRotationTurnsByTheAngularVelocity()
    {
        var scene = new PhysicsScene();
        Rigidbody body = PhysicsScene.Sphere("Wheel", Vector3.Zero, gravity: false);
        body.Constraints = RigidbodyConstraints.None;
        // Angular drag would leave the turn short of 90 degrees.
        body.AngularDrag = 0f;
        body.AngularVelocity = new Vector3(0f, MathF.PI / 2f, 0f);

        scene.Seconds(1f);

        Vector3 forward = body.Transform.Forward;
        // A quarter turn about +Y, π/2 rad/s for 1 s, carries +Z to +X, so this pins the direction
        // of turning as well as its speed.
        Assert.True(Vector3.Distance(forward, Vector3.UnitX) < 1e-3f, $"forward {forward}");
    }

    [Fact]
    public void KinematicBodiesIgnoreVelocityAndGravity()
    {
        var scene = new PhysicsScene();
        GameObject car = PhysicsScene.KinematicBox("Car", Vector3.Zero, Vector3.One);
        var body = car.GetComponent<Rigidbody>()!;
        body.Velocity = new Vector3(5f, 0f, 0f);
        body.AddForce(new Vector3(0f, 100f, 0f), ForceMode.Impulse);

        scene.Seconds(1f);

        Assert.Equal(Vector3.Zero, car.Transform.Position);
    }

    [Fact]
    public void CollidersOnChildObjectsMoveWithTheirBodyAndHoldItUp()
    {
        var scene = new PhysicsScene();
        PhysicsScene.Box("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 10f));
        var runner = new GameObject("Runner");
        runner.Transform.Position = new Vector3(0f, 2f, 0f);
        Rigidbody body = runner.AddComponent<Rigidbody>();
        var model = new GameObject("Model", runner.Transform);
        var feet = new GameObject("Feet", model.Transform);
        // The sphere's centre sits one radius above the runner's origin, so its lowest point is at
        // that origin. The ground's top is at -0.5 + 0.5 = 0, hence the body rests at 0 and the
        // feet at 0.25.
        feet.Transform.LocalPosition = new Vector3(0f, 0.25f, 0f);
        var sphere = feet.AddComponent<SphereCollider>();
        sphere.Radius = 0.25f;

        scene.Seconds(2f);

        Assert.Same(body, sphere.AttachedRigidbody);
        Assert.Equal(0f, body.Position.Y, 3);
        Assert.Equal(0.25f, feet.Transform.Position.Y, 3);
    }

    [Fact]
    public void AddingABodyAboveAColliderAdoptsIt()
    {
        var scene = new PhysicsScene();
        var crate = new GameObject("Crate");
        var part = new GameObject("Part", crate.Transform);
        var box = part.AddComponent<BoxCollider>();
        // Steps once with no body above the box, so the later adoption concerns a collider that
        // has already been through a step.
        scene.Steps(1);
        Assert.Null(box.AttachedRigidbody);

        Rigidbody body = crate.AddComponent<Rigidbody>();
        scene.Seconds(0.5f);

        Assert.Same(body, box.AttachedRigidbody);
        // Nothing set UseGravity, so a fall of more than 1 in 0.5 s also shows that a new body has
        // gravity on.
        Assert.True(crate.Transform.Position.Y < -1f);
    }

    [Fact]
    public void CopiesOfARunnerTemplateAreSeparateBodies()
    {
        var scene = new PhysicsScene();
        PhysicsScene.Box("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
        GameObject template = GameObject.CreateTemplate("Runner");
        template.AddComponent<Rigidbody>();
        var capsule = template.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.3f;
        // The centre comes to rest at half of this, 0.8, above ground whose top is at 0, so the
        // height includes the round ends.
        capsule.Height = 1.6f;
        var log = template.AddComponent<EventRecorder>();

        GameObject first = scene.World.Instantiate(template, new Vector3(-2f, 3f, 0f), Quaternion.Identity);
        // Different start heights make the copies land at different times, and the 4 units between
        // them keep capsules of radius 0.3 from touching.
        GameObject second = scene.World.Instantiate(template, new Vector3(2f, 5f, 0f), Quaternion.Identity);
        scene.Seconds(2f);

        Assert.Equal(0.8f, first.Transform.Position.Y, 3);
        Assert.Equal(0.8f, second.Transform.Position.Y, 3);
        Assert.Same(first.GetComponent<Rigidbody>(), first.GetComponent<CapsuleCollider>()!.AttachedRigidbody);
        // A single line means that resting on the ground does not raise the enter again.
        Assert.Equal(new[] { "CollisionEnter:Ground" }, first.GetComponent<EventRecorder>()!.Lines);
        Assert.Equal(new[] { "CollisionEnter:Ground" }, second.GetComponent<EventRecorder>()!.Lines);
        // The template itself is never simulated.
        Assert.Empty(log.Lines);
        Assert.Equal(Vector3.Zero, template.Transform.Position);
    }

    public static TheoryData<string, bool> IdleOrders => new()
    {
        // order, given after the body has stood switched off for some steps (else at once)
        { "force", false },
        { "move target", false },
        { "rotate target", false },
        { "force", true },
        { "move target", true },
        { "rotate target", true },
    };

    // A pooled body is handed orders while switched off; the step drops them, so switched on
    // again later it starts where it stands, at rest.
    [Theory]
    [MemberData(nameof(IdleOrders))]
    public void OrdersGivenToASwitchedOffBodyAreDroppedBeforeItComesBack(string order, bool idleFirst)
    {
        var scene = new PhysicsScene();
        Rigidbody body = PhysicsScene.Sphere("Ball", new Vector3(0f, 5f, 0f), gravity: false);
        // Lets the body be simulated before it is switched off.
        scene.Steps(2);
        body.GameObject.SetActive(false);
        if (idleFirst)
        {
            scene.Steps(3);
        }
        switch (order)
        {
            // If kept, this push would carry the ball 50 × 0.02 = 1 along X in the one step after
            // it comes back.
            case "force": body.AddForce(new Vector3(50f, 0f, 0f), ForceMode.VelocityChange); break;
            case "move target": body.MovePosition(new Vector3(9f, 5f, 0f)); break;
            default: body.MoveRotation(Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f)); break;
        }
        // These steps run while the body is still off, and they are what drops the order.
        scene.Steps(2);

        body.GameObject.SetActive(true);
        scene.Steps(1);
        // Gravity is off, so a difference from the starting pose could only come from a leftover
        // order.
        Assert.Equal(new Vector3(0f, 5f, 0f), body.Position);
        Assert.Equal(Quaternion.Identity, body.Rotation);
        Assert.Equal(Vector3.Zero, body.Velocity);
    }
}
