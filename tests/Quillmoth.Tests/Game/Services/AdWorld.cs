using Quillmoth.Engine.Core;
using Quillmoth.Engine.Prefs;
using Quillmoth.Game.Platform;
using Quillmoth.Game.Services;
using Quillmoth.Game.Session;
using PrefsFacade = Quillmoth.Engine.Prefs.Prefs;

namespace Quillmoth.Tests.Game.Services;

/// <summary>
/// A bare world with the run's ad services (ad controller, ad timer, game data) on the house ads,
/// a switchable network, an analytics recorder and the log captured. No game scene: tests drive
/// the races' timing by hand with <see cref="Race"/>.
/// </summary>
internal sealed class AdWorld : IDisposable
{
    private readonly Action<string> previousSink;

    public AdWorld(bool configured = true, bool online = true, float loadSeconds = 0f, int forcedError = 0, (string Key, int Value)[]? saved = null)
    {
        World = new World(5);
        foreach ((string key, int value) in saved ?? [])
        {
            PrefsFacade.SetInt(key, value);
        }

        if (!configured)
        {
            GamePlatform.Settings = GameSettings.Unconfigured;
        }

        Network = new CountingReachability { Online = online };
        GamePlatform.Network = Network;
        GamePlatform.Analytics = Analytics;
        previousSink = Log.SetSink(Lines.Add);
        Host = new HeadlessHost(World);
        House.LoadSeconds = loadSeconds;
        House.ForcedLoadErrorCode = forcedError;
        Ads = AdController.Instance;
        Timer = TimerManager.Instance;
        Data = GameDataManager.Instance;
        Host.Frame();
    }

    public World World { get; }

    public HeadlessHost Host { get; }

    public AdController Ads { get; }

    public TimerManager Timer { get; }

    public GameDataManager Data { get; }

    public CountingReachability Network { get; }

    public AnalyticsRecorder Analytics { get; } = new();

    public List<string> Lines { get; } = new();

    public HouseAdMediation House => GamePlatform.HouseAds!;

    /// <summary>The player answers the consent step with yes, and the ads load.</summary>
    public AdWorld Ready()
    {
        GDPRConsentManager.Announce(true);
        Assert.True(Host.RunUntil(() => Ads.isRewardedAvailable() && Ads.isInterstitialAvailable(), House.LoadSeconds + 1f), "the ads did not load");
        return this;
    }

    /// <summary>A race of <paramref name="seconds"/> from the first step to the first finish.</summary>
    public void Race(float seconds)
    {
        Timer.recordTime();
        Host.RunSeconds(seconds);
        Timer.IncreaseTime();
    }

    public void Run(float seconds) => Host.RunSeconds(seconds);

    /// <summary>Waits for the close button of the ad on screen, presses it and lets the closing arrive.</summary>
    public void CloseAd()
    {
        Assert.True(Host.RunUntil(() => House.IsCloseButtonShown, 10f), "no close button came");
        Assert.True(House.PressClose());
        Host.Frame();
    }

    /// <summary>Shows a rewarded video for <paramref name="rewardType"/> and watches it to the end (it closes by itself).</summary>
    public void WatchVideo(string rewardType)
    {
        Ads.RewardType = rewardType;
        Ads.ShowRewardedVideo();
        Assert.True(House.IsShowing, "no video showed");
        Assert.True(Host.RunUntil(() => !House.IsShowing, House.RewardedSeconds + 1f), "the video did not end");
        Host.Frame();
    }

    public int LinesStarting(string prefix) => Lines.Count(l => l.StartsWith(prefix, StringComparison.Ordinal));

    public void Dispose()
    {
        Log.SetSink(previousSink);
    }

    /// <summary>A network that can be pulled and counts how often it was asked.</summary>
    internal sealed class CountingReachability : INetworkReachability
    {
        public bool Online { get; set; }

        public int Asked { get; private set; }

        public NetworkReachability Reachability
        {
            get
            {
                Asked++;
                return Online ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable;
            }
        }
    }

    /// <summary>Keeps every ad event as one short line.</summary>
    internal sealed class AnalyticsRecorder : IGameAnalytics
    {
        public List<string> Events { get; } = new();

        public void AdEvent(AdAction action, AdFormat format, string adNetwork, string adUnitId, AdErrorKind? error) =>
            Events.Add(LogGameAnalytics.Name(action) + " " + LogGameAnalytics.Name(format) + (error is { } e ? " " + LogGameAnalytics.Name(e) : ""));

        public int Count(string line) => Events.Count(e => e == line);
    }
}
