using System.Diagnostics;
using System.Numerics;
using Quillmoth.Desktop.Audio;
using Quillmoth.Desktop.CommandLine;
using Quillmoth.Engine.Core;
using Quillmoth.Engine.Input;
using FocusNavigator = Quillmoth.Engine.Ui.FocusNavigator;
using Quillmoth.Desktop.Platform;
using Quillmoth.Game.Audio;
using Quillmoth.Game.Platform;
using Quillmoth.Game.Runners;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RayColor = Raylib_cs.Color;

namespace Quillmoth.Desktop;

/// <summary>
/// Runs a world in a Raylib window: feeds the player's input, steps the world on the real frame
/// time, lets the renderer draw between the frame's updates and its end, and pauses the game while
/// the window is in the background. With a screenshot path it draws into an off-screen target and
/// writes the last of its frames to a PNG. The window opens while the launcher's
/// <see cref="GameBoot"/> makes the world, and an interactive game's sound comes up after its first
/// frame, so neither holds the first picture back. The launcher calls <see cref="Run(GameBoot, IWorldRenderer)"/>
/// once a display is known to exist.
/// </summary>
public sealed class WindowHost
{
    /// <summary>Frame rate the window aims at while in front.</summary>
    public const int TargetFps = 60;

    /// <summary>Frame rate while in the background: the game is paused, so only the picture is kept alive.</summary>
    public const int BackgroundFps = 10;

    private readonly LaunchOptions options;
    private readonly QuitSignal quit;
    private FrameLog? frameLog;
    private PlayerBot? bot;

    /// <summary>Where the mix goes (a WAV dump) when set before <see cref="Run"/>; otherwise an interactive game opens the sound device.</summary>
    public IAudioOut? AudioOut { get; set; }

    /// <summary>A host for one run with these options, stopping early when <paramref name="quit"/> is requested.</summary>
    public WindowHost(LaunchOptions options, QuitSignal quit)
    {
        this.options = options;
        this.quit = quit;
    }

    /// <summary>A recorded race to show instead of the player's game: it steps the world itself.</summary>
    public Replay.ReplayWindow? Replay { get; init; }

    /// <summary>
    /// Opens the window, runs until it is closed (or, with a screenshot, for the given frames),
    /// closes it, and returns the process exit code. Needs a display.
    /// </summary>
    public int Run(World world, IWorldRenderer renderer) => Run(() => world, renderer);

    /// <summary>
    /// As <see cref="Run(World, IWorldRenderer)"/> for the game <paramref name="boot"/> is making:
    /// the window opens and the renderer loads meanwhile, and the first frame waits for the world
    /// (exit code 1, the window closed before any frame, when it could not be made).
    /// </summary>
    public int Run(GameBoot boot, IWorldRenderer renderer) => Run(() =>
    {
        World? world = boot.Take();
        AudioOut ??= boot.AudioDump;
        return world;
    }, renderer);

    private int Run(Func<World?> takeWorld, IWorldRenderer renderer)
    {
        // A run of a set number of frames (a screenshot, an audio dump) steps simulated 1/60 s frames.
        bool capturing = options.Frames != null;
        // Raylib chatters on stdout; only its warnings and errors are worth a line.
        SetTraceLogLevel(TraceLogLevel.Warning);
        // Multisampled edges cost little on a graphics card; on a software renderer about 1.8 times
        // the frame (level 25: 7 ms instead of 4), still well inside 60 frames a second.
        SetConfigFlags(options.Msaa ? ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint : ConfigFlags.ResizableWindow);
        InitWindow(options.Width, options.Height, "Quillmoth");
        if (!IsWindowReady())
        {
            Console.Error.WriteLine("quillmoth: the window could not be opened");
            return 1;
        }
        // Escape opens the game's pause menu; it must not close the window.
        SetExitKey(KeyboardKey.Null);
        // A logged run shows each frame's own time, not the wait for the next sixtieth of a second.
        frameLog = options.FrameLogPath is { } logPath ? new FrameLog(logPath) : null;
        SetTargetFPS(frameLog != null ? 0 : TargetFps);

        RenderTexture2D target = default;
        // An interactive game's sound comes up after its first frame; a capture plays none.
        var sound = new SoundDeviceStart();
        try
        {
            renderer.Load();
            if (takeWorld() is not { } world)
            {
                return 1;
            }

            renderer.Attach(world);
            bot = options.Autoplay == Autoplayer.Bot ? new PlayerBot(world) : null;
            return capturing ? RunCapture(world, renderer, ref target) : RunInteractive(world, renderer, AudioOut == null ? sound : null);
        }
        finally
        {
            renderer.Dispose();
            frameLog?.Write();
            if (target.Id != 0)
            {
                UnloadRenderTexture(target);
            }
            sound.Dispose();
            CloseWindow();
        }
    }

    private int RunInteractive(World world, IWorldRenderer renderer, SoundDeviceStart? soundStart)
    {
        // The stored choice from the last run; F11 and the settings panel switch it.
        var display = new RaylibDisplay { Fullscreen = GamePlatform.FullscreenChosen };
        GamePlatform.Display = display;
        InputState input = InputState.Of(world);
        FocusNavigator focus = FocusNavigator.Of(world);
        using X11PointerWatch clicks = X11PointerWatch.Start();
        var controls = new DesktopControls(clicks);
        long last = Stopwatch.GetTimestamp();
        bool inFront = true;
        AppLifetime lifetime = AppLifetime.Of(world);
        while (!WindowShouldClose() && !quit.Requested && !lifetime.QuitRequested)
        {
            long now = Stopwatch.GetTimestamp();
            float delta = (float)((now - last) / (double)Stopwatch.Frequency);
            last = now;

            // Going to the background the world runs one more frame told the focus is gone, so the
            // game opens its pause screen and mutes; after that it is not stepped at all and the
            // pause screen stays up. Back in front the sound returns and the player resumes.
            bool focused = IsWindowFocused();
            bool leaving = false;
            if (focused != inFront)
            {
                inFront = focused;
                leaving = !inFront;
                // The sound holds with the game.
                if (AudioOut is RaylibAudioOut sound)
                {
                    sound.Paused = !inFront;
                }
                SetTargetFPS(!inFront ? BackgroundFps : frameLog != null ? 0 : TargetFps);
                Log.Info(inFront ? "Window :: back in front; sound back, the pause screen waits" : "Window :: in the background; game paused and muted");
            }

            display.Apply();
            int width = GetScreenWidth();
            int height = GetScreenHeight();
            bool step = (inFront || leaving) && Replay == null;
            if (Replay != null)
            {
                // A replay steps whole recorded frames; the picture is drawn between them.
                input.SetScreenSize(width, height);
                if (inFront)
                {
                    Replay.Advance(delta);
                }
            }
            else if (step)
            {
                controls.Feed(input, focus, width, height, hasFocus: inFront);
                Autoplay(input);
                world.RunFrame(delta);
            }
            BeginDrawing();
            renderer.Draw(world, width, height);
            EndDrawing();
            LogFrame(now, renderer);
            if (soundStart?.Poll() is { } device)
            {
                AudioOut = device;
                device.Paused = !inFront;
            }
            if (step)
            {
                world.EndFrame();
                AudioOut?.Pump(delta);
            }
        }
        return 0;
    }

    private int RunCapture(World world, IWorldRenderer renderer, ref RenderTexture2D target)
    {
        InputState input = InputState.Of(world);
        var controls = new DesktopControls();
        int frames = options.Frames ?? 1;
        for (int frame = 1; frame <= frames; frame++)
        {
            if (WindowShouldClose() || quit.Requested)
            {
                Console.Error.WriteLine("quillmoth: window closed before the screenshot was taken");
                return 1;
            }
            int width = GetScreenWidth();
            int height = GetScreenHeight();
            if (target.Id == 0 || target.Texture.Width != width || target.Texture.Height != height)
            {
                if (target.Id != 0)
                {
                    UnloadRenderTexture(target);
                }
                target = LoadRenderTexture(width, height);
            }

            // A capture runs on simulated 1/60 s frames whatever the machine's speed, so the same
            // seed and frame count give the same picture. It ignores focus: nobody is at the window.
            long began = Stopwatch.GetTimestamp();
            controls.Feed(input, FocusNavigator.Of(world), width, height, hasFocus: true);
            Autoplay(input);
            world.RunFrame(1f / 60f);
            renderer.OutputTarget = target;
            BeginTextureMode(target);
            renderer.Draw(world, width, height);
            EndTextureMode();
            BeginDrawing();
            // Render textures are stored bottom-up; a negative source height draws them upright.
            DrawTextureRec(target.Texture, new Rectangle(0, 0, width, -height), Vector2.Zero, RayColor.White);
            EndDrawing();
            LogFrame(began, renderer);
            world.EndFrame();
            AudioOut?.Pump(1f / 60f);
        }
        return options.ScreenshotPath is { } path ? SaveScreenshot(target.Texture, path) : 0;
    }

    // With --autoplay bot the bot's finger replaces the player's.
    private void Autoplay(InputState input)
    {
        if (bot != null)
        {
            input.Feed(bot.Decide(), null);
        }
    }

    private void LogFrame(long began, IWorldRenderer renderer) =>
        frameLog?.Add(Stopwatch.GetElapsedTime(began).TotalMilliseconds, renderer is Rendering.SceneRenderer scene ? scene.DrawCalls : 0);

    private static int SaveScreenshot(Texture2D texture, string path)
    {
        string fullPath = Path.GetFullPath(path);
        string? folder = Path.GetDirectoryName(fullPath);
        try
        {
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"quillmoth: cannot write the screenshot to {fullPath}: {e.Message}");
            return 1;
        }
        Image image = LoadImageFromTexture(texture);
        try
        {
            // GL hands the pixels over bottom row first.
            ImageFlipVertical(ref image);
            if (!ExportImage(image, fullPath))
            {
                Console.Error.WriteLine($"quillmoth: cannot write the screenshot to {fullPath}");
                return 1;
            }
        }
        finally
        {
            UnloadImage(image);
        }
        return 0;
    }
}
