namespace Quillmoth.Game.Platform;

/// <summary>
/// The remote side of a game with no remote-configuration address: every fetch succeeds at once
/// with no values, so the in-app defaults apply.
/// </summary>
public sealed class NoRemoteConfigClient : IRemoteConfigClient
{
    private static readonly IReadOnlyDictionary<string, string> none = new Dictionary<string, string>();

    /// <inheritdoc />
    public RemoteConfigFetch Fetch(TimeSpan cacheExpiration) => RemoteConfigFetch.Completed(none);
}
