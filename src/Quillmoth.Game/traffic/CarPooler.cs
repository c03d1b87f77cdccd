using Quillmoth.Engine.Core;

namespace Quillmoth.Game.Traffic;

/// <summary>
/// The level's pool of car objects, per car model: it makes three copies of each model at start,
/// tops the pool up to what the course's lanes can keep on the road when the race is prepared
/// (<see cref="FillForLanes"/>, called by the level owner), and hands out an idle one (the latest
/// in its list), creating one more only when every copy of that model is on the road. Cars are
/// never destroyed during a race. The lane spawners call <see cref="Get"/>.
/// </summary>
public sealed class CarPooler : Component
{
    /// <summary>Copies made per model at start.</summary>
    public const int CopiesAtStart = 3;

    private readonly Dictionary<int, List<GameObject>> pool = new();
    private readonly List<CarSpawner> lanes = new();

    /// <summary>The pool of the current level.</summary>
    public static CarPooler? Instance { get => World.CurrentSlot<CarPooler>(); private set => World.Current.SetSlot(value); }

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
            if (!pool.ContainsKey(k))
            {
                FillModel(k, CopiesAtStart);
            }
        }
    }

    /// <summary>Every car object made so far for a model, in order of creation (empty before any).</summary>
    public IReadOnlyList<GameObject> CarsOf(int index) => pool.TryGetValue(index, out List<GameObject>? list) ? list : Array.Empty<GameObject>();

    /// <summary>An idle car of model <paramref name="index"/> (the last idle one in its list), or a new copy when all are busy.</summary>
    public GameObject Get(int index)
    {
        if (!pool.TryGetValue(index, out List<GameObject>? list))
        {
            list = new List<GameObject>(CopiesAtStart + 1);
            GameObject first = World.Instantiate(carTemplates[index], Transform);
            list.Add(first);
            pool[index] = list;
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

    /// <summary>Makes idle copies until every model has at least <paramref name="perModel"/>.</summary>
    public void FillTo(int perModel)
    {
        for (int k = 0; k < carTemplates.Length; k++)
        {
            FillModel(k, perModel);
        }
    }

    /// <summary>
    /// Tops the pool up to <see cref="CopiesForLanes"/> for the lanes of this world and gets every
    /// idle car ready under the object the lanes release cars to, so the race itself makes no cars
    /// and a release changes no child lists. Every idle car is switched on at once, readied
    /// (<see cref="CarController.PrepareForRace"/>) and switched off again, which also sizes the
    /// world's lists of running and drawn parts for a road full of cars. Returns the copies per
    /// model the pool now holds at least.
    /// </summary>
    public int FillForLanes()
    {
        lanes.Clear();
        World.FindObjectsOfType(lanes);
        int perModel = CopiesForLanes(lanes, carTemplates.Length);
        Transform? road = null;
        foreach (CarSpawner lane in lanes)
        {
            road ??= lane.spawnedParent;
        }

        lanes.Clear();
        FillTo(perModel);
        var readied = new List<CarController>();
        foreach (List<GameObject> list in pool.Values)
        {
            foreach (GameObject car in list)
            {
                if (car.IsDestroyed || car.ActiveSelf)
                {
                    continue;
                }

                if (road != null)
                {
                    car.Transform.SetParent(road);
                }

                if (car.GetComponent<CarController>() is { Prepared: false } controller)
                {
                    car.SetActive(true);
                    controller.PrepareForRace();
                    readied.Add(controller);
                }
            }
        }

        foreach (CarController controller in readied)
        {
            controller.Deactivate();
        }

        return perModel;
    }

    /// <summary>
    /// Copies per model that the lanes can need at once: the lanes of the busiest stretch of road
    /// the spawners work on together (<see cref="CarSpawner.RangeAhead"/> plus
    /// <see cref="CarSpawner.RangeBehind"/> along the course), each sending cars at its shortest
    /// gap for a whole crossing, shared between the models (a lane goes through every model in
    /// turn). Never fewer than <see cref="CopiesAtStart"/>.
    /// </summary>
    public static int CopiesForLanes(IReadOnlyList<CarSpawner> lanes, int models)
    {
        ArgumentNullException.ThrowIfNull(lanes);
        if (models <= 0)
        {
            return 0;
        }

        const float stretch = CarSpawner.RangeAhead + CarSpawner.RangeBehind;
        int busiest = 0;
        for (int i = 0; i < lanes.Count; i++)
        {
            if (lanes[i].disable)
            {
                continue;
            }

            float from = lanes[i].Transform.Position.Z;
            int cars = 0;
            for (int j = 0; j < lanes.Count; j++)
            {
                float z = lanes[j].Transform.Position.Z;
                if (!lanes[j].disable && z >= from && z <= from + stretch)
                {
                    cars += lanes[j].MostCarsOnRoad();
                }
            }

            busiest = Math.Max(busiest, cars);
        }

        return Math.Max(CopiesAtStart, (busiest + models - 1) / models);
    }

    private void FillModel(int index, int count)
    {
        if (!pool.TryGetValue(index, out List<GameObject>? list))
        {
            list = new List<GameObject>(Math.Max(count, CopiesAtStart) + 1);
            pool[index] = list;
        }

        while (list.Count < count)
        {
            GameObject copy = World.Instantiate(carTemplates[index], Transform);
            copy.SetActive(false);
            list.Add(copy);
        }
    }
}
