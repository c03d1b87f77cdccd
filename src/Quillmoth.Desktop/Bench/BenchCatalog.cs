namespace Quillmoth.Desktop.Bench;

/// <summary>
/// The benches <c>quillmoth bench NAME</c> knows: a name, one line about it, and how to run it.
/// The command-line parser checks names against it and the entry point runs the chosen one.
/// A new bench is one more line in <see cref="Entries"/>.
/// </summary>
public static class BenchCatalog
{
    /// <summary>Every bench, in the order the help lists them.</summary>
    public static IReadOnlyList<(string Name, string About, Func<BenchContext, int> Run)> Entries { get; } =
    [
        ("core", "1,000 objects updated and stepped: frames/s, fixed steps/s, bytes allocated per frame", ctx => CoreBench.Run(ctx.Output)),
        ("prefs", "save store: microseconds per flushed frame of writes (--writes N, default 10000)", ctx => PrefsBench.Run(ctx.DataDir, ctx.Writes ?? 10_000, ctx.Output)),
        ("paths", "path queries on a 500-vertex course: nanoseconds per query, bytes allocated", ctx => PathsBench.Run(ctx.Output)),
        ("tweens", "500 live tweens: nanoseconds per tween per frame, bytes allocated per frame", ctx => TweensBench.Run(ctx.Output)),
        ("physics", "5 runners, 60 cars, 100 static boxes: microseconds per fixed step, bytes allocated", ctx => PhysicsBench.Run(ctx.Output)),
        ("levels", "load time of each course 1-25, headless", ctx => LevelsBench.Run(ctx.Output)),
        ("sim", "headless races as sim plays them on courses 1-25 (load, race, level end), the bot, one core: simulated seconds per wall second; level 25 with 4 AI: bytes per fixed step", ctx => SimBench.Run(ctx.Output)),
        ("render", "a real level-25 race at 540x960 with the bot: renderer frame times and draws against bare raylib issuing the same calls (needs a display)", ctx => Rendering.RaceRenderBench.Run(ctx.Output, ctx.PlotPath, ctx.ShotsDir)),
        ("race", "the same as render", ctx => Rendering.RaceRenderBench.Run(ctx.Output, ctx.PlotPath, ctx.ShotsDir)),
        ("render-grid", "300 objects and 20 texts at 540x960 against bare raylib: the renderer's own cost on a still scene, not a race (needs a display)", ctx => Rendering.RenderBench.RunRenderBench(ctx.Output)),
        ("launch", "the game program (--program PATH: a published build; default this one) from process start to its first frame against a bare raylib window, --launches N each (default 10), interleaved: medians and their ratio (needs a display)", ctx => LaunchBench.Run(ctx.Output, ctx.DataDir, ctx.ProgramPath, ctx.Launches ?? LaunchBench.DefaultLaunches)),
        ("figures", "garage-like pages of 15 standing and 9 dancing runner figures at 540x960: frame times (needs a display)", ctx => Rendering.FigureIconBench.Run(ctx.Output)),
    ];

    /// <summary>The names of every bench.</summary>
    public static IReadOnlyCollection<string> Names { get; } = Entries.Select(e => e.Name).ToArray();

    /// <summary>Names and descriptions, for the help text.</summary>
    public static IEnumerable<(string Name, string About)> Descriptions => Entries.Select(e => (e.Name, e.About));

    /// <summary>Runs the named bench and returns its exit code (0 when its goals held); 2 for an unknown name.</summary>
    public static int Run(string name, BenchContext context)
    {
        foreach (var entry in Entries)
        {
            if (entry.Name == name)
            {
                return entry.Run(context);
            }
        }
        return 2;
    }
}
