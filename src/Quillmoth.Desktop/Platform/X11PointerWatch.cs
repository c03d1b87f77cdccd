using System.Numerics;
using System.Runtime.InteropServices;
using Quillmoth.Engine.Core;

namespace Quillmoth.Desktop.Platform;

/// <summary>
/// Catches mouse clicks too short for the window's own input: Raylib keeps only the button's state
/// at each frame, so a press and release between two frames is lost. On X11 this watcher asks the
/// X server for the pointer's buttons every millisecond on a thread of its own (over its own
/// connection) and remembers a press of the left button and where it was; the desktop controls
/// take it once a frame. Elsewhere, or without libX11, it starts nothing and reports no presses.
/// </summary>
public sealed class X11PointerWatch : IDisposable
{
    private const uint button1Mask = 1u << 8;
    private const string x11 = "libX11.so.6";

    private readonly Thread? thread;
    private volatile bool stopping;
    private volatile bool down;
    private int presses;
    private long position;

    private X11PointerWatch(IntPtr display)
    {
        thread = new Thread(() => Watch(display)) { IsBackground = true, Name = "X11 pointer watch" };
        thread.Start();
    }

    private X11PointerWatch()
    {
    }

    /// <summary>A watcher on the X server the game's window is on, or one that reports nothing where there is none.</summary>
    public static X11PointerWatch Start()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return new X11PointerWatch();
        }

        try
        {
            IntPtr display = XOpenDisplay(IntPtr.Zero);
            return display == IntPtr.Zero ? new X11PointerWatch() : new X11PointerWatch(display);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Info("Window :: no libX11 to watch short clicks with: " + e.Message);
            return new X11PointerWatch();
        }
    }

    /// <summary>True while the left button is held, as the watcher last saw it (a click still held will reach the window's own input).</summary>
    public bool IsDown => down;

    /// <summary>True once after the left button went down since the last call, with where on the screen (root coordinates, pixels).</summary>
    public bool TakePress(out Vector2 screenPosition)
    {
        long packed = Interlocked.Read(ref position);
        screenPosition = new Vector2((int)(packed >> 32), (int)(packed & 0xFFFFFFFF));
        return Interlocked.Exchange(ref presses, 0) > 0;
    }

    /// <inheritdoc />
    public void Dispose()
    {
        stopping = true;
        thread?.Join(100);
    }

    private void Watch(IntPtr display)
    {
        try
        {
            IntPtr root = XDefaultRootWindow(display);
            bool wasDown = false;
            while (!stopping)
            {
                if (XQueryPointer(display, root, out _, out _, out int x, out int y, out _, out _, out uint mask) != 0)
                {
                    bool now = (mask & button1Mask) != 0;
                    if (now && !wasDown)
                    {
                        Interlocked.Exchange(ref position, ((long)x << 32) | (uint)y);
                        Interlocked.Increment(ref presses);
                    }

                    wasDown = now;
                    down = now;
                }

                Thread.Sleep(1);
            }
        }
        finally
        {
            _ = XCloseDisplay(display);
        }
    }

    [DllImport(x11)]
    private static extern IntPtr XOpenDisplay(IntPtr name);

    [DllImport(x11)]
    private static extern IntPtr XDefaultRootWindow(IntPtr display);

    [DllImport(x11)]
    private static extern int XQueryPointer(IntPtr display, IntPtr window, out IntPtr root, out IntPtr child, out int rootX, out int rootY, out int windowX, out int windowY, out uint mask);

    [DllImport(x11)]
    private static extern int XCloseDisplay(IntPtr display);
}
