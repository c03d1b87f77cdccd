/*
 * Runs one fixed scene through two drawing paths and prints the timings side by side.
 * RenderHarness supplies the window and calls Measure, which builds the world, loads the
 * SceneRenderer and then makes a BareScene from that world's camera and the renderer's font
 * folder. After a shared warm-up it alternates blocks of engine frames and bare frames, and Stats
 * reduces each list of times. Both sides take positions, colours and strings from Grid, Palette
 * and TextOf, so a change there reaches both, while values written out in BuildScene and BareScene
 * must be kept in step by hand.
 */
using System.Diagnostics;
using System.Numerics;
using Quillmoth.Engine.Core;
using Quillmoth.Engine.Input;
using Quillmoth.Engine.Rendering;
using Quillmoth.Engine.Ui;
using Raylib_cs;
using EngineColor = Quillmoth.Engine.Core.Color;
using EngineMesh = Quillmoth.Engine.Rendering.Mesh;
using Transform = Quillmoth.Engine.Core.Transform;

namespace Quillmoth.Desktop.Rendering;

/// <summary>
/// The render bench: frame times of the scene renderer drawing 300 objects and 20 texts in a
/// 540 × 960 window, next to bare raylib drawing the same meshes and strings in the same run
/// (alternating blocks so both see the same machine), their ratio, and the bytes the renderer
/// allocates per frame. The command line's "bench render-grid" calls it; it needs a display.
/// </summary>
public static unsafe class RenderBench
{
    private const int width = 540;
    private const int height = 960;
    private const int objects = 300;
    private const int texts = 20;
    /// <summary>
    /// Wall-clock time, not a frame count. The renderer spreads texture, mesh and gathered-mesh
    /// preparation over its early frames, and that work would otherwise land in the measured times.
    /// </summary>
    private const double warmupSeconds = 4.0;
    private const int rounds = 6;
    private const int framesPerRound = 120;

    /// <summary>Runs the bench and prints its figures; 0 when it ran, 2 without a display.</summary>
    public static int RunRenderBench(TextWriter output) =>
        RenderHarness.InBenchWindow("render", width, height, output, () => Measure(output));

    /// <summary>
    /// The window must already be open, because the renderer and the bare scene load GPU resources
    /// here. Both are disposed on return, the bare scene first, before InBenchWindow closes a
    /// window it opened.
    /// </summary>
    private static int Measure(TextWriter output)
    {
        var world = new World(3);
        BuildScene(world);
        using var renderer = new SceneRenderer();
        renderer.Load();
        // Must follow BuildScene, since the constructor looks up the world's camera and copies its
        // pose.
        using var bare = new BareScene(world, renderer.FontFolder);

        // Sized up front so recording a time never allocates inside a measured frame.
        var engineTimes = new List<double>(rounds * framesPerRound);
        var bareTimes = new List<double>(rounds * framesPerRound);
        var sw = Stopwatch.StartNew();
        while (sw.Elapsed.TotalSeconds < warmupSeconds)
        {
            EngineFrame(world, renderer);
            bare.Frame();
        }
        long allocated = 0;
        long allocatedWhole = 0;
        int measured = 0;
        for (int round = 0; round < rounds; round++)
        {
            for (int i = 0; i < framesPerRound; i++)
            {
                // Two allocation readings nest: this one spans the world step, drawing and
                // EndFrame, the later one only the drawing. Both count this thread's allocations
                // alone.
                long wholeBefore = GC.GetAllocatedBytesForCurrentThread();
                world.RunFrame(1f / 60f);
                // Taken after the world has stepped, so the engine time covers drawing only and
                // compares with a bare frame, which steps no world.
                long t0 = Stopwatch.GetTimestamp();
                long before = GC.GetAllocatedBytesForCurrentThread();
                Raylib.BeginDrawing();
                renderer.Draw(world, width, height);
                Raylib.EndDrawing();
                allocated += GC.GetAllocatedBytesForCurrentThread() - before;
                engineTimes.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
                world.EndFrame();
                allocatedWhole += GC.GetAllocatedBytesForCurrentThread() - wholeBefore;
                measured++;
            }
            for (int i = 0; i < framesPerRound; i++)
            {
                long t0 = Stopwatch.GetTimestamp();
                bare.Frame();
                bareTimes.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
            }
        }
        (double em, double e99) = Stats(engineTimes);
        (double bm, double b99) = Stats(bareTimes);
        output.WriteLine($"bench render-grid: {width}x{height}, {objects} objects, {texts} texts, {rounds} x {framesPerRound} frames each side after {warmupSeconds:0} s warm-up");
        // DrawCalls and Culled are reset by each Draw, so these are the last frame's figures, not
        // averages. Mesh draws can be fewer than the objects because small opaque parts may be
        // gathered into shared meshes.
        output.WriteLine($"  scene renderer: mean {em:0.00} ms, p99 {e99:0.00} ms ({renderer.DrawCalls} mesh draws, {renderer.Culled} culled per frame)");
        output.WriteLine($"  bare raylib:    mean {bm:0.00} ms, p99 {b99:0.00} ms");
        // An engine mean of 2.5 ms against a bare mean of 2.0 ms prints 1.25. The goals are only
        // printed: missing one does not change the exit code.
        output.WriteLine($"  ratio of means: {em / bm:0.00} (goal <= 1.25), ratio of p99: {e99 / b99:0.00}");
        output.WriteLine($"  allocated per frame: {allocated / (double)measured:0.0} bytes in drawing, {allocatedWhole / (double)measured:0.0} bytes in the whole frame (goal 0)");
        return 0;
    }

    /// <summary>The showcase screenshot (see <see cref="RenderHarness.RunShowcase"/>), here too for the command line's convenience.</summary>
    public static int RunShowcase(string pngPath, int width, int height) => RenderHarness.RunShowcase(pngPath, width, height);

    /// <summary>
    /// The measured loop's sequence without its readings, used for warm-up; keep the two in the
    /// same order.
    /// </summary>
    private static void EngineFrame(World world, SceneRenderer renderer)
    {
        world.RunFrame(1f / 60f);
        Raylib.BeginDrawing();
        renderer.Draw(world, width, height);
        Raylib.EndDrawing();
        world.EndFrame();
    }

    /// <summary>
    /// Sorts the caller's list in place, so frame order is lost, and needs at least one time. The
    /// p99 is picked by rank, not interpolated: for 720 times, ceil(712.8) - 1 gives index 712,
    /// leaving seven slower frames above it.
    /// </summary>
    private static (double Mean, double P99) Stats(List<double> times)
    {
        times.Sort();
        double mean = 0;
        foreach (double t in times)
        {
            mean += t;
        }
        mean /= times.Count;
        return (mean, times[Math.Min(times.Count - 1, (int)Math.Ceiling(times.Count * 0.99) - 1)]);
    }

    /// <summary>300 cubes and spheres on a grid in front of the camera, a sun, and a canvas of 20 texts.</summary>
    private static void BuildScene(World world)
    {
        world.Build(() =>
        {
            // With the gradient off the renderer clears to the camera's ClearColor, a plain clear
            // like the bare side's. 8FD3FF is the 143, 211, 255 written in BareScene.Frame.
            RenderSettings.Of(world).SkyGradient = false;
            InputState.Of(world).SetScreenSize(width, height);
            var camObj = new GameObject("Camera");
            camObj.AddComponent<Camera>().ClearColor = EngineColor.FromHex("8FD3FF");
            // Far enough back that all 300 are in view: both sides draw the same work, none culled.
            camObj.Transform.Position = new Vector3(0f, 34f, -26f);
            // The grid spans z 0 to 34.2, so this aims near its middle.
            camObj.Transform.LookAt(new Vector3(0f, 0f, 17f));
            new GameObject("Sun").AddComponent<DirectionalLight>();
            for (int i = 0; i < objects; i++)
            {
                var obj = new GameObject("Thing" + i);
                obj.Transform.Position = Grid(i);
                var mr = obj.AddComponent<MeshRenderer>();
                // Even indices are cubes and odd ones spheres; BareScene.Frame repeats this test
                // and must agree.
                mr.Mesh = i % 2 == 0 ? EngineMesh.Cube : EngineMesh.Sphere;
                mr.Material = new Quillmoth.Engine.Rendering.Material(Palette(i));
            }
            var canvasObj = new GameObject("Canvas");
            canvasObj.AddComponent<Canvas>();
            canvasObj.AddComponent<RectTransform>();
            for (int i = 0; i < texts; i++)
            {
                var t = new GameObject("Text" + i, canvasObj.Transform);
                var rt = t.AddComponent<RectTransform>();
                rt.Place(new Vector2(0f, 1f), new Vector2(1000f, 80f), new Vector2(40f, -40f - i * 90f));
                var text = t.AddComponent<Text>();
                text.Value = TextOf(i);
                text.FontSize = 56f;
                text.Alignment = TextAnchor.MiddleLeft;
            }
            return canvasObj;
        });
    }

    /// <summary>
    /// Fifteen columns centred on x = 0, with integer division giving the row: 17 is column 2 of
    /// row 1, at (-9, 0.5, 1.8). A height of 0.5 rests unit-sized shapes on y = 0.
    /// </summary>
    private static Vector3 Grid(int i) => new((i % 15 - 7) * 1.8f, 0.5f, (i / 15) * 1.8f);

    private static EngineColor Palette(int i) => (i % 5) switch
    {
        0 => EngineColor.FromHex("FF4D5A"),
        1 => EngineColor.FromHex("2E86FF"),
        2 => EngineColor.FromHex("2ECC71"),
        3 => EngineColor.FromHex("FFD23F"),
        _ => EngineColor.FromHex("9B5DE5"),
    };

    /// <summary>
    /// Builds a new string on each call, so both sides call it only during setup. Index 19 gives
    /// "Runner 20   score 1703".
    /// </summary>
    private static string TextOf(int i) => "Runner " + (i + 1) + "   score " + (1000 + i * 37);

    /// <summary>The same meshes, colours and strings drawn with plain raylib calls: the yardstick.</summary>
    private sealed class BareScene : IDisposable
    {
        private readonly Raylib_cs.Mesh cube = Raylib.GenMeshCube(1f, 1f, 1f);
        private readonly Raylib_cs.Mesh sphere = Raylib.GenMeshSphere(0.5f, 8, PrimitiveMeshBuilder.Slices);
        private readonly Raylib_cs.Material material = Raylib.LoadMaterialDefault();
        private readonly Matrix4x4[] transforms = new Matrix4x4[objects];
        private readonly Raylib_cs.Color[] colors = new Raylib_cs.Color[objects];
        private readonly Font font;
        private readonly Camera3D camera;

        public BareScene(World world, string fontFolder)
        {
            font = Raylib.LoadFontEx(Path.Combine(fontFolder, "Fredoka-Medium.ttf"), 36, null, 0);
            for (int i = 0; i < objects; i++)
            {
                Vector3 p = Mirror.Point(Grid(i));
                // System.Numerics keeps translation in the last row and raylib expects it in the
                // last column, hence the transpose. Translation alone is enough because the
                // objects are neither rotated nor scaled.
                transforms[i] = Matrix4x4.Transpose(Matrix4x4.CreateTranslation(p));
                colors[i] = SceneRenderer.ToRl(Palette(i));
            }
            Transform t = world.FindObjectOfType<Camera>()!.Transform;
            // The 60 degree field of view is fixed here while BuildScene leaves the engine
            // camera's at its default, so the views match only while the two agree.
            camera = new Camera3D(Mirror.Point(t.Position), Mirror.Point(t.Position + t.Forward), Mirror.Point(t.Up), 60f, CameraProjection.Perspective);
            for (int i = 0; i < texts; i++)
            {
                Strings[i] = TextOf(i);
            }
        }

        private string[] Strings { get; } = new string[texts];

        public void Frame()
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Raylib_cs.Color(143, 211, 255, 255));
            Raylib.BeginMode3D(camera);
            for (int i = 0; i < objects; i++)
            {
                // Maps points to unmanaged memory, so the colour can change through a readonly
                // field. One material serves all the objects, so it must be set before each draw.
                material.Maps[0].Color = colors[i];
                Raylib.DrawMesh(i % 2 == 0 ? cube : sphere, material, transforms[i]);
            }
            Raylib.EndMode3D();
            for (int i = 0; i < texts; i++)
            {
                // Drawn after EndMode3D, in window pixels. The left offset, line step and font
                // size are half the canvas figures in BuildScene: 20, 45 and 28 against 40, 90 and
                // 56.
                Raylib.DrawTextEx(font, Strings[i], new Vector2(20f, 10f + i * 45f), 28f, 0f, Raylib_cs.Color.White);
            }
            Raylib.EndDrawing();
        }

        public void Dispose()
        {
            Raylib.UnloadMesh(cube);
            Raylib.UnloadMesh(sphere);
            Raylib.UnloadFont(font);
        }
    }
}
