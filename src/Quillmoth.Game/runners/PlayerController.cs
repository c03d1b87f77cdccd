using Quillmoth.Engine.Core;
using Quillmoth.Engine.Paths;

namespace Quillmoth.Game.Runners;

/// <summary>
/// The player's runner. The level stitching places it at the start (or the revive point) and puts
/// it on the main path; running, input and the race itself arrive with the runner's behaviour.
/// </summary>
public sealed class PlayerController : Component
{
    /// <summary>The player's runner of the loaded game scene.</summary>
    public static PlayerController? Instance { get; private set; }

    /// <summary>The shared runner state on the same object.</summary>
    public DefaultController? defaultController;

    /// <summary>The name entry field of the start screen.</summary>
    public GameObject? inputField;

    /// <summary>The runner follows its course path by distance.</summary>
    public bool isOnPath;

    /// <summary>The path the runner follows; the stitching assigns the main path.</summary>
    public PathCreator? path;

    /// <inheritdoc />
    protected override void Awake()
    {
        Instance = this;
        defaultController ??= GetComponent<DefaultController>();
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }
}
