using Quillmoth.Engine.Core;

namespace Quillmoth.Game.Runners;

/// <summary>The crowd by the finish; its supporters are its direct children. Cheering arrives with the finish celebration.</summary>
public sealed class Crowd : Component
{
    /// <summary>The crowd of the loaded course.</summary>
    public static Crowd? Instance { get; private set; }

    /// <summary>The race has a winner.</summary>
    public bool isAtEnd;

    /// <summary>Supporters not yet used in the current cycle of random hops.</summary>
    public List<Supporter> jumpList = new();

    /// <summary>Supporters per random hop.</summary>
    public int toJump = 4;

    /// <summary>The colour index of the racer that won, or −1 before anyone has.</summary>
    public int WinnerColor { get; private set; } = -1;

    /// <inheritdoc />
    protected override void Awake() => Instance = this;

    /// <summary>The first racer over the line: <paramref name="colorID"/> is its colour, <paramref name="isPlayer"/> true for the player. The cheering arrives with the finish celebration.</summary>
    public void Win(int colorID, bool isPlayer)
    {
        _ = isPlayer;
        isAtEnd = true;
        WinnerColor = colorID;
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
