namespace Quillmoth.Game.Platform;

/// <summary>Where the mediation service places a banner on the screen.</summary>
public enum AdBannerPosition
{
    /// <summary>Along the top edge, centred.</summary>
    TopCenter,

    /// <summary>Along the bottom edge, centred.</summary>
    BottomCenter,
}
