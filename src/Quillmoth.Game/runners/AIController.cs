using Quillmoth.Engine.Core;
using Quillmoth.Engine.Paths;

namespace Quillmoth.Game.Runners;

/// <summary>
/// An AI runner. The level stitching gives it its own path (the main path shifted to its lane) and
/// places it; its decisions and movement arrive with the AI's behaviour.
/// </summary>
public sealed class AIController : Component
{
    /// <summary>The shared runner state on the same object.</summary>
    public DefaultController? defaultController;

    /// <summary>The AI follows its course path by distance.</summary>
    public bool isOnPath;

    /// <summary>The AI's course path.</summary>
    public PathCreator? path;

    /// <summary>Times <see cref="SetProgressUI"/> ran; the progress marker arrives with the HUD.</summary>
    public int progressUpdates;

    /// <inheritdoc />
    protected override void Awake() => defaultController ??= GetComponent<DefaultController>();

    /// <summary>Updates the AI's progress and its marker on the progress bar.</summary>
    public void SetProgressUI() => progressUpdates++;
}
