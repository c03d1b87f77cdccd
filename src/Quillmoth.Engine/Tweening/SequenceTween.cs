using Quillmoth.Engine.Core;

namespace Quillmoth.Engine.Tweening;

/// <summary>
/// A pooled timeline of tweens and callbacks placed at times of their own. It owns its children:
/// they never run on their own, and the sequence moves each of them to its point on the timeline
/// (forward in insertion order, backward in reverse order, so the last word on a shared value
/// belongs to the right tween). Children take their start values when the timeline first reaches them.
/// </summary>
internal sealed class SequenceTween : TweenCore
{
    private struct Entry
    {
        public double Start;
        public double End;
        public TweenCore? Tween;
        public Action? Callback;
    }

    private Entry[] entries = new Entry[8];
    private int entryCount;
    private double lastTweenStart;

    /// <summary>Timeline seconds shown last; −1 before the start, so callbacks at 0 fire.</summary>
    private double shown = -1.0;
    private int shownLoop;

    /// <summary>True while children may still be added (before the first frame the sequence plays).</summary>
    internal bool Open => IsAlive && !Started;

    internal void Add(TweenCore? child, double at, bool prepend)
    {
        if (!CanTake(child))
        {
            return;
        }
        if (child.Loops < 0)
        {
            // An endless child would make the timeline endless; inside a sequence it plays once.
            child.Loops = 1;
        }
        if (child.SpeedBased)
        {
            child.SpeedBased = false;
            Log.Info("Tweens :: a speed-based tween inside a sequence runs for its given value in seconds");
        }
        child.Parent = this;
        Manager.MarkOwned();
        double span = child.Span;
        if (prepend)
        {
            Shift(span);
            at = 0.0;
        }
        at = Math.Max(0.0, at);
        lastTweenStart = at;
        Place(new Entry { Start = at, End = at + span, Tween = child }, prepend);
    }

    internal void AddCallback(double at, Action callback)
    {
        if (!CheckOpen())
        {
            return;
        }
        at = Math.Max(0.0, at);
        Place(new Entry { Start = at, End = at, Callback = callback }, prepend: false);
    }

    internal void AddInterval(double seconds, bool prepend)
    {
        if (!CheckOpen() || !(seconds > 0.0))
        {
            return;
        }
        if (prepend)
        {
            Shift(seconds);
        }
        else
        {
            Duration += seconds;
        }
    }

    internal double LastTweenStart => lastTweenStart;

    protected override void CaptureStart()
    {
    }

    /// <summary>Its own target decides when it has one; otherwise it is gone once every object its children animate is.</summary>
    internal override bool? ObjectsGone()
    {
        bool? own = Gone(Target);
        if (own != null)
        {
            return own;
        }
        bool? all = null;
        for (int i = 0; i < entryCount; i++)
        {
            TweenCore? child = entries[i].Tween;
            if (child == null)
            {
                continue;
            }
            bool? gone = child.ObjectsGone();
            if (gone == false)
            {
                return false;
            }
            if (gone == true)
            {
                all = true;
            }
        }
        return all;
    }

    protected override void ApplyAt(int loop, double t, bool forward, bool callbacks)
    {
        double d = Duration;
        double p = d > Epsilon ? t / d : 1.0;
        if (LoopType == LoopType.Yoyo && (loop & 1) == 1)
        {
            p = 1.0 - p;
        }
        double at = Ease == Ease.Linear ? p * d : EaseFunctions.Evaluate(Manager.SoftEases ? EaseFunctions.Softened(Ease) : Ease, (float)p) * d;
        at = Math.Clamp(at, 0.0, d);

        if (LoopType != LoopType.Yoyo && loop != shownLoop)
        {
            // Restarting passes jump back to the beginning: finish the pass left, rewind silently, go on.
            if (loop > shownLoop)
            {
                Move(shown, d, callbacks);
                if (!IsAlive)
                {
                    return;
                }
                Move(d, 0.0, callbacks: false);
                shown = -1.0;
            }
            else
            {
                Move(shown, 0.0, callbacks: false);
                Move(-1.0, d, callbacks: false);
                shown = d;
            }
            if (!IsAlive)
            {
                return;
            }
        }
        shownLoop = loop;
        double before = shown;
        Move(before, at, callbacks);
        if (!IsAlive)
        {
            return;
        }
        // Back at the very start: the next pass forward fires the callbacks at 0 again.
        shown = at <= 0.0 && at < before ? -1.0 : at;
    }

    protected override void Rewind()
    {
        Move(shown, 0.0, callbacks: false);
        shown = -1.0;
        shownLoop = 0;
    }

    internal override void MarkDead()
    {
        base.MarkDead();
        for (int i = 0; i < entryCount; i++)
        {
            TweenCore? child = entries[i].Tween;
            if (child != null && child.IsAlive)
            {
                child.MarkDead();
            }
        }
    }

    /// <summary>Hands the children back to the manager's pool and forgets them.</summary>
    internal void ReleaseChildren(Tweens manager)
    {
        for (int i = 0; i < entryCount; i++)
        {
            TweenCore? child = entries[i].Tween;
            if (child != null)
            {
                manager.Release(child);
            }
        }
    }

    internal override void Reset()
    {
        base.Reset();
        Array.Clear(entries, 0, entryCount);
        entryCount = 0;
        lastTweenStart = 0.0;
        shown = -1.0;
        shownLoop = 0;
    }

    /// <summary>Moves every child whose span meets the stretch between two timeline times.</summary>
    private void Move(double from, double to, bool callbacks)
    {
        if (to >= from)
        {
            for (int i = 0; i < entryCount; i++)
            {
                ref Entry e = ref entries[i];
                if (e.Start > to || e.End < from)
                {
                    continue;
                }
                if (e.Tween != null)
                {
                    e.Tween.Goto(Math.Min(to, e.End) - e.Start, callbacks);
                }
                else if (callbacks && e.Start > from)
                {
                    Fire(e.Callback);
                }
                if (!IsAlive)
                {
                    return;
                }
            }
        }
        else
        {
            for (int i = entryCount - 1; i >= 0; i--)
            {
                ref Entry e = ref entries[i];
                if (e.Tween == null || e.Start > from || e.End < to)
                {
                    continue;
                }
                e.Tween.Goto(Math.Max(0.0, to - e.Start), callbacks);
                if (!IsAlive)
                {
                    return;
                }
            }
        }
    }

    private bool CheckOpen()
    {
        if (Open)
        {
            return true;
        }
        Log.Info("Tweens :: a sequence takes nothing more once it has started");
        return false;
    }

    private bool CanTake([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] TweenCore? child)
    {
        if (!CheckOpen())
        {
            return false;
        }
        if (child == null || !child.IsAlive || child.Parent != null || child.Started)
        {
            Log.Info("Tweens :: a tween joins a sequence only while it is alive, unstarted and in no other sequence");
            return false;
        }
        for (SequenceTween? s = this; s != null; s = s.Parent)
        {
            if (s == child)
            {
                Log.Info("Tweens :: a sequence cannot hold itself");
                return false;
            }
        }
        return true;
    }

    private void Shift(double seconds)
    {
        for (int i = 0; i < entryCount; i++)
        {
            entries[i].Start += seconds;
            entries[i].End += seconds;
        }
        lastTweenStart += seconds;
        Duration += seconds;
    }

    private void Place(Entry entry, bool prepend)
    {
        if (entryCount == entries.Length)
        {
            Array.Resize(ref entries, entries.Length * 2);
        }
        if (prepend)
        {
            Array.Copy(entries, 0, entries, 1, entryCount);
            entries[0] = entry;
        }
        else
        {
            entries[entryCount] = entry;
        }
        entryCount++;
        if (entry.End > Duration)
        {
            Duration = entry.End;
        }
    }
}
