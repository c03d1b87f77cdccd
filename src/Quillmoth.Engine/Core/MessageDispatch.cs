using System.Collections.Concurrent;
using System.Reflection;

namespace Quillmoth.Engine.Core;

/// <summary>
/// Calls operations by name on components (the car-hit relay and delayed calls use it). Method
/// lookups are cached per type and name; a call allocates only when it carries an argument.
/// </summary>
internal static class MessageDispatch
{
    private const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> methods = new();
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
            MethodInfo? m = Find(c.GetType(), methodName);
            if (m == null)
            {
                continue;
            }
            if (m.GetParameters().Length == 0)
            {
                m.Invoke(c, null);
            }
            else
            {
                m.Invoke(c, new[] { argument });
            }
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

    private static MethodInfo? Find(Type type, string methodName) =>
        methods.GetOrAdd((type, methodName), key =>
        {
            for (Type? t = key.Item1; t != null && t != typeof(object); t = t.BaseType)
            {
                foreach (MethodInfo candidate in t.GetMethods(flags | BindingFlags.DeclaredOnly))
                {
                    if (candidate.Name == key.Item2 && candidate.GetParameters().Length <= 1)
                    {
                        return candidate;
                    }
                }
            }
            return null;
        });
}
