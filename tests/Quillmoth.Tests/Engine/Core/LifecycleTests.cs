/*
 * Checks the order and number of lifecycle callbacks, the fixed time step, activation, destruction
 * and messages between objects. Small private components note what is called on them, and the
 * tests move time on with World.Step or a HeadlessHost and compare the notes. Awake and OnEnable
 * run as soon as a component is added to an active object, while Start and the updates wait for a
 * step. Objects join the world without being given it, so the World is created first.
 */
using System.Collections;
using Quillmoth.Engine.Core;

namespace Quillmoth.Tests.Engine.Core;

public class LifecycleTests
{
    /// <summary>
    /// Logs the update callbacks on their first run only, which keeps Calls short enough to compare
    /// whole after many frames; the counters hold the real totals. The other callbacks are logged
    /// every time, so a second Awake or Start would show.
    /// </summary>
    private sealed class Recorder : Component
    {
        public readonly List<string> Calls = new();
        public int FixedSteps;
        public int Frames;

        protected override void Awake() => Calls.Add("Awake");
        protected override void OnEnable() => Calls.Add("OnEnable");
        protected override void Start() => Calls.Add("Start");
        protected override void FixedUpdate()
        {
            FixedSteps++;
            if (FixedSteps == 1)
            {
                Calls.Add("FixedUpdate");
            }
        }
        protected override void Update()
        {
            Frames++;
            if (Frames == 1)
            {
                Calls.Add("Update");
            }
        }
        protected override void LateUpdate()
        {
            // Frames is raised in Update, so this logs the late update that follows the first
            // Update. The Contains check keeps it to one entry while Frames stays at 1.
            if (Frames == 1 && !Calls.Contains("LateUpdate"))
            {
                Calls.Add("LateUpdate");
            }
        }
        protected override void OnDisable() => Calls.Add("OnDisable");
        protected override void OnDestroy() => Calls.Add("OnDestroy");
    }

    [Fact]
    public void Callbacks_run_in_lifecycle_order()
    {
        var world = new World();
        var obj = new GameObject("runner");
        var rec = obj.AddComponent<Recorder>();
        Assert.Equal(new[] { "Awake", "OnEnable" }, rec.Calls);

        // A step of 0.02 s is one fixed step long, so a single call goes through every update
        // callback once.
        world.Step(0.02f);
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "FixedUpdate", "Update", "LateUpdate" }, rec.Calls);

        obj.SetActive(false);
        world.Destroy(obj);
        // Skips the six entries checked above. The object was already disabled when it was
        // destroyed, so OnDisable is not repeated before OnDestroy.
        Assert.Equal(new[] { "OnDisable", "OnDestroy" }, rec.Calls.Skip(6));
    }

    /// <summary>
    /// Unlike Recorder, logs every update call, so the whole history over two steps can be
    /// compared.
    /// </summary>
    [PresentationOnly]
    private sealed class Spinner : Component
    {
        public readonly List<string> Calls = new();

        protected override void Awake() => Calls.Add("Awake");
        protected override void OnEnable() => Calls.Add("OnEnable");
        protected override void Start() => Calls.Add("Start");
        protected override void FixedUpdate() => Calls.Add("FixedUpdate");
        protected override void Update() => Calls.Add("Update");
        protected override void LateUpdate() => Calls.Add("LateUpdate");
        protected override void OnDisable() => Calls.Add("OnDisable");
    }

    // A component that only keeps up the picture is woken, enabled, started and disabled in every
    // world, but updated only in one somebody looks at, also after it was switched off and on.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Presentation_only_components_are_updated_only_where_the_world_is_presented(bool presented)
    {
        var world = new World { Presented = presented };
        var obj = new GameObject("wheel");
        var spinner = obj.AddComponent<Spinner>();
        // An ordinary component on the same object, as a control: it must get both updates whether
        // or not the world is presented.
        var rec = obj.AddComponent<Recorder>();
        world.Step(0.02f);
        obj.SetActive(false);
        obj.SetActive(true);
        world.Step(0.02f);

        // Switching the object off and on adds OnDisable and OnEnable but no second Awake or
        // Start, so the second step brings only the updates, and those only when presented.
        string[] updated = presented
            ? ["Awake", "OnEnable", "Start", "FixedUpdate", "Update", "LateUpdate", "OnDisable", "OnEnable", "FixedUpdate", "Update", "LateUpdate"]
            : ["Awake", "OnEnable", "Start", "OnDisable", "OnEnable"];
        Assert.Equal(updated, spinner.Calls);
        Assert.Equal(2, rec.FixedSteps);
        Assert.Equal(2, rec.Frames);
    }

    [Fact]
    public void Fields_set_by_a_builder_are_in_place_before_awake()
    {
        var world = new World();
        // Stays at -1 if Awake runs inside AddComponent, because OnAwake is not set yet at that
        // point. Build has to hold Awake back until the builder has filled in the fields.
        int seen = -1;
        world.Build(() =>
        {
            var obj = new GameObject("lane");
            var probe = obj.AddComponent<Probe>();
            probe.Value = 7;
            probe.OnAwake = v => seen = v;
            return obj;
        });
        Assert.Equal(7, seen);
    }

    private sealed class Probe : Component
    {
        public int Value;
        public Action<int>? OnAwake;
        protected override void Awake() => OnAwake?.Invoke(Value);
    }

    /// <summary>
    /// Each row adds up to one second (for example 20 frames of 0.05 s), which holds 50 steps of
    /// 0.02 s. A 0.05 s frame is worth two and a half steps, so the remainder must carry over to
    /// the next frame to reach the total.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 60, 50)]
    [InlineData(1f / 30f, 30, 50)]
    [InlineData(1f / 144f, 144, 50)]
    [InlineData(0.05f, 20, 50)]
    public void Fixed_steps_come_every_two_hundredths_whatever_the_frame_time(float frameTime, int frames, int expectedSteps)
    {
        var world = new World();
        var rec = new GameObject("r").AddComponent<Recorder>();
        new HeadlessHost(world, frameTime).RunFrames(frames);
        // One step fewer is accepted, because rounding in the summed frame times can leave the
        // last step just short of due.
        Assert.InRange(rec.FixedSteps, expectedSteps - 1, expectedSteps);
        Assert.Equal(frames, rec.Frames);
    }

    [Fact]
    public void A_stall_is_capped_so_steps_do_not_snowball()
    {
        var world = new World();
        var rec = new GameObject("r").AddComponent<Recorder>();
        world.Step(3f);
        // Three seconds would be worth 150 steps of 0.02 s, but one call runs no more than five.
        Assert.Equal(5, rec.FixedSteps);
    }

    [Fact]
    public void Time_scale_zero_stops_fixed_steps_and_game_time()
    {
        var world = new World();
        var rec = new GameObject("r").AddComponent<Recorder>();
        var host = new HeadlessHost(world);
        host.RunFrames(10);
        int steps = rec.FixedSteps;
        float gameTime = world.Time.GameTime;
        world.Time.TimeScale = 0f;
        host.RunFrames(60);
        // The values are compared with those taken before the freeze, since the first ten frames
        // have already moved both on.
        Assert.Equal(steps, rec.FixedSteps);
        Assert.Equal(gameTime, world.Time.GameTime);
        // Real time has gone on counting through the frozen frames.
        Assert.True(world.Time.RealtimeSinceStartup > 1f);
    }

    [Fact]
    public void Deactivating_a_parent_disables_children_and_reactivating_enables_without_a_second_awake_or_start()
    {
        var world = new World();
        var parent = new GameObject("parent");
        var child = new GameObject("child", parent.Transform);
        var rec = child.AddComponent<Recorder>();
        world.Step(0.02f);
        parent.SetActive(false);
        // Only the parent was switched off; the child counts as inactive because its parent is.
        Assert.False(child.ActiveInHierarchy);
        Assert.False(rec.IsActiveAndEnabled);
        int frames = rec.Frames;
        world.Step(0.02f);
        Assert.Equal(frames, rec.Frames);
        parent.SetActive(true);
        world.Step(0.02f);
        Assert.Equal(1, rec.Calls.Count(c => c == "Awake"));
        Assert.Equal(1, rec.Calls.Count(c => c == "Start"));
        // Once when the component was added and once when the parent came back.
        Assert.Equal(2, rec.Calls.Count(c => c == "OnEnable"));
    }

    [Fact]
    public void An_object_created_inactive_wakes_when_first_activated()
    {
        var world = new World();
        var obj = new GameObject("later");
        // Switched off before the component is added, so AddComponent has to leave Awake and
        // OnEnable for later. Both then run inside SetActive(true), without waiting for a step.
        obj.SetActive(false);
        var rec = obj.AddComponent<Recorder>();
        Assert.Empty(rec.Calls);
        obj.SetActive(true);
        Assert.Equal(new[] { "Awake", "OnEnable" }, rec.Calls);
    }

    [Fact]
    public void Destroying_during_update_stops_further_calls_without_skipping_others()
    {
        var world = new World();
        var victims = new List<Recorder>();
        for (int i = 0; i < 3; i++)
        {
            victims.Add(new GameObject("v" + i).AddComponent<Recorder>());
        }
        // Destroys the middle victim from within its own Update, while the world is going through
        // its components. In the second step it asks again for an object that is already
        // destroyed, which must do no harm.
        var killer = new GameObject("k").AddComponent<Killer>();
        killer.Target = victims[1].GameObject;
        world.Step(0.02f);
        world.Step(0.02f);
        Assert.Equal(2, victims[0].Frames);
        // May be 0 or 1, depending on whether the victim's turn came before the killer's in the
        // first step.
        Assert.True(victims[1].Frames <= 1);
        // Would be lower if removing the middle victim made the world pass over the one after it.
        Assert.Equal(2, victims[2].Frames);
    }

    private sealed class Killer : Component
    {
        public GameObject? Target;
        protected override void Update() => World.Destroy(Target);
    }

    [Fact]
    public void Destroy_after_a_delay_waits_in_game_time()
    {
        var world = new World();
        var obj = new GameObject("car");
        world.Destroy(obj, 0.5f);
        var host = new HeadlessHost(world);
        // Stops at 0.45 s, before the 0.5 s delay is up; the next run ends at 0.55 s, after it.
        host.RunSeconds(0.45f);
        Assert.False(obj.IsDestroyed);
        host.RunSeconds(0.1f);
        Assert.True(obj.IsDestroyed);
        Assert.Null(world.Find("car"));
    }

    [Fact]
    public void Send_message_upwards_reaches_the_ancestors()
    {
        var world = new World();
        var car = new GameObject("car");
        var body = new GameObject("body", car.Transform);
        var relay = car.AddComponent<HitListener>();
        // The body has no listener of its own, so the message must climb to the car to be heard.
        body.SendMessageUpwards("HitByCar", "truck");
        Assert.Equal("truck", relay.Hit);
    }

    [Fact]
    public void A_message_sent_from_inside_a_handler_leaves_the_outer_message_its_own_argument()
    {
        var world = new World();
        var car = new GameObject("car");
        var other = new GameObject("other");
        // Added before the plain listener on the same car, so its nested message goes out while
        // the car's own message still has a handler to reach.
        var relay = car.AddComponent<RelayListener>();
        relay.Target = other;
        var inner = other.AddComponent<HitListener>();
        var after = car.AddComponent<HitListener>();
        car.SendMessage("HitByCar", "truck");
        Assert.Equal("truck", relay.Hit);
        Assert.Equal("echo of truck", inner.Hit);
        // The second handler on the car still gets the car's own argument.
        Assert.Equal("truck", after.Hit);
        // A second send checks that no argument from the first one, outer or nested, lingers.
        car.SendMessage("HitByCar", "van");
        Assert.Equal("van", after.Hit);
    }

    private sealed class HitListener : Component
    {
        public string? Hit;
        /// <summary>
        /// Found by the name passed to SendMessage or SendMessageUpwards, so the method name and
        /// those strings must match.
        /// </summary>
        public void HitByCar(string by) => Hit = by;
    }

    private sealed class RelayListener : Component
    {
        public string? Hit;
        public GameObject? Target;

        public void HitByCar(string by)
        {
            Hit = by;
            // Sends a message with a different argument before the outer one has finished, which
            // would spoil the outer argument if the two shared storage.
            Target?.SendMessage("HitByCar", "echo of " + by);
        }
    }
}
