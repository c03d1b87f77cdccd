/*
 * Checks when trigger enters and exits are raised, which objects hear them, and what happens when
 * a handler destroys something or throws. Runner builds the moving side: a root with the body and
 * a recorder, and a child with the capsule and a second recorder, so one touch can be heard in two
 * places. Boxes form the other side. A test creates its PhysicsScene first, sets up recorders and
 * handlers before stepping, then compares the recorded lines in order. Drive.Velocity starts the
 * runner at 4 units per second, so tests that need it still zero the velocity before the first
 * step.
 */
using System.Numerics;
using Quillmoth.Engine.Core;
using Quillmoth.Engine.Physics;

namespace Quillmoth.Tests.Engine.Physics;

public class TriggerTests
{
    /// <summary>
    /// Ways to move the runner; the events must come out the same for each.
    /// </summary>
    public enum Drive
    {
        Velocity,
        /// <summary>
        /// StepMover writes the transform while the body stays non-kinematic.
        /// </summary>
        TransformEachStep,
        /// <summary>
        /// StepMover hands each next position to the body, which is made kinematic.
        /// </summary>
        KinematicMovePosition,
    }

    /// <summary>A runner object with a body and a recorder, and a child carrying the collider and another recorder.</summary>
    private static (Rigidbody Body, EventRecorder BodyLog, GameObject Part, EventRecorder PartLog) Runner(Vector3 at, Drive drive)
    {
        var root = new GameObject("Runner");
        root.Transform.Position = at;
        var body = root.AddComponent<Rigidbody>();
        // Without gravity the runner keeps its height, so its place along X alone decides what it
        // touches.
        body.UseGravity = false;
        EventRecorder bodyLog = root.AddComponent<EventRecorder>();
        var part = new GameObject("Body", root.Transform);
        // Raised by half its height, the capsule spans y 0 to 1 above the root, the same span as
        // the boxes centred at y 0.5.
        part.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
        var capsule = part.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.3f;
        capsule.Height = 1f;
        EventRecorder partLog = part.AddComponent<EventRecorder>();
        var speed = new Vector3(4f, 0f, 0f);
        switch (drive)
        {
            case Drive.Velocity:
                body.Velocity = speed;
                break;
            case Drive.TransformEachStep:
                root.AddComponent<StepMover>().Velocity = speed;
                break;
            // Covers KinematicMovePosition. StepMover looks for the Rigidbody on its own object,
            // so it must be added to the root, not to the part.
            default:
                body.IsKinematic = true;
                root.AddComponent<StepMover>().Velocity = speed;
                root.GetComponent<StepMover>()!.ThroughBody = true;
                break;
        }
        return (body, bodyLog, part, partLog);
    }

    // A kinematic box standing in a solid static makes no pair; once the static (or the box)
    // becomes a trigger mid-race the two touch at the next step, and part again when it stops being one.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ATriggerMadeOfASolidStaticIsHeardAtTheNextStep(bool staticTurns)
    {
        var scene = new PhysicsScene();
        GameObject wall = PhysicsScene.Box("Wall", new Vector3(0f, 0.5f, 0f), new Vector3(2f, 1f, 2f));
        EventRecorder wallLog = wall.AddComponent<EventRecorder>();
        // The probe spans x 0 to 1 within the wall's -1 to 1, so the overlap is there from the
        // start and nothing has to move.
        GameObject probe = PhysicsScene.KinematicBox("Probe", new Vector3(0.5f, 0.5f, 0f), Vector3.One);
        scene.Steps(3);
        Assert.Equal(0, wallLog.Count("TriggerEnter:Probe"));

        // Only one side's flag changes, yet the wall's recorder is the listener in both cases, so
        // the enter must reach it whichever collider is the trigger.
        Collider turning = (staticTurns ? wall : probe).GetComponent<BoxCollider>()!;
        turning.IsTrigger = true;
        scene.Steps(1);
        Assert.Equal(1, wallLog.Count("TriggerEnter:Probe"));

        turning.IsTrigger = false;
        scene.Steps(2);
        // Count is a total over the whole run, so 1 means no second enter. Turning solid again
        // must not make a collision out of the overlap either.
        Assert.Equal(1, wallLog.Count("TriggerEnter:Probe"));
        Assert.Equal(0, wallLog.Count("CollisionEnter:Probe"));
    }

    [Theory]
    [InlineData(Drive.Velocity)]
    [InlineData(Drive.TransformEachStep)]
    [InlineData(Drive.KinematicMovePosition)]
    public void CrossingATriggerGivesOneEnterAndOneExitOnEveryHandler(Drive drive)
    {
        var scene = new PhysicsScene();
        GameObject spring = PhysicsScene.Box("Spring", new Vector3(0f, 0.5f, 0f), new Vector3(1f, 1f, 1f), trigger: true);
        spring.Tag = "Spring";
        EventRecorder springLog = spring.AddComponent<EventRecorder>();
        var runner = Runner(new Vector3(-4f, 0f, 0f), drive);

        // At 4 units per second the runner goes from -4 to about 6. With radius 0.3 against a half
        // width of 0.5 it touches between x -0.8 and 0.8, so both events fall well inside the run.
        scene.Seconds(2.5f);

        Assert.True(runner.Body.Position.X > 4f, "the runner went through, not stopped by a trigger");
        // The root has no collider of its own; it hears because its body owns the child's capsule.
        Assert.Equal(new[] { "TriggerEnter:Spring", "TriggerExit:Spring" }, runner.BodyLog.Lines);
        Assert.Equal(new[] { "TriggerEnter:Spring", "TriggerExit:Spring" }, runner.PartLog.Lines);
        // The trigger's side names the collider's own object.
        Assert.Equal(new[] { "TriggerEnter:Body", "TriggerExit:Body" }, springLog.Lines);
    }

    [Fact]
    public void TheOtherColliderLeadsToItsObjectTagParentAndBody()
    {
        var scene = new PhysicsScene();
        var crossing = new GameObject("Crossing");
        GameObject platform = PhysicsScene.Box("Platform", new Vector3(0f, 0.5f, 0f), new Vector3(2f, 1f, 2f), trigger: true, layer: Layers.NameToLayer("Platform"));
        platform.Tag = "WaterPlatform";
        platform.Transform.SetParent(crossing.Transform);
        platform.AddComponent<Rigidbody>().IsKinematic = true;
        // Starts within the platform's x range of -1 to 1, so the enter is due in the first steps
        // without any approach.
        var runner = Runner(new Vector3(-0.5f, 0f, 0f), Drive.Velocity);
        Collider? seen = null;
        // Keeps the collider passed to the handler so that it can be examined after the steps.
        runner.BodyLog.OnEnterTrigger = c => seen = c;

        scene.Steps(2);

        Assert.NotNull(seen);
        Assert.Equal("WaterPlatform", seen!.GameObject.Tag);
        Assert.Equal(crossing.Transform, seen.Transform.Parent);
        Assert.Equal(Layers.NameToLayer("Platform"), seen.Layer);
        // Both sides have a body here, so the collider must lead to the platform's and not to the
        // runner's.
        Assert.Same(platform.GetComponent<Rigidbody>(), seen.AttachedRigidbody);
    }

    /// <summary>
    /// Ways a touch can end without movement: the first three act on the runner, the last three on
    /// the trigger.
    /// </summary>
    public enum Removal
    {
        DisableRunnerCollider,
        DeactivateRunnerPart,
        DestroyRunner,
        DisableTrigger,
        DeactivateTrigger,
        DestroyTrigger,
    }

    /// <summary>
    /// The flags follow from which objects stay active. Disabling a collider leaves its object on,
    /// so the recorder beside it still hears. Switching off the part silences its own recorder but
    /// not the root's, while destroying the runner silences both, since the part is a child of the
    /// root.
    /// </summary>
    [Theory]
    [InlineData(Removal.DisableRunnerCollider, true, true, true)]
    [InlineData(Removal.DeactivateRunnerPart, false, true, true)]
    [InlineData(Removal.DestroyRunner, false, false, true)]
    [InlineData(Removal.DisableTrigger, true, true, true)]
    [InlineData(Removal.DeactivateTrigger, true, true, false)]
    [InlineData(Removal.DestroyTrigger, true, true, false)]
    public void RemovingEitherSideInsideATriggerGivesTheExit(Removal removal, bool partHears, bool bodyHears, bool triggerHears)
    {
        var scene = new PhysicsScene();
        GameObject water = PhysicsScene.Box("Water", new Vector3(0f, 0.5f, 0f), new Vector3(3f, 1f, 3f), trigger: true);
        EventRecorder waterLog = water.AddComponent<EventRecorder>();
        var runner = Runner(new Vector3(0f, 0f, 0f), Drive.Velocity);
        // Replaces the speed set by Runner, so that an exit can only come from the removal.
        runner.Body.Velocity = Vector3.Zero;
        scene.Steps(3);
        Assert.Equal(new[] { "TriggerEnter:Water" }, runner.PartLog.Lines);

        switch (removal)
        {
            case Removal.DisableRunnerCollider:
                runner.Part.GetComponent<CapsuleCollider>()!.Enabled = false;
                break;
            case Removal.DeactivateRunnerPart:
                runner.Part.SetActive(false);
                break;
            case Removal.DestroyRunner:
                scene.World.Destroy(runner.Body.GameObject);
                break;
            case Removal.DisableTrigger:
                water.GetComponent<BoxCollider>()!.Enabled = false;
                break;
            case Removal.DeactivateTrigger:
                water.SetActive(false);
                break;
            default:
                scene.World.Destroy(water);
                break;
        }
        scene.Steps(3);

        // Handlers on an object that is switched off or destroyed hear nothing more; the rest hear the exit.
        string[] entered = { "TriggerEnter:Water" };
        string[] left = { "TriggerEnter:Water", "TriggerExit:Water" };
        Assert.Equal(partHears ? left : entered, runner.PartLog.Lines);
        Assert.Equal(bodyHears ? left : entered, runner.BodyLog.Lines);
        string[] triggerExpected = triggerHears ? new[] { "TriggerEnter:Body", "TriggerExit:Body" } : new[] { "TriggerEnter:Body" };
        Assert.Equal(triggerExpected, waterLog.Lines);
    }

    [Fact]
    public void ReEnablingAColliderInsideATriggerEntersAgain()
    {
        var scene = new PhysicsScene();
        PhysicsScene.Box("Water", new Vector3(0f, 0.5f, 0f), new Vector3(3f, 1f, 3f), trigger: true);
        var runner = Runner(Vector3.Zero, Drive.Velocity);
        runner.Body.Velocity = Vector3.Zero;
        var capsule = runner.Part.GetComponent<CapsuleCollider>()!;

        scene.Steps(2);
        capsule.Enabled = false;
        // Steps between the two changes let the physics see the collider gone before it returns.
        scene.Steps(2);
        capsule.Enabled = true;
        scene.Steps(2);

        Assert.Equal(new[] { "TriggerEnter:Water", "TriggerExit:Water", "TriggerEnter:Water" }, runner.PartLog.Lines);
    }

    [Fact]
    public void HandlersMayDestroyWhatTheyTouchAndLaterEventsStillArrive()
    {
        var scene = new PhysicsScene();
        GameObject key = PhysicsScene.Box("Key", new Vector3(0f, 0.5f, 0f), Vector3.One, trigger: true);
        // Same place and size as the key, so the runner enters both in the same step.
        GameObject checkpoint = PhysicsScene.Box("SpawnPoint", new Vector3(0f, 0.5f, 0f), Vector3.One, trigger: true);
        var runner = Runner(new Vector3(-3f, 0f, 0f), Drive.Velocity);
        // Picking up the key destroys it inside the handler, while the checkpoint's events of the same step are still due.
        runner.BodyLog.OnEnterTrigger = other =>
        {
            // The name check keeps the handler from destroying the checkpoint as well.
            if (other.GameObject.Name == "Key")
            {
                scene.World.Destroy(other.GameObject);
            }
        };

        // Takes the runner from -3 to about 5, well past the triggers' far edge at 0.5.
        scene.Seconds(2f);

        Assert.True(key.IsDestroyed);
        Assert.Equal(1, runner.BodyLog.Count("TriggerEnter:Key"));
        // A destroyed trigger still owes the runner its exit, and must give it just once.
        Assert.Equal(1, runner.BodyLog.Count("TriggerExit:Key"));
        // The filter drops the key's lines, so their order relative to the checkpoint's is left
        // open.
        Assert.Equal(new[] { "TriggerEnter:SpawnPoint", "TriggerExit:SpawnPoint" }, runner.PartLog.Lines.Where(l => l.EndsWith("SpawnPoint", StringComparison.Ordinal)));
        Assert.False(checkpoint.IsDestroyed);
    }

    [Fact]
    public void WithinAStepExitsComeBeforeEnters()
    {
        var scene = new PhysicsScene();
        PhysicsScene.Box("First", new Vector3(0f, 0.5f, 0f), Vector3.One, trigger: true);
        PhysicsScene.Box("Second", new Vector3(5f, 0.5f, 0f), Vector3.One, trigger: true);
        var runner = Runner(new Vector3(0f, 0f, 0f), Drive.Velocity);
        runner.Body.Velocity = Vector3.Zero;
        scene.Steps(2);

        // Jumps straight between the boxes. First ends at x 0.5 and Second begins at 4.5, so a
        // single step has to end one touch and begin the other.
        runner.Body.Position = new Vector3(5f, 0f, 0f);
        scene.Steps(1);

        Assert.Equal(new[] { "TriggerEnter:First", "TriggerExit:First", "TriggerEnter:Second" }, runner.BodyLog.Lines);
    }

    [Fact]
    public void AHandlerThatThrowsIsLoggedWhenTheWorldCatchesErrors()
    {
        var scene = new PhysicsScene();
        // Must be on before the handler throws, so that the error is logged instead of escaping
        // from the step.
        scene.World.CatchComponentErrors = true;
        var lines = new List<string>();
        // SetSink returns the sink it replaces, kept so that the finally block can put it back
        // even when an assertion fails.
        Action<string> old = Log.SetSink(lines.Add);
        try
        {
            PhysicsScene.Box("EOL", new Vector3(0f, 0.5f, 0f), Vector3.One, trigger: true);
            var runner = Runner(Vector3.Zero, Drive.Velocity);
            runner.Body.Velocity = Vector3.Zero;
            runner.PartLog.OnEnterTrigger = _ => throw new InvalidOperationException("boom");

            scene.Steps(2);

            Assert.Contains(lines, l => l.StartsWith("Physics :: ", StringComparison.Ordinal) && l.Contains("boom", StringComparison.Ordinal));
            // The throw comes from the part's recorder, yet the root's must still get its enter.
            Assert.Equal(new[] { "TriggerEnter:EOL" }, runner.BodyLog.Lines);
        }
        finally
        {
            Log.SetSink(old);
        }
    }

    [Fact]
    public void AHandlerThatThrowsIsSwitchedOffAfterOneLogLineAndTheBodyPlaysOn()
    {
        var scene = new PhysicsScene();
        scene.World.CatchComponentErrors = true;
        var lines = new List<string>();
        Action<string> old = Log.SetSink(lines.Add);
        try
        {
            PhysicsScene.Box("First", new Vector3(0f, 0.5f, 0f), Vector3.One, trigger: true);
            PhysicsScene.Box("Second", new Vector3(5f, 0.5f, 0f), Vector3.One, trigger: true);
            var runner = Runner(Vector3.Zero, Drive.Velocity);
            runner.Body.Velocity = Vector3.Zero;
            // Throws on every enter it receives. Were the recorder left on, entering Second would
            // add another log line and bring the fault count to 2.
            runner.PartLog.OnEnterTrigger = _ => throw new InvalidOperationException("boom");
            scene.Steps(2);

            runner.Body.Position = new Vector3(5f, 0f, 0f);
            scene.Steps(2);

            Assert.Single(lines);
            Assert.False(runner.PartLog.Enabled);
            // The root's recorder is a separate component, so it hears the exit and the next enter
            // after the part's has been disabled.
            Assert.Equal(new[] { "TriggerEnter:First", "TriggerExit:First", "TriggerEnter:Second" }, runner.BodyLog.Lines);
            Assert.Equal(1, scene.World.ComponentFaults);
        }
        finally
        {
            Log.SetSink(old);
        }
    }
}
