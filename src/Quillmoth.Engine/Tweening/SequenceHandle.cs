namespace Quillmoth.Engine.Tweening;

/// <summary>
/// What game code keeps of a sequence: a timeline of tweens, pauses and callbacks built with
/// <see cref="Append"/>, <see cref="Join"/>, <see cref="Insert"/> and the interval and callback
/// calls, then configured like a tween. Like <see cref="TweenHandle"/> it goes inert once the
/// sequence completes or is killed. A sequence takes children only before its first frame.
/// </summary>
/// <remarks>
/// Children run on the sequence's clock: their own real-time and pause settings do not apply, an
/// endless child plays once, and a child's delay is a gap before it on the timeline. Incremental
/// loops of a whole sequence restart it. Callbacks on the timeline fire when it passes them going
/// forward. The sequence's ease (Linear unless set) bends its whole timeline.
/// </remarks>
public readonly struct SequenceHandle : IEquatable<SequenceHandle>
{
    private readonly TweenHandle handle;

    internal SequenceHandle(SequenceTween sequence) => handle = new TweenHandle(sequence);

    /// <summary>The sequence as a plain tween handle (to put it in another sequence or keep it with other handles).</summary>
    public TweenHandle Handle => handle;

    /// <summary>True while the sequence is alive.</summary>
    public bool IsActive => handle.IsActive;

    /// <summary>True while alive and not paused.</summary>
    public bool IsPlaying => handle.IsPlaying;

    /// <summary>Seconds of one pass of the timeline as built so far.</summary>
    public float Duration => handle.Duration;

    /// <summary>Seconds since the sequence began, its delay included.</summary>
    public float Elapsed => handle.Elapsed;

    /// <summary>Passes completed so far.</summary>
    public int CompletedLoops => handle.CompletedLoops;

    private SequenceTween? Live => handle.Live as SequenceTween;

    /// <summary>The sequence as a plain tween handle.</summary>
    public static implicit operator TweenHandle(SequenceHandle sequence) => sequence.handle;

    /// <summary>Adds a tween at the end of the timeline.</summary>
    public SequenceHandle Append(TweenHandle tween)
    {
        if (Live is SequenceTween s)
        {
            s.Add(tween.Live, s.Duration, prepend: false);
        }
        return this;
    }

    /// <summary>Adds a tween at the start, pushing everything else later by its length.</summary>
    public SequenceHandle Prepend(TweenHandle tween)
    {
        if (Live is SequenceTween s)
        {
            s.Add(tween.Live, 0.0, prepend: true);
        }
        return this;
    }

    /// <summary>Adds a tween starting together with the tween added last (at 0 when there is none).</summary>
    public SequenceHandle Join(TweenHandle tween)
    {
        if (Live is SequenceTween s)
        {
            s.Add(tween.Live, s.LastTweenStart, prepend: false);
        }
        return this;
    }

    /// <summary>Adds a tween starting at a time of the timeline, in seconds; it may overlap others.</summary>
    public SequenceHandle Insert(float atTime, TweenHandle tween)
    {
        if (Live is SequenceTween s)
        {
            s.Add(tween.Live, atTime, prepend: false);
        }
        return this;
    }

    /// <summary>Adds a pause at the end.</summary>
    public SequenceHandle AppendInterval(float seconds)
    {
        Live?.AddInterval(seconds, prepend: false);
        return this;
    }

    /// <summary>Adds a pause at the start, pushing everything else later.</summary>
    public SequenceHandle PrependInterval(float seconds)
    {
        Live?.AddInterval(seconds, prepend: true);
        return this;
    }

    /// <summary>Adds a callback at the end of the timeline as built so far.</summary>
    public SequenceHandle AppendCallback(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (Live is SequenceTween s)
        {
            s.AddCallback(s.Duration, callback);
        }
        return this;
    }

    /// <summary>Adds a callback at a time of the timeline, in seconds.</summary>
    public SequenceHandle InsertCallback(float atTime, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        Live?.AddCallback(atTime, callback);
        return this;
    }

    /// <summary>Bends the whole timeline with an ease (Linear by default).</summary>
    public SequenceHandle SetEase(Ease ease)
    {
        handle.SetEase(ease);
        return this;
    }

    /// <summary>Waits before starting.</summary>
    public SequenceHandle SetDelay(float seconds)
    {
        handle.SetDelay(seconds);
        return this;
    }

    /// <summary>Plays the timeline <paramref name="count"/> times (−1: without end), restarting or going back and forth.</summary>
    public SequenceHandle SetLoops(int count, LoopType type = LoopType.Restart)
    {
        handle.SetLoops(count, type);
        return this;
    }

    /// <summary>Gives the sequence an id.</summary>
    public SequenceHandle SetId(string? id)
    {
        handle.SetId(id);
        return this;
    }

    /// <summary>Sets the object the sequence belongs to, for the by-target calls.</summary>
    public SequenceHandle SetTarget(object? target)
    {
        handle.SetTarget(target);
        return this;
    }

    /// <summary>Runs on real time, ignoring the time scale.</summary>
    public SequenceHandle SetRealTime(bool realTime = true)
    {
        handle.SetRealTime(realTime);
        return this;
    }

    /// <summary>Called once when the sequence starts.</summary>
    public SequenceHandle OnStart(Action? callback)
    {
        handle.OnStart(callback);
        return this;
    }

    /// <summary>Called every frame the sequence moves.</summary>
    public SequenceHandle OnUpdate(Action? callback)
    {
        handle.OnUpdate(callback);
        return this;
    }

    /// <summary>Called at the end of every pass.</summary>
    public SequenceHandle OnStepComplete(Action? callback)
    {
        handle.OnStepComplete(callback);
        return this;
    }

    /// <summary>Called once when the last pass ends.</summary>
    public SequenceHandle OnComplete(Action? callback)
    {
        handle.OnComplete(callback);
        return this;
    }

    /// <summary>Called once at completion with a state object (no capturing lambda needed).</summary>
    public SequenceHandle OnComplete<TState>(TState state, Action<TState> callback)
        where TState : class
    {
        handle.OnComplete(state, callback);
        return this;
    }

    /// <summary>Called once when the sequence dies.</summary>
    public SequenceHandle OnKill(Action? callback)
    {
        handle.OnKill(callback);
        return this;
    }

    /// <summary>Pauses the sequence.</summary>
    public SequenceHandle Pause()
    {
        handle.Pause();
        return this;
    }

    /// <summary>Resumes the sequence.</summary>
    public SequenceHandle Play()
    {
        handle.Play();
        return this;
    }

    /// <summary>Back to the beginning and playing.</summary>
    public SequenceHandle Restart()
    {
        handle.Restart();
        return this;
    }

    /// <summary>Kills the sequence and its children; with <paramref name="complete"/> it first jumps to the end and completes.</summary>
    public void Kill(bool complete = false) => handle.Kill(complete);

    /// <summary>Jumps to the end, completes and dies.</summary>
    public void Complete() => handle.Complete();

    /// <inheritdoc/>
    public bool Equals(SequenceHandle other) => handle.Equals(other.handle);

    /// <inheritdoc/>
    public override bool Equals(object? obj) => obj is SequenceHandle other && Equals(other);

    /// <inheritdoc/>
    public override int GetHashCode() => handle.GetHashCode();

    /// <summary>Same sequence and version.</summary>
    public static bool operator ==(SequenceHandle a, SequenceHandle b) => a.Equals(b);

    /// <summary>Different sequence or version.</summary>
    public static bool operator !=(SequenceHandle a, SequenceHandle b) => !a.Equals(b);
}
