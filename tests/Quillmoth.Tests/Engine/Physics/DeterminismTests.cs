/*
 * Plays one busy scene twice from the same seed and requires the two results to match bit for bit.
 * RunScene builds ground, hopping runners, wrapping cars and a trigger, steps them for 10 s and
 * turns the final bodies and event logs into one string. The runners share a single log, so the
 * order of events between them is compared too. Random draws come from the seeded world, which
 * makes the order of draws part of what must repeat.
 */
using System.Numerics;
using System.Text;
using Quillmoth.Engine.Core;
using Quillmoth.Engine.Physics;

namespace Quillmoth.Tests.Engine.Physics;

public class DeterminismTests
{
    /// <summary>Runs forward along +z by velocity, hopping on a timer drawn from the world's random source.</summary>
    private sealed class Runner : Component, ICollisionHandler
    {
        /// <summary>
        /// Seconds left until the next hop; drawn in Start and again at each hop.
        /// </summary>
        private float hopIn;

        public StringBuilder Log { get; set; } = new();

        protected override void Start() => hopIn = Random.Range(0.5f, 2f);

        protected override void FixedUpdate()
        {
            Rigidbody body = GetComponent<Rigidbody>()!;
            // Set before the hop's impulse is added, so the assignment cannot wipe out the
            // impulse.
            body.Velocity = new Vector3(0f, body.Velocity.Y, 3f);
            hopIn -= Time.DeltaTime;
            if (hopIn < 0f)
            {
                hopIn = Random.Range(0.5f, 2f);
                body.AddForce(new Vector3(0f, 4f, 0f), ForceMode.Impulse);
            }
        }

        /// <summary>
        /// The "R" format writes the time so that it reads back exactly, which keeps even a tiny
        /// timing difference visible in the text.
        /// </summary>
        public void OnCollisionEnter(Collision c) => Log.Append(Name).Append('+').Append(c.GameObject.Name).Append('@').Append(Time.FixedTime.ToString("R")).Append(';');

        public void OnCollisionExit(Collision c) => Log.Append(Name).Append('-').Append(c.GameObject.Name).Append(';');
    }

    /// <summary>Drives across the lanes and wraps around, like pooled traffic.</summary>
    private sealed class Car : Component
    {
        public float Speed { get; set; }

        protected override void FixedUpdate()
        {
            Vector3 p = Transform.Position + new Vector3(Speed * Time.DeltaTime, 0f, 0f);
            if (p.X > 8f)
            {
                // The overshoot is dropped: a car reaching 8.05 restarts at exactly -8, not at
                // -7.95.
                p.X = -8f;
            }
            GetComponent<Rigidbody>()!.MovePosition(p);
        }
    }

    /// <summary>
    /// Shares no scene or log between calls, so the second run cannot inherit state from the first
    /// through this method.
    /// </summary>
    private static string RunScene()
    {
        var scene = new PhysicsScene(seed: 42);
        var log = new StringBuilder();
        for (int i = 0; i < 8; i++)
        {
            PhysicsScene.Box("Ground" + i, new Vector3(0f, -0.5f, i * 5f), new Vector3(16f, 1f, 5f));
        }
        for (int i = 0; i < 3; i++)
        {
            // The capsules' half height is 0.9, so they start 0.1, 0.4 and 0.7 above the ground
            // and land at different times.
            Rigidbody body = PhysicsScene.Capsule("Runner" + i, new Vector3(-1.5f + i * 1.5f, 1f + i * 0.3f, 0f), radius: 0.4f, height: 1.8f);
            body.GameObject.AddComponent<Runner>().Log = log;
        }
        for (int i = 0; i < 6; i++)
        {
            // Cars cross at z = 6, 11 and so on up to 31; runners at 3 units a second cover about
            // 30 in the run if unhindered, so they meet the traffic.
            GameObject car = PhysicsScene.KinematicBox("Car" + i, new Vector3(-8f + i * 2.7f, 0.5f, 6f + i * 5f), new Vector3(2f, 1f, 1f), Layers.NameToLayer("Cars"));
            car.AddComponent<Car>().Speed = scene.World.Random.Range(2f, 6f);
        }
        GameObject marker = PhysicsScene.Box("SpawnPoint", new Vector3(0f, 1f, 20f), new Vector3(16f, 2f, 1f), trigger: true);
        marker.AddComponent<EventRecorder>();

        scene.Seconds(10f);

        var state = new StringBuilder();
        var bodies = new List<Rigidbody>();
        scene.World.FindObjectsOfType(bodies);
        foreach (Rigidbody b in bodies)
        {
            Vector3 p = b.Position;
            Vector3 v = b.Velocity;
            // Raw float bits are written instead of decimals, so no rounding can hide a
            // difference; even 0 and -0 would differ.
            state.Append(b.Name).Append(' ')
                .Append(BitConverter.SingleToInt32Bits(p.X)).Append(',')
                .Append(BitConverter.SingleToInt32Bits(p.Y)).Append(',')
                .Append(BitConverter.SingleToInt32Bits(p.Z)).Append(' ')
                .Append(BitConverter.SingleToInt32Bits(v.X)).Append(',')
                .Append(BitConverter.SingleToInt32Bits(v.Y)).Append(',')
                .Append(BitConverter.SingleToInt32Bits(v.Z)).Append('\n');
        }
        state.Append(string.Join("|", marker.GetComponent<EventRecorder>()!.Lines)).Append('\n');
        state.Append(log);
        return state.ToString();
    }

    /// <summary>
    /// Equality alone would also hold for a scene in which nothing happens, so the final checks
    /// demand a car contact and a checkpoint entry.
    /// </summary>
    [Fact]
    public void TheSameSceneRunTwiceEndsInBitIdenticalStates()
    {
        string first = RunScene();
        string second = RunScene();

        Assert.Equal(first, second);
        // The run was eventful: cars struck runners and runners crossed the checkpoint.
        Assert.Contains("+Car", first, StringComparison.Ordinal);
        Assert.Contains("TriggerEnter:Runner", first, StringComparison.Ordinal);
    }
}
