using Quillmoth.Desktop.Audio;
using Quillmoth.Desktop.CommandLine;
using Quillmoth.Engine.Core;
using Quillmoth.Game;
using Quillmoth.Game.Level.Course;
using Quillmoth.Game.Platform;

namespace Quillmoth.Desktop;

/// <summary>
/// What a game needs before its first frame besides the window: the save store, the outside
/// services and the world with its start scene, made on a worker thread from the moment it starts,
/// so a window opens meanwhile instead of waiting for them (the settings file is read on a second
/// one beside the save store). The launcher starts it; the host <see cref="Take"/>s the world on
/// the thread that runs it. Disposed after the run: the services close, then the saves.
/// </summary>
public sealed class GameBoot : IDisposable
{
    private readonly LaunchOptions options;
    private readonly TaskCompletionSource<World?> making = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private SaveSession? saves;
    private WavDump? dump;
    private ServiceSession? services;

    private GameBoot(LaunchOptions options)
    {
        this.options = options;
        // A thread of its own, not the pool's: the world is current on it while it is made, and the
        // thread ends with the making, so no later pool work finds the game's world on its thread.
        var thread = new Thread(() =>
        {
            try
            {
                making.SetResult(Make());
            }
            catch (Exception e)
            {
                making.SetException(e);
            }
        })
        {
            IsBackground = true,
            Name = "game boot",
        };
        thread.Start();
    }

    /// <summary>Starts making the game of <paramref name="options"/>.</summary>
    public static GameBoot Start(LaunchOptions options) => new(options);

    /// <summary>
    /// Waits for the world and makes it current on the calling thread; null when the game could not
    /// start (the reason is on standard error: the save folder in use, a start-up failure).
    /// </summary>
    public World? Take()
    {
        World? world = making.Task.GetAwaiter().GetResult();
        world?.MakeCurrent();
        return world;
    }

    /// <summary>The WAV file that takes the game's mix (<c>--audio-dump</c>), once the world is taken; null without one.</summary>
    public WavDump? AudioDump => dump;

    /// <summary>Closes the WAV dump, the services and the saves once the making is over.</summary>
    public void Dispose()
    {
        ((IAsyncResult)making.Task).AsyncWaitHandle.WaitOne();
        dump?.Dispose();
        services?.Dispose();
        saves?.Dispose();
    }

    private World? Make()
    {
        Task<GameSettings> settings = Task.Run(GamePlatform.ReadSettingsFile);
        if (SaveSession.TryOpen(options.DataDir, out string? inUse) is not { } opened)
        {
            // A second game on the same save would overwrite the first one's progress.
            Console.Error.WriteLine("quillmoth: " + inUse + "; close the other game or use --data-dir DIR");
            return null;
        }

        saves = opened;
        services = ServiceSession.Open(options.DataDir ?? Quillmoth.Engine.Prefs.SqlitePreferenceStore.DefaultDirectory());
        World world;
        try
        {
            world = GameSetup.CreateWorld(GameLauncher.ChooseSeed(options), w =>
            {
                opened.Install();
                GamePlatform.Settings = settings.GetAwaiter().GetResult();
                Replay.WindowRecording.Install(w, options.DataDir, options.RecordDir);
                GameSetup.ShowFps = options.ShowFps;
                if (options.CoursesDir != null)
                {
                    CourseCatalog.Directory = Path.GetFullPath(options.CoursesDir);
                }

                GameLauncher.ConfigurePlatform(options);
                services.Install();
            });
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"quillmoth: the game could not start: {e.GetType().Name}: {e.Message}");
            return null;
        }

        // A broken component costs a log line, not the player's run.
        world.CatchComponentErrors = true;
        world.FrameEnded += opened.Flush;
        if (options.AudioDumpPath is { } path && (dump = GameLauncher.OpenAudioDump(path)) == null)
        {
            return null;
        }

        return world;
    }
}
