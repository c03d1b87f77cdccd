namespace Quillmoth.Engine.Core;

/// <summary>
/// Delayed and repeating calls of operations by name, in game time: they stop while the time
/// scale is 0 and are cancelled only by name or when their component is destroyed.
/// </summary>
public sealed class DelayedCalls
{
    private sealed class Entry
    {
        public Component Owner = null!;
        public string Method = "";
        public Action Call = null!;
        public double Due;
        public float Repeat;
        public bool Cancelled;
    }

    private readonly GameClock clock;
    private readonly FaultBoundary faults;
    // Room for more calls pending at once than a race has, some of them made up front, so a
    // frame with more calls waiting than any before grows nothing.
    private const int entriesReserved = 256;
    private const int entriesMade = 64;
    private readonly List<Entry> entries = new(entriesReserved);
    private readonly Stack<Entry> spare = new(entriesReserved);
    // The operations bound so far, by component and then by name: a destroyed component drops
    // its own at once, and a component that never scheduled anything costs one lookup.
    private readonly Dictionary<Component, Dictionary<string, Action>> bound = new();
    private double now;

    internal DelayedCalls(GameClock clock, FaultBoundary faults)
    {
        this.clock = clock;
        this.faults = faults;
        for (int i = 0; i < entriesMade; i++)
        {
            spare.Push(new Entry());
        }
    }

    /// <summary>Number of pending calls.</summary>
    public int PendingCount => entries.Count;

    internal void Schedule(Component owner, string method, float delay, float repeat)
    {
        if (owner.destroyed)
        {
            return;
        }
        if (!bound.TryGetValue(owner, out Dictionary<string, Action>? byName))
        {
            byName = new Dictionary<string, Action>(StringComparer.Ordinal);
            bound[owner] = byName;
            owner.hasBoundCalls = true;
        }
        if (!byName.TryGetValue(method, out Action? call))
        {
            call = MessageDispatch.Bind(owner, method);
            if (call == null)
            {
                Log.Info($"Engine :: {owner.GetType().Name} has no operation {method} to invoke");
                return;
            }
            byName[method] = call;
        }
        Entry e = spare.Count > 0 ? spare.Pop() : new Entry();
        e.Owner = owner;
        e.Method = method;
        e.Call = call;
        e.Due = now + Math.Max(0f, delay);
        e.Repeat = repeat;
        e.Cancelled = false;
        entries.Add(e);
    }

    internal void Cancel(Component owner, string? method)
    {
        if (!owner.hasBoundCalls)
        {
            return;
        }
        for (int i = 0; i < entries.Count; i++)
        {
            Entry e = entries[i];
            if (e.Owner == owner && (method == null || e.Method == method))
            {
                e.Cancelled = true;
            }
        }
    }

    internal bool IsPending(Component owner, string? method)
    {
        if (!owner.hasBoundCalls)
        {
            return false;
        }
        for (int i = 0; i < entries.Count; i++)
        {
            Entry e = entries[i];
            if (!e.Cancelled && e.Owner == owner && (method == null || e.Method == method))
            {
                return true;
            }
        }
        return false;
    }

    internal void Forget(Component owner)
    {
        // Every scheduled call's owner has bound its operation first, so a component missing
        // here has nothing pending.
        if (!owner.hasBoundCalls)
        {
            return;
        }
        Cancel(owner, null);
        bound.Remove(owner);
        owner.hasBoundCalls = false;
    }

    /// <summary>Runs every call that has come due in this frame's game time.</summary>
    internal void Run()
    {
        now += clock.FrameDelta;
        // Calls added while running wait for a later frame, as their due time is measured from now.
        int count = entries.Count;
        for (int i = 0; i < count && i < entries.Count; i++)
        {
            Entry e = entries[i];
            if (e.Cancelled || e.Due > now + 1e-6)
            {
                continue;
            }
            if (e.Repeat > 0f)
            {
                e.Due += e.Repeat;
                if (e.Due <= now)
                {
                    e.Due = now + e.Repeat;
                }
            }
            else
            {
                e.Cancelled = true;
            }
            try
            {
                e.Call();
            }
            catch (Exception ex) when (faults.Catching)
            {
                faults.Report(e.Owner, "the delayed call " + e.Method, ex);
            }
        }
        int write = 0;
        for (int read = 0; read < entries.Count; read++)
        {
            Entry e = entries[read];
            if (e.Cancelled)
            {
                e.Owner = null!;
                e.Call = null!;
                spare.Push(e);
            }
            else
            {
                entries[write++] = e;
            }
        }
        entries.RemoveRange(write, entries.Count - write);
    }

    internal double Now => now;
}
