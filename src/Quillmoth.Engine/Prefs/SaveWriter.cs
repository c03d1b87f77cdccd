namespace Quillmoth.Engine.Prefs;

/// <summary>
/// Writes a frame's changes to the save file on a thread of its own, so a file locked by another
/// program or a slow disk never holds a frame up. <see cref="SqlitePreferenceStore"/> hands it one
/// batch at a time, waits briefly for it while saving works (so each frame's changes are normally on
/// disk before the next frame) and takes its result on a later frame when it is slow.
/// </summary>
internal sealed class SaveWriter : IDisposable
{
    private readonly PreferenceDatabase database;
    private readonly Thread thread;
    // Neither side spins while it waits: a save takes milliseconds, and on a busy or single core
    // the spinning writer took the game thread's time while waiting for the next batch.
    private readonly ManualResetEventSlim go = new(false, 0);
    private readonly ManualResetEventSlim done = new(false, 0);
    // Room for a busy frame's keys up front, so handing a batch over allocates nothing in play.
    private readonly List<KeyValuePair<string, PreferenceValue?>> batch = new(64);
    private bool clearFirst;
    private bool handedOver;
    private volatile bool stopping;
    private Exception? failure;

    public SaveWriter(PreferenceDatabase database)
    {
        this.database = database;
        // The events' wait handles are made now rather than the first time a frame has to wait.
        _ = go.WaitHandle;
        _ = done.WaitHandle;
        thread = new Thread(Loop) { IsBackground = true, Name = "Save writer" };
        thread.Start();
    }

    /// <summary>True while a handed-over batch is being written.</summary>
    public bool IsBusy => handedOver && !done.IsSet;

    /// <summary>True when a handed-over batch is written (or failed) and its result not yet taken.</summary>
    public bool HasResult => handedOver && done.IsSet;

    /// <summary>The keys of the batch last handed over; read only when it is no longer busy.</summary>
    public IReadOnlyList<KeyValuePair<string, PreferenceValue?>> Batch => batch;

    /// <summary>True when the batch last handed over began by clearing the file.</summary>
    public bool BatchClears => clearFirst;

    /// <summary>Hands over the given keys as they are now in <paramref name="values"/> (absent means deleted); only when not busy.</summary>
    public void HandOver(bool clear, HashSet<string> keys, MemoryPreferenceStore values)
    {
        if (handedOver)
        {
            throw new InvalidOperationException("the result of the last batch has not been taken");
        }

        batch.Clear();
        foreach (string key in keys)
        {
            batch.Add(new KeyValuePair<string, PreferenceValue?>(key, values.TryGet(key, out PreferenceValue value) ? value : null));
        }

        clearFirst = clear;
        failure = null;
        handedOver = true;
        done.Reset();
        go.Set();
    }

    /// <summary>Waits up to <paramref name="timeout"/> for the batch; true when it is done.</summary>
    public bool Wait(TimeSpan timeout) => !handedOver || done.Wait(timeout);

    /// <summary>The written batch's failure, or null when it was saved; the writer is free again.</summary>
    public Exception? TakeResult()
    {
        handedOver = false;
        return failure;
    }

    /// <summary>Stops the thread (after the batch in hand, if any) and closes the file.</summary>
    public void Dispose()
    {
        stopping = true;
        go.Set();
        thread.Join();
        database.Dispose();
        go.Dispose();
        done.Dispose();
    }

    private void Loop()
    {
        while (true)
        {
            go.Wait();
            go.Reset();
            if (stopping)
            {
                return;
            }

            try
            {
                database.Save(clearFirst, batch);
            }
            catch (Exception e)
            {
                // Locked, full, gone: the store keeps the changes and hands them over again later.
                failure = e;
            }

            done.Set();
        }
    }
}
