namespace Quillmoth.Tests;

/// <summary>
/// Measures what steady frames allocate on the test's thread. The runtime now and then allocates a
/// few kilobytes on a thread for its own reasons (a method promoted by the tiered JIT while the
/// machine is busy with the parallel test collections), so a single window can show bytes that no
/// frame made. The probe measures a few windows of the same frames and reports the smallest: an
/// allocation made by every frame shows in every window, a one-off of the runtime in one at most.
/// </summary>
public static class AllocationProbe
{
    /// <summary>The fewest bytes any of <paramref name="windows"/> runs of <paramref name="frames"/> calls of <paramref name="frame"/> allocated.</summary>
    public static long SteadyBytes(Action<int> frame, int frames, int windows = 3)
    {
        long fewest = long.MaxValue;
        int n = 0;
        for (int w = 0; w < windows && fewest > 0; w++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < frames; i++)
            {
                frame(n++);
            }
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return fewest;
    }
}
