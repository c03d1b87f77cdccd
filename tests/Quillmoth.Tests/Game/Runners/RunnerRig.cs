using System.Numerics;
using Quillmoth.Engine.Core;
using Quillmoth.Engine.Input;
using Quillmoth.Engine.Physics;
using Quillmoth.Engine.Rendering;
using Quillmoth.Game;
using Quillmoth.Game.Level;
using Quillmoth.Game.Level.Course;
using Quillmoth.Game.Runners;
using Quillmoth.Game.Services;
using Quillmoth.Game.Session;
using Quillmoth.Game.Traffic;
using Quillmoth.Tests.Game.Level;
using PrefsFacade = Quillmoth.Engine.Prefs.Prefs;

namespace Quillmoth.Tests.Game.Runners;

/// <summary>
/// The whole game running headless on a tiny course from <see cref="CourseFixture"/>, with a
/// scripted finger: <c>RunnerRig.Start(Course().Road())</c>. Traffic runs unless the test asks for
/// quiet roads; the screen size is set before the game scene starts.
/// </summary>
internal sealed class RunnerRig : IDisposable
{
    private readonly string? folder;

    private RunnerRig(World world, string? folder)
    {
        World = world;
        this.folder = folder;
        Input = new ScriptedInput(new HeadlessHost(world));
    }

    public World World { get; }

    public ScriptedInput Input { get; }

    public PlayerController Player => PlayerController.Instance!;

    public DefaultController State => Player.defaultController!;

    public Rigidbody Body => Player.GetComponent<Rigidbody>()!;

    public CameraFollow Follow => World.FindObjectOfType<CameraFollow>(includeInactive: true)!;

    public Camera Camera => Follow.GetComponent<Camera>()!;

    public RoadManager Owner => RoadManager.Instance!;

    public StichLevels Stitcher => StichLevels.Instance!;

    public Transform Eol => Owner.eol!;

    public float Now => Input.Now;

    public float Z => Player.Transform.Position.Z;

    /// <summary>
    /// Writes the course for <paramref name="level"/> (changed by <paramref name="edit"/>), boots the
    /// game and runs until the runner is on its path. The player has answered the consent screen
    /// unless <paramref name="consentAnswered"/> is false; <paramref name="beforeBoot"/> sets up the new world before the game starts in it.
    /// </summary>
    public static RunnerRig Start(CourseFixture course, int level = 1, int seed = 7, bool traffic = true, int screenWidth = 1080, int screenHeight = 1920, Action<CourseFile>? edit = null, bool consentAnswered = true, Action? beforeBoot = null)
    {
        Race.FreshWorld();
        beforeBoot?.Invoke();
        if (!consentAnswered)
        {
            PrefsFacade.DeleteKey(ConsentKeys.PrefKey);
        }

        string folder = Path.Combine(Path.GetTempPath(), "quillmoth-runner-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        CourseFile file = course.ToFile(LevelRules.SceneNumber(level));
        edit?.Invoke(file);
        Race.WriteCourse(folder, file);
        PrefsFacade.SetInt("CurrentLevel", level);
        CourseCatalog.Directory = folder;
        return Boot(folder, seed, traffic, screenWidth, screenHeight);
    }

    /// <summary>Boots the game on the shipped course of <paramref name="level"/>.</summary>
    public static RunnerRig StartShipped(int level = 1, int seed = 7, int screenWidth = 1080, int screenHeight = 1920)
    {
        Race.FreshWorld();
        PrefsFacade.SetInt("CurrentLevel", level);
        return Boot(null, seed, traffic: true, screenWidth, screenHeight);
    }

    private static RunnerRig Boot(string? folder, int seed, bool traffic, int screenWidth, int screenHeight)
    {
        World world = Race.BootWorld(seed);
        InputState.Of(world).SetScreenSize(screenWidth, screenHeight);
        var rig = new RunnerRig(world, folder);
        bool ready = rig.Input.RunUntil(
            () => PlayerController.Instance is { isOnPath: true, path: not null } && Constants_Quillmoth.StartProcessing,
            3f);
        Assert.True(ready, "the course did not come up: " + (RoadManager.Instance?.CourseError?.ToString() ?? "no error"));
        if (!traffic)
        {
            rig.QuietRoads();
        }

        return rig;
    }

    /// <summary>Switches the AI runners' controllers off, for tests of the player's runner alone.</summary>
    public void StopAiRunners()
    {
        var ais = new List<AIController>();
        World.FindObjectsOfType(ais, includeInactive: true);
        foreach (AIController ai in ais)
        {
            ai.Enabled = false;
        }
    }

    /// <summary>Stops every lane and takes its cars off the road.</summary>
    public void QuietRoads()
    {
        foreach (CarSpawner spawner in Spawners())
        {
            spawner.disable = true;
        }

        var cars = new List<CarController>();
        World.FindObjectsOfType(cars);
        foreach (CarController car in cars)
        {
            car.GameObject.SetActive(false);
        }
    }

    public List<CarSpawner> Spawners()
    {
        var found = new List<CarSpawner>();
        World.FindObjectsOfType(found);
        return found;
    }

    public List<CarController> ActiveCars()
    {
        var found = new List<CarController>();
        World.FindObjectsOfType(found);
        return found;
    }

    public void Hold() => Input.Hold();

    public void Release() => Input.Release();

    public void Run(float seconds) => Input.Run(seconds);

    public bool RunUntil(Func<bool> condition, float maxSeconds) => Input.RunUntil(condition, maxSeconds);

    /// <summary>Runs frames until the condition holds or <paramref name="maxSeconds"/> of real time passed (game time may stand still meanwhile).</summary>
    public bool RunUntilReal(Func<bool> condition, float maxSeconds)
    {
        double end = World.Time.RealtimeSinceStartupPrecise + maxSeconds;
        while (!condition())
        {
            if (World.Time.RealtimeSinceStartupPrecise >= end)
            {
                return false;
            }

            Input.Frame();
        }

        return true;
    }

    /// <summary>Holds until the runner reaches <paramref name="z"/>, then lets go.</summary>
    public void RunTo(float z, float maxSeconds = 20f)
    {
        Hold();
        Assert.True(RunUntil(() => Z >= z, maxSeconds), $"the runner did not reach z = {z} (it is at {Z})");
        Release();
        Input.Frame();
    }

    /// <summary>A car of the pool placed on the road at a point, standing still, as if it had just come from its lane.</summary>
    public CarController CarAt(Vector3 position, float speed = 0f, int model = 0)
    {
        CarPooler pool = CarPooler.Instance!;
        GameObject obj = pool.Get(model);
        CarController car = obj.GetComponent<CarController>()!;
        CarSpawner? lane = Spawners().FirstOrDefault();
        obj.Transform.Position = position;
        car.angle = 90f;
        car.speed = speed;
        car.spawner = lane;
        obj.SetActive(true);
        car.ReattachSkidmark();
        car.path = null;
        return car;
    }

    public void Dispose()
    {
        if (folder == null)
        {
            return;
        }

        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
            // A folder left in the temp directory does no harm.
        }
    }
}
