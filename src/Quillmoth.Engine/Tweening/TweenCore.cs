using Quillmoth.Engine.Core;

namespace Quillmoth.Engine.Tweening;

/// <summary>
/// The pooled state shared by single tweens and sequences: settings, callbacks, and the clock that
/// turns elapsed time into passes and progress. Only <see cref="Tweens"/>, the sequences and the
/// handles touch it; game code holds a <see cref="TweenHandle"/>.
/// </summary>
internal abstract class TweenCore
{
    /// <summary>Seconds of slack when comparing times, so float frame times land on the boundaries they aim at.</summary>
    internal const double Epsilon = 1e-5;

    internal Tweens Manager = null!;

    /// <summary>Bumped once when the tween dies; a handle made before that no longer matches.</summary>
    internal int Version;

    internal TweenLife Life;
    internal SequenceTween? Parent;

    internal string? Id;
    internal object? Target;
    internal float Delay;
    internal int Loops = 1;
    internal LoopType LoopType;
    internal Ease Ease;
    internal bool RealTime;
    internal bool Paused;

    /// <summary>When set, <see cref="Duration"/> holds a speed in units per second until the start values are taken.</summary>
    internal bool SpeedBased;

    /// <summary>Seconds of one pass.</summary>
    internal double Duration;

    internal Action? StartCallback;
    internal Action? UpdateCallback;
    internal Action? StepCompleteCallback;
    internal Action? CompleteCallback;
    internal Action? KillCallback;
    internal object? CompleteState;

    // The state callback as given (an Action of the state's class), kept as one over object: see
    // ReferenceCall.
    internal Action<object>? CompleteStateCallback;

    /// <summary>Seconds since the tween began, its delay included.</summary>
    internal double Time;

    internal bool Started;
    internal bool Captured;
    internal bool Finished;
    internal int CompletedLoops;

    internal bool IsAlive => Life == TweenLife.Active;

    /// <summary>Seconds from the tween's beginning to its end, delay and every pass included.</summary>
    internal double Span => Delay + (Loops < 0 ? double.PositiveInfinity : Duration * Loops);

    /// <summary>
    /// Whether the objects this tween animates are destroyed: true when all are, false when one
    /// lives on, null when it animates no engine object. A tween whose objects are gone ends quietly,
    /// so nothing of an unloaded scene keeps running (or keeps its objects in memory).
    /// </summary>
    internal abstract bool? ObjectsGone();

    /// <summary>Whether an engine object is destroyed, or null for anything else.</summary>
    protected static bool? Gone(object? obj) => obj switch
    {
        Component c => c.IsDestroyed,
        GameObject g => g.IsDestroyed,
        _ => null,
    };

    /// <summary>Takes the start values (and turns a speed into a duration) the moment the tween starts.</summary>
    protected abstract void CaptureStart();

    /// <summary>Shows the state of pass <paramref name="loop"/> at <paramref name="t"/> seconds into it.</summary>
    protected abstract void ApplyAt(int loop, double t, bool forward, bool callbacks);

    /// <summary>Puts everything back to how it was when the tween started.</summary>
    protected abstract void Rewind();

    internal void EnsureCaptured()
    {
        if (!Captured)
        {
            Captured = true;
            CaptureStart();
        }
    }

    /// <summary>Advances a tween that runs on its own by a frame's seconds.</summary>
    internal void Advance(double dt)
    {
        Goto(Time + dt, callbacks: true);
        if (IsAlive && Finished)
        {
            Manager.Retire(this, fireKill: true);
        }
    }

    /// <summary>
    /// Moves the tween to a time measured from its beginning (delay included), forward or back, and
    /// shows the values of that moment. Callbacks fire only when asked and, apart from updates, only
    /// on the way forward.
    /// </summary>
    internal void Goto(double time, bool callbacks)
    {
        bool forward = time >= Time;
        Time = time;
        if (time + Epsilon < Delay)
        {
            if (Started && !forward)
            {
                Rewind();
                CompletedLoops = 0;
                Finished = false;
            }
            return;
        }
        if (!Started)
        {
            Started = true;
            EnsureCaptured();
            if (callbacks)
            {
                Fire(StartCallback);
                if (!IsAlive)
                {
                    return;
                }
            }
        }

        double pos = Math.Max(0.0, time - Delay);
        double d = Duration;
        int loops = Loops;
        if (loops < 0 && d <= Epsilon)
        {
            // An endless loop of no length would spin in place; it plays once.
            loops = 1;
        }
        int loop;
        double t;
        bool finished;
        if (loops > 0 && pos >= d * loops - Epsilon)
        {
            finished = true;
            loop = loops - 1;
            t = d;
        }
        else
        {
            double passes = pos / d;
            loop = passes >= int.MaxValue - 1 ? int.MaxValue - 2 : (int)passes;
            t = pos - loop * d;
            if (d - t <= Epsilon)
            {
                // A hair short of a boundary counts as the next pass, as the last pass's end does.
                loop++;
                t = 0.0;
            }
            finished = false;
        }

        ApplyAt(loop, t, forward, callbacks);
        if (!IsAlive)
        {
            return;
        }
        if (callbacks)
        {
            Fire(UpdateCallback);
            if (!IsAlive)
            {
                return;
            }
        }
        int completed = finished ? loops : loop;
        if (forward)
        {
            while (CompletedLoops < completed)
            {
                CompletedLoops++;
                if (callbacks)
                {
                    Fire(StepCompleteCallback);
                    if (!IsAlive)
                    {
                        return;
                    }
                }
            }
        }
        else
        {
            CompletedLoops = completed;
        }
        if (!finished)
        {
            Finished = false;
        }
        else if (forward && !Finished)
        {
            Finished = true;
            if (callbacks)
            {
                FireComplete();
            }
        }
    }

    /// <summary>Jumps to the end without the callbacks on the way and fires the completion if it had not come yet.</summary>
    internal void CompleteNow()
    {
        if (!Started)
        {
            Started = true;
            EnsureCaptured();
        }
        bool wasFinished = Finished;
        if (Loops < 0)
        {
            // An endless tween ends with the pass it is in.
            Loops = CompletedLoops + 1;
        }
        Goto(Math.Max(Time, Span), callbacks: false);
        if (!wasFinished && IsAlive)
        {
            Finished = true;
            FireComplete();
        }
    }

    /// <summary>Back to the beginning, delay included, and playing.</summary>
    internal void Restart()
    {
        Paused = false;
        if (Started)
        {
            Goto(0.0, callbacks: false);
        }
        Time = 0.0;
        CompletedLoops = 0;
        Finished = false;
    }

    /// <summary>Marks this tween (and a sequence's children) dead so no handle reaches it and nothing runs or calls back.</summary>
    internal virtual void MarkDead()
    {
        Life = TweenLife.Dead;
        Version++;
    }

    /// <summary>Clears every setting and reference before the object goes back to the pool.</summary>
    internal virtual void Reset()
    {
        Life = TweenLife.Pooled;
        Parent = null;
        Id = null;
        Target = null;
        Delay = 0f;
        Loops = 1;
        LoopType = LoopType.Restart;
        Ease = Ease.Linear;
        RealTime = false;
        Paused = false;
        SpeedBased = false;
        Duration = 0.0;
        StartCallback = null;
        UpdateCallback = null;
        StepCompleteCallback = null;
        CompleteCallback = null;
        KillCallback = null;
        CompleteState = null;
        CompleteStateCallback = null;
        Time = 0.0;
        Started = false;
        Captured = false;
        Finished = false;
        CompletedLoops = 0;
    }

    internal void FireComplete()
    {
        Fire(CompleteCallback);
        if (IsAlive && CompleteStateCallback != null)
        {
            try
            {
                CompleteStateCallback(CompleteState!);
            }
            catch (Exception e) when (Manager.CatchErrors)
            {
                Manager.CallbackFailed(this, CompleteStateCallback, e);
            }
        }
    }

    internal void Fire(Action? callback)
    {
        if (callback == null)
        {
            return;
        }
        try
        {
            callback();
        }
        catch (Exception e) when (Manager.CatchErrors)
        {
            Manager.CallbackFailed(this, callback, e);
        }
    }

    /// <summary>Forgets every callback, so code that failed once is not called again.</summary>
    internal void DropCallbacks()
    {
        StartCallback = null;
        UpdateCallback = null;
        StepCompleteCallback = null;
        CompleteCallback = null;
        KillCallback = null;
        CompleteState = null;
        CompleteStateCallback = null;
    }
}
