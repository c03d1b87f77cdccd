using System.Diagnostics;
using System.Globalization;
using Quillmoth.Engine.Prefs;

namespace Quillmoth.Desktop.Bench;

/// <summary>
/// `bench prefs`: times the save store the way the game uses it, two changed keys and one Flush per frame, and
/// prints <c>committed N</c> after every frame so the kill test can tell what was durable when it pulled the plug.
/// Ends with the mean time and allocation of a flushed frame and of an idle frame (reads plus a Flush with nothing to write).
/// </summary>
public static class PrefsBench
{
    private const int idleFrames = 200_000;

    public static int Run(string dataDir, int writes, TextWriter output)
    {
        SqlitePreferenceStore opened;
        try
        {
            opened = SqlitePreferenceStore.Open(dataDir, output.WriteLine);
        }
        catch (SaveFolderInUseException e)
        {
            output.WriteLine("bench prefs: " + e.Message);
            output.Flush();
            return 1;
        }

        using SqlitePreferenceStore store = opened;
        if (!store.IsPersistent)
        {
            output.WriteLine("bench prefs: no save file could be opened in " + dataDir);
            output.Flush();
            return 1;
        }

        long flushTicks = 0;
        long secondHalfTicks = 0;
        long flushBytes = 0;
        for (var i = 1; i <= writes; i++)
        {
            var name = "n" + i.ToString(CultureInfo.InvariantCulture);
            var bytesBefore = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            store.SetInt("counter", i);
            store.SetString("name", name);
            store.Flush();
            var spent = Stopwatch.GetTimestamp() - start;
            flushBytes += GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
            flushTicks += spent;
            if (i > writes / 2)
            {
                secondHalfTicks += spent;
            }

            // A frame's write normally lands within its flush; a slow one is awaited so "committed" never runs ahead of the file.
            store.WaitUntilSaved(TimeSpan.FromSeconds(5));
            output.WriteLine("committed " + i.ToString(CultureInfo.InvariantCulture));
            output.Flush();
        }

        var (idleNanoseconds, idleBytes) = MeasureIdleFrames(store);

        output.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"mean {Microseconds(flushTicks, writes):F1} µs per flushed frame over {writes} frames (second half {Microseconds(secondHalfTicks, writes - writes / 2):F1} µs, {(writes == 0 ? 0 : flushBytes / writes)} bytes allocated per frame)"));
        output.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"idle frame (3 reads + Flush with nothing dirty): {idleNanoseconds:F0} ns, {idleBytes} bytes allocated over {idleFrames} frames"));
        output.Flush();
        return 0;
    }

    private static (double Nanoseconds, long Bytes) MeasureIdleFrames(SqlitePreferenceStore store)
    {
        var sink = 0;
        // A first pass lets the JIT settle before the measured one.
        for (var pass = 0; pass < 2; pass++)
        {
            var bytesBefore = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            for (var frame = 0; frame < idleFrames; frame++)
            {
                sink += store.GetInt("counter");
                sink += store.GetString("name").Length;
                sink += store.HasKey("missing") ? 1 : 0;
                store.Flush();
            }

            var elapsed = Stopwatch.GetTimestamp() - start;
            var bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
            if (pass == 1)
            {
                GC.KeepAlive(sink);
                return (Stopwatch.GetElapsedTime(0, elapsed).TotalNanoseconds / idleFrames, bytes);
            }
        }

        return (0, 0);
    }

    private static double Microseconds(long ticks, int frames) =>
        frames == 0 ? 0 : Stopwatch.GetElapsedTime(0, ticks).TotalMicroseconds / frames;
}
