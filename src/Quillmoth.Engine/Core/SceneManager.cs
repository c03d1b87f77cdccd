namespace Quillmoth.Engine.Core;

/// <summary>
/// The scene registry and loader. Scenes are registered with a build function that creates their
/// objects. A single load replaces every object not kept across loads at the end of the frame;
/// an additive load builds on the next frame and then completes; unloads likewise.
/// </summary>
public sealed class SceneManager
{
    private readonly World world;
    private readonly List<(string Name, Action<Scene> Build)> registry = new();
    private readonly List<Scene> loaded = new();
    private readonly List<(int Index, AsyncOperation Op)> pendingSingle = new();
    private readonly List<(int Index, AsyncOperation Op, Scene Scene)> pendingAdditive = new();
    private readonly List<(Scene Scene, AsyncOperation Op)> pendingUnload = new();

    internal SceneManager(World world)
    {
        this.world = world;
        Persistent = new Scene("DontDestroyOnLoad", -1) { IsLoaded = true };
    }

    /// <summary>Raised after a scene's objects are destroyed when it is unloaded or replaced.</summary>
    public event Action<Scene>? SceneUnloaded;

    /// <summary>The scene that holds objects kept across loads.</summary>
    public Scene Persistent { get; }

    /// <summary>The scene new objects go into; the first loaded scene unless set.</summary>
    public Scene? ActiveScene { get; private set; }

    /// <summary>The loaded scenes, not counting the persistent one.</summary>
    public IReadOnlyList<Scene> LoadedScenes => loaded;

    /// <summary>Number of registered scenes.</summary>
    public int RegisteredCount => registry.Count;

    /// <summary>Registers a scene at the next build index; returns that index.</summary>
    public int Register(string name, Action<Scene> build)
    {
        if (IndexOf(name) >= 0)
        {
            throw new InvalidOperationException($"scene {name} is registered twice");
        }
        registry.Add((name, build));
        return registry.Count - 1;
    }

    /// <summary>The build index of a registered scene name, or −1.</summary>
    public int IndexOf(string name)
    {
        for (int i = 0; i < registry.Count; i++)
        {
            if (registry[i].Name == name)
            {
                return i;
            }
        }
        return -1;
    }

    /// <summary>A loaded scene by name, or null.</summary>
    public Scene? GetSceneByName(string name)
    {
        foreach (Scene s in loaded)
        {
            if (s.Name == name)
            {
                return s;
            }
        }
        return null;
    }

    /// <summary>Makes a loaded scene the one new objects go into.</summary>
    public void SetActiveScene(Scene scene) => ActiveScene = scene;

    /// <summary>Replaces every loaded scene with the registered one at the end of this frame.</summary>
    public AsyncOperation LoadScene(int buildIndex)
    {
        CheckIndex(buildIndex);
        var op = new AsyncOperation();
        pendingSingle.Add((buildIndex, op));
        return op;
    }

    /// <summary>Replaces every loaded scene with the named one at the end of this frame.</summary>
    public AsyncOperation LoadScene(string name) => LoadScene(RequireIndex(name));

    /// <summary>Reloads the active scene from scratch at the end of this frame.</summary>
    public AsyncOperation ReloadActiveScene() =>
        LoadScene(ActiveScene?.BuildIndex ?? throw new InvalidOperationException("no active scene to reload"));

    /// <summary>Loads a scene beside the others; it is built on the next frame and then completes.</summary>
    public AsyncOperation LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Additive)
    {
        int index = RequireIndex(name);
        if (mode == LoadSceneMode.Single)
        {
            return LoadScene(index);
        }
        var op = new AsyncOperation();
        pendingAdditive.Add((index, op, new Scene(name, index)));
        return op;
    }

    /// <summary>Unloads a loaded scene on the next frame; null when no such scene is loaded.</summary>
    public AsyncOperation? UnloadSceneAsync(string name)
    {
        Scene? scene = GetSceneByName(name);
        if (scene == null)
        {
            return null;
        }
        var op = new AsyncOperation();
        scene.IsLoaded = false;
        pendingUnload.Add((scene, op));
        return op;
    }

    /// <summary>Moves a root object (and its tree) into the persistent scene.</summary>
    public void DontDestroyOnLoad(GameObject obj)
    {
        GameObject root = obj.Transform.Root.GameObject;
        if (root.Scene == Persistent || root.Scene == null)
        {
            return;
        }
        root.Scene.RemoveRoot(root);
        root.MoveToScene(Persistent);
        Persistent.AddRoot(root);
    }

    /// <summary>Loads a scene at once, replacing the others; used by hosts to boot the first scene.</summary>
    public Scene LoadImmediately(int buildIndex)
    {
        CheckIndex(buildIndex);
        UnloadAllNonPersistent();
        return Build(new Scene(registry[buildIndex].Name, buildIndex), makeActive: true);
    }

    /// <summary>Scenes whose asynchronous load or unload waits for the next frame.</summary>
    internal void ProcessAsync()
    {
        if (pendingUnload.Count > 0)
        {
            var unloads = pendingUnload.ToArray();
            pendingUnload.Clear();
            foreach (var (scene, op) in unloads)
            {
                DestroySceneObjects(scene);
                loaded.Remove(scene);
                if (ActiveScene == scene)
                {
                    ActiveScene = loaded.Count > 0 ? loaded[0] : null;
                }
                op.Finish();
                SceneUnloaded?.Invoke(scene);
            }
        }
        if (pendingAdditive.Count > 0)
        {
            var loads = pendingAdditive.ToArray();
            pendingAdditive.Clear();
            foreach (var (_, op, scene) in loads)
            {
                Build(scene, makeActive: ActiveScene == null);
                op.Finish();
            }
        }
    }

    /// <summary>A single load requested this frame, done at its end.</summary>
    internal void ProcessSingle()
    {
        if (pendingSingle.Count == 0)
        {
            return;
        }
        var (index, op) = pendingSingle[^1];
        var ops = pendingSingle.ToArray();
        pendingSingle.Clear();
        // A single load cancels additive work queued against the scenes it throws away.
        pendingAdditive.Clear();
        pendingUnload.Clear();
        UnloadAllNonPersistent();
        Build(new Scene(registry[index].Name, index), makeActive: true);
        foreach (var (_, queued) in ops)
        {
            queued.Finish();
        }
        _ = op;
    }

    private Scene Build(Scene scene, bool makeActive)
    {
        loaded.Add(scene);
        if (makeActive)
        {
            ActiveScene = scene;
        }
        world.BuildScene(scene, registry[scene.BuildIndex].Build);
        scene.IsLoaded = true;
        return scene;
    }

    private void UnloadAllNonPersistent()
    {
        Scene[] unloaded = loaded.ToArray();
        foreach (Scene s in unloaded)
        {
            s.IsLoaded = false;
            DestroySceneObjects(s);
        }
        loaded.Clear();
        ActiveScene = null;
        foreach (Scene s in unloaded)
        {
            SceneUnloaded?.Invoke(s);
        }
    }

    private void DestroySceneObjects(Scene scene)
    {
        foreach (GameObject root in scene.RootObjects.ToArray())
        {
            world.DestroyImmediate(root);
        }
    }

    private int RequireIndex(string name)
    {
        int index = IndexOf(name);
        if (index < 0)
        {
            throw new ArgumentException($"scene {name} is not registered", nameof(name));
        }
        return index;
    }

    private void CheckIndex(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= registry.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(buildIndex), $"no scene has build index {buildIndex}");
        }
    }
}
