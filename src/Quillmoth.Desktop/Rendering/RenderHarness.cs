using Quillmoth.Engine.Core;
using Quillmoth.Engine.Input;
using Raylib_cs;

namespace Quillmoth.Desktop.Rendering;

/// <summary>
/// Opens a (hidden) window when there is a display, runs a world for some frames drawing it into
/// a render texture of any size, and reads the last frame back as pixels or a PNG. Screenshot
/// commands, the render bench and the window tests use it; the game's own window host does not.
/// </summary>
public static unsafe class RenderHarness
{
    /// <summary>True when a window can be opened (an X display on Linux). Opening one without it kills the process.</summary>
    public static bool HasDisplay =>
        !OperatingSystem.IsLinux() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    /// <summary>
    /// Runs a window bench: opens the window at <paramref name="width"/> × <paramref name="height"/>
    /// unless one is open, runs <paramref name="body"/>, then gives the calling thread its world back
    /// and closes a window it opened. 2 with one line when there is no display.
    /// </summary>
    public static int InBenchWindow(string bench, int width, int height, TextWriter output, Func<int> body)
    {
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(body);
        // The benches draw into a window like the game's: multisampled.
        if (!EnsureWindow(width, height, hidden: false, out bool opened, msaa: true))
        {
            output.WriteLine($"bench {bench}: no display (set DISPLAY or run under xvfb-run)");
            return 2;
        }

        World? previous = World.HasCurrent ? World.Current : null;
        try
        {
            Raylib.SetWindowSize(width, height);
            return body();
        }
        finally
        {
            previous?.MakeCurrent();
            if (opened)
            {
                Raylib.CloseWindow();
            }
        }
    }

    /// <summary>
    /// Opens a window unless one is open; false when none can be. True in <paramref name="opened"/>
    /// when this call opened it; <paramref name="msaa"/> asks a window it opens for 4x multisampling.
    /// </summary>
    public static bool EnsureWindow(int width, int height, bool hidden, out bool opened, bool msaa = false)
    {
        opened = false;
        if (Raylib.IsWindowReady())
        {
            return true;
        }
        if (!HasDisplay)
        {
            return false;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (hidden)
        {
            Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        }
        if (msaa)
        {
            Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint);
        }
        Raylib.InitWindow(width, height, "Quillmoth");
        opened = Raylib.IsWindowReady();
        return opened;
    }

    /// <summary>
    /// Steps the world <paramref name="frames"/> times, drawing each frame into a render target of
    /// the given size, and returns the last frame as RGBA bytes, top row first. The window must be open.
    /// </summary>
    public static byte[] Capture(World world, SceneRenderer renderer, int width, int height, int frames, float frameTime = 1f / 60f)
    {
        RenderTexture2D target = Raylib.LoadRenderTexture(width, height);
        try
        {
            renderer.OutputTarget = target;
            renderer.Load();
            InputState input = InputState.Of(world);
            input.SetScreenSize(width, height);
            for (int i = 0; i < Math.Max(1, frames); i++)
            {
                input.Feed(false, null);
                world.RunFrame(frameTime);
                Raylib.BeginDrawing();
                Raylib.BeginTextureMode(target);
                renderer.Draw(world, width, height);
                Raylib.EndTextureMode();
                Raylib.EndDrawing();
                world.EndFrame();
            }
            return Read(target);
        }
        finally
        {
            renderer.OutputTarget = null;
            Raylib.UnloadRenderTexture(target);
        }
    }

    /// <summary>A render texture's picture as RGBA bytes, top row first.</summary>
    public static byte[] Read(RenderTexture2D target)
    {
        Image image = Raylib.LoadImageFromTexture(target.Texture);
        Raylib.ImageFlipVertical(ref image);
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        var bytes = new byte[target.Texture.Width * target.Texture.Height * 4];
        new ReadOnlySpan<byte>(image.Data, bytes.Length).CopyTo(bytes);
        Raylib.UnloadImage(image);
        return bytes;
    }

    /// <summary>Writes RGBA bytes (top row first) as a PNG; false when the file could not be written.</summary>
    public static bool SavePng(byte[] rgba, int width, int height, string path)
    {
        string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir))
        {
            Directory.CreateDirectory(dir);
        }
        fixed (byte* p = rgba)
        {
            var image = new Image { Data = p, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            return Raylib.ExportImage(image, path);
        }
    }

    /// <summary>
    /// Builds the showcase scene, runs it for half a second and saves a screenshot. Returns 0 on
    /// success, 1 when the picture could not be made or written, 2 when there is no display.
    /// </summary>
    public static int RunShowcase(string pngPath, int width, int height)
    {
        if (width < 16 || height < 16 || width > 8192 || height > 8192)
        {
            Console.Error.WriteLine($"Render :: screenshot size {width}x{height} is out of range (16 to 8192)");
            return 1;
        }
        if (!EnsureWindow(Math.Min(width, 640), Math.Min(height, 640), hidden: true, out bool opened))
        {
            Console.Error.WriteLine("Render :: no display to draw on (set DISPLAY or run under xvfb-run)");
            return 2;
        }
        World? previous = World.HasCurrent ? World.Current : null;
        try
        {
            var world = new World(7);
            ShowcaseScene.Build(world);
            using var renderer = new SceneRenderer();
            byte[] rgba = Capture(world, renderer, width, height, frames: 30);
            if (!SavePng(rgba, width, height, pngPath))
            {
                Console.Error.WriteLine($"Render :: could not write {pngPath}");
                return 1;
            }
            Console.WriteLine($"Render :: showcase {width}x{height} written to {pngPath}");
            return 0;
        }
        finally
        {
            previous?.MakeCurrent();
            if (opened)
            {
                Raylib.CloseWindow();
            }
        }
    }
}
