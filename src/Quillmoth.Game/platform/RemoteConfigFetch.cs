namespace Quillmoth.Game.Platform;

/// <summary>
/// One fetch of the remote values, as <see cref="IRemoteConfigClient.Fetch"/> hands it back at
/// once: the client completes it from its own thread, the game looks at <see cref="IsDone"/> from
/// its world's thread (every frame until then) and only then reads the outcome, so the game loop
/// never waits on the network.
/// </summary>
public sealed class RemoteConfigFetch
{
    private volatile bool done;

    /// <summary>The client has finished (with values or with a failure).</summary>
    public bool IsDone => done;

    /// <summary>The fetch brought values (possibly none: the remote side may hold no keys).</summary>
    public bool Succeeded { get; private set; }

    /// <summary>The values came from the cache of an earlier fetch, without a request.</summary>
    public bool FromCache { get; private set; }

    /// <summary>The remote values by key, as text (a number's digits, a string's characters); empty on failure.</summary>
    public IReadOnlyDictionary<string, string> Values { get; private set; } = new Dictionary<string, string>();

    /// <summary>Why the fetch failed, in a few words; null after a success.</summary>
    public string? Error { get; private set; }

    /// <summary>A fetch that already succeeded with <paramref name="values"/>.</summary>
    public static RemoteConfigFetch Completed(IReadOnlyDictionary<string, string> values, bool fromCache = false)
    {
        var fetch = new RemoteConfigFetch();
        fetch.Succeed(values, fromCache);
        return fetch;
    }

    /// <summary>The client got values.</summary>
    public void Succeed(IReadOnlyDictionary<string, string> values, bool fromCache)
    {
        ArgumentNullException.ThrowIfNull(values);
        Values = values;
        FromCache = fromCache;
        Succeeded = true;
        done = true;
    }

    /// <summary>The client gave up: <paramref name="error"/> says why.</summary>
    public void Fail(string error)
    {
        Error = error;
        done = true;
    }
}
