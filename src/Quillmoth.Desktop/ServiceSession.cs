using Quillmoth.Desktop.Platform;
using Quillmoth.Engine.Core;
using Quillmoth.Game.Platform;

namespace Quillmoth.Desktop;

/// <summary>
/// The outside services of one world in a data folder: the JSON-lines event log (with its export
/// to an OpenTelemetry collector when the settings name one) and the remote-configuration client
/// (with its cache file), made from the world's settings and installed
/// on <see cref="GamePlatform"/> while the world is set up (<see cref="Install"/>, before its scenes
/// load); on exit the log is written out. Each world has a session, and so a log, of its own: the
/// game, the sim command and every run of <c>sim --runs</c> open one in their own folder.
/// </summary>
public sealed class ServiceSession : IDisposable
{
    private readonly string folder;
    private JsonLinesEventLog? events;
    private HttpRemoteConfigClient? remote;

    private ServiceSession(string folder) => this.folder = folder;

    /// <summary>The world's event log, once installed.</summary>
    public JsonLinesEventLog? Events => events;

    /// <summary>A session for a world whose services keep their files in <paramref name="folder"/>.</summary>
    public static ServiceSession Open(string folder)
    {
        ArgumentNullException.ThrowIfNull(folder);
        return new ServiceSession(folder);
    }

    /// <summary>Makes the log and the client from the current world's settings and installs them in it.</summary>
    public void Install()
    {
        if (events != null)
        {
            throw new InvalidOperationException("The services of this session are installed already.");
        }

        ServiceSettings settings = GamePlatform.Settings.Services;

        // The export is off unless the settings name a collector; the local log is written either way.
        OtlpEventExporter? exporter = null;
        if (settings.CollectorUrl.Length > 0)
        {
            exporter = new OtlpEventExporter(settings.CollectorUrl, GamePlatform.AppVersion);
            Log.Info("Events :: consented events are also exported to " + exporter.Endpoint);
        }

        events = new JsonLinesEventLog(folder, exporter: exporter, appVersion: GamePlatform.AppVersion);
        remote = new HttpRemoteConfigClient(settings.RemoteConfigUrl, folder);
        GamePlatform.Events = events;
        GamePlatform.RemoteConfig = remote;
    }

    /// <summary>Writes out the log (and what the export still holds, for a bounded time) and closes the client.</summary>
    public void Dispose()
    {
        events?.Dispose();
        remote?.Dispose();
    }
}
