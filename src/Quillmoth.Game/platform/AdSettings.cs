namespace Quillmoth.Game.Platform;

/// <summary>
/// The ad service's part of <see cref="GameSettings"/>: the SDK key and the three ad unit
/// identifiers of the build, the house-ad provider's timings, and a forced load error for tests
/// and for trying the failure paths by hand.
/// </summary>
public sealed record AdSettings
{
    /// <summary>Length of the mediation SDK key: letters, digits, "-" and "_".</summary>
    public const int SdkKeyLength = 86;

    /// <summary>Length of an ad unit identifier: lowercase hexadecimal digits.</summary>
    public const int AdUnitIdLength = 16;

    /// <summary>The mediation service's SDK key.</summary>
    public required string MediationSdkKey { get; init; }

    /// <summary>The banner's ad unit identifier.</summary>
    public required string BannerAdUnitId { get; init; }

    /// <summary>The interstitial's ad unit identifier.</summary>
    public required string InterstitialAdUnitId { get; init; }

    /// <summary>The rewarded video's ad unit identifier.</summary>
    public required string RewardedAdUnitId { get; init; }

    /// <summary>Seconds from a load request until the ad is ready (real time).</summary>
    public float LoadSeconds { get; init; } = 0.5f;

    /// <summary>How long an interstitial runs before its close button appears, seconds (real time).</summary>
    public float InterstitialSeconds { get; init; } = 3f;

    /// <summary>How long a rewarded video runs until it has been watched to the end, seconds (real time).</summary>
    public float RewardedSeconds { get; init; } = 5f;

    /// <summary>
    /// An error code every load fails with, or 0 for none: 204 no fill, −1 unspecified, −1009 no
    /// network, −5001 load failed (any other code too).
    /// </summary>
    public int ForcedLoadErrorCode { get; init; }
}
