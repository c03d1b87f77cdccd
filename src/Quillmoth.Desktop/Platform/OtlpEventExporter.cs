using Microsoft.Extensions.Logging;
using OpenTelemetry.Exporter;
using OpenTelemetry.Logs;
using OpenTelemetry.Resources;
using Quillmoth.Game.Platform;

namespace Quillmoth.Desktop.Platform;

/// <summary>
/// Exports the consented events as OpenTelemetry log records over OTLP/HTTP to a collector: one
/// record per event, its body the event's name, its attributes the service ("service"), the time
/// it happened ("event.time") and the event's parameters under their own keys. The records are
/// queued and sent in batches by the OpenTelemetry SDK's own thread; the event log's writer hands
/// them over and never waits for the collector. A collector that is down, refuses or hangs costs
/// the batches it misses (each send gives up after <see cref="SendTimeout"/>), never the local log.
/// </summary>
public sealed class OtlpEventExporter : IEventExporter
{
    /// <summary>The path of the logs endpoint under a collector's OTLP/HTTP address.</summary>
    public const string LogsPath = "v1/logs";

    /// <summary>Records waiting to be sent at most; more are dropped by the SDK's queue.</summary>
    public const int QueueSize = 16384;

    /// <summary>Records sent in one request at most.</summary>
    public const int BatchSize = 512;

    /// <summary>How long one send may take before it is given up.</summary>
    public static readonly TimeSpan SendTimeout = TimeSpan.FromSeconds(5);

    /// <summary>How long closing waits for the last batches.</summary>
    public static readonly TimeSpan CloseTimeout = TimeSpan.FromSeconds(2);

    private readonly ILoggerFactory factory;
    private readonly ILogger logger;

    /// <summary>An exporter to the collector at <paramref name="collectorUrl"/> (its OTLP/HTTP base address, or the full logs address).</summary>
    public OtlpEventExporter(string collectorUrl, string appVersion, TimeSpan? sendInterval = null)
    {
        ArgumentNullException.ThrowIfNull(collectorUrl);
        Endpoint = LogsEndpoint(collectorUrl);
        int delay = (int)(sendInterval ?? TimeSpan.FromSeconds(1)).TotalMilliseconds;
        factory = LoggerFactory.Create(logging => logging.AddOpenTelemetry(options =>
        {
            options.IncludeFormattedMessage = true;
            options.SetResourceBuilder(ResourceBuilder.CreateEmpty().AddService("quillmoth", serviceVersion: appVersion));
            options.AddOtlpExporter((otlp, processor) =>
            {
                otlp.Endpoint = Endpoint;
                otlp.Protocol = OtlpExportProtocol.HttpProtobuf;
                otlp.TimeoutMilliseconds = (int)SendTimeout.TotalMilliseconds;
                processor.ExportProcessorType = OpenTelemetry.ExportProcessorType.Batch;
                processor.BatchExportProcessorOptions = new BatchExportLogRecordProcessorOptions
                {
                    MaxQueueSize = QueueSize,
                    MaxExportBatchSize = BatchSize,
                    ScheduledDelayMilliseconds = Math.Max(1, delay),
                    ExporterTimeoutMilliseconds = (int)SendTimeout.TotalMilliseconds,
                };
            });
        }));
        logger = factory.CreateLogger("Quillmoth.Events");
    }

    /// <summary>The address the records are posted to.</summary>
    public Uri Endpoint { get; }

    /// <summary>The logs address of a collector: its OTLP/HTTP base address with "/v1/logs", unless it already ends so.</summary>
    public static Uri LogsEndpoint(string collectorUrl)
    {
        ArgumentNullException.ThrowIfNull(collectorUrl);
        string url = collectorUrl.TrimEnd('/');
        return new Uri(url.EndsWith("/" + LogsPath, StringComparison.Ordinal) ? url : url + "/" + LogsPath);
    }

    /// <inheritdoc />
    public void Export(in ServiceEvent serviceEvent, DateTimeOffset time)
    {
        try
        {
            var record = new ExportedEvent(serviceEvent, time);
            logger.Log(LogLevel.Information, new EventId(0, serviceEvent.Name), record, null, static (r, _) => r.Name);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // The export is a copy: a fault in it never reaches the local log.
        }
    }

    /// <summary>Sends what is queued, waiting at most <see cref="CloseTimeout"/>, and stops the exporter.</summary>
    public void Dispose()
    {
        // A collector that hangs keeps the SDK's shutdown waiting for its send; the game does not wait with it.
        Task closing = Task.Run(factory.Dispose);
        _ = closing.Wait(CloseTimeout);
    }
}
