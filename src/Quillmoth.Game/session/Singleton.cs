using Quillmoth.Engine.Core;

namespace Quillmoth.Game.Session;

/// <summary>
/// Base of the single-instance services (ad controller, ad timer, game data, rating prompt,
/// consent): kept across scene loads; a second copy arriving with a reloaded scene destroys
/// itself; asking for <see cref="Instance"/> before any exists makes one named after the type.
/// </summary>
public abstract class Singleton<T> : Component where T : Singleton<T>, new()
{
    /// <summary>The one instance of the current world, found among its loaded scenes or created on first use.</summary>
    public static T Instance
    {
        get
        {
            World world = World.Current;
            T? instance = world.GetSlot<T>();
            if (instance == null || instance.IsDestroyed)
            {
                instance = world.FindObjectOfType<T>();
                if (instance == null)
                {
                    var obj = new GameObject(typeof(T).Name);
                    instance = obj.AddComponent<T>();
                }
                world.SetSlot(instance);
            }
            return instance;
        }
    }

    /// <summary>True when an instance lives in the current world, without creating one.</summary>
    public static bool Exists => World.CurrentSlot<T>() is { IsDestroyed: false };

    /// <inheritdoc />
    protected override void Awake()
    {
        if (World.GetSlot<T>() is { IsDestroyed: false } other && other != this)
        {
            World.Destroy(GameObject);
            return;
        }
        World.SetSlot((T)this);
        World.DontDestroyOnLoad(GameObject);
        OnSingletonAwake();
    }

    /// <summary>Called once on the instance that survives, after it became the instance.</summary>
    protected virtual void OnSingletonAwake() { }
}
