using Quillmoth.Engine.Core;

namespace Quillmoth.Game.Hud;

/// <summary>
/// The level-end screen. The level owner hides it at level start and a revive fades its top coin
/// display out; ranking and payout arrive with the end screen.
/// </summary>
public sealed class Leaderboard : Component
{
    /// <summary>The end screen of the loaded game scene.</summary>
    public static Leaderboard? Instance { get; private set; }

    /// <summary>The wallet display at the top of the screen: child 0 an icon, child 1 a text.</summary>
    public GameObject? TopCoinDisplay;

    /// <inheritdoc />
    protected override void Awake() => Instance = this;

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }
}
