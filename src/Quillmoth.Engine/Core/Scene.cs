namespace Quillmoth.Engine.Core;

/// <summary>A loaded scene: its name, build index and root objects in order.</summary>
public sealed class Scene
{
    private readonly List<GameObject> roots = new();

    internal Scene(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
    }

    /// <summary>The scene's name.</summary>
    public string Name { get; }

    /// <summary>Index in the build registry, or −1 for the persistent scene.</summary>
    public int BuildIndex { get; }

    /// <summary>True from the end of its load until its unload begins.</summary>
    public bool IsLoaded { get; internal set; }

    /// <summary>The root objects in order.</summary>
    public IReadOnlyList<GameObject> RootObjects => roots;

    internal void AddRoot(GameObject obj)
    {
        if (obj.rootScene == this || (obj.rootScene != null && roots.Contains(obj)))
        {
            return;
        }
        roots.Add(obj);
        obj.rootScene = this;
    }

    internal void RemoveRoot(GameObject obj)
    {
        if (obj.rootScene != this)
        {
            roots.Remove(obj);
            return;
        }
        // A root is listed once; the one leaving is usually among the last added (an object
        // made at the root and then put under its parent), so the search starts at the end.
        roots.RemoveAt(roots.LastIndexOf(obj));
        obj.rootScene = null;
    }

    internal int RootIndexOf(GameObject obj) => roots.IndexOf(obj);

    internal void SetRootIndex(GameObject obj, int index)
    {
        if (roots.Remove(obj))
        {
            roots.Insert(Math.Clamp(index, 0, roots.Count), obj);
        }
    }

    /// <inheritdoc />
    public override string ToString() => Name;
}
