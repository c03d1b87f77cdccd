namespace Quillmoth.Engine.Core;

/// <summary>
/// A named thing in a scene: a transform, a tag, a layer, an active flag and a list of
/// components. Created into the world's active scene (or the scene being built), or as a
/// template outside every scene that <see cref="World.Instantiate"/> copies.
/// </summary>
public sealed class GameObject
{
    private readonly List<Component> components = new();
    private bool activeSelf = true;
    private bool destroyed;
    private int layer;

    // The scene whose root list holds this object, and whether the world's list of objects to
    // wake holds it: both answer "is it in that list" without searching the list.
    internal Scene? rootScene;
    internal bool queuedToWake;
    // True once a routine of one of its components has run (stopping its routines looks only then).
    internal bool startedRoutines;
    // ActiveInHierarchy as of the world's hierarchy version below: any change of an active flag,
    // a parent, a scene or a destruction anywhere bumps the version, so a stale answer is never read.
    private int activeVersion = -1;
    private bool activeCached;

    /// <summary>Creates an object in the current world's active scene (or the scene being built).</summary>
    public GameObject(string name = "GameObject")
        : this(name, World.Current, World.Current.CreationScene)
    {
    }

    /// <summary>Creates an object under a parent, in the parent's scene.</summary>
    public GameObject(string name, Transform parent)
        : this(name, parent.World, parent.GameObject.Scene)
    {
        Transform.SetParent(parent, false);
    }

    private GameObject(string name, World world, Scene? scene)
    {
        Name = name;
        World = world;
        Transform = new Transform { GameObject = this };
        components.Add(Transform);
        Scene = scene;
        scene?.AddRoot(this);
        if (scene != null)
        {
            world.OnObjectCreated(this);
        }
    }

    /// <summary>Creates an object that belongs to no scene: a template for copies, never updated.</summary>
    public static GameObject CreateTemplate(string name) => new(name, World.Current, null);

    /// <summary>Creates an object under a template parent, for building templates.</summary>
    public static GameObject CreateTemplate(string name, Transform parent)
    {
        var obj = new GameObject(name, parent.World, null);
        obj.Transform.SetParent(parent, false);
        return obj;
    }

    internal static GameObject CreateRaw(string name, World world, Scene? scene) => new(name, world, scene);

    internal void SetActiveSelfRaw(bool value)
    {
        activeSelf = value;
        World.HierarchyChanged();
    }

    internal void AddComponentRaw(Component component)
    {
        component.GameObject = this;
        components.Add(component);
    }

    /// <summary>The object's name, compared as an exact string by the game.</summary>
    public string Name { get; set; }

    /// <summary>The object's tag ("Untagged" by default).</summary>
    public string Tag { get; set; } = "Untagged";

    /// <summary>The physics layer, 0–31.</summary>
    public int Layer
    {
        get => layer;
        set
        {
            if (layer != value)
            {
                layer = value;
                World.layerVersion++;
            }
        }
    }

    /// <summary>The world this object lives in.</summary>
    public World World { get; }

    /// <summary>The object's transform.</summary>
    public Transform Transform { get; }

    /// <summary>The scene holding the object; null for templates.</summary>
    public Scene? Scene { get; private set; }

    /// <summary>True for templates (objects outside every scene).</summary>
    public bool IsTemplate => Scene == null;

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => activeSelf;

    /// <summary>True when this object and all its ancestors are active and it lives in a scene.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            int version = World.hierarchyVersion;
            if (activeVersion != version)
            {
                activeCached = ComputeActiveInHierarchy();
                activeVersion = version;
            }
            return activeCached;
        }
    }

    /// <summary>True once destroyed.</summary>
    public bool IsDestroyed
    {
        get => destroyed;
        internal set
        {
            destroyed = value;
            World.HierarchyChanged();
        }
    }

    /// <summary>The components in order; the transform is first.</summary>
    public IReadOnlyList<Component> Components => components;

    /// <summary>Switches the object on or off; components are enabled or disabled to match.</summary>
    public void SetActive(bool value)
    {
        if (activeSelf == value || IsDestroyed)
        {
            return;
        }
        bool was = ActiveInHierarchy;
        activeSelf = value;
        World.HierarchyChanged();
        OnHierarchyActiveMaybeChanged(was);
    }

    /// <summary>Adds a component of type T, waking it at once when the object is active.</summary>
    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    /// <summary>Adds a constructed component.</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        if (component.GameObject != null)
        {
            throw new InvalidOperationException($"{component.GetType().Name} is already attached to {component.GameObject.Name}");
        }
        component.GameObject = this;
        components.Add(component);
        World.WakeAndRefresh(component);
        return component;
    }

    /// <summary>First component assignable to T, or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is T match && !components[i].destroyed)
            {
                return match;
            }
        }
        return null;
    }

    /// <summary>True and the component when the object has one of type T.</summary>
    public bool TryGetComponent<T>(out T component) where T : class
    {
        T? found = GetComponent<T>();
        component = found!;
        return found != null;
    }

    /// <summary>Adds every component assignable to T to a list.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is T match && !components[i].destroyed)
            {
                results.Add(match);
            }
        }
    }

    /// <summary>First component of type T on this object or below, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }
        T? own = GetComponent<T>();
        if (own != null)
        {
            return own;
        }
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            T? found = Transform.GetChild(i).GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>Adds every component of type T on this object and below to a list, depth first.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return;
        }
        GetComponents(results);
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            Transform.GetChild(i).GameObject.GetComponentsInChildren(results, includeInactive);
        }
    }

    /// <summary>First component of type T on this object or its ancestors.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (Transform? t = Transform; t != null; t = t.Parent)
        {
            T? found = t.GameObject.GetComponent<T>();
            if (found != null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>True when the tag equals the given one.</summary>
    public bool CompareTag(string tag) => Tag == tag;

    /// <summary>Calls the named operation on every enabled component of this object.</summary>
    public void SendMessage(string methodName, object? argument = null) => MessageDispatch.Send(this, methodName, argument);

    /// <summary>Calls the named operation on this object and then on each ancestor in turn.</summary>
    public void SendMessageUpwards(string methodName, object? argument = null)
    {
        for (Transform? t = Transform; t != null; t = t.Parent)
        {
            MessageDispatch.Send(t.GameObject, methodName, argument);
        }
    }

    internal void RemoveComponentEntry(Component component) => components.Remove(component);

    internal void MoveToScene(Scene? scene)
    {
        if (Scene == scene)
        {
            return;
        }
        Scene = scene;
        World.HierarchyChanged();
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            Transform.GetChild(i).GameObject.MoveToScene(scene);
        }
    }

    private bool ComputeActiveInHierarchy()
    {
        if (destroyed || Scene == null)
        {
            return false;
        }
        for (Transform? t = Transform; t != null; t = t.Parent)
        {
            if (!t.GameObject.activeSelf)
            {
                return false;
            }
        }
        return true;
    }

    internal void OnHierarchyActiveMaybeChanged(bool wasActive)
    {
        bool now = ActiveInHierarchy;
        if (now != wasActive)
        {
            World.ApplyActiveChange(this, now);
        }
    }

    /// <inheritdoc />
    public override string ToString() => Name;
}
