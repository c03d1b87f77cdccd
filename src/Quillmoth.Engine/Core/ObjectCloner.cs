/*
 * Duplicates a live object or template in two passes that share one identity map from originals to
 * copies. CopyTree first builds the new hierarchy with shallow component clones, whose reference
 * fields still hold the originals' values, and records each pair in the map. Only then does Clone
 * run Remap over the cloned components, because a field may point to a sibling or child that is
 * copied later than its owner. FieldsOf supplies the cached field list, and RemapValue decides
 * whether a value is swapped, copied or shared.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Quillmoth.Engine.Core;

/// <summary>
/// Copies an object tree for <see cref="World.Instantiate(GameObject, Transform?)"/>. Every
/// component is copied field by field; a field that refers to an object, transform or component
/// inside the tree is pointed at its copy, arrays and lists of such references or of plain values
/// are copied, and everything else (materials, meshes, data tables) stays shared.
/// </summary>
internal static class ObjectCloner
{
    private const BindingFlags fieldFlags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> fieldCache = new();

    public static GameObject Clone(GameObject original, World world, Scene scene, Transform? parent)
    {
        // Keys compare by identity, so a type that overrides Equals cannot make two originals
        // share one entry.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        GameObject copy = CopyTree(original, world, scene, map);
        if (parent != null)
        {
            copy.Transform.SetParent(parent, false);
        }
        // The values also hold objects and transforms; these are skipped because CopyTree has
        // already set their state.
        foreach (object value in map.Values)
        {
            if (value is Component c && value is not Transform)
            {
                Remap(c, map);
            }
        }
        return copy;
    }

    private static GameObject CopyTree(GameObject source, World world, Scene scene, Dictionary<object, object> map)
    {
        GameObject copy = GameObject.CreateRaw(source.Name, world, scene);
        copy.Tag = source.Tag;
        copy.Layer = source.Layer;
        copy.SetActiveSelfRaw(source.ActiveSelf);
        Transform st = source.Transform;
        copy.Transform.SetLocalPositionAndRotation(st.LocalPosition, st.LocalRotation);
        copy.Transform.LocalScale = st.LocalScale;
        map[source] = copy;
        map[st] = copy.Transform;

        IReadOnlyList<Component> list = source.Components;
        for (int i = 0; i < list.Count; i++)
        {
            Component c = list[i];
            // The transform was created along with the copy. A destroyed component gets no map
            // entry, so a field that refers to it keeps the original reference.
            if (c is Transform || c.IsDestroyed)
            {
                continue;
            }
            Component clone = c.CloneShallow();
            clone.ResetEngineState();
            // Attaches without waking, unlike AddComponent: at this point the clone's fields still
            // refer to the source tree.
            copy.AddComponentRaw(clone);
            map[c] = clone;
        }
        for (int i = 0; i < st.ChildCount; i++)
        {
            GameObject childCopy = CopyTree(st.GetChild(i).GameObject, world, scene, map);
            childCopy.Transform.SetParent(copy.Transform, false);
        }
        return copy;
    }

    private static void Remap(Component clone, Dictionary<object, object> map)
    {
        foreach (FieldInfo f in FieldsOf(clone.GetType()))
        {
            object? value = f.GetValue(clone);
            if (value == null)
            {
                continue;
            }
            object? replaced = RemapValue(value, f.FieldType, map);
            if (!ReferenceEquals(replaced, value))
            {
                f.SetValue(clone, replaced);
            }
        }
    }

    private static object? RemapValue(object value, Type declared, Dictionary<object, object> map)
    {
        if (value is GameObject or Component)
        {
            // A reference to something outside the tree has no entry and is kept, so the copy
            // shares that target with the original.
            return map.TryGetValue(value, out object? mapped) ? mapped : value;
        }
        if (value is Array array && array.Rank == 1)
        {
            Type element = array.GetType().GetElementType()!;
            // The runtime element type decides, not the field's: an array created with an
            // interface element type stays shared even if it holds components.
            if (!IsCopiedElement(element))
            {
                return value;
            }
            if (element.IsValueType || element == typeof(string))
            {
                // Plain values copy as they stand.
                return array.Clone();
            }
            // For example, [inside, null, outside] becomes [copy of inside, null, outside], with
            // length and order kept.
            var copy = Array.CreateInstance(element, array.Length);
            for (int i = 0; i < array.Length; i++)
            {
                object? item = array.GetValue(i);
                copy.SetValue(item == null ? null : RemapValue(item, element, map), i);
            }
            return copy;
        }
        Type type = value.GetType();
        // Matches List<T> itself only; a class derived from it, or another collection such as a
        // dictionary, stays shared.
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            Type element = type.GetGenericArguments()[0];
            if (!IsCopiedElement(element))
            {
                return value;
            }
            var source = (IList)value;
            var copy = (IList)Activator.CreateInstance(type, source.Count)!;
            foreach (object? item in source)
            {
                copy.Add(item == null ? null : RemapValue(item, element, map));
            }
            return copy;
        }
        _ = declared;
        return value;
    }

    private static bool IsCopiedElement(Type element) =>
        element.IsValueType || element == typeof(string) || typeof(GameObject).IsAssignableFrom(element) || typeof(Component).IsAssignableFrom(element);

    private static FieldInfo[] FieldsOf(Type type) => fieldCache.GetOrAdd(type, static t =>
    {
        var fields = new List<FieldInfo>();
        // Private fields of base classes are not returned for a derived type, so each level is
        // read separately. Stopping before Component leaves its own fields, such as the owner set
        // by AddComponentRaw, untouched.
        for (Type? k = t; k != null && k != typeof(Component); k = k.BaseType)
        {
            foreach (FieldInfo f in k.GetFields(fieldFlags))
            {
                // Plain value fields such as int were already copied by the shallow clone and need
                // no remapping.
                if (!f.FieldType.IsValueType || f.FieldType.IsGenericType)
                {
                    fields.Add(f);
                }
            }
        }
        return fields.ToArray();
    });
}
