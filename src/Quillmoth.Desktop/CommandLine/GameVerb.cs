/*
 * Turns a command line with no command word into a LaunchOptions record and hands it to
 * GameLauncher. Each field is an option whose LineOptions maker checks its own value, and the
 * constructor registers them on the root command in place of the library's built-in options and
 * directives. Check covers what one option cannot judge alone, namely which options need or
 * exclude each other, and it calls Read so that it sees the same values Run gets. A new option
 * therefore needs a field, a place in the constructor's array and a line in Read.
 */
using System.CommandLine;
using Quillmoth.Game.Session;
using Quillmoth.Game.Services;

namespace Quillmoth.Desktop.CommandLine;

/// <summary>The game itself, the line without a command word: a window, a screenshot run or a headless run.</summary>
public sealed class GameVerb : Verb<LaunchOptions>
{
    private readonly Option<string?> dataDir = LineOptions.Text("--data-dir", "DIR", "keep the save file in DIR (default $XDG_DATA_HOME/quillmoth or ~/.local/share/quillmoth)");
    /// <summary>
    /// The maker only insists on non-empty text; whether the folder exists is tested later, in
    /// Check.
    /// </summary>
    private readonly Option<string?> courses = LineOptions.Text("--courses", "DIR", "read the course files Old-Level-1.json ... Old-Level-25.json from DIR instead of the built-in ones");
    /// <summary>
    /// No bounds are passed, so any int is accepted, negative ones included. Read leaves a missing
    /// seed null, which keeps "not given" distinct from an explicit 0.
    /// </summary>
    private readonly Option<int?> seed = LineOptions.Number("--seed", "N", "seed of the world's random source (default: a new one each game; 0 with --frames)");
    /// <summary>
    /// A side outside the range is an error and is not clamped: 199 is refused, 200 passes. When
    /// the option is absent the value is null, and Read puts in 540.
    /// </summary>
    private readonly Option<int?> width = LineOptions.Number("--width", "W", $"window width in pixels, {LaunchOptions.MinSize} to {LaunchOptions.MaxSize} (default {LaunchOptions.DefaultWidth})", LaunchOptions.MinSize, LaunchOptions.MaxSize);
    private readonly Option<int?> height = LineOptions.Number("--height", "H", $"window height in pixels, {LaunchOptions.MinSize} to {LaunchOptions.MaxSize} (default {LaunchOptions.DefaultHeight})", LaunchOptions.MinSize, LaunchOptions.MaxSize);
    private readonly Option<bool> fps = LineOptions.Flag("--fps", "show the frame rate");
    /// <summary>
    /// Nullable so that no answer (null) differs from decline. The words match exactly, so "Accept"
    /// is refused.
    /// </summary>
    private readonly Option<ConsentAnswer?> consent = LineOptions.Choice("--consent", "ANSWER", "answer the consent question with accept or decline before the game starts (the screen is not shown)", ("accept", ConsentAnswer.Accepted), ("decline", ConsentAnswer.Declined));
    private readonly Option<bool> offline = LineOptions.Flag("--offline", "report no network, so the game plays its offline paths (no store-rating request)");
    private readonly Option<string?> record = LineOptions.Text("--record", "DIR", "write a replay file of every race into DIR (default: the last 20 races in the data folder's replays/)");
    private readonly Option<string?> screenshot = LineOptions.Text("--screenshot", "FILE", "with --frames N: run N frames in the window, save the last as a PNG, exit");
    private readonly Option<bool> headless = LineOptions.Flag("--headless", "with --frames N: run N frames of 1/60 s without a window, exit");
    /// <summary>
    /// The minimum of 1 makes "--frames 0" fail with "--frames must be at least 1, not 0", so later
    /// code sees either null or a positive count.
    /// </summary>
    private readonly Option<int?> frames = LineOptions.Number("--frames", "N", "how many frames (at least 1) a screenshot, audio dump or headless run lasts", 1);
    private readonly Option<string?> frameLog = LineOptions.Text("--frame-log", "FILE", "write each frame's end time, duration and mesh draws of a windowed run to FILE (CSV); frames are not capped at 60 per second meanwhile");
    private readonly Option<Autoplayer?> autoplay = LineOptions.Choice("--autoplay", "WHO", "who holds the finger in the window: bot (the player's bot races; menus still need a click)", ("bot", Autoplayer.Bot));
    private readonly Option<string?> audioDump = LineOptions.Text("--audio-dump", "FILE", "write what the sound mixer plays to FILE (16-bit stereo WAV) instead of the sound device; with --frames N the window runs N frames of 1/60 s");
    private readonly Option<VariationMode?> variation = LineOptions.Variation();
    /// <summary>
    /// Read tests for "not Off", so both a missing option and "on" give true.
    /// </summary>
    private readonly Option<MsaaMode?> msaa = LineOptions.Choice("--msaa", "on|off", "smooth the edges of the world with 4x multisampling (default on; off is lighter on a software renderer)", ("on", MsaaMode.On), ("off", MsaaMode.Off));

    /// <summary>The program's root command with the game's options.</summary>
    public GameVerb()
        : base(new RootCommand("Quillmoth: a hold-to-run race. Hold the mouse button, a finger or Space to run; let go to stop."),
            "quillmoth [--data-dir DIR] [--seed N] [--width W] [--height H] [--fps] [--consent accept|decline] [--offline] [--courses DIR] [--variation on|off|ab] [--audio-dump FILE] [--record DIR] [--frame-log FILE] [--autoplay bot] [--msaa on|off] [--screenshot FILE --frames N | --headless --frames N]")
    {
        // The house help and the house checks replace the library's own help, version and directives.
        foreach (Option builtIn in Command.Options.Where(o => o is System.CommandLine.Help.HelpOption or VersionOption).ToArray())
        {
            // The loop runs over the ToArray copy because removing from Command.Options while
            // enumerating it would throw.
            Command.Options.Remove(builtIn);
        }

        ((RootCommand)Command).Directives.Clear();
        foreach (Option option in new Option[] { dataDir, courses, seed, width, height, fps, consent, offline, record, variation, screenshot, headless, frames, audioDump, frameLog, autoplay, msaa })
        {
            Add(option);
        }
    }

    /// <inheritdoc />
    public override string? Check(ParseResult parse)
    {
        // Going through Read means defaults are already applied, so a missing --autoplay arrives
        // as Autoplayer.None and needs no null test below.
        LaunchOptions o = Read(parse);
        // CheckFolder returns null both when the option is absent and when the folder exists, so
        // the pattern matches only on a real problem.
        if (LineOptions.CheckFolder("--courses", o.CoursesDir) is { } noFolder)
        {
            return noFolder;
        }

        // Tested before the rules about --frames, so "--screenshot a.png --headless" reports the
        // clash and not a missing frame count.
        if (o.ScreenshotPath != null && o.Headless)
        {
            return "--screenshot needs a window, so it cannot go with --headless";
        }

        if (o.ScreenshotPath != null && o.Frames == null)
        {
            return "--screenshot needs --frames N";
        }

        if (o.Headless && (o.FrameLogPath != null || o.Autoplay != Autoplayer.None))
        {
            // One message is returned at a time; with both options given, --frame-log is the one
            // named.
            return o.FrameLogPath != null ? "--frame-log needs a window, so it cannot go with --headless" : "--autoplay needs a window, so it cannot go with --headless";
        }

        if (o.Headless && o.Frames == null)
        {
            return "--headless needs --frames N";
        }

        // A frame count needs one of three companions. "--frames 60 --frame-log f.csv" is refused,
        // because a frame log alone is not among them.
        if (o.Frames != null && o.ScreenshotPath == null && !o.Headless && o.AudioDumpPath == null)
        {
            return "--frames goes with --screenshot FILE, --audio-dump FILE or --headless";
        }

        // Null means the combination is accepted. That includes --audio-dump without --frames, and
        // --audio-dump together with --headless and --frames.
        return null;
    }

    /// <inheritdoc />
    public override LaunchOptions Read(ParseResult parse) => new()
    {
        DataDir = parse.GetValue(dataDir),
        CoursesDir = parse.GetValue(courses),
        Seed = parse.GetValue(seed),
        Width = parse.GetValue(width) ?? LaunchOptions.DefaultWidth,
        Height = parse.GetValue(height) ?? LaunchOptions.DefaultHeight,
        ShowFps = parse.GetValue(fps),
        Consent = parse.GetValue(consent),
        Offline = parse.GetValue(offline),
        RecordDir = parse.GetValue(record),
        Variation = parse.GetValue(variation),
        ScreenshotPath = parse.GetValue(screenshot),
        Headless = parse.GetValue(headless),
        Frames = parse.GetValue(frames),
        AudioDumpPath = parse.GetValue(audioDump),
        FrameLogPath = parse.GetValue(frameLog),
        Autoplay = parse.GetValue(autoplay) ?? Autoplayer.None,
        Msaa = parse.GetValue(msaa) != MsaaMode.Off,
    };

    /// <inheritdoc />
    public override int Run(LaunchOptions options) => GameLauncher.Run(options);
}
