/*
 * Measures what drawing runner figures in the interface costs, by timing three pages that share
 * one layout and differ in how many figures they hold and whether these dance. Run opens the bench
 * window through RenderHarness and hands it MeasurePages, which calls Measure once per page.
 * Measure builds a world and a renderer of its own, warms up with Frame, then times a fixed number
 * of frames and prints one line. Because the page without figures has the same fifteen buttons,
 * its line is the baseline to subtract from the other two.
 */
using System.Diagnostics;
using System.Numerics;
using Quillmoth.Engine.Core;
using Quillmoth.Engine.Input;
using Quillmoth.Engine.Rendering;
using Quillmoth.Engine.Ui;
using Raylib_cs;
using EngineColor = Quillmoth.Engine.Core.Color;
using Image = Quillmoth.Engine.Ui.Image;
using Transform = Quillmoth.Engine.Core.Transform;

namespace Quillmoth.Desktop.Rendering;

/// <summary>
/// The figure-picture bench: frame times at 540 × 960 of an interface page of runner figures as
/// the garage shows them (fifteen standing in a grid, then nine dancing), next to the same page
/// with plain panels in their place, and the bytes allocated per frame. "bench figures" runs
/// it; it needs a display.
/// </summary>
public static class FigureIconBench
{
    private const int width = 540;
    private const int height = 960;
    private const double warmupSeconds = 3.0;
    private const int frames = 360;

    /// <summary>Runs the bench and prints its figures; 0 when it ran, 2 without a display.</summary>
    public static int Run(TextWriter output) =>
        RenderHarness.InBenchWindow("figures", width, height, output, () => MeasurePages(output));

    private static int MeasurePages(TextWriter output)
    {
        output.WriteLine($"bench figures: {width}x{height}, {frames} frames a page after {warmupSeconds:0} s warm-up");
        Measure(output, "plain panels       ", figures: 0, dancing: false);
        Measure(output, "15 standing figures", figures: 15, dancing: false);
        Measure(output, "9 dancing figures  ", figures: 9, dancing: true);
        return 0;
    }

    private static void Measure(TextWriter output, string label, int figures, bool dancing)
    {
        // World and renderer are made anew for each page, so pictures kept for one page cannot
        // make the next look cheaper.
        var world = new World(5);
        Build(world, figures, dancing);
        using var renderer = new SceneRenderer();
        renderer.Load();
        // Sized up front because times.Add runs between the two allocation readings; a growing
        // list would be counted as frame garbage.
        var times = new List<double>(frames);
        var sw = Stopwatch.StartNew();
        // Warm-up is bounded by time, not by frames, so first-use work such as drawing each
        // figure's picture stays out of the samples.
        while (sw.Elapsed.TotalSeconds < warmupSeconds)
        {
            Frame(world, renderer);
        }
        // The counter runs on from warm-up, so only the difference from this value belongs to the
        // timed frames.
        int rendersBefore = renderer.FigureIconRenders;
        long allocated = 0;
        for (int i = 0; i < frames; i++)
        {
            // The world's update stays outside both measurements, which cover drawing alone,
            // including the buffer swap in EndDrawing.
            world.RunFrame(1f / 60f);
            long before = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            Raylib.BeginDrawing();
            renderer.Draw(world, width, height);
            Raylib.EndDrawing();
            times.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            world.EndFrame();
        }
        times.Sort();
        double mean = times.Average();
        // Nearest-rank percentile over the sorted times: 360 × 0.99 = 356.4, rounded up to 357, so
        // index 356, with three samples ranked above it.
        double p99 = times[(int)Math.Ceiling(times.Count * 0.99) - 1];
        int renders = renderer.FigureIconRenders - rendersBefore;
        output.WriteLine($"  {label}: mean {mean:0.00} ms, p99 {p99:0.00} ms, {renders} pictures redrawn in {frames} frames, {allocated / (double)frames:0.0} bytes per frame");
    }

    private static void Frame(World world, SceneRenderer renderer)
    {
        world.RunFrame(1f / 60f);
        Raylib.BeginDrawing();
        renderer.Draw(world, width, height);
        Raylib.EndDrawing();
        world.EndFrame();
    }

    /// <summary>A garage-like page: a backdrop, a grid of buttons (three a row), a figure in each.</summary>
    private static void Build(World world, int figures, bool dancing)
    {
        world.Build(() =>
        {
            RenderSettings.Of(world).SkyGradient = false;
            InputState.Of(world).SetScreenSize(width, height);
            new GameObject("Camera").AddComponent<Camera>().ClearColor = EngineColor.FromHex("6A5ACD");
            var root = new GameObject("Canvas");
            root.AddComponent<Canvas>();
            root.AddComponent<RectTransform>();
            for (int i = 0; i < 15; i++)
            {
                // Three columns, filled row by row: i = 4 is column 1, row 1, at (410, 1200).
                var at = new Vector2(90f + i % 3 * 320f, 1500f - i / 3 * 300f);
                Box(root.Transform, at, new Vector2(260f, 260f)).Color = EngineColor.FromHex("FFF3E0");
                // The button is already made here, so all fifteen exist whatever the figure count.
                if (i >= figures)
                {
                    continue;
                }
                var obj = new GameObject("Figure", root.Transform);
                var rt = obj.AddComponent<RectTransform>();
                rt.AnchorMin = rt.AnchorMax = Vector2.Zero;
                rt.Pivot = Vector2.Zero;
                // The figure is a child of the canvas, not of its button, so the button's position
                // is added; 220 × 240 then leaves margins of 20 and 10 inside 260 × 260.
                rt.AnchoredPosition = at + new Vector2(20f, 10f);
                rt.SizeDelta = new Vector2(220f, 240f);
                FigureImage f = obj.AddComponent<FigureImage>();
                f.Outfit = i * 3;
                // A dance of -1 means standing, which needs no redraw while the yaw stays the
                // same.
                f.Dance = dancing ? i : -1;
                f.Yaw = dancing ? 0f : 20f;
            }
            return root;
        });
    }

    private static Image Box(Transform parent, Vector2 at, Vector2 size)
    {
        var obj = new GameObject("Button", parent);
        var rt = obj.AddComponent<RectTransform>();
        rt.AnchorMin = rt.AnchorMax = Vector2.Zero;
        rt.Pivot = Vector2.Zero;
        rt.AnchoredPosition = at;
        rt.SizeDelta = size;
        Image image = obj.AddComponent<Image>();
        image.CornerRadius = 24f;
        return image;
    }
}
