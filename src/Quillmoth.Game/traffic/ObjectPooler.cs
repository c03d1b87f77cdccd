using Quillmoth.Engine.Core;

namespace Quillmoth.Game.Traffic;

/// <summary>
/// A general pool of objects keyed by tag, configured by a list of <see cref="ObjectPoolItem"/>:
/// copies are made switched off at start and handed out by <see cref="GetPooledObject"/> (the
/// first idle one with the tag), growing only for entries that allow it. Effects and props that
/// come and go during a race draw from it; the race logic itself uses the car pool.
/// </summary>
public sealed class ObjectPooler : Component
{
    /// <summary>The general pool of the loaded scene.</summary>
    public static ObjectPooler? SharedInstance { get => World.CurrentSlot<ObjectPooler>(); private set => World.Current.SetSlot(value); }

    /// <summary>What to pool, in order.</summary>
    public List<ObjectPoolItem> itemsToPool = new();

    /// <summary>Every copy made so far.</summary>
    public List<GameObject> pooledObjects = new();

    /// <inheritdoc />
    protected override void Awake() => SharedInstance = this;

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (SharedInstance == this)
        {
            SharedInstance = null;
        }
    }

    /// <inheritdoc />
    protected override void Start()
    {
        pooledObjects = new List<GameObject>();
        foreach (ObjectPoolItem item in itemsToPool)
        {
            if (item.objectToPool == null)
            {
                continue;
            }

            for (int i = 0; i < item.amountToPool; i++)
            {
                pooledObjects.Add(MakeCopy(item.objectToPool));
            }
        }
    }

    /// <summary>An idle pooled object with the tag, or a new switched-off copy when its entry may grow, else null.</summary>
    public GameObject? GetPooledObject(string tag)
    {
        foreach (GameObject obj in pooledObjects)
        {
            if (!obj.IsDestroyed && !obj.ActiveInHierarchy && obj.CompareTag(tag))
            {
                return obj;
            }
        }

        foreach (ObjectPoolItem item in itemsToPool)
        {
            if (item.objectToPool != null && item.objectToPool.CompareTag(tag) && item.shouldExpand)
            {
                GameObject copy = MakeCopy(item.objectToPool);
                pooledObjects.Add(copy);
                return copy;
            }
        }

        return null;
    }

    private GameObject MakeCopy(GameObject template)
    {
        GameObject copy = World.Instantiate(template, Transform);
        copy.SetActive(false);
        return copy;
    }
}
