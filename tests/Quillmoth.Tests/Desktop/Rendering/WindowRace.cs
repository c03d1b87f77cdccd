using System.Numerics;
using Quillmoth.Desktop.Rendering;
using Quillmoth.Engine.Core;
using Quillmoth.Engine.Input;
using Quillmoth.Engine.Rendering;
using Quillmoth.Game;
using Quillmoth.Game.Platform;
using Quillmoth.Game.Runners;
using Quillmoth.Game.Services;
using Quillmoth.Game.Session;
using Quillmoth.Tests.Game.Level;
using Raylib_cs;
using PrefsFacade = Quillmoth.Engine.Prefs.Prefs;

namespace Quillmoth.Tests.Desktop.Rendering;

/// <summary>
/// The real game on a shipped level in the hidden test window, stepped frame by frame at 1/60 s
/// with the finger held, let go or worked by the bot, drawn only when a test asks for a picture.
/// </summary>
internal sealed class WindowRace : IDisposable
{
    private readonly SceneRenderer renderer = new();
    private readonly RenderTexture2D target;
    private readonly PlayerBot bot;

    private WindowRace(World world, int width, int height)
    {
        World = world;
        Width = width;
        Height = height;
        target = Raylib.LoadRenderTexture(width, height);
        renderer.OutputTarget = target;
        renderer.Load();
        bot = new PlayerBot(world);
        InputState.Of(world).SetScreenSize(width, height);
    }

    public World World { get; }

    public int Width { get; }

    public int Height { get; }

    public SceneRenderer Renderer => renderer;

    public PlayerController Player => PlayerController.Instance!;

    public Camera Camera => World.FindObjectOfType<CameraFollow>(includeInactive: true)!.GetComponent<Camera>()!;

    /// <summary>
    /// Boots the game on a shipped level with the consent answered and waits for the course;
    /// <paramref name="setUp"/> runs on the fresh world before its scenes wake.
    /// </summary>
    public static WindowRace Start(int level, int width, int height, int seed = 3, Action<World>? setUp = null)
    {
        World fresh = Race.FreshWorld();
        setUp?.Invoke(fresh);
        PrefsFacade.SetInt("CurrentLevel", level);
        World world = Race.BootWorld(seed);
        var race = new WindowRace(world, width, height);
        bool ready = race.Until(() => PlayerController.Instance is { isOnPath: true } && Constants_Quillmoth.StartProcessing, Finger.Off, 600);
        Assert.True(ready, "the course did not come up");
        return race;
    }

    /// <summary>One frame of <paramref name="seconds"/> with the finger as given; drawn when <paramref name="draw"/>.</summary>
    public void Frame(bool held, bool draw = false, float seconds = 1f / 60f)
    {
        InputState.Of(World).Feed(held, held ? new Vector2(Width * 0.5f, Height * 0.6f) : null);
        World.RunFrame(seconds);
        if (draw)
        {
            Raylib.BeginDrawing();
            Raylib.BeginTextureMode(target);
            renderer.Draw(World, Width, Height);
            Raylib.EndTextureMode();
            Raylib.EndDrawing();
        }
        World.EndFrame();
        if (GamePlatform.HouseAds is { ShowingFormat: AdFormat.Interstitial } house)
        {
            house.PressClose();
        }
    }

    /// <summary>Runs frames until the condition holds (true) or the frames run out (false).</summary>
    public bool Until(Func<bool> condition, Finger finger, int maxFrames, bool draw = false)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }
            Frame(Held(finger), draw);
        }
        return condition();
    }

    /// <summary>The finger as the bot or the test works it, for the next frame.</summary>
    public bool FingerDown(Finger finger) => Held(finger);

    public void Run(int frames, Finger finger, bool draw = false)
    {
        for (int i = 0; i < frames; i++)
        {
            Frame(Held(finger), draw);
        }
    }

    /// <summary>Draws one more frame (finger off) and reads it back.</summary>
    public Picture Shot(string? name = null, Finger finger = Finger.Off)
    {
        Frame(Held(finger), draw: true);
        byte[] bytes = RenderHarness.Read(target);
        var pic = new Picture(bytes, Width, Height);
        if (name != null)
        {
            ShotDump.Save(pic, name);
        }
        return pic;
    }

    /// <summary>Draws the world as it stands once more, without stepping it, and reads the picture back.</summary>
    public Picture Redraw()
    {
        Raylib.BeginDrawing();
        Raylib.BeginTextureMode(target);
        renderer.Draw(World, Width, Height);
        Raylib.EndTextureMode();
        Raylib.EndDrawing();
        return new Picture(RenderHarness.Read(target), Width, Height);
    }

    /// <summary>Issues a recorded frame's calls again with bare raylib into the picture and reads it back.</summary>
    public Picture Replay(DrawRecorder recorder)
    {
        Raylib.BeginDrawing();
        Raylib.BeginTextureMode(target);
        recorder.Replay(renderer);
        Raylib.EndTextureMode();
        Raylib.EndDrawing();
        return new Picture(RenderHarness.Read(target), Width, Height);
    }

    /// <summary>A train whose body stands between the camera and the player's chest.</summary>
    public bool TrainHidesPlayer()
    {
        Vector3 eye = Camera.Transform.Position;
        Vector3 chest = Player.Transform.Position + Vector3.UnitY * 0.4f;
        var trains = new List<TrainFigure>();
        World.FindObjectsOfType(trains);
        foreach (TrainFigure t in trains)
        {
            for (int k = 1; k < 20; k++)
            {
                Vector3 p = Vector3.Lerp(eye, chest, k / 20f);
                Vector3 local = t.Transform.InverseTransformPoint(p);
                if (MathF.Abs(local.X) < 0.75f && local.Y < 2.2f && local.Y > 0f && local.Z < 0f && local.Z > -t.TotalLength)
                {
                    return true;
                }
            }
        }
        return false;
    }

    /// <summary>
    /// Works the finger with the bot up to the first rail line, then runs just over it and stops
    /// one step past the track, where the next train passes between the camera and the runner.
    /// False when no train came by in time.
    /// </summary>
    public bool StandPastRails(int maxFrames = 60 * 60)
    {
        var lines = new List<Quillmoth.Game.Level.SingleRailLine>();
        World.FindObjectsOfType(lines);
        if (lines.Count == 0)
        {
            return false;
        }
        float rail = lines.Min(l => l.Transform.Position.Z);
        if (!Until(() => Player.Transform.Position.Z > rail - 2.5f, Finger.Bot, maxFrames))
        {
            return false;
        }
        // Wait for the track to be clear, then cross it and stop beyond it.
        Until(() => !TrainNear(rail), Finger.Off, maxFrames);
        Until(() => Player.Transform.Position.Z > rail + 1.3f, Finger.Hold, maxFrames);
        return Until(TrainHidesPlayer, Finger.Off, maxFrames);
    }

    private bool TrainNear(float railZ)
    {
        var trains = new List<TrainFigure>();
        World.FindObjectsOfType(trains);
        foreach (TrainFigure t in trains)
        {
            Vector3 local = t.Transform.InverseTransformPoint(Player.Transform.Position with { Z = railZ });
            if (local.Z < 25f && local.Z > -t.TotalLength - 8f)
            {
                return true;
            }
        }
        return false;
    }

    public void Dispose()
    {
        renderer.OutputTarget = null;
        renderer.Dispose();
        Raylib.UnloadRenderTexture(target);
    }

    private bool Held(Finger finger) => finger switch
    {
        Finger.Hold => true,
        Finger.Bot => bot.Decide(),
        _ => false,
    };
}
