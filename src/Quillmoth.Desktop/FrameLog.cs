using System.Diagnostics;
using System.Globalization;

namespace Quillmoth.Desktop;

/// <summary>
/// Each frame of a windowed run: when it ended (milliseconds since the process started), how long
/// it took and how many mesh draws it issued. Kept in memory during the run (room for an hour at
/// 60 frames per second is made up front, so a frame records without allocating) and written as a
/// CSV file when the window closes. The window host records; <c>--frame-log FILE.csv</c> asks for it.
/// </summary>
public sealed class FrameLog
{
    /// <summary>The CSV header line.</summary>
    public const string Header = "frame,since_start_ms,frame_ms,draws";

    private const int initialFrames = 60 * 60 * 60;

    private readonly string path;
    private readonly double startedAtMs;
    private double[] endedAt = new double[initialFrames];
    private double[] frameMs = new double[initialFrames];
    private int[] draws = new int[initialFrames];

    /// <summary>A log to be written to <paramref name="path"/>.</summary>
    public FrameLog(string path)
    {
        this.path = path;
        // The clock of the process start, read once: every frame is placed after it.
        using Process self = Process.GetCurrentProcess();
        startedAtMs = (DateTime.Now - self.StartTime).TotalMilliseconds;
        Clock = Stopwatch.StartNew();
    }

    /// <summary>Frames recorded.</summary>
    public int Count { get; private set; }

    /// <summary>The run's clock, started with the log.</summary>
    public Stopwatch Clock { get; }

    /// <summary>Milliseconds from the process start to the end of the first frame, or NaN before it.</summary>
    public double FirstFrameMs => Count > 0 ? endedAt[0] : double.NaN;

    /// <summary>Records a frame that ended now and took <paramref name="milliseconds"/>.</summary>
    public void Add(double milliseconds, int drawCount)
    {
        if (Count == endedAt.Length)
        {
            Array.Resize(ref endedAt, Count * 2);
            Array.Resize(ref frameMs, Count * 2);
            Array.Resize(ref draws, Count * 2);
        }
        endedAt[Count] = startedAtMs + Clock.Elapsed.TotalMilliseconds;
        frameMs[Count] = milliseconds;
        draws[Count] = drawCount;
        Count++;
    }

    /// <summary>Writes the frames as CSV; false (with the reason on standard error) when the file cannot be written.</summary>
    public bool Write()
    {
        try
        {
            string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }
            using var file = new StreamWriter(path);
            file.WriteLine(Header);
            for (int i = 0; i < Count; i++)
            {
                file.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{i + 1},{endedAt[i]:F3},{frameMs[i]:F3},{draws[i]}"));
            }
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"quillmoth: cannot write the frame log to {path}: {e.Message}");
            return false;
        }
    }
}
