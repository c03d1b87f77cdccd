using Quillmoth.Engine.Core;

namespace Quillmoth.Game.Session;

/// <summary>
/// The start scene's only job: open the game scene (build index 1) at once when it starts.
/// </summary>
public sealed class StartSceneControl : Component
{
    /// <summary>Authored in the start scene; not used by its behaviour.</summary>
    public int currentLevelNum = 1;

    /// <summary>Authored in the start scene; not used by its behaviour.</summary>
    public bool isTabletDevice;

    /// <inheritdoc />
    protected override void Start() => LoadLevel();

    /// <summary>Loads the game scene, replacing the start scene.</summary>
    public void LoadLevel() => World.Scenes.LoadScene(GameSetup.GameSceneIndex);
}
