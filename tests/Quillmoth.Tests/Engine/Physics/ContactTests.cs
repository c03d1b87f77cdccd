/*
 * Drives small scenes through the physics engine and checks what contacts do: resting on flat and
 * tilted ground, pushing, event reporting, layer filtering and crossing joined ground pieces. A
 * test creates a PhysicsScene, adds bodies through its static builders, advances it by whole fixed
 * steps, then reads positions and the lines an EventRecorder collected. Recorders are attached
 * before the first step, so a log covers the whole run and can be compared as an exact sequence.
 * StepMover and RunForward supply motion while the steps run.
 */
using System.Numerics;
using Quillmoth.Engine.Core;
using Quillmoth.Engine.Physics;

namespace Quillmoth.Tests.Engine.Physics;

public class ContactTests
{
    public static TheoryData<string, bool, float, bool> RestingCases => new()
    {
        // name, capsule (else sphere), ground pitch in degrees, ground is a kinematic body
        { "capsule on flat ground", true, 0f, false },
        { "sphere on flat ground", false, 0f, false },
        { "capsule on a hill", true, 15f, false },
        { "sphere on a hill", false, 20f, false },
        { "capsule on a resting platform", true, 0f, true },
    };

    /// <summary>
    /// Lets the body settle, then samples 100 more steps and compares them with the last one, so
    /// slow sliding down a slope fails as surely as jitter does.
    /// </summary>
    [Theory]
    [MemberData(nameof(RestingCases))]
    public void DroppedBodyComesToRestOnTheSurfaceAndStaysPut(string name, bool capsule, float pitch, bool kinematicGround)
    {
        var scene = new PhysicsScene();
        // The turn is about x, so the slope runs along z: a pitch of 15 degrees is about 0.262
        // radians and gives an up vector of about (0, 0.966, 0.259).
        Quaternion tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitX, pitch * MathF.PI / 180f);
        GameObject ground = PhysicsScene.Box("Ground", Vector3.Zero, new Vector3(10f, 1f, 20f), rotation: tilt);
        if (kinematicGround)
        {
            ground.AddComponent<Rigidbody>().IsKinematic = true;
        }
        Rigidbody body = capsule
            ? PhysicsScene.Capsule("Runner", new Vector3(0.3f, 3f, 0.2f))
            : PhysicsScene.Sphere("Ball", new Vector3(0.3f, 3f, 0.2f));
        // Distance from the capsule's centre to the centre of a round end: half the builder's
        // default height of 2, less the radius 0.5. A sphere has no straight part, so 0.
        float halfCore = capsule ? 0.5f : 0f;
        Vector3 up = Vector3.Transform(Vector3.UnitY, tilt);

        scene.Seconds(2f);
        var positions = new List<Vector3>();
        for (int i = 0; i < 100; i++)
        {
            scene.Steps(1);
            positions.Add(body.Position);
        }

        Vector3 final = positions[^1];
        // The lowest round end sits one radius above the top face.
        Vector3 lowCentre = final - new Vector3(0f, halfCore, 0f);
        // The ground is 1 thick and centred on the origin, so up * 0.5 lies on its top face and
        // the dot product is the distance from that plane, whatever the tilt. On flat ground a
        // capsule resting at y = 1.5 has its low end at 1.0, which gives 0.5, the radius.
        float height = Vector3.Dot(lowCentre - up * 0.5f, up);
        Assert.True(MathF.Abs(height - 0.5f) < 1e-3f, $"{name}: end {height} above the surface");
        float wander = positions.Max(p => Vector3.Distance(p, final));
        Assert.True(wander < 1e-4f, $"{name}: moved {wander} while resting");
        // This limit is far looser than the one on position: a resting body may keep some residual
        // velocity as long as it does not move.
        Assert.True(body.Velocity.Length() < 0.25f, $"{name}: velocity {body.Velocity}");
    }

    /// <summary>
    /// The car's front starts at x = -4 and the ball's near side at -0.5, so at 3 units a second
    /// they meet after about 1.17 s. The 1.5 s run leaves time for a shove, ending with the front
    /// near 0.5 and the ball near 1.
    /// </summary>
    [Fact]
    public void KinematicBoxDrivenIntoRestingSphereGivesContactBeginOnBothSides()
    {
        var scene = new PhysicsScene();
        PhysicsScene.Box("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 10f));
        Rigidbody ball = PhysicsScene.Sphere("Ball", new Vector3(0f, 0.5f, 0f));
        EventRecorder ballLog = ball.GameObject.AddComponent<EventRecorder>();
        GameObject car = PhysicsScene.KinematicBox("Car", new Vector3(-5f, 0.5f, 0f), new Vector3(2f, 1f, 1f), Layers.NameToLayer("Cars"));
        EventRecorder carLog = car.AddComponent<EventRecorder>();
        car.AddComponent<StepMover>().Velocity = new Vector3(3f, 0f, 0f);

        scene.Seconds(1.5f);

        // The two stay pressed together for many steps after meeting, so a count of 1 also shows
        // that a lasting contact is not announced again.
        Assert.Equal(1, ballLog.Count("CollisionEnter:Car"));
        Assert.Equal(1, carLog.Count("CollisionEnter:Ball"));
        Collision hit = ballLog.Contacts.First(c => c.GameObject.Name == "Car");
        // Each side gets its own view of the contact; for the ball the normal points from the car
        // towards the ball, here +x.
        Assert.True(hit.Normal.X > 0.9f, $"normal on the ball {hit.Normal} should point away from the car");
        Assert.Equal(car.GetComponent<Rigidbody>(), hit.Rigidbody);
        Assert.Equal(Layers.NameToLayer("Cars"), hit.Collider.Layer);
        // The car's motion shows as the other side's velocity relative to the ball.
        Assert.True(hit.RelativeVelocity.X > 2f, $"relative velocity {hit.RelativeVelocity}");
        // The ball was shoved ahead of the car rather than left inside it.
        float carFront = car.Transform.Position.X + 1f;
        // The ball's centre belongs one radius (0.5) ahead of the front face; 1e-3 is the overlap
        // allowed to remain.
        Assert.True(ball.Position.X >= carFront + 0.5f - 1e-3f, $"ball at {ball.Position.X}, car front at {carFront}");
    }

    /// <summary>
    /// The pusher has no Rigidbody, so the engine must notice the moved transform itself. Its near
    /// face starts at 2.5 and the ball's side at 0.5, so they meet after 1 s and the ball is pushed
    /// towards -x for another second.
    /// </summary>
    [Fact]
    public void StaticColliderMovedByTheGameStillPushesAndReports()
    {
        var scene = new PhysicsScene();
        PhysicsScene.Box("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 10f));
        Rigidbody ball = PhysicsScene.Sphere("Ball", new Vector3(0f, 0.5f, 0f));
        EventRecorder ballLog = ball.GameObject.AddComponent<EventRecorder>();
        GameObject pusher = PhysicsScene.Box("Pusher", new Vector3(3f, 0.5f, 0f), new Vector3(1f, 1f, 1f));
        pusher.AddComponent<StepMover>().Velocity = new Vector3(-2f, 0f, 0f);

        scene.Seconds(2f);

        Assert.Equal(1, ballLog.Count("CollisionEnter:Pusher"));
        // The 1 is the pusher's half width plus the ball's radius: with the pusher near -1, the
        // ball must be at about -2 or beyond.
        Assert.True(ball.Position.X <= pusher.Transform.Position.X - 1f + 1e-3f);
    }

    /// <summary>
    /// The rows together state the rule: without a dynamic body, a pair reports only if one side is
    /// a trigger and at least one side has a kinematic body.
    /// </summary>
    public static TheoryData<string, bool, bool, bool, bool> NonReportingCases => new()
    {
        // name, first has kinematic body, second has kinematic body, second is trigger, expect report
        { "kinematic against kinematic", true, true, false, false },
        { "static against static", false, false, false, false },
        { "kinematic against static solid", true, false, false, false },
        { "kinematic through static trigger", true, false, true, true },
        { "kinematic through kinematic trigger", true, true, true, true },
        { "static through static trigger", false, false, true, false },
    };

    /// <summary>
    /// The mover goes from x = -3 to about 3 in 2 s. Two unit boxes overlap while their centres are
    /// less than 1 apart, so it enters and fully leaves the other box within the run, and both
    /// events have time to appear.
    /// </summary>
    [Theory]
    [MemberData(nameof(NonReportingCases))]
    public void PairsWithoutADynamicBodyOnlyReportTriggers(string name, bool firstKinematic, bool secondKinematic, bool secondTrigger, bool expectReport)
    {
        var scene = new PhysicsScene();
        GameObject mover = PhysicsScene.Box("Mover", new Vector3(-3f, 0f, 0f), Vector3.One);
        if (firstKinematic)
        {
            mover.AddComponent<Rigidbody>().IsKinematic = true;
        }
        mover.AddComponent<StepMover>().Velocity = new Vector3(3f, 0f, 0f);
        EventRecorder moverLog = mover.AddComponent<EventRecorder>();
        GameObject still = PhysicsScene.Box("Still", Vector3.Zero, Vector3.One, trigger: secondTrigger);
        if (secondKinematic)
        {
            still.AddComponent<Rigidbody>().IsKinematic = true;
        }
        EventRecorder stillLog = still.AddComponent<EventRecorder>();

        scene.Seconds(2f);

        // An empty log passes this check too; the comparison with the expected lines below settles
        // whether reports came at all.
        Assert.True(moverLog.Lines.All(l => l.StartsWith("Trigger", StringComparison.Ordinal)), name);
        string[] expected = expectReport ? new[] { "TriggerEnter:Still", "TriggerExit:Still" } : Array.Empty<string>();
        Assert.Equal(expected, moverLog.Lines);
        Assert.Equal(expectReport ? 2 : 0, stillLog.Lines.Count);
        // Nothing pushed the mover off its line.
        Assert.Equal(0f, mover.Transform.Position.Y);
    }

    /// <summary>
    /// The spheres start 0.6 apart although their radii add up to 1, so they overlap from the first
    /// step. With gravity off and no ground, the contact between them is the one thing that can
    /// move them.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void RunnersBumpApartUnlessTheirLayersIgnoreEachOther(bool ignore)
    {
        var scene = new PhysicsScene();
        int runner = Layers.NameToLayer("Runner");
        // Set before the first step, because the overlap already exists and would otherwise be
        // resolved at once.
        scene.Physics.IgnoreLayerCollision(runner, runner, ignore);
        Rigidbody a = PhysicsScene.Sphere("A", new Vector3(-0.3f, 0f, 0f), gravity: false, layer: runner);
        Rigidbody b = PhysicsScene.Sphere("B", new Vector3(0.3f, 0f, 0f), gravity: false, layer: runner);
        // Unequal masses make the share of the separation visible: the pair must not simply be
        // split down the middle.
        b.Mass = 3f;
        EventRecorder log = a.GameObject.AddComponent<EventRecorder>();

        scene.Steps(5);

        float gap = b.Position.X - a.Position.X;
        Assert.Equal(ignore, scene.Physics.GetIgnoreLayerCollision(runner, runner));
        if (ignore)
        {
            Assert.Equal(0.6f, gap, 5);
            Assert.Empty(log.Lines);
        }
        else
        {
            Assert.True(gap >= 1f - 1e-4f, $"gap {gap}");
            // The heavier body gives way less.
            Assert.True(MathF.Abs(b.Position.X - 0.3f) < MathF.Abs(a.Position.X + 0.3f));
            Assert.Equal(new[] { "CollisionEnter:B" }, log.Lines);
        }
    }

    /// <summary>
    /// Follows one capsule through standing, a jump and a landing. Comparing the full log after
    /// each phase catches an extra enter or exit as well as a missing one.
    /// </summary>
    [Fact]
    public void LandingAfterAFlightBeginsOneContactAndLeavingTheGroundEndsIt()
    {
        var scene = new PhysicsScene();
        PhysicsScene.Box("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 10f));
        Rigidbody runner = PhysicsScene.Capsule("Runner", new Vector3(0f, 1f, 0f));
        EventRecorder log = runner.GameObject.AddComponent<EventRecorder>();

        scene.Seconds(0.5f);
        Assert.Equal(new[] { "CollisionEnter:Ground" }, log.Lines);

        // A spring: velocity cleared, then an upward impulse.
        runner.Velocity = Vector3.Zero;
        // An impulse adds to the velocity already there, so the reset just before it makes the
        // launch independent of what resting left behind.
        runner.AddForce(new Vector3(0f, 6f, 0f), ForceMode.Impulse);
        scene.Seconds(0.3f);
        Assert.Equal(new[] { "CollisionEnter:Ground", "CollisionExit:Ground" }, log.Lines);
        // Standing height is 1, half the capsule's height, so the runner must be more than 0.5
        // clear of the ground.
        Assert.True(runner.Position.Y > 1.5f);

        scene.Seconds(2f);
        Assert.Equal(new[] { "CollisionEnter:Ground", "CollisionExit:Ground", "CollisionEnter:Ground" }, log.Lines);
        // The last contact is the landing, since Contacts grows on enter events alone. Seen from
        // the falling runner the ground comes upwards, hence a positive Y.
        Assert.True(log.Contacts[^1].RelativeVelocity.Y > 3f, "landing speed shows in the relative velocity");
    }

    /// <summary>
    /// Segments 2 long with centres 2 apart meet exactly at z = 1, 3, 5 and so on. A collision with
    /// the hidden end face of the next one would show as a hop, a dip or lost distance.
    /// </summary>
    [Fact]
    public void CapsuleCrossesFlushGroundSegmentsWithoutCatching()
    {
        var scene = new PhysicsScene();
        for (int i = 0; i < 6; i++)
        {
            PhysicsScene.Box("Ground" + i, new Vector3(0f, -0.5f, i * 2f), new Vector3(4f, 1f, 2f));
        }
        Rigidbody runner = PhysicsScene.Capsule("Runner", new Vector3(0f, 1f, 0f));
        runner.GameObject.AddComponent<RunForward>().Speed = 3f;
        EventRecorder log = runner.GameObject.AddComponent<EventRecorder>();

        // The seeds lie on the far sides of the expected height of 1, so the first sample replaces
        // both.
        float highest = 0f;
        float lowest = 2f;
        for (int i = 0; i < 100; i++)
        {
            scene.Steps(1);
            highest = MathF.Max(highest, runner.Position.Y);
            lowest = MathF.Min(lowest, runner.Position.Y);
        }

        // 100 steps make 2 s, so 3 units a second should give about 6; a runner caught on a seam
        // would fall short of 5.5.
        Assert.InRange(runner.Position.Z, 5.5f, 6.1f);
        Assert.True(highest - 1f < 1e-3f && 1f - lowest < 1e-3f, $"height between {lowest} and {highest}");
        Assert.Equal(0f, runner.Position.X, 4);
        // Each segment is touched once, entered as the runner reaches it and left behind once.
        Assert.Equal(new[] { "Ground0", "Ground1", "Ground2" }, log.Lines.Where(l => l.StartsWith("CollisionEnter", StringComparison.Ordinal)).Take(3).Select(l => l.Split(':')[1]));
        // No line may occur twice, so flickering between two segments at a seam fails here.
        Assert.Equal(log.Lines.Distinct().Count(), log.Lines.Count);
    }

    /// <summary>Sets the forward velocity each step and keeps the vertical one, as runners do off their path.</summary>
    private sealed class RunForward : Component
    {
        public float Speed { get; set; }

        protected override void FixedUpdate()
        {
            // Needs a Rigidbody on the same object; the test adds this component to a capsule that
            // has one.
            Rigidbody body = GetComponent<Rigidbody>()!;
            // Keeping Y leaves gravity and ground contact in charge of the height, while X is
            // cleared so that no sideways push carries over.
            body.Velocity = new Vector3(0f, body.Velocity.Y, Speed);
        }
    }
}
