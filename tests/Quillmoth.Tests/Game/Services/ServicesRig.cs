using Quillmoth.Engine.Core;
using Quillmoth.Engine.Prefs;
using Quillmoth.Game.Platform;
using Quillmoth.Game.Services;
using Quillmoth.Game.Session;
using PrefsFacade = Quillmoth.Engine.Prefs.Prefs;

namespace Quillmoth.Tests.Game.Services;

/// <summary>
/// A bare world holding the run's services as the start scene makes them (ads, consent, analytics,
/// remote configuration, attribution, A/B), on a memory save, with the events and the log kept.
/// No game scene: tests call the level events by hand. <see cref="Start"/> boots it with a stored
/// consent answer, so the consent step announces it after its wait.
/// </summary>
internal sealed class ServicesRig : IDisposable
{
    private readonly Action<string> previousSink;

    public ServicesRig(IRemoteConfigClient? remote = null, (string Key, int Value)[]? saved = null, string version = "1.90.0")
    {
        // A world of its own, current on this thread: its session, services and save start fresh.
        World = new World(7);
        PrefsFacade.Store = new MemoryPreferenceStore();
        foreach ((string key, int value) in saved ?? [])
        {
            PrefsFacade.SetInt(key, value);
        }

        GamePlatform.Events = Events;
        GamePlatform.AppVersion = version;
        if (remote != null)
        {
            GamePlatform.RemoteConfig = remote;
        }

        previousSink = Log.SetSink(Lines.Add);
        Host = new HeadlessHost(World);
    }

    public World World { get; }

    public HeadlessHost Host { get; }

    public RecordingEventLog Events { get; } = new();

    public List<string> Lines { get; } = new();

    public RemoteConfigController Remote => RemoteConfigController.Instance;

    public AdController Ads => AdController.Instance;

    /// <summary>Makes the services with <paramref name="consent"/> stored, and runs until remote configuration is set up.</summary>
    public ServicesRig Start(bool consent = true)
    {
        UserConsentManager.StoreAnswer(consent ? ConsentAnswer.Accepted : ConsentAnswer.Declined);
        World.Build(() =>
        {
            StartSceneControl.StartServices();
            return 0;
        });
        Host.Frame();
        Assert.True(Host.RunUntil(() => Remote.isServiceInitialized, 3f), "remote configuration did not start");
        return this;
    }

    /// <summary>
    /// Steps frames (1/60 s of game time each) until the fetch handed back its result, for at most
    /// <paramref name="wallSeconds"/> of real time: a watchdog, wide because a loaded machine running
    /// the suite in parallel can hold a loopback answer up for seconds.
    /// </summary>
    public int StepUntilFetched(double wallSeconds = 30.0)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        int frames = 0;
        while (Remote.LastFetch == null && clock.Elapsed.TotalSeconds < wallSeconds)
        {
            Host.Frame();
            frames++;
        }

        Assert.True(Remote.LastFetch != null, "the fetch did not come back");
        return frames;
    }

    public int LinesStarting(string prefix) => Lines.Count(l => l.StartsWith(prefix, StringComparison.Ordinal));

    public void Dispose()
    {
        Log.SetSink(previousSink);
    }
}
