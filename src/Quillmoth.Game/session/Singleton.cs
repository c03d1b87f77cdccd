using Quillmoth.Engine.Core;

namespace Quillmoth.Game.Session;

/// <summary>
/// Base of the single-instance services (ad controller, ad timer, game data, rating prompt,
/// consent): kept across scene loads; a second copy arriving with a reloaded scene destroys
/// itself; asking for <see cref="Instance"/> before any exists makes one named after the type.
/// </summary>
public abstract class Singleton<T> : Component where T : Singleton<T>, new()
{
    private static T? instance;

    /// <summary>The one instance, found among the loaded scenes or created on first use.</summary>
    public static T Instance
    {
        get
        {
            if (instance != null && (instance.IsDestroyed || !World.HasCurrent || instance.World != World.Current))
            {
                // A test or a restarted game made a new world; the old instance belongs to the old one.
                instance = null;
            }
            if (instance == null)
            {
                instance = World.Current.FindObjectOfType<T>();
            }
            if (instance == null)
            {
                var obj = new GameObject(typeof(T).Name);
                instance = obj.AddComponent<T>();
            }
            return instance;
        }
    }

    /// <summary>True when an instance lives in the current world, without creating one.</summary>
    public static bool Exists => instance != null && !instance.IsDestroyed && World.HasCurrent && instance.World == World.Current;

    /// <inheritdoc />
    protected override void Awake()
    {
        if (Exists && instance != this)
        {
            World.Destroy(GameObject);
            return;
        }
        instance = (T)this;
        World.DontDestroyOnLoad(GameObject);
        OnSingletonAwake();
    }

    /// <summary>Called once on the instance that survives, after it became the instance.</summary>
    protected virtual void OnSingletonAwake() { }
}
