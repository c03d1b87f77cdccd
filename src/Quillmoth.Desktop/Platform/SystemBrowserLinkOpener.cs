using System.Diagnostics;
using System.Runtime.InteropServices;
using Quillmoth.Engine.Core;
using Quillmoth.Game.Platform;

namespace Quillmoth.Desktop.Platform;

/// <summary>
/// The desktop's link opener, installed by the launcher for the windowed game: it hands a web
/// address to the system's opener program (xdg-open, open, explorer.exe) as one argument and
/// never through a shell, so nothing in an address can become a command. It checks the address
/// again itself, and a program that cannot be started costs one log line.
/// </summary>
public sealed class SystemBrowserLinkOpener : ILinkOpener
{
    private readonly Func<ProcessStartInfo, IDisposable?> start;
    private readonly OSPlatform system;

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
    public void Open(Uri address)
    {
        ProcessStartInfo? info = StartInfoFor(address, system);
        if (info == null)
        {
            Log.Info("Links :: not opened: " + (GamePlatform.IsWebPage(address) ? "no browser opener is known on this system" : "not an http or https address"));
            return;
        }

        try
        {
            using IDisposable? process = start(info);
            if (process == null)
            {
                Log.Info("Links :: " + info.FileName + " did not start");
            }
        }
        catch (Exception e)
        {
            // A missing xdg-open or a refused start is the player's system, not a reason to stop the game.
            Log.Info("Links :: could not start " + info.FileName + ": " + e.GetType().Name + ": " + e.Message);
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
