using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Quillmoth.Engine.Core;
using Quillmoth.Game.Platform;
using Quillmoth.Game.Session;
using PrefsStore = Quillmoth.Engine.Prefs.Prefs;

namespace Quillmoth.Game.Services;

/// <summary>
/// The analytics services' owner. On the consent answer it starts game analytics and the social
/// service (with consent only), reports the app's SDK list once per version, and ends the
/// analytics session after a refusal. The runners call its level events at the first moving step
/// and the first finish: they follow whether a race is running (the ad pacing reads it), send the
/// progression event when game analytics runs and pass the level on to remote configuration. Every
/// event goes to <see cref="GamePlatform.Events"/>, marked with the player's answer. One instance
/// lives for the whole run; the start scene creates it.
/// </summary>
public sealed class SDKManager : Singleton<SDKManager>
{
    private bool socialInitialized;

    /// <summary>Game analytics has been started; ad events are reported only then.</summary>
    public static bool IsAnalyticsInitialized { get => SessionState.Current.IsAnalyticsInitialized; set => SessionState.Current.IsAnalyticsInitialized = value; }

    /// <summary>A race is running: from the player's first moving step to the first finish.</summary>
    [SuppressMessage("Naming", "IDE1006", Justification = "The game's design fixes this name.")]
    public static bool isGameplayStart { get => SessionState.Current.IsGameplayStart; set => SessionState.Current.IsGameplayStart = value; }

    /// <summary>The player's announced consent answer: events leave the machine only with it.</summary>
    public static bool HasConsent { get => ServiceState.Current.HasConsent; set => ServiceState.Current.HasConsent = value; }

    /// <summary>
    /// Whether every scene unload forces a full garbage collection: only the windowed game sets
    /// it, never a process where several worlds race (tests, the simulation, benches).
    /// </summary>
    public static bool CollectOnSceneUnload { get => ServiceState.Current.CollectOnSceneUnload; set => ServiceState.Current.CollectOnSceneUnload = value; }

    /// <inheritdoc />
    protected override void OnSingletonAwake()
    {
        if (CollectOnSceneUnload)
        {
            World.Scenes.SceneUnloaded += OnSceneUnloaded;
        }
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        if (!IsDestroyed)
        {
            GDPRConsentManager.OnGDPRVerified += OnGDPRVerifiedEvent;
        }
    }

    /// <inheritdoc />
    protected override void OnDisable() => GDPRConsentManager.OnGDPRVerified -= OnGDPRVerifiedEvent;

    /// <inheritdoc />
    protected override void OnDestroy() => World.Scenes.SceneUnloaded -= OnSceneUnloaded;

    /// <inheritdoc />
    protected override void Start() => isGameplayStart = false;

    /// <summary>The consent handler.</summary>
    public void OnGDPRVerifiedEvent(bool status) => InitSDK(status);

    /// <summary>With consent: the social service, game analytics, the SDK list; without: the analytics session ends.</summary>
    public void InitSDK(bool consentStatus)
    {
        if (!consentStatus)
        {
            if (IsAnalyticsInitialized)
            {
                Report(ServiceEvent.Of(ServiceEvent.GameAnalytics, "session_end", consented: false));
            }

            IsAnalyticsInitialized = false;
            return;
        }

        Invoke(nameof(InitializeSocialSDK), 0.1f);
        Report(ServiceEvent.Of(ServiceEvent.GameAnalytics, "session_start", consented: true).With("verbose", AttributionAnalytics.isDebugMode ? "true" : "false"));
        IsAnalyticsInitialized = true;
        Invoke(nameof(OnLevelSDKDetails), 3f);
        Invoke(nameof(SetCustomDimensionGroupC), 0.5f);
    }

    /// <summary>Starts the social service (once) and tells it that the app was opened.</summary>
    public void InitializeSocialSDK()
    {
        if (!socialInitialized)
        {
            socialInitialized = true;
            Report(ServiceEvent.Of(ServiceEvent.Social, "init", HasConsent));
        }

        InitCallback();
    }

    /// <summary>The social service is up: it is told that the app was activated.</summary>
    public void InitCallback() => Report(ServiceEvent.Of(ServiceEvent.Social, "activate_app", HasConsent));

    /// <summary>
    /// Reports the SDK list when game analytics runs. Reading the list costs allocations, so while
    /// a race runs it waits for that race's end and never costs a racing frame.
    /// </summary>
    public void OnLevelSDKDetails()
    {
        if (isGameplayStart)
        {
            ServiceState.Current.SdkReportWaiting = true;
            return;
        }

        ServiceState.Current.SdkReportWaiting = false;
        if (IsAnalyticsInitialized)
        {
            SdkReporter.ReportSdks();
        }
    }

    /// <summary>Compares the first installed version with the running one and with "1.82"; no dimension is set.</summary>
    public void SetCustomDimensionGroupC()
    {
        string first = PrefsStore.GetString(RemoteConfigController.FirstInstalledVersionKey, GamePlatform.AppVersion);
        _ = first == GamePlatform.AppVersion || first == "1.82";
    }

    /// <summary>The player's first moving step of the level.</summary>
    [SuppressMessage("Naming", "IDE1006", Justification = "The game's design fixes this name.")]
    public static void levelStartEvent(int levelNumber) => LevelEvent(levelNumber, "start");

    /// <summary>The player finished first.</summary>
    [SuppressMessage("Naming", "IDE1006", Justification = "The game's design fixes this name.")]
    public static void levelCompleteEvent(int levelNumber) => LevelEvent(levelNumber, "complete");

    /// <summary>An AI runner finished first.</summary>
    [SuppressMessage("Naming", "IDE1006", Justification = "The game's design fixes this name.")]
    public static void levelFailedEvent(int levelNumber) => LevelEvent(levelNumber, "fail");

    /// <summary>The level number as the progression events write it: at least five digits, 00007.</summary>
    public static string ProgressionLevel(int level) => level.ToString("D5", CultureInfo.InvariantCulture);

    private static void LevelEvent(int levelNumber, string status)
    {
        isGameplayStart = status == "start";
        if (!isGameplayStart && ServiceState.Current.SdkReportWaiting && Exists)
        {
            Instance.OnLevelSDKDetails();
        }

        if (IsAnalyticsInitialized)
        {
            Report(ServiceEvent.Of(ServiceEvent.GameAnalytics, "progression", consented: true)
                .With("status", status)
                .With("progression01", GamePlatform.AppVersion)
                .With("progression02", ProgressionLevel(levelNumber)));
        }

        if (!RemoteConfigController.Exists)
        {
            return;
        }

        RemoteConfigController remote = RemoteConfigController.Instance;
        switch (status)
        {
            case "start":
                remote.OnLevelStartedEvent(levelNumber);
                break;
            case "complete":
                remote.OnLevelCompletedEvent(levelNumber);
                break;
            default:
                remote.OnLevelFailEvent(levelNumber);
                break;
        }
    }

    private void OnSceneUnloaded(Scene scene) => GC.Collect();

    private static void Report(in ServiceEvent e) => GamePlatform.Events.Append(e);
}
