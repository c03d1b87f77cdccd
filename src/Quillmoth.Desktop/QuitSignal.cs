using System.Runtime.InteropServices;

namespace Quillmoth.Desktop;

/// <summary>
/// Turns Ctrl+C and SIGTERM into a polite request to stop, so the host leaves its loop at a frame
/// boundary and the save store is flushed and closed rather than cut off. The launcher creates it;
/// the hosts poll <see cref="Requested"/> once per frame.
/// </summary>
public sealed class QuitSignal : IDisposable
{
    private readonly PosixSignalRegistration? term;
    private volatile bool requested;

    /// <summary>Starts listening for Ctrl+C and SIGTERM.</summary>
    public QuitSignal()
    {
        Console.CancelKeyPress += OnCancelKeyPress;
        try
        {
            term = PosixSignalRegistration.Create(PosixSignal.SIGTERM, context =>
            {
                context.Cancel = true;
                requested = true;
            });
        }
        catch (PlatformNotSupportedException)
        {
            // Without SIGTERM handling the default (immediate exit) stays; the store has flushed every frame anyway.
        }
    }

    /// <summary>True once a stop has been asked for.</summary>
    public bool Requested => requested;

    /// <summary>Asks the loop to stop, as a signal would.</summary>
    public void Request() => requested = true;

    /// <summary>Stops listening.</summary>
    public void Dispose()
    {
        Console.CancelKeyPress -= OnCancelKeyPress;
        term?.Dispose();
    }

    private void OnCancelKeyPress(object? sender, ConsoleCancelEventArgs e)
    {
        // A second Ctrl+C while the first is still being honoured ends the process the usual way.
        if (requested)
        {
            return;
        }
        e.Cancel = true;
        requested = true;
    }
}
