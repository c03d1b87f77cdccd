namespace Quillmoth.Game.Platform;

/// <summary>
/// The platform's network reachability. The ad controller retries its start while this reports
/// none and the rating prompt stays quiet; reach it through <see cref="GamePlatform.Network"/>.
/// </summary>
public interface INetworkReachability
{
    /// <summary>How the network is reached right now.</summary>
    NetworkReachability Reachability { get; }
}
