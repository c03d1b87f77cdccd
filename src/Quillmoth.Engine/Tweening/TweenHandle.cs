namespace Quillmoth.Engine.Tweening;

/// <summary>
/// What game code keeps of a tween: configures it fluently right after it is made and later
/// pauses, plays, restarts or kills it. It pairs the pooled tween object with the version that
/// object had when the tween was made; the version goes up when the tween completes or is killed,
/// so from then on the handle does nothing (it reads as inactive and every call is ignored), even
/// after the pool has handed the same object to a new tween. The default handle is inert too.
/// </summary>
/// <remarks>
/// Settings that shape the start (delay, speed, relative, loops) are meant for the moment the tween
/// is made; once it has started, or once it sits in a sequence, they are ignored. Callbacks set
/// with On… replace any set before. A tween inside a sequence is driven by the sequence:
/// pausing, playing or killing it through its own handle does nothing.
/// </remarks>
public readonly struct TweenHandle : IEquatable<TweenHandle>
{
    private readonly TweenCore? core;
    private readonly int version;

    internal TweenHandle(TweenCore core)
    {
        this.core = core;
        version = core.Version;
    }

    /// <summary>True while the tween is alive: made and not yet completed or killed.</summary>
    public bool IsActive => Live != null;

    /// <summary>True while the tween is alive and not paused.</summary>
    public bool IsPlaying => Live is TweenCore t && !t.Paused;

    /// <summary>True once the delay is over and the start values are taken.</summary>
    public bool IsStarted => Live is TweenCore t && t.Started;

    /// <summary>True when the tween belongs to a sequence.</summary>
    public bool IsInSequence => Live is TweenCore t && t.Parent != null;

    /// <summary>Seconds of one pass (for a speed-based tween, known once it has started); 0 when inactive.</summary>
    public float Duration => Live is TweenCore t && !t.SpeedBased ? (float)t.Duration : 0f;

    /// <summary>Seconds since the tween began, its delay included; 0 when inactive.</summary>
    public float Elapsed => Live is TweenCore t ? (float)t.Time : 0f;

    /// <summary>Passes completed so far.</summary>
    public int CompletedLoops => Live?.CompletedLoops ?? 0;

    /// <summary>The id, or null.</summary>
    public string? Id => Live?.Id;

    internal TweenCore? Live => core != null && core.Version == version && core.Life == TweenLife.Active ? core : null;

    /// <summary>Sets the easing curve.</summary>
    public TweenHandle SetEase(Ease ease)
    {
        if (Live is TweenCore t)
        {
            t.Ease = ease;
        }
        return this;
    }

    /// <summary>Waits this many seconds before starting (zero or less starts at once).</summary>
    public TweenHandle SetDelay(float seconds)
    {
        if (Shapeable is TweenCore t)
        {
            t.Delay = float.IsFinite(seconds) && seconds > 0f ? seconds : 0f;
        }
        return this;
    }

    /// <summary>Plays <paramref name="count"/> passes (−1 or less: without end) of the given kind.</summary>
    public TweenHandle SetLoops(int count, LoopType type = LoopType.Restart)
    {
        if (Shapeable is TweenCore t)
        {
            t.Loops = count < 0 ? -1 : Math.Max(1, count);
            t.LoopType = type;
        }
        return this;
    }

    /// <summary>
    /// Reads the duration given at creation as a speed in units per second (degrees per second for
    /// rotations): the duration becomes the distance from the start value, taken when the tween
    /// starts, divided by that speed.
    /// </summary>
    public TweenHandle SetSpeedBased(bool speedBased = true)
    {
        if (Shapeable is ValueTween t && !t.Captured)
        {
            t.SpeedBased = speedBased;
        }
        return this;
    }

    /// <summary>Makes the given end value a change: the target is the start value plus it. Set it before <see cref="From"/>.</summary>
    public TweenHandle SetRelative(bool relative = true)
    {
        if (Shapeable is ValueTween t && !t.Captured)
        {
            t.Relative = relative;
        }
        return this;
    }

    /// <summary>
    /// Turns the tween around: it jumps to the given value now and tweens back to the current one.
    /// </summary>
    public TweenHandle From()
    {
        if (Shapeable is ValueTween t)
        {
            t.MakeFrom();
        }
        return this;
    }

    /// <summary>Gives the tween a string id to pause, play or kill it by.</summary>
    public TweenHandle SetId(string? id)
    {
        if (Live is TweenCore t)
        {
            t.Id = id;
        }
        return this;
    }

    /// <summary>Sets the object the tween belongs to (transform and owned tweens have theirs already).</summary>
    public TweenHandle SetTarget(object? target)
    {
        if (Live is TweenCore t)
        {
            t.Target = target;
        }
        return this;
    }

    /// <summary>Runs on real time, ignoring the time scale (interface tweens while an ad holds the game).</summary>
    public TweenHandle SetRealTime(bool realTime = true)
    {
        if (Live is TweenCore t)
        {
            t.RealTime = realTime;
        }
        return this;
    }

    /// <summary>Called once, when the delay is over and the tween starts.</summary>
    public TweenHandle OnStart(Action? callback)
    {
        if (Live is TweenCore t)
        {
            t.StartCallback = callback;
        }
        return this;
    }

    /// <summary>Called on every frame the tween moves, after the new value is set.</summary>
    public TweenHandle OnUpdate(Action? callback)
    {
        if (Live is TweenCore t)
        {
            t.UpdateCallback = callback;
        }
        return this;
    }

    /// <summary>Called at the end of every pass, the last included (before the completion).</summary>
    public TweenHandle OnStepComplete(Action? callback)
    {
        if (Live is TweenCore t)
        {
            t.StepCompleteCallback = callback;
        }
        return this;
    }

    /// <summary>Called once when the last pass ends (or when killed with complete).</summary>
    public TweenHandle OnComplete(Action? callback)
    {
        if (Live is TweenCore t)
        {
            t.CompleteCallback = callback;
        }
        return this;
    }

    /// <summary>
    /// Called once at completion with a state object, so a static lambda can be passed and nothing
    /// is allocated: <c>.OnComplete(this, static self =&gt; self.Arrived())</c>. Runs after <see cref="OnComplete(Action?)"/>.
    /// </summary>
    public TweenHandle OnComplete<TState>(TState state, Action<TState> callback)
        where TState : class
    {
        if (Live is TweenCore t)
        {
            t.CompleteState = state;
            t.CompleteStateCallback = ReferenceCall.Of(callback);
        }
        return this;
    }

    /// <summary>Called once when the tween dies: killed, or completed (after the completion). Not called when its object was destroyed.</summary>
    public TweenHandle OnKill(Action? callback)
    {
        if (Live is TweenCore t)
        {
            t.KillCallback = callback;
        }
        return this;
    }

    /// <summary>Stops the tween where it is until <see cref="Play"/>.</summary>
    public TweenHandle Pause()
    {
        if (Live is TweenCore t && t.Parent == null)
        {
            t.Paused = true;
        }
        return this;
    }

    /// <summary>Resumes a paused tween.</summary>
    public TweenHandle Play()
    {
        if (Live is TweenCore t && t.Parent == null)
        {
            t.Paused = false;
        }
        return this;
    }

    /// <summary>Back to the beginning (start values shown again, delay waited again) and playing.</summary>
    public TweenHandle Restart()
    {
        if (Live is TweenCore t && t.Parent == null)
        {
            t.Restart();
        }
        return this;
    }

    /// <summary>
    /// Kills the tween: it never moves or calls back again (apart from its kill callback, now).
    /// With <paramref name="complete"/> it first jumps to its end and calls its completion once.
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (Live is TweenCore t)
        {
            t.Manager.Kill(t, complete);
        }
    }

    /// <summary>Jumps to the end, calls the completion and dies: <c>Kill(complete: true)</c>.</summary>
    public void Complete() => Kill(complete: true);

    /// <inheritdoc/>
    public bool Equals(TweenHandle other) => core == other.core && version == other.version;

    /// <inheritdoc/>
    public override bool Equals(object? obj) => obj is TweenHandle other && Equals(other);

    /// <inheritdoc/>
    public override int GetHashCode() => HashCode.Combine(core, version);

    /// <summary>Same tween and version.</summary>
    public static bool operator ==(TweenHandle a, TweenHandle b) => a.Equals(b);

    /// <summary>Different tween or version.</summary>
    public static bool operator !=(TweenHandle a, TweenHandle b) => !a.Equals(b);

    private TweenCore? Shapeable => Live is TweenCore t && !t.Started && t.Parent == null ? t : null;
}
