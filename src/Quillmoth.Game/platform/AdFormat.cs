namespace Quillmoth.Game.Platform;

/// <summary>The three ad formats the game shows; the mediation service's ad records and the analytics ad events name them.</summary>
public enum AdFormat
{
    /// <summary>The strip at the bottom of the screen.</summary>
    Banner,

    /// <summary>The full-screen ad between races.</summary>
    Interstitial,

    /// <summary>The full-screen video the player chooses to watch for a reward.</summary>
    RewardedVideo,
}
