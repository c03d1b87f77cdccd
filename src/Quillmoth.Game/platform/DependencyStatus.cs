namespace Quillmoth.Game.Platform;

/// <summary>The outcome of the remote-configuration service's dependency check.</summary>
public enum DependencyStatus
{
    /// <summary>Everything the service needs is there.</summary>
    Available,

    /// <summary>Unavailable for a reason the check does not name.</summary>
    UnavailableOther,
}
