using System.Diagnostics;
using Quillmoth.Engine.Core;
using Quillmoth.Engine.Input;
using Quillmoth.Engine.Prefs;
using Quillmoth.Game;
using Quillmoth.Game.Platform;
using Quillmoth.Game.Runners;
using Quillmoth.Game.Services;
using Quillmoth.Game.Session;
using Raylib_cs;

namespace Quillmoth.Desktop.Rendering;

/// <summary>
/// The race render bench: a real level-25 race at 540 × 960 in the window, the bot at the finger,
/// each frame drawn by the scene renderer and then the same frame's raylib calls issued again by
/// bare raylib (<see cref="DrawRecorder"/>: the same meshes, shader and uniforms, the same
/// interface, texts, shadows and effects), so both sides draw the same picture on the same machine
/// moment and the difference is the renderer's own work. Prints mean and 99th-percentile times
/// of both, the draws per frame and per kind, and the bytes allocated per frame. The command
/// line's "bench render" (or "bench race") calls it; it needs a display.
/// </summary>
public static unsafe class RaceRenderBench
{
    private const int width = 540;
    private const int height = 960;
    private const int level = 25;
    private const double warmupSeconds = 4.0;
    private const int frames = 1200;

    /// <summary>Runs the bench and prints its figures (with <paramref name="plotPath"/>, draws them into that PNG); 0 when it ran, 2 without a display.</summary>
    public static int Run(TextWriter output, string? plotPath = null, string? shotsDir = null) =>
        RenderHarness.InBenchWindow("race", width, height, output, () => Race(output, plotPath, shotsDir));

    // Frames of the race (counted from its first) saved with --shots: the race is the same run to
    // run, so two builds' pictures of one frame can be compared.
    private const int shotEvery = 300;
    private const int shotCount = 4;

    private static int Race(TextWriter output, string? plotPath, string? shotsDir)
    {
        World world = GameSetup.CreateWorld(25, _ =>
        {
            Prefs.Store = new MemoryPreferenceStore();
            Prefs.SetInt(Constants_Quillmoth.CurrentLevel, level);
            UserConsentManager.StoreAnswer(ConsentAnswer.Accepted);
        });
        InputState.Of(world).SetScreenSize(width, height);
        var bot = new PlayerBot(world);
        using var renderer = new SceneRenderer();
        renderer.Load();
        using var recorder = new DrawRecorder();
        renderer.Recorder = recorder;

        var engineTimes = new List<double>(frames);
        var bareTimes = new List<double>(frames);
        long draws = 0;
        long groups = 0;
        DrawKind[] kinds = Enum.GetValues<DrawKind>();
        var drawsByKind = new long[kinds.Length];
        int maxDraws = 0;
        long bytes = 0;
        var sw = Stopwatch.StartNew();
        bool measuring = false;
        int raceFrames = 0;
        RenderTexture2D? shot = shotsDir != null ? Raylib.LoadRenderTexture(width, height) : null;
        while (engineTimes.Count < frames)
        {
            long allocated = GC.GetAllocatedBytesForCurrentThread();
            bool held = bot.Decide();
            InputState.Of(world).Feed(held, null);
            world.RunFrame(1f / 60f);
            if (shot is RenderTexture2D target && raceFrames > 0 && raceFrames % shotEvery == 0 && raceFrames / shotEvery <= shotCount)
            {
                // Drawn into a picture instead of the window: this frame is not timed.
                SaveShot(renderer, recorder, world, target, Path.Combine(shotsDir!, $"race-{raceFrames:0000}.png"), output);
                world.EndFrame();
                CloseWhatStandsInTheWay();
                raceFrames++;
                continue;
            }
            long t0 = Stopwatch.GetTimestamp();
            Raylib.BeginDrawing();
            renderer.Draw(world, width, height);
            Raylib.EndDrawing();
            double engineMs = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            world.EndFrame();
            allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;

            long t1 = Stopwatch.GetTimestamp();
            Raylib.BeginDrawing();
            recorder.Replay(renderer);
            Raylib.EndDrawing();
            double bareMs = Stopwatch.GetElapsedTime(t1).TotalMilliseconds;

            CloseWhatStandsInTheWay();
            if (Constants_Quillmoth.GameStarted && !Constants_Quillmoth.FirsFound)
            {
                raceFrames++;
            }
            if (!measuring)
            {
                measuring = sw.Elapsed.TotalSeconds >= warmupSeconds && Constants_Quillmoth.GameStarted;
                continue;
            }
            if (Constants_Quillmoth.FirsFound)
            {
                // The race is over: the rest would time the end screen.
                break;
            }
            bytes += allocated;
            engineTimes.Add(engineMs);
            bareTimes.Add(bareMs);
            draws += renderer.DrawCalls;
            groups += recorder.Batches;
            maxDraws = Math.Max(maxDraws, renderer.DrawCalls);
            foreach (DrawKind kind in kinds)
            {
                drawsByKind[(int)kind] += renderer.DrawsOf(kind);
            }
        }
        if (shot is RenderTexture2D loaded)
        {
            Raylib.UnloadRenderTexture(loaded);
        }
        if (engineTimes.Count == 0)
        {
            output.WriteLine("bench race: the race ended before the warm-up did");
            return 1;
        }
        if (plotPath != null)
        {
            FramePlot.Write(plotPath, $"level {level} race at {width}x{height}, bot playing: frame times", engineTimes, "scene renderer", bareTimes, "bare raylib, same draws", output);
        }
        (double em, double e99) = Stats(engineTimes);
        (double bm, double b99) = Stats(bareTimes);
        output.WriteLine($"bench race: level {level} at {width}x{height}, bot playing, {engineTimes.Count} racing frames after {warmupSeconds:0} s warm-up");
        output.WriteLine($"  scene renderer: mean {em:0.00} ms, p99 {e99:0.00} ms; mesh draws per frame mean {draws / (double)engineTimes.Count:0}, max {maxDraws}");
        output.WriteLine("  mesh draws per frame by kind (mean): " + string.Join(", ", kinds.Select(k => $"{k} {drawsByKind[(int)k] / (double)engineTimes.Count:0.0}")));
        output.WriteLine($"  immediate-mode groups per frame (shadows, marks, effects, interface; raylib batches them further): mean {groups / (double)engineTimes.Count:0}");
        output.WriteLine($"  bare raylib, the same calls: mean {bm:0.00} ms, p99 {b99:0.00} ms");
        output.WriteLine($"  ratio of means: {em / bm:0.00}, ratio of p99: {e99 / b99:0.00}");
        output.WriteLine($"  bytes allocated per frame (update and draw): {bytes / (double)engineTimes.Count:0.0} over {engineTimes.Count} frames ({bytes} bytes)");
        return 0;
    }

    // Saves the frame as the renderer draws it and, beside it, as the bare side's replay of its calls draws it.
    private static void SaveShot(SceneRenderer renderer, DrawRecorder recorder, World world, RenderTexture2D target, string path, TextWriter output)
    {
        renderer.OutputTarget = target;
        Raylib.BeginDrawing();
        Raylib.BeginTextureMode(target);
        renderer.Draw(world, width, height);
        Raylib.EndTextureMode();
        Raylib.EndDrawing();
        renderer.OutputTarget = null;
        Save(target, path, output);
        Raylib.BeginDrawing();
        Raylib.BeginTextureMode(target);
        recorder.Replay(renderer);
        Raylib.EndTextureMode();
        Raylib.EndDrawing();
        Save(target, Path.ChangeExtension(path, null) + "-bare.png", output);
    }

    private static void Save(RenderTexture2D target, string path, TextWriter output)
    {
        if (!RenderHarness.SavePng(RenderHarness.Read(target), width, height, path))
        {
            output.WriteLine($"bench race: could not write {path}");
        }
    }

    // The bench's player closes interstitials and answers the rating dialog "Later", as the sim's does.
    private static void CloseWhatStandsInTheWay()
    {
        if (RatePopUpAndroid.Exists && RatePopUpAndroid.Instance.dialog is { IsOpen: true } rating)
        {
            rating.Later();
        }
        if (GamePlatform.HouseAds is { ShowingFormat: AdFormat.Interstitial } house)
        {
            house.PressClose();
        }
    }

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
}
