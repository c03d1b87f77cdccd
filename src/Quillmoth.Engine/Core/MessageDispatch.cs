using System.Collections.Concurrent;
using System.Reflection;

namespace Quillmoth.Engine.Core;

/// <summary>
/// Calls operations by name on components (the car-hit relay and delayed calls use it). Method
/// lookups and their parameter counts are cached per type and name, and the argument travels in
/// one reused array of the target's world, so a message allocates nothing once its methods are known.
/// </summary>
internal static class MessageDispatch
{
    private const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
    private static readonly ConcurrentDictionary<(Type, string), (MethodInfo? Method, int Parameters)> methods = new();
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> parameterless = new();

    public static void Send(GameObject target, string methodName, object? argument)
    {
        IReadOnlyList<Component> list = target.Components;
        for (int i = 0; i < list.Count; i++)
        {
            Component c = list[i];
            if (c.destroyed || !c.Enabled)
            {
                continue;
            }
            (MethodInfo? m, int parameters) = Find(c.GetType(), methodName);
            if (m == null)
            {
                continue;
            }
            try
            {
                Call(c, m, parameters, argument);
            }
            catch (TargetInvocationException e) when (target.World.Faults.Catching)
            {
                // The receiver failed, not the sender: the receiver is the one switched off.
                target.World.Faults.Report(c, "the message " + methodName, e);
            }
        }
    }

    private static void Call(Component c, MethodInfo m, int parameters, object? argument)
    {
        if (parameters == 0)
        {
            m.Invoke(c, null);
            return;
        }

        // Filled just before each call: a handler that sends a message of its own reuses
        // the array, and the call has already taken its argument from it.
        object?[] args = c.World.Slot<MessageArgument>().One;
        args[0] = argument;
        try
        {
            m.Invoke(c, args);
        }
        finally
        {
            args[0] = null;
        }
    }

    /// <summary>The parameterless operation of that name, for delayed calls.</summary>
    public static Action? Bind(Component target, string methodName)
    {
        MethodInfo? m = parameterless.GetOrAdd((target.GetType(), methodName), key =>
        {
            for (Type? t = key.Item1; t != null && t != typeof(object); t = t.BaseType)
            {
                MethodInfo? found = t.GetMethod(key.Item2, flags | BindingFlags.DeclaredOnly, Type.EmptyTypes);
                if (found != null && found.ReturnType == typeof(void))
                {
                    return found;
                }
            }
            return null;
        });
        return m == null ? null : (Action)Delegate.CreateDelegate(typeof(Action), target, m);
    }

    private static (MethodInfo? Method, int Parameters) Find(Type type, string methodName) =>
        methods.GetOrAdd((type, methodName), key =>
        {
            for (Type? t = key.Item1; t != null && t != typeof(object); t = t.BaseType)
            {
                foreach (MethodInfo candidate in t.GetMethods(flags | BindingFlags.DeclaredOnly))
                {
                    if (candidate.Name != key.Item2)
                    {
                        continue;
                    }
                    int parameters = candidate.GetParameters().Length;
                    if (parameters <= 1)
                    {
                        return (candidate, parameters);
                    }
                }
            }
            return (null, 0);
        });
}
