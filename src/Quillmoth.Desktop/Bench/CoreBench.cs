using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Quillmoth.Engine.Core;

namespace Quillmoth.Desktop.Bench;

/// <summary>
/// <c>quillmoth bench core</c>: what the engine core costs on its own. A thousand objects, each
/// with a component that runs every frame and one that runs every fixed step, are driven at
/// 1/60 s frames; it prints frames and fixed steps per second of wall time and the bytes a steady
/// frame allocates (which should be 0).
/// </summary>
public static class CoreBench
{
    /// <summary>Objects in the bench world.</summary>
    public const int ObjectCount = 1000;

    /// <summary>Frames measured after the warm-up.</summary>
    public const int MeasuredFrames = 2000;

    /// <summary>Wall seconds of warm-up, so the tiered JIT has optimised the hot loops.</summary>
    public const double WarmUpSeconds = 3.0;

    /// <summary>Builds the world, warms up, measures, and prints the figures; 0 when steady frames allocate nothing.</summary>
    public static int Run(TextWriter output)
    {
        World world = BuildWorld();
        var host = new HeadlessHost(world);

        var warmUp = Stopwatch.StartNew();
        int warmFrames = 0;
        while (warmUp.Elapsed.TotalSeconds < WarmUpSeconds)
        {
            host.RunFrames(100);
            warmFrames += 100;
        }

        long stepsBefore = world.Time.FixedStepCount;
        int gen0Before = GC.CollectionCount(0);
        // Timestamps rather than a Stopwatch object, so the measurement itself allocates nothing.
        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        host.RunFrames(MeasuredFrames);
        TimeSpan elapsed = Stopwatch.GetElapsedTime(start);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        int gen0 = GC.CollectionCount(0) - gen0Before;
        long steps = world.Time.FixedStepCount - stepsBefore;

        double seconds = elapsed.TotalSeconds;
        CultureInfo inv = CultureInfo.InvariantCulture;
        output.WriteLine(string.Format(inv, "bench core: {0} objects, {1} warm-up frames, then {2} frames of 1/60 s", ObjectCount, warmFrames, MeasuredFrames));
        output.WriteLine(string.Format(inv, "frames per second: {0:F0}", MeasuredFrames / seconds));
        output.WriteLine(string.Format(inv, "fixed steps per second: {0:F0}", steps / seconds));
        output.WriteLine(string.Format(inv, "microseconds per frame: {0:F1}", seconds * 1e6 / MeasuredFrames));
        output.WriteLine(string.Format(inv, "bytes allocated per frame: {0:F1} ({1} bytes over {2} frames, {3} gen-0 collections)", (double)bytes / MeasuredFrames, bytes, MeasuredFrames, gen0));
        return bytes == 0 ? 0 : 1;
    }

    private static World BuildWorld()
    {
        var world = new World(seed: 1);
        world.Build(() =>
        {
            for (int i = 0; i < ObjectCount; i++)
            {
                var obj = new GameObject("Mover");
                obj.Transform.LocalPosition = new Vector3(i % 40, 0f, i / 40);
                obj.AddComponent<Spinner>().Speed = 30f + i % 7;
                obj.AddComponent<Bobber>().Phase = i * 0.1f;
            }
            return world;
        });
        return world;
    }

    /// <summary>Turns its object about y a little every frame.</summary>
    private sealed class Spinner : Component
    {
        public float Speed;

        protected override void Update()
        {
            Quaternion turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, Speed * Time.DeltaTime * (MathF.PI / 180f));
            Transform.LocalRotation = Quaternion.Normalize(Transform.LocalRotation * turn);
        }
    }

    /// <summary>Moves its object up and down a little every fixed step.</summary>
    private sealed class Bobber : Component
    {
        public float Phase;

        protected override void FixedUpdate()
        {
            Vector3 p = Transform.LocalPosition;
            p.Y = 0.25f * MathF.Sin(Phase + Time.GameTime * 2f);
            Transform.LocalPosition = p;
        }
    }
}
