namespace Quillmoth.Desktop.Sim;

/// <summary>Who works the player's finger in a simulated race; chosen by <c>sim --player</c> and <c>balance --player</c>.</summary>
public enum SimPlayer
{
    /// <summary>The bot that sees the whole road, reads the cars' exact speeds and reacts at once ("bot" is its other name).</summary>
    Expert,

    /// <summary>The bot as a player plays: it sees only what the portrait screen shows, a moment late, with a little jitter.</summary>
    Human,

    /// <summary>The finger stays down the whole race.</summary>
    Hold,

    /// <summary>One press starts the race; then the finger stays off the screen.</summary>
    Tap,

    /// <summary>The finger never touches the screen.</summary>
    Idle,
}
