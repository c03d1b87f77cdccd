using System.Numerics;
using Quillmoth.Engine.Core;
using Quillmoth.Engine.Rendering;
using Quillmoth.Game;
using Quillmoth.Game.Level;
using Quillmoth.Game.Traffic;
using Quillmoth.Tests.Game.Level;

namespace Quillmoth.Tests.Game.Traffic;

/// <summary>
/// Lanes without a course: a world with the car pool of the game scene's models and lane
/// spawners placed by hand, stepped in short frames so release times read to the hundredth.
/// Every release is logged with its game time.
/// </summary>
internal sealed class LaneRig : IDisposable
{
    private readonly List<CarSpawner> lanes = new();
    private readonly Dictionary<CarSpawner, int> seen = new();

    private LaneRig(World world, CarPooler pool, float frameTime)
    {
        World = world;
        Pool = pool;
        Host = new HeadlessHost(world, frameTime);
    }

    public World World { get; }

    public HeadlessHost Host { get; }

    public CarPooler Pool { get; }

    public float Now => World.Time.GameTime;

    public List<(float At, CarSpawner Lane, CarController Car)> Releases { get; } = new();

    /// <summary>A world with a car pool of <paramref name="models"/> models, at level <paramref name="level"/>.</summary>
    public static LaneRig Create(int level = 1, int models = 5, int seed = 3, float frameTime = 0.01f)
    {
        var world = new World(seed);
        RoadManager.CURRENT_LEVEL = level;
        CarPooler pool = world.Build(() =>
        {
            var obj = new GameObject("CarPooler");
            CarPooler p = obj.AddComponent<CarPooler>();
            p.carTemplates = new GameObject[models];
            for (int i = 0; i < models; i++)
            {
                p.carTemplates[i] = GameSceneBuilder.CarTemplate("Car-" + i, CarModel.Hatchback, Color.White, 0.5f);
            }

            _ = new GameObject("Spawned-Parent");
            return p;
        });
        return new LaneRig(world, pool, frameTime);
    }

    /// <summary>A lane spawner at <paramref name="position"/>, set up by <paramref name="configure"/> before it wakes.</summary>
    public CarSpawner Lane(Vector3 position, ScreenSide side = ScreenSide.Left, Action<CarSpawner>? configure = null)
    {
        CarSpawner lane = World.Build(() =>
        {
            var obj = new GameObject("Lane-" + lanes.Count);
            obj.Transform.Position = position;
            obj.AddComponent<ScreenAligned>().side = side;
            CarSpawner s = obj.AddComponent<CarSpawner>();
            configure?.Invoke(s);
            return s;
        });
        lanes.Add(lane);
        seen[lane] = 0;
        return lane;
    }

    public void Frame()
    {
        Host.Frame();
        foreach (CarSpawner lane in lanes)
        {
            if (lane.Released > seen[lane])
            {
                seen[lane] = lane.Released;
                Releases.Add((Now, lane, lane.LastCar!));
            }
        }
    }

    public void Run(float seconds)
    {
        float end = Now + seconds - 1e-4f;
        while (Now < end)
        {
            Frame();
        }
    }

    public bool RunUntil(Func<bool> condition, float maxSeconds)
    {
        float end = Now + maxSeconds;
        while (!condition())
        {
            if (Now >= end)
            {
                return false;
            }

            Frame();
        }

        return true;
    }

    public List<float> TimesOf(CarSpawner lane) => Releases.Where(r => r.Lane == lane).Select(r => r.At).ToList();

    public void Dispose()
    {
    }
}
