using System.Collections.Concurrent;
using System.Diagnostics;
using System.Diagnostics.CodeAnalysis;
using System.Runtime.InteropServices;
using Quillmoth.Engine.Core;
using Quillmoth.Game.Platform;

namespace Quillmoth.Desktop.Platform;

/// <summary>
/// The desktop's link opener, installed by the launcher for the windowed game: it hands a web
/// address to the system's opener program (xdg-open, open, explorer.exe) as one argument and
/// never through a shell, so nothing in an address can become a command. It checks the address
/// again itself; a program that cannot be started costs one log line and a false answer, and an
/// opener that exits with a failure (xdg-open finding no browser) is reported through
/// <see cref="TryTakeFailure"/>, so the game can show the address instead.
/// </summary>
public sealed class SystemBrowserLinkOpener : ILinkOpener
{
    private readonly Func<ProcessStartInfo, IDisposable?> start;
    private readonly OSPlatform system;
    private readonly ConcurrentQueue<Uri> failures = new();

    /// <summary>Opens links with the opener program of the system the game runs on.</summary>
    public SystemBrowserLinkOpener()
        : this(CurrentSystem(), static info => Process.Start(info))
    {
    }

    /// <summary>Opens links as on <paramref name="system"/>, starting processes through <paramref name="start"/> (tests pass a recorder).</summary>
    public SystemBrowserLinkOpener(OSPlatform system, Func<ProcessStartInfo, IDisposable?> start)
    {
        this.system = system;
        this.start = start;
    }

    /// <inheritdoc />
    public bool Open(Uri address)
    {
        ProcessStartInfo? info = StartInfoFor(address, system);
        if (info == null)
        {
            Log.Info("Links :: not opened: " + (GamePlatform.IsWebPage(address) ? "no browser opener is known on this system" : "not an http or https address"));
            return false;
        }

        IDisposable? started;
        try
        {
            started = start(info);
        }
        catch (Exception e)
        {
            // A missing xdg-open or a refused start is the player's system, not a reason to stop the game.
            Log.Info("Links :: could not start " + info.FileName + ": " + e.GetType().Name + ": " + e.Message);
            return false;
        }

        if (started == null)
        {
            Log.Info("Links :: " + info.FileName + " did not start");
            return false;
        }

        if (started is Process process)
        {
            WatchExit(process, address);
        }
        else
        {
            started.Dispose();
        }

        return true;
    }

    /// <inheritdoc />
    public bool TryTakeFailure([NotNullWhen(true)] out Uri? address) => failures.TryDequeue(out address);

    // The opener exits on its own thread's time: a failure is queued for the game's next frame.
    private void WatchExit(Process process, Uri address)
    {
        int handled = 0;
        void Exited()
        {
            if (Interlocked.Exchange(ref handled, 1) != 0)
            {
                return;
            }

            int code = process.ExitCode;
            process.Dispose();
            if (code != 0)
            {
                Log.Info("Links :: the opener could not open the page (exit code " + code.ToString(System.Globalization.CultureInfo.InvariantCulture) + ")");
                failures.Enqueue(address);
            }
        }

        process.Exited += (_, _) => Exited();
        process.EnableRaisingEvents = true;
        // It may have ended before the handler was attached.
        if (process.HasExited)
        {
            Exited();
        }
    }

    /// <summary>
    /// How <paramref name="address"/> is opened on <paramref name="system"/>: the opener program with
    /// the address as its only argument, no shell. Null for an address that is not a web page or a
    /// system without a known opener.
    /// </summary>
    public static ProcessStartInfo? StartInfoFor(Uri address, OSPlatform system)
    {
        if (!GamePlatform.IsWebPage(address))
        {
            return null;
        }

        string? program = system == OSPlatform.Windows ? "explorer.exe"
            : system == OSPlatform.OSX ? "open"
            : system == OSPlatform.Linux || system == OSPlatform.FreeBSD ? "xdg-open"
            : null;
        if (program == null)
        {
            return null;
        }

        var info = new ProcessStartInfo(program) { UseShellExecute = false, CreateNoWindow = true };
        info.ArgumentList.Add(address.AbsoluteUri);
        return info;
    }

    private static OSPlatform CurrentSystem() =>
        OperatingSystem.IsWindows() ? OSPlatform.Windows
        : OperatingSystem.IsMacOS() ? OSPlatform.OSX
        : OperatingSystem.IsFreeBSD() ? OSPlatform.FreeBSD
        : OSPlatform.Linux;
}
