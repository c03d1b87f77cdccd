using Quillmoth.Desktop.Platform;
using Quillmoth.Game.Platform;

namespace Quillmoth.Desktop;

/// <summary>
/// The outside services of one run in a data folder: the JSON-lines event log and the
/// remote-configuration client (with its cache file) installed on <see cref="GamePlatform"/>
/// before the world starts, and on exit the log written out and the game's defaults put back.
/// The game and the sim command open one.
/// </summary>
internal sealed class ServiceSession : IDisposable
{
    private readonly JsonLinesEventLog events;
    private readonly HttpRemoteConfigClient remote;

    private ServiceSession(JsonLinesEventLog events, HttpRemoteConfigClient remote)
    {
        this.events = events;
        this.remote = remote;
    }

    /// <summary>The run's event log.</summary>
    public JsonLinesEventLog Events => events;

    public static ServiceSession Open(string folder)
    {
        ServiceSettings settings = GamePlatform.Settings.Services;
        var events = new JsonLinesEventLog(folder, appVersion: GamePlatform.AppVersion);
        var remote = new HttpRemoteConfigClient(settings.RemoteConfigUrl, folder);
        GamePlatform.Events = events;
        GamePlatform.RemoteConfig = remote;
        return new ServiceSession(events, remote);
    }

    public void Dispose()
    {
        GamePlatform.Events = new DiscardEventLog();
        GamePlatform.RemoteConfig = new NoRemoteConfigClient();
        events.Dispose();
        remote.Dispose();
    }
}
