using System.Collections;
using System.Globalization;
using Quillmoth.Engine.Core;
using Quillmoth.Game.Platform;
using Quillmoth.Game.Session;
using PrefsStore = Quillmoth.Engine.Prefs.Prefs;

namespace Quillmoth.Game.Services;

/// <summary>
/// Remote configuration of the ad pacing and the second-chance offer. On the consent answer (any
/// answer: the fetch sends nothing about the player) it records the first installed version,
/// waits half a second, then fetches the remote values through <see cref="GamePlatform.RemoteConfig"/>
/// (served from the client's one-hour cache when fresh) and, once the fetch is done, copies each
/// value into the ad controller and the preference store. The fetch runs on the client's thread;
/// this component looks at it every frame, so its result is applied on the world's thread and the
/// game never waits for it. A value outside its sane range is refused with one log line and the
/// previous value stays. It also sends the level events "Level-0007" to the remote analytics once
/// initialised. One instance lives for the whole run; the start scene creates it.
/// </summary>
public sealed class RemoteConfigController : Singleton<RemoteConfigController>
{
    /// <summary>The stored version of the first install.</summary>
    public const string FirstInstalledVersionKey = "first_installed_version";

    /// <summary>The version stored for an install that predates the first-install record.</summary>
    public const string OldInstallVersion = "1.77";

    /// <summary>Seconds between the set-up and the fetch.</summary>
    public const float StartDelay = 0.5f;

    /// <summary>How long fetched values are served from the cache.</summary>
    public static readonly TimeSpan CacheExpiration = TimeSpan.FromHours(1);

    /// <summary>The three remote values in the order they are applied.</summary>
    public static readonly IReadOnlyList<RemoteValue> Values =
    [
        new("int_ad_delay_and", 25, 0, 3600, AdController.InterstitialDelayKey),
        new("continue_cross_and", 2, 0, 100, AdController.ContinueThresholdKey),
        new("app_open_ad_delay", 60, 0, 86400, AdController.AppOpenDelayKey),
    ];

    private const string prefix = "RemoteConfig :: ";

    private RemoteConfigFetch? pending;

    /// <summary>Result of the service's dependency check.</summary>
    public DependencyStatus dependencyStatus = DependencyStatus.UnavailableOther;

    /// <summary>Remote configuration has been set up; level events are sent only after this.</summary>
    public bool isServiceInitialized;

    /// <summary>The last fetch handed back to the game, once done (tests read it).</summary>
    public RemoteConfigFetch? LastFetch { get; private set; }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        if (!IsDestroyed)
        {
            GDPRConsentManager.OnGDPRVerified += OnConsentAnswered;
        }
    }

    /// <inheritdoc />
    protected override void OnDisable() => GDPRConsentManager.OnGDPRVerified -= OnConsentAnswered;

    /// <summary>The consent answer, given or refused: the fetch sends nothing about the player, so it runs either way.</summary>
    public void OnConsentAnswered(bool consent)
    {
        if (dependencyStatus != DependencyStatus.Available)
        {
            InitializeService();
        }
    }

    /// <summary>Checks the service's dependencies and starts remote configuration and analytics.</summary>
    public void InitializeService()
    {
        if (AttributionAnalytics.isDebugMode)
        {
            PrefsStore.SetString("remote_config_debug", "true");
            PrefsStore.SetString("remote_analytics_debug", "true");
        }

        // The desktop's client needs nothing installed.
        dependencyStatus = DependencyStatus.Available;
        if (dependencyStatus == DependencyStatus.Available)
        {
            StartCoroutine(InitializeRemoteConfig());
            InitializeAnalytics();
        }
    }

    /// <summary>The analytics session times out after 30 minutes.</summary>
    public void InitializeAnalytics() =>
        Report(ServiceEvent.Of(ServiceEvent.RemoteAnalytics, "session_timeout", SDKManager.HasConsent).With("minutes", 30));

    /// <summary>Records the first installed version, waits, sets the in-app defaults, starts the fetch.</summary>
    public IEnumerator InitializeRemoteConfig()
    {
        if (!PrefsStore.HasKey(FirstInstalledVersionKey))
        {
            // An install older than this version has its interstitial delay stored already.
            string first = PrefsStore.HasKey(AdController.InterstitialDelayKey) ? OldInstallVersion : GamePlatform.AppVersion;
            PrefsStore.SetString(FirstInstalledVersionKey, first);
        }

        Report(ServiceEvent.Of(ServiceEvent.RemoteAnalytics, "user_property", SDKManager.HasConsent)
            .With("name", FirstInstalledVersionKey)
            .With("value", PrefsStore.GetString(FirstInstalledVersionKey, OldInstallVersion)));
        yield return new WaitForSeconds(StartDelay);
        FetchDataAsync();
        isServiceInitialized = true;
    }

    /// <summary>Starts a fetch with the one-hour cache; its result is picked up in a later frame.</summary>
    public void FetchDataAsync()
    {
        try
        {
            pending = GamePlatform.RemoteConfig.Fetch(CacheExpiration);
        }
        catch (Exception e)
        {
            Log.Info(prefix + "the fetch could not start: " + e.Message);
        }
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (pending is { IsDone: true } done)
        {
            pending = null;
            FetchComplete(done);
        }
    }

    /// <summary>A finished fetch: values are applied after a success; after a failure the stored values stay.</summary>
    public void FetchComplete(RemoteConfigFetch fetch)
    {
        ArgumentNullException.ThrowIfNull(fetch);
        LastFetch = fetch;
        if (!fetch.Succeeded)
        {
            Log.Info(prefix + "fetch failed (" + fetch.Error + "); the stored values stay");
            return;
        }

        LoadRemoteConfigData(fetch.Values);
    }

    /// <summary>
    /// Each value in table order: the remote one, or the in-app default when the remote side has
    /// none, goes to its field of the ad controller and to its preference key; a value that is not
    /// a whole number in its range is refused and the previous value kept.
    /// </summary>
    public void LoadRemoteConfigData(IReadOnlyDictionary<string, string> remote)
    {
        ArgumentNullException.ThrowIfNull(remote);
        foreach (RemoteValue value in Values)
        {
            int applied = value.Default;
            if (remote.TryGetValue(value.RemoteKey, out string? text))
            {
                if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out applied) || applied < value.Min || applied > value.Max)
                {
                    Log.Info(prefix + "refused " + value.RemoteKey + " = '" + Short(text) + "': expected a whole number from "
                        + value.Min.ToString(CultureInfo.InvariantCulture) + " to " + value.Max.ToString(CultureInfo.InvariantCulture) + "; the previous value stays");
                    continue;
                }
            }

            Apply(value, applied);
        }
    }

    /// <summary>The level started: the remote analytics' level-start event, once initialised.</summary>
    public void OnLevelStartedEvent(int levelIndex)
    {
        if (isServiceInitialized)
        {
            Report(ServiceEvent.Of(ServiceEvent.RemoteAnalytics, "level_start", SDKManager.HasConsent).With("level_name", LevelName(levelIndex)));
        }
    }

    /// <summary>The level was won: the level-end event with success "true", once initialised.</summary>
    public void OnLevelCompletedEvent(int levelIndex) => LevelEnd(levelIndex, "true");

    /// <summary>The level was lost: the level-end event with success "false", once initialised.</summary>
    public void OnLevelFailEvent(int levelIndex) => LevelEnd(levelIndex, "false");

    /// <summary>"Level-" and the level number with at least four digits: Level-0007, Level-12345.</summary>
    public static string LevelName(int level) => "Level-" + level.ToString("D4", CultureInfo.InvariantCulture);

    private void LevelEnd(int levelIndex, string success)
    {
        if (isServiceInitialized)
        {
            Report(ServiceEvent.Of(ServiceEvent.RemoteAnalytics, "level_end", SDKManager.HasConsent)
                .With("level_name", LevelName(levelIndex))
                .With("success", success));
        }
    }

    private static void Apply(RemoteValue value, int applied)
    {
        if (AdController.Exists)
        {
            AdController ads = AdController.Instance;
            if (value.StoredKey == AdController.InterstitialDelayKey)
            {
                ads.IntrestitialDelay = applied;
            }
            else if (value.StoredKey == AdController.ContinueThresholdKey)
            {
                ads.threshHoldForContinue = applied;
            }
        }

        PrefsStore.SetInt(value.StoredKey, applied);
    }

    private static string Short(string text) => text.Length <= 40 ? text : text[..40] + "...";

    private static void Report(in ServiceEvent e) => GamePlatform.Events.Append(e);
}
