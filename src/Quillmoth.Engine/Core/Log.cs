namespace Quillmoth.Engine.Core;

/// <summary>
/// The debug log: plain lines, each beginning with its subsystem's fixed prefix. The desktop
/// sends lines to standard error; tests swap the sink to capture them.
/// </summary>
public static class Log
{
    private static readonly object gate = new();
    private static Action<string> sink = line => Console.Error.WriteLine(line);

    /// <summary>Replaces where lines go; returns the previous sink so a test can restore it.</summary>
    public static Action<string> SetSink(Action<string> newSink)
    {
        lock (gate)
        {
            Action<string> old = sink;
            sink = newSink;
            return old;
        }
    }

    /// <summary>Writes one line.</summary>
    public static void Info(string line)
    {
        Action<string> target;
        lock (gate)
        {
            target = sink;
        }
        target(line);
    }
}
