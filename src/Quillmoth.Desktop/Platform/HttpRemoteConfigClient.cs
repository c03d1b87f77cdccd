using System.Globalization;
using System.Text.Json;
using Quillmoth.Game.Platform;

namespace Quillmoth.Desktop.Platform;

/// <summary>
/// The desktop's remote-configuration client: fetches one JSON object of remote values from an
/// http(s) address with a time limit (5 s unless told otherwise) and keeps the last good answer,
/// with its fetch time and address, in a cache file in the data folder. A fetch within the cache
/// expiration is served from that file without a request. Everything runs on the thread pool; the
/// game only sees the finished <see cref="RemoteConfigFetch"/>. No address: the remote side holds
/// no values. A failure (no answer in time, an HTTP error, a body that is not a JSON object)
/// fails the fetch and leaves the cache as it was.
/// </summary>
public sealed class HttpRemoteConfigClient : IRemoteConfigClient, IDisposable
{
    /// <summary>How long a request may take by default.</summary>
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(5);

    /// <summary>The cache file's name in the data folder.</summary>
    public const string CacheFileName = "remote-config-cache.json";

    /// <summary>The largest answer read, in bytes.</summary>
    public const int MaxAnswerBytes = 64 * 1024;

    private readonly string url;
    private readonly string cachePath;
    private readonly TimeProvider clock;
    private readonly HttpClient http;

    /// <summary>A client of <paramref name="url"/> ("" for none) caching in <paramref name="dataFolder"/>.</summary>
    public HttpRemoteConfigClient(string url, string dataFolder, TimeProvider? clock = null, TimeSpan? timeout = null)
    {
        ArgumentNullException.ThrowIfNull(url);
        ArgumentNullException.ThrowIfNull(dataFolder);
        this.url = url;
        cachePath = Path.Combine(dataFolder, CacheFileName);
        this.clock = clock ?? TimeProvider.System;
        Timeout = timeout ?? DefaultTimeout;
        http = new HttpClient { Timeout = System.Threading.Timeout.InfiniteTimeSpan };
    }

    /// <summary>How long a request may take before the fetch fails.</summary>
    public TimeSpan Timeout { get; }

    /// <summary>Requests made so far (tests).</summary>
    public int Requests => requests;

    private int requests;

    /// <inheritdoc />
    public RemoteConfigFetch Fetch(TimeSpan cacheExpiration)
    {
        var fetch = new RemoteConfigFetch();
        if (url.Length == 0)
        {
            fetch.Succeed(new Dictionary<string, string>(), fromCache: false);
            return fetch;
        }

        _ = Task.Run(() => RunAsync(fetch, cacheExpiration));
        return fetch;
    }

    /// <inheritdoc />
    public void Dispose() => http.Dispose();

    private async Task RunAsync(RemoteConfigFetch fetch, TimeSpan cacheExpiration)
    {
        try
        {
            DateTimeOffset now = clock.GetUtcNow();
            if (ReadCache(now, cacheExpiration) is { } cached)
            {
                fetch.Succeed(cached, fromCache: true);
                return;
            }

            Interlocked.Increment(ref requests);
            using var limit = new CancellationTokenSource(Timeout);
            using HttpResponseMessage answer = await http.GetAsync(url, HttpCompletionOption.ResponseHeadersRead, limit.Token).ConfigureAwait(false);
            if (!answer.IsSuccessStatusCode)
            {
                fetch.Fail("HTTP " + ((int)answer.StatusCode).ToString(CultureInfo.InvariantCulture));
                return;
            }

            byte[] body = await ReadLimitedAsync(answer, limit.Token).ConfigureAwait(false);
            if (Parse(body) is not { } values)
            {
                fetch.Fail("the answer is not a JSON object");
                return;
            }

            WriteCache(now, values);
            fetch.Succeed(values, fromCache: false);
        }
        catch (OperationCanceledException)
        {
            fetch.Fail("no answer within " + Timeout.TotalSeconds.ToString("0.#", CultureInfo.InvariantCulture) + " s");
        }
        catch (Exception e) when (e is HttpRequestException or IOException or InvalidOperationException)
        {
            fetch.Fail(e.Message);
        }
    }

    private static async Task<byte[]> ReadLimitedAsync(HttpResponseMessage answer, CancellationToken token)
    {
        await using Stream stream = await answer.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
        using var buffer = new MemoryStream();
        byte[] chunk = new byte[8192];
        int read;
        while ((read = await stream.ReadAsync(chunk, token).ConfigureAwait(false)) > 0)
        {
            if (buffer.Length + read > MaxAnswerBytes)
            {
                throw new IOException("the answer is larger than " + MaxAnswerBytes.ToString(CultureInfo.InvariantCulture) + " bytes");
            }

            buffer.Write(chunk, 0, read);
        }

        return buffer.ToArray();
    }

    // The remote values of a JSON object: numbers as their digits, strings as their text, anything else as its JSON.
    private static Dictionary<string, string>? Parse(ReadOnlySpan<byte> body)
    {
        try
        {
            using JsonDocument doc = JsonDocument.Parse(body.ToArray());
            return doc.RootElement.ValueKind == JsonValueKind.Object ? Values(doc.RootElement) : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    private static Dictionary<string, string> Values(JsonElement obj)
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (JsonProperty p in obj.EnumerateObject())
        {
            values[p.Name] = p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString()! : p.Value.GetRawText();
        }

        return values;
    }

    private Dictionary<string, string>? ReadCache(DateTimeOffset now, TimeSpan expiration)
    {
        try
        {
            using JsonDocument doc = JsonDocument.Parse(File.ReadAllBytes(cachePath));
            JsonElement root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object
                || !root.TryGetProperty("url", out JsonElement cachedUrl) || cachedUrl.ValueKind != JsonValueKind.String || cachedUrl.GetString() != url
                || !root.TryGetProperty("fetchedAt", out JsonElement at) || at.ValueKind != JsonValueKind.String
                || !DateTimeOffset.TryParse(at.GetString(), CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out DateTimeOffset fetchedAt)
                || !root.TryGetProperty("values", out JsonElement values) || values.ValueKind != JsonValueKind.Object)
            {
                return null;
            }

            // A fetch time in the future (a clock set back) does not count as fresh.
            TimeSpan age = now - fetchedAt;
            return age >= TimeSpan.Zero && age < expiration ? Values(values) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            return null;
        }
    }

    // Written beside the cache and moved over it, so a crash mid-write leaves the old cache whole.
    private void WriteCache(DateTimeOffset now, Dictionary<string, string> values)
    {
        try
        {
            string temp = cachePath + ".tmp";
            using (FileStream file = File.Create(temp))
            using (var json = new Utf8JsonWriter(file))
            {
                json.WriteStartObject();
                json.WriteString("url", url);
                json.WriteString("fetchedAt", now.ToString("O", CultureInfo.InvariantCulture));
                json.WriteStartObject("values");
                foreach ((string key, string value) in values)
                {
                    json.WriteString(key, value);
                }

                json.WriteEndObject();
                json.WriteEndObject();
            }

            File.Move(temp, cachePath, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Without a cache the next start fetches again.
        }
    }
}
