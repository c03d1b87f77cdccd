using Quillmoth.Engine.Core;
using Quillmoth.Engine.Ui;
using Quillmoth.Game.Level;
using Quillmoth.Game.Runners;

namespace Quillmoth.Game.Hud;

/// <summary>
/// The level-end screen. The level owner hides it at level start and a revive fades its top coin
/// display out; the runners name the winner here and read its racer lists for the crown. Ranking
/// and payout arrive with the end screen; until then a won race simply moves on to the next level.
/// </summary>
public sealed class Leaderboard : Component
{
    /// <summary>Seconds the stand-in end screen shows before a won race loads the next level.</summary>
    public const float StandInNextLevelDelay = 2f;

    /// <summary>The end screen of the loaded game scene.</summary>
    public static Leaderboard? Instance { get; private set; }

    /// <summary>The caption of the next / restart button.</summary>
    public Text? nextButtonText;

    /// <summary>Every racer of the scene (player and AI); entries are removed as rows are filled.</summary>
    public List<Transform> players = new();

    /// <summary>The same racers' shared state, used for the crown.</summary>
    public List<DefaultController> playerControllers = new();

    /// <summary>The wallet display at the top of the screen: child 0 an icon, child 1 a text.</summary>
    public GameObject? TopCoinDisplay;

    /// <summary>The first racer over the line.</summary>
    public Transform? first;

    /// <summary>The name shown on the winner's row.</summary>
    public string FirstName { get; private set; } = "";

    /// <summary>True once the screen was opened, and whether for a won race.</summary>
    public bool? ShownWithWin { get; private set; }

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

    /// <summary>Names the first racer over the line and takes it out of <see cref="players"/>.</summary>
    public void SetFirstName(string playerName, Transform racer)
    {
        FirstName = playerName;
        first = racer;
        players.Remove(racer);
    }

    /// <summary>Opens the screen after a race.</summary>
    public void ShowLeaderBoard(bool hasWon)
    {
        ShownWithWin = hasWon;
        GameObject.SetActive(true);
        if (hasWon)
        {
            RoadManager.Instance.In(World)?.ReloadScene(StandInNextLevelDelay);
        }
    }
}
