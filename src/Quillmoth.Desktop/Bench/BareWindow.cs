using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Quillmoth.Desktop.Bench;

/// <summary>
/// The launch bench's yardstick: a bare raylib program inside the game's own executable. It opens
/// a window of the game's size the way the game does, presents one cleared frame, logs when that
/// frame ended (as <c>--frame-log</c> does) and exits, touching nothing else of the game. The
/// entry point runs it before anything else when the command line is <c>--bare-window FILE.csv</c>;
/// <see cref="LaunchBench"/> starts it.
/// </summary>
public static class BareWindow
{
    /// <summary>The option that asks for it, followed by the frame log's path.</summary>
    public const string Option = "--bare-window";

    /// <summary>Opens the window, presents one frame, writes the log to <paramref name="logPath"/>; the exit code.</summary>
    public static int Run(string logPath)
    {
        if (!DisplayProbe.HasDisplay())
        {
            Console.Error.WriteLine(DisplayProbe.NoDisplayLine);
            return 1;
        }

        SetTraceLogLevel(TraceLogLevel.Warning);
        // The game's own window: resizable and multisampled.
        SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
        InitWindow(CommandLine.LaunchOptions.DefaultWidth, CommandLine.LaunchOptions.DefaultHeight, "Quillmoth");
        var log = new FrameLog(logPath);
        long began = System.Diagnostics.Stopwatch.GetTimestamp();
        BeginDrawing();
        ClearBackground(Color.SkyBlue);
        EndDrawing();
        log.Add(System.Diagnostics.Stopwatch.GetElapsedTime(began).TotalMilliseconds, 0);
        CloseWindow();
        return log.Write() ? 0 : 1;
    }
}
