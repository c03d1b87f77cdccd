using Quillmoth.Engine.Core;
using Quillmoth.Engine.Ui;
using Quillmoth.Game.Level.Course;
using Quillmoth.Game.Platform;
using Quillmoth.Game.Session;

namespace Quillmoth.Game;

/// <summary>
/// Creates the game's world: registers the start scene (build index 0), the game scene (1) and
/// the course scenes, and boots the start scene. The desktop, the headless runner and tests all
/// start the game through here.
/// </summary>
public static class GameSetup
{
    /// <summary>Name of the start scene.</summary>
    public const string StartSceneName = "Start";

    /// <summary>Name of the game scene.</summary>
    public const string GameSceneName = "Game";

    /// <summary>Build index of the game scene.</summary>
    public const int GameSceneIndex = 1;

    /// <summary>The colour of the scene-change overlay: a deep night blue.</summary>
    public static readonly Color OverlayColour = Color.FromHex("#1B2440");

    /// <summary>Whether the game scene of the current world shows the frame-rate overlay; the launcher sets it from --fps.</summary>
    public static bool ShowFps { get => SessionState.Current.ShowFps; set => SessionState.Current.ShowFps = value; }

    /// <summary>
    /// A new world with every scene registered and the start scene loaded. <paramref name="configure"/>
    /// runs on the new, current world before anything wakes: the place to install its save store,
    /// services and course folder.
    /// </summary>
    public static World CreateWorld(int seed, Action<World>? configure = null)
    {
        var world = new World(seed);
        configure?.Invoke(world);
        return Start(world);
    }

    /// <summary>Registers every scene in a world that its host has set up and loads the start scene.</summary>
    public static World Start(World world)
    {
        world.MakeCurrent();
        world.Scenes.Register(StartSceneName, BuildStartScene);
        world.Scenes.Register(GameSceneName, GameSceneBuilder.Build);
        CourseSceneBuilder.Register(world.Scenes);
        Services.MotionSettings.Apply(world);
        EventSystem.Of(world).ButtonClicked += static _ => GamePlatform.Audio.Play(GameSound.Click, 0.6f);
        world.Scenes.LoadImmediately(0);
        return world;
    }

    private static void BuildStartScene(Scene scene)
    {
        // The overlay starts hidden; the level makes it opaque in its first frame, before anything is drawn.
        Fade.Create(OverlayColour).fade!.Enabled = false;
        PauseOverlay.Create();
        LinkNotice.Create();
        var control = new GameObject("StartSceneControl");
        control.AddComponent<StartSceneControl>();
    }
}
