using System.Globalization;
using System.Text.Json;
using Quillmoth.Game.Platform;

namespace Quillmoth.Desktop.Platform;

/// <summary>
/// The desktop's event log: every event of the outside services becomes one JSON object per line
/// ("time", "service", "name", "parameters", "consented") in events.jsonl in the data folder. The
/// game thread only copies the event into a bounded ring (no allocation, no waiting); a writer
/// thread of its own writes the lines, rotates the file by size (events.1.jsonl is the newest old
/// file) and hands consented events to an optional exporter. Events that find the ring full are
/// dropped and counted, and the count is written to the log as an "events_dropped" line. Each log
/// opened starts with a "session_start" line. Dispose writes what is left.
/// </summary>
public sealed class JsonLinesEventLog : IEventLog, IDisposable
{
    /// <summary>The current file's name.</summary>
    public const string FileName = "events.jsonl";

    /// <summary>Events the ring holds by default before it drops.</summary>
    public const int DefaultCapacity = 16384;

    /// <summary>The size at which the file is rotated by default, in bytes.</summary>
    public const long DefaultMaxBytes = 4L * 1024 * 1024;

    /// <summary>Rotated files kept by default.</summary>
    public const int DefaultKeptFiles = 3;

    private readonly object gate = new();
    private readonly Entry[] ring;
    private readonly Entry[] batch;
    private readonly string folder;
    private readonly long maxBytes;
    private readonly int keptFiles;
    private readonly TimeProvider clock;
    private readonly IEventExporter? exporter;
    private readonly Thread writer;
    private readonly AutoResetEvent wake = new(false);
    private readonly int wakeAt;
    private int head;
    private int count;
    private long dropped;
    private long droppedWritten;
    private long appended;
    private long written;
    private bool stopping;
    private FileStream? file;
    private Utf8JsonWriter? json;

    /// <summary>A log in <paramref name="folder"/> (made when missing).</summary>
    public JsonLinesEventLog(string folder, int capacity = DefaultCapacity, long maxBytes = DefaultMaxBytes, int keptFiles = DefaultKeptFiles, TimeProvider? clock = null, IEventExporter? exporter = null, string appVersion = "")
    {
        ArgumentNullException.ThrowIfNull(folder);
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(maxBytes, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(keptFiles, 1);
        this.folder = folder;
        this.maxBytes = maxBytes;
        this.keptFiles = keptFiles;
        this.clock = clock ?? TimeProvider.System;
        this.exporter = exporter;
        ring = new Entry[capacity];
        wakeAt = Math.Max(1, capacity / 4);
        batch = new Entry[Math.Min(capacity, 1024)];
        Directory.CreateDirectory(folder);
        Append(ServiceEvent.Of(ServiceEvent.App, "session_start", consented: false).With("version", appVersion));
        writer = new Thread(WriteLoop) { IsBackground = true, Name = "Quillmoth event log" };
        writer.Start();
    }

    /// <summary>The current file.</summary>
    public string CurrentPath => Path.Combine(folder, FileName);

    /// <summary>Events dropped because the ring was full.</summary>
    public long Dropped => Interlocked.Read(ref dropped);

    /// <summary>Events written to the file so far.</summary>
    public long Written => Interlocked.Read(ref written);

    /// <summary>Lines that could not be written (the disk refused them).</summary>
    public long WriteFailures { get; private set; }

    /// <summary>The name of the rotated file <paramref name="n"/> (1 is the newest).</summary>
    public static string RotatedName(int n) => "events." + n.ToString(CultureInfo.InvariantCulture) + ".jsonl";

    /// <inheritdoc />
    public void Append(in ServiceEvent serviceEvent)
    {
        DateTimeOffset now = clock.GetUtcNow();
        bool filling;
        lock (gate)
        {
            if (count == ring.Length || stopping)
            {
                dropped++;
                return;
            }

            ring[(head + count) % ring.Length] = new Entry(serviceEvent, now);
            count++;
            appended++;
            filling = count == wakeAt;
        }

        // The writer looks in by itself every 200 ms; waking it for each event would hand it the
        // game thread's core for a file write per event. It is woken early only when the ring
        // fills up, and by Flush and Dispose.
        if (filling)
        {
            wake.Set();
        }
    }

    /// <summary>Waits until every event appended so far is written (tests, the end of a run).</summary>
    public void Flush()
    {
        long target;
        lock (gate)
        {
            target = appended;
        }

        wake.Set();
        lock (gate)
        {
            while (Interlocked.Read(ref written) + WriteFailures < target && writer.IsAlive)
            {
                Monitor.Wait(gate, 100);
            }
        }
    }

    /// <inheritdoc />
    public void Dispose()
    {
        lock (gate)
        {
            if (stopping)
            {
                return;
            }

            stopping = true;
        }

        wake.Set();
        writer.Join();
        wake.Dispose();
        exporter?.Dispose();
    }

    private void WriteLoop()
    {
        while (true)
        {
            wake.WaitOne(200);
            int taken;
            bool last;
            lock (gate)
            {
                taken = Math.Min(count, batch.Length);
                for (int i = 0; i < taken; i++)
                {
                    batch[i] = ring[(head + i) % ring.Length];
                    ring[(head + i) % ring.Length] = default;
                }

                head = (head + taken) % ring.Length;
                count -= taken;
                last = stopping && count == 0;
            }

            if (taken > 0 || Dropped != droppedWritten)
            {
                WriteBatch(taken);
            }

            lock (gate)
            {
                Monitor.PulseAll(gate);
            }

            if (count > 0)
            {
                wake.Set();
            }

            if (last)
            {
                Close();
                return;
            }
        }
    }

    private void WriteBatch(int taken)
    {
        long lost = Dropped - droppedWritten;
        for (int i = 0; i < taken; i++)
        {
            // Checked before each line, so a file never runs past its limit by more than one line
            // however large a batch a busy machine lets pile up.
            RotateIfFull();
            WriteLine(batch[i]);
            if (batch[i].Event.Consented)
            {
                exporter?.Export(batch[i].Event, batch[i].Time);
            }

            batch[i] = default;
        }

        if (lost > 0)
        {
            droppedWritten += lost;
            WriteLine(new Entry(ServiceEvent.Of(ServiceEvent.App, "events_dropped", consented: false).With("count", lost), clock.GetUtcNow()), counted: false);
        }

        try
        {
            json?.Flush();
        }
        catch (IOException)
        {
            Close();
        }
    }

    private void WriteLine(in Entry entry, bool counted = true)
    {
        try
        {
            Utf8JsonWriter w = Open();
            w.Reset(file!);
            w.WriteStartObject();
            w.WriteString("time", entry.Time.UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
            w.WriteString("service", entry.Event.Service);
            w.WriteString("name", entry.Event.Name);
            w.WriteStartObject("parameters");
            for (int i = 0; i < entry.Event.Count; i++)
            {
                EventParameter p = entry.Event[i];
                if (p.IsNumber)
                {
                    if (double.IsFinite(p.Number))
                    {
                        w.WriteNumber(p.Key, p.Number);
                    }
                    else
                    {
                        w.WriteString(p.Key, p.Number.ToString(CultureInfo.InvariantCulture));
                    }
                }
                else
                {
                    w.WriteString(p.Key, p.Text);
                }
            }

            w.WriteEndObject();
            w.WriteBoolean("consented", entry.Event.Consented);
            w.WriteEndObject();
            w.Flush();
            file!.WriteByte((byte)'\n');
            if (counted)
            {
                Interlocked.Increment(ref written);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (counted)
            {
                WriteFailures++;
            }

            Close();
        }
    }

    private Utf8JsonWriter Open()
    {
        if (json != null)
        {
            return json;
        }

        file = new FileStream(CurrentPath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        json = new Utf8JsonWriter(file);
        return json;
    }

    // Rotated before a line is written, not after, so the current file always holds the newest
    // lines (a file left large by the last run is rotated too).
    private void RotateIfFull()
    {
        try
        {
            long size = file?.Length ?? (File.Exists(CurrentPath) ? new FileInfo(CurrentPath).Length : 0);
            if (size >= maxBytes)
            {
                Rotate();
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Close();
        }
    }

    private void Rotate()
    {
        Close();
        string oldest = Path.Combine(folder, RotatedName(keptFiles));
        File.Delete(oldest);
        for (int n = keptFiles - 1; n >= 1; n--)
        {
            string from = Path.Combine(folder, RotatedName(n));
            if (File.Exists(from))
            {
                File.Move(from, Path.Combine(folder, RotatedName(n + 1)));
            }
        }

        File.Move(CurrentPath, Path.Combine(folder, RotatedName(1)));
    }

    private void Close()
    {
        json?.Dispose();
        json = null;
        file?.Dispose();
        file = null;
    }

    private readonly record struct Entry(ServiceEvent Event, DateTimeOffset Time);
}
