/*
 * Times the physics part of a fixed step, its allocations and the runners' sensor casts on a
 * generated scene. Run registers one StepMark before the physics world and one after it, so the
 * difference between the two marks is what physics cost in that step. Build fills the world with
 * static boxes, cars moved by CarDriver and runners moved by RunnerDriver. Four of the runners
 * share one QueryClock, which Run clears before each measured step and reads after it. Warm-up
 * steps run on the same scene, so measuring starts with cars and runners already under way.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Quillmoth.Engine.Core;
using Quillmoth.Engine.Physics;

namespace Quillmoth.Desktop.Bench;

/// <summary>
/// Measures the physics step on a course-sized scene: 5 runner capsules running forward on a
/// ground strip (four of them casting the AI's box and side rays every step), 60 kinematic cars
/// crossing 12 roads, and 100 static boxes (ground, roadside blocks and course-marker triggers).
/// Warms up for about 3 s, then times about 5,000 fixed steps. Run by the desktop's bench command.
/// </summary>
public static class PhysicsBench
{
    private const int measuredSteps = 5000;
    private const double warmUpSeconds = 3.0;

    /// <summary>Builds the scene, runs it and writes one line per figure; returns 0.</summary>
    public static int Run(TextWriter output)
    {
        var world = new World(7);
        var before = new StepMark();
        var after = new StepMark();
        // The two marks must be registered on either side of the physics world, as the figures
        // assume the systems run in this order. Moving a line here would put other work between
        // the marks or leave physics outside them.
        world.AddSystem(before);
        PhysicsWorld physics = PhysicsWorld.Of(world);
        world.AddSystem(after);
        var queries = new QueryClock();
        Build(world, physics, queries);

        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < warmUpSeconds)
        {
            world.Step(GameClock.FixedStep);
        }

        // Both arrays are allocated before frameStart is read, so the bench's own storage stays
        // out of the bytes per frame.
        var stepTicks = new long[measuredSteps];
        var queryTicks = new long[measuredSteps];
        long physicsBytes = 0;
        long frameStart = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < measuredSteps; i++)
        {
            // Runners only add to this total, so without the reset each entry would also hold the
            // time of earlier steps.
            queries.Ticks = 0;
            world.Step(GameClock.FixedStep);
            // A mark keeps just its latest reading, so the difference has to be taken after each
            // step, before the next one overwrites it.
            stepTicks[i] = after.Ticks - before.Ticks;
            physicsBytes += after.Bytes - before.Bytes;
            queryTicks[i] = queries.Ticks;
        }
        long frameBytes = GC.GetAllocatedBytesForCurrentThread() - frameStart;

        CultureInfo inv = CultureInfo.InvariantCulture;
        output.WriteLine(string.Format(inv, "physics step: mean {0:F1} us, p99 {1:F1} us over {2} steps (5 runners, 60 kinematic cars, 100 static boxes, {3} contact pairs at the end)",
            Micro(Mean(stepTicks)), Micro(Percentile(stepTicks, 0.99)), measuredSteps, physics.ContactPairCount));
        output.WriteLine(string.Format(inv, "physics allocation: {0:F1} bytes per step ({1:F1} bytes per whole frame)",
            (double)physicsBytes / measuredSteps, (double)frameBytes / measuredSteps));
        output.WriteLine(string.Format(inv, "sensor queries: mean {0:F1} us, p99 {1:F1} us per step (4 box casts and 8 rays)",
            Micro(Mean(queryTicks)), Micro(Percentile(queryTicks, 0.99))));
        return 0;
    }

    private static void Build(World world, PhysicsWorld physics, QueryClock queries)
    {
        int cars = Layers.NameToLayer("Cars");
        int runners = Layers.NameToLayer("Runner");
        int ground = Layers.NameToLayer("Ground");
        physics.IgnoreLayerCollision(runners, runners);

        // 100 static boxes: 10 ground segments, 70 roadside blocks, 20 marker triggers.
        for (int i = 0; i < 10; i++)
        {
            // Centres 20 apart with length 20 lay the segments end to end from Z = 0 to 200. A
            // centre at Y = -0.5 with height 1 puts the top at Y = 0, which the heights of the
            // blocks, cars and runners rely on.
            Box(world, "Ground", new Vector3(0f, -0.5f, i * 20f + 10f), new Vector3(30f, 1f, 20f), false, ground);
        }
        for (int i = 0; i < 70; i++)
        {
            float side = i % 2 == 0 ? -13f : 13f;
            Box(world, "Block", new Vector3(side, 1f, i * 2.8f + 1f), new Vector3(2f, 2f, 2f), false, 0);
        }
        string[] markers = { "SpawnPoint", "Spring", "DownHill", "SlidePlatform" };
        for (int i = 0; i < 20; i++)
        {
            GameObject marker = Box(world, markers[i % markers.Length], new Vector3(0f, 1f, i * 10f + 5f), new Vector3(24f, 2f, 0.5f), true, 0);
            marker.Tag = marker.Name;
        }

        // 60 cars: 12 roads of 5 lanes, driving across the course.
        for (int road = 0; road < 12; road++)
        {
            for (int lane = 0; lane < 5; lane++)
            {
                // Roads start 15 apart and lanes 1.2 apart: road 1, lane 2 lies at Z = 15 + 12 +
                // 2.4 = 29.4. Cars are 1 deep, which leaves 0.2 between lanes.
                float z = road * 15f + 12f + lane * 1.2f;
                // Spreads the cars over whole X positions from -14 to 13 without random draws.
                // Road 1, lane 2 gives (7 + 22) % 28 = 1, so X = -13.
                float x = -14f + ((road * 7 + lane * 11) % 28);
                GameObject car = Box(world, "Car", new Vector3(x, 0.5f, z), new Vector3(2f, 1f, 1f), false, cars);
                car.Tag = "Car";
                car.AddComponent<Rigidbody>().IsKinematic = true;
                var driver = car.AddComponent<CarDriver>();
                driver.Speed = world.Random.Range(2f, 5f) * (lane % 2 == 0 ? 1f : -1f);
            }
        }

        for (int i = 0; i < 5; i++)
        {
            var runner = new GameObject("Runner" + i) { Layer = runners };
            runner.Transform.Position = new Vector3(-4f + i * 2f, 0.9f, 1f);
            var body = runner.AddComponent<Rigidbody>();
            var capsule = runner.AddComponent<CapsuleCollider>();
            capsule.Radius = 0.35f;
            capsule.Height = 1.8f;
            var run = runner.AddComponent<RunnerDriver>();
            run.Home = runner.Transform.Position;
            // The first runner gets no clock and so skips the casts in FixedUpdate, which leaves
            // four that use the sensors.
            run.Sensors = i > 0 ? queries : null;
            run.Physics = physics;
            // The casts take a bit mask, so the layer index becomes a single bit: index 3 would
            // give 8.
            run.CarMask = 1 << cars;
            _ = body;
        }
    }

    private static GameObject Box(World world, string name, Vector3 position, Vector3 size, bool trigger, int layer)
    {
        _ = world;
        var obj = new GameObject(name) { Layer = layer };
        obj.Transform.Position = position;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return obj;
    }

    private static double Mean(long[] ticks)
    {
        double sum = 0;
        foreach (long t in ticks)
        {
            sum += t;
        }
        return sum / ticks.Length;
    }

    /// <summary>
    /// Sorts a copy, so the caller's array keeps its step order, and reads the entry at fraction p
    /// of the length. With 5000 steps and p = 0.99 that is index 4950; the cap keeps p = 1 inside
    /// the array. The array must not be empty.
    /// </summary>
    private static double Percentile(long[] ticks, double p)
    {
        long[] sorted = (long[])ticks.Clone();
        Array.Sort(sorted);
        return sorted[Math.Min(sorted.Length - 1, (int)(p * sorted.Length))];
    }

    private static double Micro(double ticks) => ticks * 1e6 / Stopwatch.Frequency;

    /// <summary>Notes the time and the bytes allocated so far when the world steps it; one sits on each side of the physics world.</summary>
    private sealed class StepMark : IFixedStepSystem
    {
        public long Ticks { get; private set; }

        public long Bytes { get; private set; }

        public void FixedStep()
        {
            Bytes = GC.GetAllocatedBytesForCurrentThread();
            Ticks = Stopwatch.GetTimestamp();
        }
    }

    /// <summary>Sums the time the runners spend in sensor queries during one step.</summary>
    private sealed class QueryClock
    {
        public long Ticks { get; set; }
    }

    /// <summary>Drives a car across the roads and wraps it round, as pooled lane traffic does.</summary>
    private sealed class CarDriver : Component
    {
        public float Speed { get; set; }

        protected override void FixedUpdate()
        {
            Vector3 p = Transform.Position;
            p.X += Speed * Time.DeltaTime;
            // Wraps to the opposite edge and drops the overshoot: a car reaching 15.04 goes on
            // from -15.
            if (p.X > 15f)
            {
                p.X = -15f;
            }
            else if (p.X < -15f)
            {
                p.X = 15f;
            }
            Transform.Position = p;
        }
    }

    /// <summary>Runs forward by velocity, casts the AI sensors, and starts over at the end of the strip.</summary>
    private sealed class RunnerDriver : Component, ICollisionHandler, ITriggerHandler
    {
        public Vector3 Home { get; set; }

        public QueryClock? Sensors { get; set; }

        public PhysicsWorld Physics { get; set; } = null!;

        public int CarMask { get; set; }

        public int Events { get; private set; }

        protected override void FixedUpdate()
        {
            Rigidbody body = GetComponent<Rigidbody>()!;
            Vector3 p = Transform.Position;
            // The ground ends at Z = 200 and 15 units to each side, so a runner is sent home
            // shortly before the far end, near a side edge or after falling. That step skips the
            // sensors.
            if (p.Z > 195f || p.Y < -5f || MathF.Abs(p.X) > 14f)
            {
                Transform.Position = Home;
                body.Velocity = Vector3.Zero;
                return;
            }
            // Forward speed is set anew each step and sideways speed cleared, while Y is kept so
            // that falling continues across steps.
            body.Velocity = new Vector3(0f, body.Velocity.Y, 3f);
            if (Sensors != null)
            {
                long t0 = Stopwatch.GetTimestamp();
                Vector3 forward = Transform.Forward;
                bool seen = Physics.BoxCast(p + new Vector3(0f, 0.5f, 0f), new Vector3(0.5f, 0.4f, 0.1f), forward, Quaternion.Identity, 1f, CarMask, out _);
                for (int side = -1; side <= 1; side += 2)
                {
                    Vector3 dir = Vector3.Transform(forward, EulerAngles.Yaw(10f * side));
                    // |= evaluates its right side even when seen is already true, so the number of
                    // casts does not depend on what was hit.
                    seen |= Physics.Raycast(p + new Vector3(0f, 0.5f, 0f), dir, 1f, CarMask, out _);
                    Vector3 dir2 = Vector3.Transform(forward, EulerAngles.Yaw(5f * side));
                    seen |= Physics.Raycast(p + new Vector3(0f, 0.5f, 0f), dir2, 1f, CarMask, out _);
                }
                Sensors.Ticks += Stopwatch.GetTimestamp() - t0;
                if (seen)
                {
                    Events++;
                }
            }
        }

        public void OnCollisionEnter(Collision collision) => Events++;

        public void OnCollisionExit(Collision collision) => Events++;

        public void OnTriggerEnter(Collider other) => Events++;

        public void OnTriggerExit(Collider other) => Events++;
    }
}
