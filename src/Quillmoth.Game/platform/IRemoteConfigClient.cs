namespace Quillmoth.Game.Platform;

/// <summary>
/// The remote-configuration service as the game reaches it: one fetch of the remote values,
/// served from the client's cache when the last fetch is younger than the expiration. The
/// desktop's fetches one JSON object over http(s) and keeps its cache in the data folder. Reach
/// it through <see cref="GamePlatform.RemoteConfig"/>.
/// </summary>
public interface IRemoteConfigClient
{
    /// <summary>Starts a fetch and returns at once; the result arrives on the client's own thread.</summary>
    RemoteConfigFetch Fetch(TimeSpan cacheExpiration);
}
