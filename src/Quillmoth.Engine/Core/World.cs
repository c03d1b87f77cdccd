using System.Collections;

namespace Quillmoth.Engine.Core;

/// <summary>
/// Everything a running game has: the clock, the random source, scenes, delayed calls, routines,
/// world services (physics, tweens) and the update lists of every live component. A host calls
/// <see cref="Step"/> (or <see cref="RunFrame"/> then <see cref="EndFrame"/> around drawing) once
/// per frame. The world that last stepped or was created is <see cref="Current"/> on its thread.
/// </summary>
public sealed class World
{
    [ThreadStatic]
    private static World? current;

    private readonly UpdateList updates = new(static c => c.updateSlot, static (c, i) => c.updateSlot = i);
    private readonly UpdateList fixedUpdates = new(static c => c.fixedSlot, static (c, i) => c.fixedSlot = i);
    private readonly UpdateList lateUpdates = new(static c => c.lateSlot, static (c, i) => c.lateSlot = i);
    private readonly List<Component> pendingStarts = new();
    private readonly List<IFixedStepSystem> fixedSystems = new();
    private readonly List<IFrameSystem> frameSystems = new();
    private readonly Dictionary<Type, object> systems = new();
    private readonly List<(GameObject Target, double Due)> delayedDestroys = new();
    private readonly List<GameObject> pendingWake = new();
    private object?[] slots = new object?[32];
    private int deferWake;
    private Scene? buildingScene;
    private Scene? defaultScene;

    /// <summary>Creates a world and makes it current on this thread.</summary>
    public World(int seed = 0)
    {
        Time = new GameClock();
        Random = new GameRandom(seed);
        CosmeticRandom = new GameRandom(CosmeticSeed(seed));
        DelayedCalls = new DelayedCalls(Time, Faults);
        Coroutines = new Coroutines(Time, DelayedCalls, Faults);
        Scenes = new SceneManager(this);
        current = this;
    }

    /// <summary>The world of this thread.</summary>
    public static World Current => current ?? throw new InvalidOperationException("no world has been created on this thread");

    /// <summary>True when a world exists on this thread.</summary>
    public static bool HasCurrent => current != null;

    /// <summary>The clock.</summary>
    public GameClock Time { get; }

    /// <summary>The seeded random source.</summary>
    public GameRandom Random { get; }

    /// <summary>
    /// A second seeded source for draws that only change the look (confetti, hops, colours of the
    /// crowd), so a change to the visuals never moves what happens in the game.
    /// </summary>
    public GameRandom CosmeticRandom { get; }

    /// <summary>Scene registry and loading.</summary>
    public SceneManager Scenes { get; }

    /// <summary>Delayed calls by name.</summary>
    public DelayedCalls DelayedCalls { get; }

    /// <summary>Resumable routines.</summary>
    public Coroutines Coroutines { get; }

    /// <summary>When true, an exception thrown by a component's code (updates, handlers, delayed calls,
    /// routines, messages, tween callbacks) is logged once, that component is switched off and the frame
    /// goes on (the game); when false it propagates (tests).</summary>
    public bool CatchComponentErrors
    {
        get => Faults.Catching;
        set => Faults.Catching = value;
    }

    /// <summary>Exceptions of components caught so far (see <see cref="CatchComponentErrors"/>).</summary>
    public int ComponentFaults => Faults.Count;

    internal FaultBoundary Faults { get; } = new();

    // Bumped by every change that can turn an object's ActiveInHierarchy (an active flag, a
    // parent, a scene, a destruction); objects keep their answer until it moves.
    internal int hierarchyVersion;

    internal void HierarchyChanged() => hierarchyVersion++;

    // Bumped whenever an object's layer changes (the physics world files its colliders by layer).
    internal int layerVersion;

    /// <summary>
    /// False for a world nobody looks at (the headless simulator): it then keeps no lists for the
    /// renderer, lays the interface out only when a pointer needs it and never updates components
    /// marked <see cref="PresentationOnlyAttribute"/>. Set before the world's scenes are built;
    /// true by default, so tests and windows see everything kept up to date.
    /// </summary>
    public bool Presented { get; set; } = true;

    /// <summary>Raised at the very end of every frame (the save store flushes here).</summary>
    public event Action? FrameEnded;

    /// <summary>Restarts both random sources from a seed (a host that set the world up before it knew its seed).</summary>
    public void Reseed(int seed)
    {
        Random.Reseed(seed);
        CosmeticRandom.Reseed(CosmeticSeed(seed));
    }

    private static int CosmeticSeed(int seed) => unchecked((int)((uint)seed * 2654435761u) ^ 0x5C0FFEE);

    /// <summary>Makes this the current world of the calling thread.</summary>
    public void MakeCurrent() => current = this;

    /// <summary>Adds a world service; it is stepped in the order added.</summary>
    public T AddSystem<T>(T system) where T : class
    {
        systems[typeof(T)] = system;
        if (system is IFixedStepSystem f)
        {
            fixedSystems.Add(f);
        }
        if (system is IFrameSystem fr)
        {
            frameSystems.Add(fr);
        }
        return system;
    }

    /// <summary>A service by type, or null.</summary>
    public T? GetSystem<T>() where T : class => systems.TryGetValue(typeof(T), out object? s) ? (T)s : null;

    /// <summary>A service by type, created by the factory the first time.</summary>
    public T GetOrAddSystem<T>(Func<World, T> factory) where T : class => GetSystem<T>() ?? AddSystem(factory(this));

    /// <summary>
    /// The world's one <typeparamref name="T"/>, made on first use: per-world state that the game
    /// reaches through static members. A lookup is an array index.
    /// </summary>
    public T Slot<T>() where T : class, new()
    {
        int id = WorldSlot<T>.Id;
        object?[] table = slots;
        if ((uint)id < (uint)table.Length && table[id] is { } found)
        {
            return System.Runtime.CompilerServices.Unsafe.As<T>(found);
        }
        var made = new T();
        SetSlot(made);
        return made;
    }

    /// <summary>What the world holds in the slot of <typeparamref name="T"/> (an instance a component registered), or null.</summary>
    public T? GetSlot<T>() where T : class
    {
        int id = WorldSlot<T>.Id;
        object?[] table = slots;
        return (uint)id < (uint)table.Length ? System.Runtime.CompilerServices.Unsafe.As<T>(table[id]) : null;
    }

    /// <summary>Puts a value (or null) in the slot of <typeparamref name="T"/>.</summary>
    public void SetSlot<T>(T? value) where T : class
    {
        int id = WorldSlot<T>.Id;
        if (id >= slots.Length)
        {
            Array.Resize(ref slots, Math.Max(id + 1, slots.Length * 2));
        }
        slots[id] = value;
    }

    /// <summary>The slot of <typeparamref name="T"/> in the current world of this thread, or null without one.</summary>
    public static T? CurrentSlot<T>() where T : class => current?.GetSlot<T>();

    /// <summary>One whole frame: updates, then the end of the frame.</summary>
    public void Step(float realDelta)
    {
        RunFrame(realDelta);
        EndFrame();
    }

    /// <summary>The first half of a frame: async scene work, starts, fixed steps, updates, services, late updates.</summary>
    public void RunFrame(float realDelta)
    {
        current = this;
        Time.BeginFrame(realDelta);
        Scenes.ProcessAsync();
        RunPendingStarts();
        while (Time.TryTakeFixedStep())
        {
            Time.InFixedStep = true;
            try
            {
                RunPendingStarts();
                RunList(fixedUpdates, Phase.Fixed);
                for (int i = 0; i < fixedSystems.Count; i++)
                {
                    fixedSystems[i].FixedStep();
                }
                Coroutines.RunFixed();
            }
            finally
            {
                Time.InFixedStep = false;
            }
        }
        RunList(updates, Phase.Update);
        DelayedCalls.Run();
        Coroutines.RunFrame();
        for (int i = 0; i < frameSystems.Count; i++)
        {
            frameSystems[i].Frame();
        }
        RunList(lateUpdates, Phase.Late);
    }

    /// <summary>The second half of a frame, after drawing: end-of-frame routines, timed destroys, single scene loads.</summary>
    public void EndFrame()
    {
        Coroutines.RunEndOfFrame();
        RunDelayedDestroys();
        Scenes.ProcessSingle();
        Time.EndFrame();
        FrameEnded?.Invoke();
    }

    /// <summary>
    /// Runs a builder with waking held back, then wakes what it made, so fields the builder sets
    /// after adding a component are in place before that component's Awake.
    /// </summary>
    public T Build<T>(Func<T> builder)
    {
        deferWake++;
        T result;
        try
        {
            result = builder();
        }
        finally
        {
            deferWake--;
        }
        if (deferWake == 0)
        {
            WakePending();
        }
        return result;
    }

    /// <summary>A fresh copy of an object tree with its components; references inside the tree point into the copy.</summary>
    public GameObject Instantiate(GameObject original, Transform? parent = null)
    {
        Scene scene = parent?.GameObject.Scene ?? CreationScene;
        return Build(() => ObjectCloner.Clone(original, this, scene, parent));
    }

    /// <summary>A copy placed at a world position and rotation.</summary>
    public GameObject Instantiate(GameObject original, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null)
    {
        Scene scene = parent?.GameObject.Scene ?? CreationScene;
        return Build(() =>
        {
            GameObject copy = ObjectCloner.Clone(original, this, scene, parent);
            copy.Transform.SetPositionAndRotation(position, rotation);
            return copy;
        });
    }

    /// <summary>Destroys an object now, or after a delay in game seconds.</summary>
    public void Destroy(GameObject? obj, float delay = 0f)
    {
        if (obj == null || obj.IsDestroyed)
        {
            return;
        }
        if (delay > 0f)
        {
            delayedDestroys.Add((obj, DelayedCalls.Now + delay));
            return;
        }
        DestroyImmediate(obj);
    }

    /// <summary>Destroys one component now.</summary>
    public void Destroy(Component? component)
    {
        if (component == null || component.destroyed)
        {
            return;
        }
        if (component is Transform t)
        {
            Destroy(t.GameObject);
            return;
        }
        TearDown(component);
        component.GameObject.RemoveComponentEntry(component);
    }

    /// <summary>The first active object with this exact name in any loaded scene.</summary>
    public GameObject? Find(string name) => FindFirst(static (o, n) => o.Name == n, name, includeInactive: false);

    /// <summary>The first active object with this tag.</summary>
    public GameObject? FindWithTag(string tag) => FindFirst(static (o, t) => o.Tag == t, tag, includeInactive: false);

    /// <summary>Adds every active object with this tag to a list.</summary>
    public void FindGameObjectsWithTag(string tag, List<GameObject> results)
    {
        foreach (GameObject root in AllRoots())
        {
            Collect(root, tag, results);
        }

        static void Collect(GameObject o, string tag, List<GameObject> results)
        {
            if (!o.ActiveInHierarchy)
            {
                return;
            }
            if (o.Tag == tag)
            {
                results.Add(o);
            }
            for (int i = 0; i < o.Transform.ChildCount; i++)
            {
                Collect(o.Transform.GetChild(i).GameObject, tag, results);
            }
        }
    }

    /// <summary>The first component of type T among the loaded scenes (active and enabled unless asked otherwise).</summary>
    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (GameObject root in AllRoots())
        {
            T? found = root.GetComponentInChildren<T>(includeInactive);
            if (found != null && (includeInactive || found is not Component c || c.IsActiveAndEnabled))
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>Adds every component of type T among the loaded scenes to a list.</summary>
    public void FindObjectsOfType<T>(List<T> results, bool includeInactive = false) where T : class
    {
        foreach (GameObject root in AllRoots())
        {
            root.GetComponentsInChildren(results, includeInactive);
        }
    }

    /// <summary>Keeps an object (its whole tree) across scene loads.</summary>
    public void DontDestroyOnLoad(GameObject obj) => Scenes.DontDestroyOnLoad(obj);

    internal Scene CreationScene => buildingScene ?? Scenes.ActiveScene ?? DefaultScene();

    internal void BuildScene(Scene scene, Action<Scene> build)
    {
        Scene? outer = buildingScene;
        buildingScene = scene;
        try
        {
            Build(() =>
            {
                build(scene);
                return scene;
            });
        }
        finally
        {
            buildingScene = outer;
        }
    }

    internal void OnObjectCreated(GameObject obj)
    {
        if (deferWake > 0)
        {
            pendingWake.Add(obj);
            obj.queuedToWake = true;
        }
    }

    internal void WakeAndRefresh(Component c)
    {
        if (deferWake > 0)
        {
            if (!c.GameObject.queuedToWake)
            {
                pendingWake.Add(c.GameObject);
                c.GameObject.queuedToWake = true;
            }
            return;
        }
        Wake(c);
    }

    internal void RefreshComponentState(Component c)
    {
        if (!c.awoken)
        {
            if (deferWake == 0 && c.GameObject.ActiveInHierarchy)
            {
                Wake(c);
            }
            return;
        }
        bool live = c.Enabled && !c.destroyed && c.GameObject.ActiveInHierarchy;
        if (live == c.liveEnabled)
        {
            return;
        }
        c.liveEnabled = live;
        if (live)
        {
            ComponentTypeInfo info = TypeInfo(c);
            // What only keeps up the picture is not updated in a world nobody looks at.
            if (Presented || !info.PresentationOnly)
            {
                if (info.HasUpdate)
                {
                    updates.Add(c);
                }
                if (info.HasFixedUpdate)
                {
                    fixedUpdates.Add(c);
                }
                if (info.HasLateUpdate)
                {
                    lateUpdates.Add(c);
                }
            }
            if (!c.started && !c.startQueued)
            {
                c.startQueued = true;
                pendingStarts.Add(c);
            }
            if (info.HasOnEnable)
            {
                Call(c, Phase.Enable);
            }
        }
        else
        {
            LeaveUpdateLists(c);
            if (TypeInfo(c).HasOnDisable)
            {
                Call(c, Phase.Disable);
            }
        }
    }

    // The empty lifecycle methods of the base class are not called.
    private static ComponentTypeInfo TypeInfo(Component c) => c.typeInfo ??= ComponentTypeInfo.Of(c.GetType());

    private void LeaveUpdateLists(Component c)
    {
        if (c.updateSlot >= 0)
        {
            updates.Remove(c);
        }
        if (c.fixedSlot >= 0)
        {
            fixedUpdates.Remove(c);
        }
        if (c.lateSlot >= 0)
        {
            lateUpdates.Remove(c);
        }
    }

    internal void ApplyActiveChange(GameObject obj, bool nowActive)
    {
        if (deferWake > 0 && nowActive)
        {
            if (!obj.queuedToWake)
            {
                pendingWake.Add(obj);
                obj.queuedToWake = true;
            }
            return;
        }
        if (!nowActive)
        {
            Coroutines.StopAllOf(obj);
        }
        IReadOnlyList<Component> list = obj.Components;
        for (int i = 0; i < list.Count; i++)
        {
            if (nowActive)
            {
                Wake(list[i]);
            }
            else
            {
                RefreshComponentState(list[i]);
            }
        }
        for (int i = 0; i < obj.Transform.ChildCount; i++)
        {
            GameObject child = obj.Transform.GetChild(i).GameObject;
            if (child.ActiveSelf)
            {
                ApplyActiveChange(child, nowActive);
            }
        }
    }

    internal void DestroyImmediate(GameObject obj)
    {
        if (obj.IsDestroyed)
        {
            return;
        }
        Transform t = obj.Transform;
        for (int i = t.ChildCount - 1; i >= 0; i--)
        {
            DestroyImmediate(t.GetChild(i).GameObject);
        }
        Coroutines.StopAllOf(obj);
        IReadOnlyList<Component> list = obj.Components;
        for (int i = 0; i < list.Count; i++)
        {
            TearDown(list[i]);
        }
        obj.IsDestroyed = true;
        if (t.Parent != null)
        {
            t.Parent.DetachChildForDestroy(t);
            t.ClearParentForDestroy();
        }
        else
        {
            obj.Scene?.RemoveRoot(obj);
        }
        // Left in the pending list: waking skips destroyed objects, and removing it here while
        // the list is being walked (an object destroying itself in its Awake) would skip the next.
    }

    private void TearDown(Component c)
    {
        if (c.destroyed)
        {
            return;
        }
        ComponentTypeInfo info = TypeInfo(c);
        if (c.liveEnabled)
        {
            c.liveEnabled = false;
            LeaveUpdateLists(c);
            if (info.HasOnDisable)
            {
                Call(c, Phase.Disable);
            }
        }
        c.destroyed = true;
        DelayedCalls.Forget(c);
        Coroutines.StopAll(c);
        if (c.awoken && info.HasOnDestroy)
        {
            Call(c, Phase.Destroy);
        }
    }

    private void Wake(Component c)
    {
        if (c.destroyed || !c.GameObject.ActiveInHierarchy)
        {
            return;
        }
        if (!c.awoken)
        {
            c.awoken = true;
            if (TypeInfo(c).HasAwake)
            {
                Call(c, Phase.Awake);
            }
            if (c.destroyed || !c.GameObject.ActiveInHierarchy)
            {
                return;
            }
        }
        RefreshComponentState(c);
    }

    private void WakePending()
    {
        // Waking can create more objects; take them in the same pass, in creation order.
        for (int i = 0; i < pendingWake.Count; i++)
        {
            GameObject obj = pendingWake[i];
            if (obj.IsDestroyed || !obj.ActiveInHierarchy)
            {
                continue;
            }
            IReadOnlyList<Component> list = obj.Components;
            for (int j = 0; j < list.Count; j++)
            {
                Wake(list[j]);
            }
            WakeChildren(obj);
        }
        foreach (GameObject obj in pendingWake)
        {
            obj.queuedToWake = false;
        }
        pendingWake.Clear();
    }

    private void WakeChildren(GameObject obj)
    {
        for (int i = 0; i < obj.Transform.ChildCount; i++)
        {
            GameObject child = obj.Transform.GetChild(i).GameObject;
            if (!child.ActiveSelf || child.IsDestroyed)
            {
                continue;
            }
            IReadOnlyList<Component> list = child.Components;
            for (int j = 0; j < list.Count; j++)
            {
                Wake(list[j]);
            }
            WakeChildren(child);
        }
    }

    private void RunPendingStarts()
    {
        if (pendingStarts.Count == 0)
        {
            return;
        }
        for (int i = 0; i < pendingStarts.Count; i++)
        {
            Component c = pendingStarts[i];
            c.startQueued = false;
            if (c.started || c.destroyed || !c.liveEnabled)
            {
                continue;
            }
            c.started = true;
            Call(c, Phase.Start);
        }
        pendingStarts.Clear();
    }

    private void RunList(UpdateList list, Phase phase)
    {
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            Component? c = list[i];
            if (c == null || !c.started)
            {
                continue;
            }
            Call(c, phase);
        }
        list.Compact();
    }

    private void RunDelayedDestroys()
    {
        if (delayedDestroys.Count == 0)
        {
            return;
        }
        double now = DelayedCalls.Now;
        for (int i = delayedDestroys.Count - 1; i >= 0; i--)
        {
            var (target, due) = delayedDestroys[i];
            if (due <= now + 1e-6)
            {
                delayedDestroys.RemoveAt(i);
                DestroyImmediate(target);
            }
        }
    }

    private enum Phase
    {
        Awake,
        Enable,
        Start,
        Fixed,
        Update,
        Late,
        Disable,
        Destroy,
    }

    private void Call(Component c, Phase phase)
    {
        try
        {
            switch (phase)
            {
                case Phase.Awake: c.Awake(); break;
                case Phase.Enable: c.OnEnable(); break;
                case Phase.Start: c.Start(); break;
                case Phase.Fixed: c.FixedUpdate(); break;
                case Phase.Update: c.Update(); break;
                case Phase.Late: c.LateUpdate(); break;
                case Phase.Disable: c.OnDisable(); break;
                case Phase.Destroy: c.OnDestroy(); break;
            }
        }
        catch (Exception e) when (CatchComponentErrors)
        {
            Faults.Report(c, PhaseName(phase), e);
        }
    }

    private static string PhaseName(Phase phase) => phase switch
    {
        Phase.Awake => "Awake",
        Phase.Enable => "OnEnable",
        Phase.Start => "Start",
        Phase.Fixed => "FixedUpdate",
        Phase.Update => "Update",
        Phase.Late => "LateUpdate",
        Phase.Disable => "OnDisable",
        _ => "OnDestroy",
    };

    private IEnumerable<GameObject> AllRoots()
    {
        foreach (GameObject root in Scenes.Persistent.RootObjects)
        {
            yield return root;
        }
        foreach (Scene scene in Scenes.LoadedScenes)
        {
            foreach (GameObject root in scene.RootObjects)
            {
                yield return root;
            }
        }
        if (defaultScene != null && !Scenes.LoadedScenes.Contains(defaultScene))
        {
            foreach (GameObject root in defaultScene.RootObjects)
            {
                yield return root;
            }
        }
    }

    private GameObject? FindFirst(Func<GameObject, string, bool> match, string key, bool includeInactive)
    {
        foreach (GameObject root in AllRoots())
        {
            GameObject? found = Search(root, match, key, includeInactive);
            if (found != null)
            {
                return found;
            }
        }
        return null;

        static GameObject? Search(GameObject o, Func<GameObject, string, bool> match, string key, bool includeInactive)
        {
            if (!includeInactive && !o.ActiveInHierarchy)
            {
                return null;
            }
            if (match(o, key))
            {
                return o;
            }
            for (int i = 0; i < o.Transform.ChildCount; i++)
            {
                GameObject? found = Search(o.Transform.GetChild(i).GameObject, match, key, includeInactive);
                if (found != null)
                {
                    return found;
                }
            }
            return null;
        }
    }

    private Scene DefaultScene()
    {
        // Objects made before any scene is loaded (tests, tools) live in an unregistered scene.
        defaultScene ??= new Scene("Untitled", -2) { IsLoaded = true };
        return defaultScene;
    }

    /// <summary>Starts a routine owned by no component in particular (a hidden runner object).</summary>
    public Coroutine StartCoroutine(IEnumerator routine)
    {
        runner ??= CreateRunner();
        return runner.StartCoroutine(routine);
    }

    private RoutineRunner? runner;

    private RoutineRunner CreateRunner()
    {
        var obj = GameObject.CreateRaw("[Routines]", this, Scenes.Persistent);
        Scenes.Persistent.AddRoot(obj);
        var r = new RoutineRunner();
        obj.AddComponentRaw(r);
        Wake(r);
        Coroutines.SharedOwner = r;
        return r;
    }

    private sealed class RoutineRunner : Component
    {
    }
}
