using Quillmoth.Engine.Core;

namespace Quillmoth.Game.Traffic;

/// <summary>
/// The level's pool of car objects, per car model: it makes three copies of each model at start
/// and hands out an idle one (the latest in its list), creating one more only when every copy of
/// that model is on the road. Cars are never destroyed during a race. The lane spawners call
/// <see cref="Get"/>.
/// </summary>
public sealed class CarPooler : Component
{
    /// <summary>Copies made per model at start.</summary>
    public const int CopiesAtStart = 3;

    private readonly Dictionary<int, List<GameObject>> _pool = new();

    /// <summary>The pool of the current level.</summary>
    public static CarPooler? Instance { get; private set; }

    /// <summary>The car models; a car model index is an index into this array.</summary>
    public GameObject[] carTemplates = Array.Empty<GameObject>();

    /// <inheritdoc />
    protected override void Awake() => Instance = this;

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    /// <inheritdoc />
    protected override void Start()
    {
        for (int k = 0; k < carTemplates.Length; k++)
        {
            if (_pool.ContainsKey(k))
            {
                continue;
            }

            var list = new List<GameObject>(CopiesAtStart + 1);
            for (int i = 0; i < CopiesAtStart; i++)
            {
                GameObject copy = World.Instantiate(carTemplates[k], Transform);
                copy.SetActive(false);
                list.Add(copy);
            }

            _pool[k] = list;
        }
    }

    /// <summary>Every car object made so far for a model, in order of creation (empty before any).</summary>
    public IReadOnlyList<GameObject> CarsOf(int index) => _pool.TryGetValue(index, out List<GameObject>? list) ? list : Array.Empty<GameObject>();

    /// <summary>An idle car of model <paramref name="index"/> (the last idle one in its list), or a new copy when all are busy.</summary>
    public GameObject Get(int index)
    {
        if (!_pool.TryGetValue(index, out List<GameObject>? list))
        {
            list = new List<GameObject>(CopiesAtStart + 1);
            GameObject first = World.Instantiate(carTemplates[index], Transform);
            list.Add(first);
            _pool[index] = list;
            return first;
        }

        GameObject? idle = null;
        foreach (GameObject car in list)
        {
            if (!car.IsDestroyed && !car.ActiveInHierarchy)
            {
                idle = car;
            }
        }

        if (idle != null)
        {
            return idle;
        }

        GameObject made = World.Instantiate(carTemplates[index], Transform);
        list.Add(made);
        return made;
    }
}
