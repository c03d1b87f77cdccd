using System.Globalization;
using Quillmoth.Desktop.Audio;
using Quillmoth.Desktop.CommandLine;
using Quillmoth.Desktop.Rendering;
using Quillmoth.Engine.Core;
using Quillmoth.Game;
using Quillmoth.Game.Level.Course;
using Quillmoth.Desktop.Platform;
using Quillmoth.Game.Audio;
using Quillmoth.Game.Platform;
using Quillmoth.Game.Services;
using Quillmoth.Game.Session;

namespace Quillmoth.Desktop;

/// <summary>
/// Starts a game from checked options: refuses a window without a display, has the saves, the
/// platform services and the world made (<see cref="GameBoot"/>, beside the window's opening) and
/// hands them to the window host or steps the world headless. Called by the entry point; returns
/// the process exit code.
/// </summary>
public static class GameLauncher
{
    /// <summary>Runs the game as the options say and returns the exit code (0 done, 1 failed).</summary>
    public static int Run(LaunchOptions options)
    {
        // Checked before anything else: without a display Raylib's window call kills the process.
        if (!options.Headless && !DisplayProbe.HasDisplay())
        {
            Console.Error.WriteLine(DisplayProbe.NoDisplayLine);
            return 1;
        }

        using var quit = new QuitSignal();
        // The saves, services and world are made on another thread while the window opens.
        using GameBoot boot = GameBoot.Start(options);
        if (options.Headless)
        {
            return boot.Take() is { } world ? RunHeadless(world, options.Frames ?? 0, quit, boot.AudioDump) : 1;
        }

        return new WindowHost(options, quit).Run(boot, new SceneRenderer());
    }

    /// <summary>
    /// Makes the game's mixer and a WAV file that takes its mix, and installs the mixer as the
    /// game's audio with the stored volumes; null, with the reason on stderr, when the file cannot be written.
    /// </summary>
    public static WavDump? OpenAudioDump(string path)
    {
        var mixer = new SoundMixer(SoundBank.Synthesise());
        WavDump? dump = WavDump.Open(path, mixer, out string? problem);
        if (dump == null)
        {
            Console.Error.WriteLine("quillmoth: " + problem);
            return null;
        }

        AudioSettings.Install(mixer);
        return dump;
    }

    /// <summary>
    /// Sets up the services of a run's world once its saves are installed and before its scenes load: stores
    /// the --consent answer (so the consent screen never shows), makes the network report none with
    /// --offline, and lets the windowed game ask the system for its network and open links in the
    /// browser. A headless run keeps a network that is always there and a link opener that starts nothing.
    /// </summary>
    public static void ConfigurePlatform(LaunchOptions options)
    {
        if (options.Consent is { } answer)
        {
            UserConsentManager.StoreAnswer(answer);
        }

        bool windowed = !options.Headless;
        SDKManager.CollectOnSceneUnload = windowed;
        GamePlatform.Network = new DesktopNetworkReachability { Offline = options.Offline, AskSystem = windowed };
        GamePlatform.Links = windowed ? new SystemBrowserLinkOpener() : new RecordingLinkOpener();
        if (options.Offline)
        {
            Log.Info("Platform :: offline: the network reports none");
        }

        if (options.Variation is { } variation)
        {
            GameVariation.Override = variation;
        }
    }

    /// <summary>
    /// The seed of a run: the one given, else 0 for scripted runs (so they repeat), else a fresh
    /// one so every game differs.
    /// </summary>
    public static int ChooseSeed(LaunchOptions options) =>
        options.Seed ?? (options.IsScripted ? 0 : System.Random.Shared.Next());

    /// <summary>Sets the thread's culture so numbers are written with a decimal point.</summary>
    public static void UseEnglishNumbers()
    {
        CultureInfo culture = Quillmoth.Engine.Core.NumberCulture.English;
        CultureInfo.DefaultThreadCurrentCulture = culture;
        CultureInfo.DefaultThreadCurrentUICulture = culture;
        CultureInfo.CurrentCulture = culture;
        CultureInfo.CurrentUICulture = culture;
    }

    private static int RunHeadless(World world, int frames, QuitSignal quit, WavDump? audio)
    {
        var host = new HeadlessHost(world);
        for (int i = 0; i < frames && !quit.Requested; i++)
        {
            host.Frame();
            audio?.Pump(host.FrameTime);
        }
        return 0;
    }
}
