using System.Reflection;
using System.Text;

namespace Quillmoth.Engine.Core;

/// <summary>
/// The one place where an exception thrown by a component's code lands when the world catches
/// them (the game; tests let them through): whatever the engine was calling on the component's
/// behalf (a lifecycle method or update, a trigger or collision handler, a delayed call, a
/// routine, a message, a tween callback), the failure is logged once, naming the component, its
/// object and the exception, and that component alone is switched off, its delayed calls cancelled
/// and its routines stopped. Everything else plays on.
/// </summary>
internal sealed class FaultBoundary
{
    // The longest exception message quoted in the log line.
    private const int maxMessageLength = 200;

    /// <summary>True when failures are caught here; false lets them propagate.</summary>
    public bool Catching { get; set; }

    /// <summary>Failures caught since the world was made.</summary>
    public int Count { get; private set; }

    /// <summary>
    /// Logs the failure (once per component) and switches the component off. <paramref name="prefix"/>
    /// is the log prefix of the subsystem that made the call ("Engine :: ", "Physics :: ", ...).
    /// </summary>
    public void Report(Component component, string what, Exception e, string prefix = "Engine :: ")
    {
        Count++;
        if (!component.faulted)
        {
            component.faulted = true;
            Log.Info($"{prefix}{component.GetType().Name} on {PathOf(component.GameObject)} failed in {what}: {Describe(e)}; the component is switched off");
        }

        if (component.destroyed || component is Transform)
        {
            return;
        }

        World world = component.World;
        world.DelayedCalls.Cancel(component, null);
        world.Coroutines.StopAll(component);
        // Switching off calls its OnDisable, which may fail too; that lands here again and is not logged twice.
        component.Enabled = false;
    }

    /// <summary>
    /// Logs a failure no component owns (a tween's closure, a routine of the world itself) and what
    /// became of the failing thing; counted like the rest.
    /// </summary>
    public void ReportUnowned(string prefix, string what, Exception e, string outcome)
    {
        Count++;
        Log.Info($"{prefix}{what} failed: {Describe(e)}; {outcome}");
    }

    /// <summary>The exception's type and message on one line of readable length; a reflection wrapper is looked through.</summary>
    public static string Describe(Exception e)
    {
        if (e is TargetInvocationException { InnerException: { } inner })
        {
            e = inner;
        }

        string message = e.Message.ReplaceLineEndings(" ");
        if (message.Length > maxMessageLength)
        {
            message = message[..maxMessageLength] + "...";
        }

        return $"{e.GetType().Name}: {message}";
    }

    private static string PathOf(GameObject obj)
    {
        var path = new StringBuilder(obj.Name);
        for (Transform? t = obj.Transform.Parent; t != null && path.Length < 120; t = t.Parent)
        {
            path.Insert(0, t.GameObject.Name + "/");
        }

        return path.ToString();
    }
}
