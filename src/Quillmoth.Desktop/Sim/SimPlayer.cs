namespace Quillmoth.Desktop.Sim;

/// <summary>Who works the player's finger in a simulated race; chosen by <c>sim --player</c>.</summary>
public enum SimPlayer
{
    /// <summary>The bot that plays by the AI's sensors and rules.</summary>
    Bot,

    /// <summary>The finger stays down the whole race.</summary>
    Hold,

    /// <summary>The finger never touches the screen.</summary>
    Idle,
}
