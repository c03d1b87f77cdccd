using Quillmoth.Engine.Core;
using Quillmoth.Game.Services;

namespace Quillmoth.Game.Session;

/// <summary>
/// The start scene's control: it wakes the services that live for the whole run (the ad
/// controller, the ad timer, the game data) and opens the game scene (build index 1) at once when
/// it starts.
/// </summary>
public sealed class StartSceneControl : Component
{
    /// <summary>Authored in the start scene; not used by its behaviour.</summary>
    public int currentLevelNum = 1;

    /// <summary>Authored in the start scene; not used by its behaviour.</summary>
    public bool isTabletDevice;

    /// <inheritdoc />
    protected override void Awake()
    {
        // Made here so the ad controller listens for the consent answer from the first frame.
        _ = AdController.Instance;
        _ = TimerManager.Instance;
        _ = GameDataManager.Instance;
    }

    /// <inheritdoc />
    protected override void Start() => LoadLevel();

    /// <summary>Loads the game scene, replacing the start scene.</summary>
    public void LoadLevel() => World.Scenes.LoadScene(GameSetup.GameSceneIndex);
}
