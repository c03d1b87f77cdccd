namespace Quillmoth.Engine.Core;

/// <summary>
/// The debug log: plain lines, each beginning with its subsystem's fixed prefix. Lines go to
/// standard error unless the calling thread has a sink of its own: a test swaps it to capture its
/// lines, the simulator silences the threads its worlds run on; every thread runs one world at a
/// time, so what a world logs never lands in another's sink.
/// </summary>
public static class Log
{
    private static readonly Action<string> standardError = static line => Console.Error.WriteLine(line);

    [ThreadStatic]
    private static Action<string>? threadSink;

    /// <summary>Replaces where this thread's lines go; returns the previous sink so a test can restore it.</summary>
    public static Action<string> SetSink(Action<string> newSink)
    {
        Action<string> old = threadSink ?? standardError;
        threadSink = newSink;
        return old;
    }

    /// <summary>Writes one line.</summary>
    public static void Info(string line) => (threadSink ?? standardError)(line);
}
