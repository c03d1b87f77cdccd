using Quillmoth.Engine.Core;
using Quillmoth.Game.Services;

namespace Quillmoth.Game.Session;

/// <summary>
/// The start scene's job: make the services that live for the whole run (the ad controller, the
/// ad timer, the game data, the consent step and its consent screen, the store-rating prompt, the
/// analytics, remote-configuration, attribution and A/B services), then open the game scene
/// (build index 1) at once.
/// </summary>
public sealed class StartSceneControl : Component
{
    /// <summary>Authored in the start scene; not used by its behaviour.</summary>
    public int currentLevelNum = 1;

    /// <summary>Authored in the start scene; not used by its behaviour.</summary>
    public bool isTabletDevice;

    /// <inheritdoc />
    protected override void Awake() => StartServices();

    /// <inheritdoc />
    protected override void Start() => LoadLevel();

    /// <summary>Makes the run's persistent services unless they are already there; each keeps itself across scene loads.</summary>
    public static void StartServices()
    {
        // The ad controller first, so it listens for the consent answer from the first frame.
        _ = AdController.Instance;
        _ = TimerManager.Instance;
        _ = GameDataManager.Instance;
        _ = UserConsentManager.Instance;
        _ = RatePopUpAndroid.Instance;
        _ = SDKManager.Instance;
        _ = RemoteConfigController.Instance;
        _ = AttributionAnalytics.Instance;
        _ = ABManager.Instance;
        AdRevenueTracker.Initialize();
        _ = GDPRConsentManager.Instance;
    }

    /// <summary>Loads the game scene, replacing the start scene.</summary>
    public void LoadLevel() => World.Scenes.LoadScene(GameSetup.GameSceneIndex);
}
