/*
 * Reflects over a component type once to learn which engine callbacks it overrides, then shares
 * that immutable result among its instances; the Component constructor fetches it through Of with
 * the runtime type.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Quillmoth.Engine.Core;

/// <summary>Which update and lifecycle methods a component type overrides, found once per type.</summary>
internal sealed class ComponentTypeInfo
{
    private static readonly ConcurrentDictionary<Type, ComponentTypeInfo> cache = new();

    public bool HasUpdate { get; private init; }
    public bool HasFixedUpdate { get; private init; }
    public bool HasLateUpdate { get; private init; }
    public bool HasAwake { get; private init; }
    public bool HasOnEnable { get; private init; }
    public bool HasOnDisable { get; private init; }
    public bool HasOnDestroy { get; private init; }

    // Its updates only keep up what is drawn (see PresentationOnlyAttribute).
    public bool PresentationOnly { get; private init; }

    /// <summary>
    /// Threads racing on a new type may each build an instance, but GetOrAdd stores and returns
    /// just one. The attribute is not inherited, so a subclass must carry it itself.
    /// </summary>
    public static ComponentTypeInfo Of(Type type) => cache.GetOrAdd(type, static t => new ComponentTypeInfo
    {
        HasUpdate = Overrides(t, nameof(Component.Update)),
        HasFixedUpdate = Overrides(t, nameof(Component.FixedUpdate)),
        HasLateUpdate = Overrides(t, nameof(Component.LateUpdate)),
        HasAwake = Overrides(t, nameof(Component.Awake)),
        HasOnEnable = Overrides(t, nameof(Component.OnEnable)),
        HasOnDisable = Overrides(t, nameof(Component.OnDisable)),
        HasOnDestroy = Overrides(t, nameof(Component.OnDestroy)),
        PresentationOnly = t.IsDefined(typeof(PresentationOnlyAttribute), inherit: false),
    });

    private static bool Overrides(Type t, string name)
    {
        // NonPublic is needed because the callbacks are protected internal; EmptyTypes skips
        // overloads with parameters. An override in an intermediate base counts too, since
        // DeclaringType is then that base, not Component.
        MethodInfo? m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        return m != null && m.DeclaringType != typeof(Component);
    }
}
