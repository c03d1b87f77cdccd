/*
 * Makes a component throw from one chosen place at a time and checks what the world does about it.
 * Faulty throws where FailIn tells it to and counts its calls; Healthy sits on the same object and
 * must keep updating. The main test sets up each place, runs a second of frames with a captured
 * log, then checks the log line, the switched-off component and the world's fault count. Two
 * smaller tests cover routines owned by the world and a world that does not catch errors.
 */
using System.Collections;
using Quillmoth.Engine.Core;
using Quillmoth.Engine.Tweening;

namespace Quillmoth.Tests.Engine.Core;

/// <summary>
/// Whatever the engine calls on a component's behalf, an exception in it is logged once with the
/// component, its object and the exception, and only that component is switched off.
/// </summary>
public sealed class FaultBoundaryTests
{
    /// <summary>Throws from the one place it is told to, then keeps counting what is still called.</summary>
    private sealed class Faulty : Component
    {
        /// <summary>
        /// Compared exactly with the names passed to Fail, so a misspelt place throws nothing and
        /// the test finds no log line.
        /// </summary>
        public string FailIn = "";
        public int Updates;
        public int Fixed;
        public int Calls;
        public int RoutineSteps;
        /// <summary>
        /// Stays at -1 until Fail throws, which lets the test tell "never failed" from a failure
        /// before the first Update, recorded as 0.
        /// </summary>
        public int UpdatesAtFault = -1;

        protected override void Start() => Fail("Start");

        protected override void Update()
        {
            // Counted before the throw, so a failing Update is itself included and the two
            // counters match afterwards.
            Updates++;
            Fail("Update");
        }

        protected override void FixedUpdate()
        {
            Fixed++;
            Fail("FixedUpdate");
        }

        public void Spawn()
        {
            Calls++;
            Fail("delayed call");
        }

        public void HitByCar()
        {
            Calls++;
            Fail("message");
        }

        public IEnumerator Routine()
        {
            while (true)
            {
                RoutineSteps++;
                Fail("routine");
                yield return null;
            }
        }

        public IEnumerator Waiting()
        {
            // The exception comes from the condition the engine evaluates, not from the routine's
            // own body. Returning false keeps the routine waiting when no failure is asked for.
            yield return new WaitUntil(() =>
            {
                Fail("condition");
                return false;
            });
        }

        public void TweenStep()
        {
            Calls++;
            Fail("tween callback");
        }

        private void Fail(string where)
        {
            if (FailIn == where)
            {
                UpdatesAtFault = Updates;
                // The line break in the message is deliberate test input: the log entry must still
                // come out as a single line.
                throw new OverflowException("Arithmetic operation resulted in an overflow.\n   at VertexPath.Sample()");
            }
        }
    }

    /// <summary>A neighbour on the same object that must play on.</summary>
    private sealed class Healthy : Component
    {
        public int Updates;

        protected override void Update() => Updates++;
    }

    public static TheoryData<string> Places() => new()
    {
        "Start", "Update", "FixedUpdate", "delayed call", "repeating delayed call", "routine", "condition", "message", "tween callback",
    };

    [Theory]
    [MemberData(nameof(Places))]
    public void A_failure_is_logged_once_and_switches_off_that_component_alone(string place)
    {
        var world = new World(3) { CatchComponentErrors = true };
        var host = new HeadlessHost(world);
        Tweens.Of(world).Init();
        var obj = new GameObject("Car-7");
        // The parent gives the object a path, so the log line has to name "Lane-2/Car-7" and not
        // just the object.
        obj.Transform.SetParent(new GameObject("Lane-2").Transform);
        Faulty faulty = obj.AddComponent<Faulty>();
        Healthy healthy = obj.AddComponent<Healthy>();
        var lines = new List<string>();
        Action<string> previous = Log.SetSink(lines.Add);
        try
        {
            // The repeating case shares Spawn with the single one, so it uses the same failure
            // name. This is set after AddComponent, which works for "Start" because Start runs
            // later, with the frames.
            faulty.FailIn = place == "repeating delayed call" ? "delayed call" : place;
            // "Start", "Update" and "FixedUpdate" have no case, since running frames is enough to
            // reach them.
            switch (place)
            {
                case "delayed call":
                    faulty.Invoke(nameof(Faulty.Spawn), 0.1f);
                    break;
                case "repeating delayed call":
                    faulty.InvokeRepeating(nameof(Faulty.Spawn), 0.1f, 0.1f);
                    break;
                case "routine":
                    // The routine's first part runs inside this call, so the failure has to be
                    // caught here, before any frame.
                    faulty.StartCoroutine(faulty.Routine());
                    break;
                case "condition":
                    faulty.StartCoroutine(faulty.Waiting());
                    break;
                case "message":
                    host.RunFrames(1);
                    obj.SendMessage(nameof(Faulty.HitByCar));
                    break;
                case "tween callback":
                    // The tween's getter and setter do not touch the component; the only link to
                    // it is the callback's target, and that must be enough to find whom to switch
                    // off.
                    Tweens.Of(world).To(() => 0f, _ => { }, 1f, 1f).OnUpdate(faulty.TweenStep);
                    break;
            }

            // Goes on well past the failure, so a repeating call, routine or Update that was not
            // stopped would be counted again.
            host.RunSeconds(1f);
        }
        finally
        {
            Log.SetSink(previous);
        }

        string line = Assert.Single(lines);
        Assert.Contains("Faulty on Lane-2/Car-7", line);
        Assert.Contains("OverflowException: Arithmetic operation resulted in an overflow.", line);
        Assert.DoesNotContain('\n', line);
        Assert.False(faulty.Enabled);
        Assert.False(faulty.IsInvoking());
        Assert.True(healthy.Enabled);
        Assert.True(healthy.Updates >= 59, $"the neighbour updated {healthy.Updates} times");
        Assert.True(faulty.UpdatesAtFault >= 0);
        // No Update came after the failure, wherever it happened.
        Assert.Equal(faulty.UpdatesAtFault, faulty.Updates);
        // Zero for places that do not use this counter, one for those that do; two would mean a
        // call after the fault.
        Assert.InRange(faulty.Calls, 0, 1);
        Assert.InRange(faulty.RoutineSteps, 0, 1);
        Assert.Equal(1, world.ComponentFaults);
    }

    [Fact]
    public void A_failing_routine_of_the_world_stops_alone_and_the_others_go_on()
    {
        var world = new World(3) { CatchComponentErrors = true };
        var host = new HeadlessHost(world);
        int ticks = 0;
        Action<string> previous = Log.SetSink(static _ => { });
        try
        {
            world.StartCoroutine(Throwing());
            world.StartCoroutine(Ticking());
            host.RunSeconds(0.5f);
        }
        finally
        {
            Log.SetSink(previous);
        }

        Assert.True(ticks >= 29, $"the other routine ticked {ticks} times");
        Assert.Equal(1, world.ComponentFaults);

        IEnumerator Throwing()
        {
            // Yields once first, so the exception comes while the world runs a frame and not
            // inside StartCoroutine.
            yield return null;
            throw new InvalidOperationException("boom");
        }

        IEnumerator Ticking()
        {
            while (true)
            {
                ticks++;
                yield return null;
            }
        }
    }

    [Fact]
    public void Without_catching_a_delayed_call_or_routine_failure_reaches_the_caller()
    {
        // CatchComponentErrors is left at its default here, and the exception must pass through.
        var world = new World(3);
        var host = new HeadlessHost(world);
        Faulty faulty = new GameObject("t").AddComponent<Faulty>();
        faulty.FailIn = "delayed call";
        // Even with no delay the call waits for a frame: thrown here, outside Assert.Throws, it
        // would fail the test.
        faulty.Invoke(nameof(Faulty.Spawn), 0f);

        // Assert.Throws wants exactly this type, so the exception must arrive without being
        // wrapped in another.
        Assert.Throws<OverflowException>(() => host.RunFrames(2));
    }
}
