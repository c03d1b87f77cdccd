namespace Quillmoth.Game.Platform;

/// <summary>
/// The analytics error kind of a failed ad load or show, from the mediation service's error code
/// (see <c>AdController.GetLatestAdError</c>); sent with the "failed show" ad events.
/// </summary>
public enum AdErrorKind
{
    /// <summary>Code −1: the service did not say.</summary>
    Undefined,

    /// <summary>Code 204: no ad to fill the request.</summary>
    NoFill,

    /// <summary>Code −1009: no network.</summary>
    Offline,

    /// <summary>Code −5001: the ad could not be loaded ahead of its show.</summary>
    UnableToPrecache,

    /// <summary>Any other code.</summary>
    Unknown,
}
