/*
 * Plays an OpenTelemetry collector for the export tests. A LoopbackServer passes each request to
 * Receive, which reads the body, holds it while the receiver is hanging, decodes it and queues the
 * records as one batch. Decoding goes down the nested protobuf messages by field number, with no
 * generated message classes. Handlers run on pool threads while the test reads from its own, so
 * the batches sit in a concurrent queue and the held count changes only through Interlocked.
 */
using System.Collections.Concurrent;
using System.Net;
using Google.Protobuf;

namespace Quillmoth.Tests.Desktop.Platform;

/// <summary>
/// An OpenTelemetry collector's logs endpoint on the loopback address: every OTLP/HTTP request is
/// decoded from its protobuf wire form (ExportLogsServiceRequest → resource logs → scope logs →
/// log records) into <see cref="Batches"/>, one list of records per request, and answered with an
/// empty success. A receiver made to hang holds every request, without holding a thread, until
/// <see cref="Release"/> or its disposal.
/// </summary>
internal sealed class OtlpReceiver : IDisposable
{
    private readonly LoopbackServer server;
    /// <summary>
    /// Stays incomplete while requests are to be held. Continuations run asynchronously so that
    /// completing it does not run the held handlers inside the call to Release.
    /// </summary>
    private readonly TaskCompletionSource released = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private int held;

    public OtlpReceiver(bool hang = false)
    {
        // Released before the server exists, because the server accepts requests as soon as it is
        // constructed and an early one would otherwise be held.
        if (!hang)
        {
            Release();
        }

        server = new LoopbackServer(Receive);
    }

    /// <summary>The collector's base address.</summary>
    public string Url => server.Url;

    public ConcurrentQueue<List<Record>> Batches { get; } = new();

    /// <summary>Requests being held right now.</summary>
    public int Held => Volatile.Read(ref held);

    public int Requests => server.Requests;

    /// <summary>
    /// Builds a new flat list on each call, in the order the batches arrived, so a caller's list
    /// does not grow while it is being checked.
    /// </summary>
    public List<Record> Records => Batches.SelectMany(b => b).ToList();

    /// <summary>Waits, for at most <paramref name="wallSeconds"/>, until <paramref name="done"/> holds.</summary>
    public static bool WaitFor(Func<bool> done, double wallSeconds = 30)
    {
        // The condition is tested before the time limit, so it runs at least once, on the caller's
        // thread, and then about every 20 milliseconds. It may have effects of its own, such as
        // running a race.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!done())
        {
            if (clock.Elapsed.TotalSeconds > wallSeconds)
            {
                return false;
            }

            Thread.Sleep(20);
        }

        return true;
    }

    /// <summary>Lets every held request, and every later one, through.</summary>
    public void Release() => released.TrySetResult();

    public void Dispose()
    {
        // The release must come first: a held handler waits on that task alone, and closing the
        // server does not wake it.
        Release();
        server.Dispose();
    }

    private async Task Receive(HttpListenerContext context)
    {
        using var body = new MemoryStream();
        await context.Request.InputStream.CopyToAsync(body);
        // The body has been read by now, so a Held above zero means that a whole request has
        // arrived. Once released, the request goes on to be decoded and recorded like any other.
        if (!released.Task.IsCompleted)
        {
            Interlocked.Increment(ref held);
            await released.Task;
            Interlocked.Decrement(ref held);
        }

        // A request with another path or content type is answered with success too but leaves no
        // batch, so a test notices it by its missing records.
        if (context.Request.Url!.AbsolutePath == "/v1/logs" && context.Request.ContentType == "application/x-protobuf")
        {
            Batches.Enqueue(Request(body.ToArray()));
        }

        context.Response.StatusCode = 200;
        context.Response.ContentType = "application/x-protobuf";
        context.Response.ContentLength64 = 0;
        context.Response.Close();
    }

    private static List<Record> Request(byte[] bytes)
    {
        var records = new List<Record>();
        foreach (ByteString resourceLogs in Fields(bytes, 1))
        {
            foreach (ByteString scopeLogs in Fields(resourceLogs.ToByteArray(), 2))
            {
                foreach (ByteString record in Fields(scopeLogs.ToByteArray(), 2))
                {
                    // Records from all resources and scopes of one request end up in the same
                    // list, in wire order.
                    records.Add(LogRecord(record.ToByteArray()));
                }
            }
        }

        return records;
    }

    private static Record LogRecord(byte[] bytes)
    {
        object? body = null;
        string eventName = "";
        var attributes = new Dictionary<string, object?>();
        var input = new CodedInputStream(bytes);
        // ReadTag returns 0 at the end of the message. A tag is the field number times 8 plus the
        // wire type, so the body, field 5 and length-delimited, has tag 42.
        for (uint tag; (tag = input.ReadTag()) != 0;)
        {
            switch (WireFormat.GetTagFieldNumber(tag))
            {
                case 5:
                    body = AnyValue(input.ReadBytes().ToByteArray());
                    break;
                case 6:
                    (string key, object? value) = KeyValue(input.ReadBytes().ToByteArray());
                    // Assigned rather than added, so a repeated key keeps its last value instead
                    // of throwing.
                    attributes[key] = value;
                    break;
                case 12:
                    eventName = input.ReadString();
                    break;
                default:
                    // Unknown fields have to be skipped explicitly, or the next ReadTag would take
                    // their content for a tag.
                    input.SkipLastField();
                    break;
            }
        }

        // A body that is missing or not a string becomes empty text.
        return new Record(body as string ?? "", eventName, attributes);
    }

    private static (string Key, object? Value) KeyValue(byte[] bytes)
    {
        string key = "";
        object? value = null;
        var input = new CodedInputStream(bytes);
        for (uint tag; (tag = input.ReadTag()) != 0;)
        {
            switch (WireFormat.GetTagFieldNumber(tag))
            {
                case 1:
                    key = input.ReadString();
                    break;
                case 2:
                    value = AnyValue(input.ReadBytes().ToByteArray());
                    break;
                default:
                    input.SkipLastField();
                    break;
            }
        }

        return (key, value);
    }

    // AnyValue: 1 string, 2 bool, 3 int64, 4 double; other kinds are kept as null.
    private static object? AnyValue(byte[] bytes)
    {
        // Stays null for an empty message. Otherwise the result is boxed in its wire type, so
        // callers must unbox an integer as long and a floating-point number as double.
        object? value = null;
        var input = new CodedInputStream(bytes);
        for (uint tag; (tag = input.ReadTag()) != 0;)
        {
            switch (WireFormat.GetTagFieldNumber(tag))
            {
                case 1:
                    value = input.ReadString();
                    break;
                case 2:
                    value = input.ReadBool();
                    break;
                case 3:
                    value = input.ReadInt64();
                    break;
                case 4:
                    value = input.ReadDouble();
                    break;
                default:
                    input.SkipLastField();
                    break;
            }
        }

        return value;
    }

    private static List<ByteString> Fields(byte[] message, int field)
    {
        var found = new List<ByteString>();
        var input = new CodedInputStream(message);
        for (uint tag; (tag = input.ReadTag()) != 0;)
        {
            // The wire type is checked as well as the number, because ReadBytes expects a length
            // prefix; a field of another type is skipped, not misread.
            if (WireFormat.GetTagFieldNumber(tag) == field && WireFormat.GetTagWireType(tag) == WireFormat.WireType.LengthDelimited)
            {
                found.Add(input.ReadBytes());
            }
            else
            {
                input.SkipLastField();
            }
        }

        return found;
    }

    /// <summary>One decoded log record: its body, its event name (empty when the sender sets none) and its attributes.</summary>
    public sealed record Record(string Body, string EventName, Dictionary<string, object?> Attributes);
}
