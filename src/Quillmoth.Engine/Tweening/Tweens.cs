using System.Numerics;
using Quillmoth.Engine.Core;
using Color = Quillmoth.Engine.Core.Color;

namespace Quillmoth.Engine.Tweening;

/// <summary>
/// The tween service of a world: makes tweens, sequences and delayed calls, advances every live one
/// once per frame (after updates, before late updates) and finds them again by id or target to
/// pause, play or kill them. Reach it with <see cref="Of"/> (or the static <see cref="Tween"/> for
/// the current world, or the transform extensions in <see cref="TransformTweenExtensions"/>).
/// </summary>
/// <remarks>
/// Tween objects are pooled when recycling is on (<see cref="Init"/>); callers only ever hold a
/// <see cref="TweenHandle"/>, a tween object paired with the version it had when made. A tween's
/// version goes up once when it dies, so a handle to a completed or killed tween is inert even
/// after its object has been reused for a new tween. Steady play allocates nothing: the live list
/// is an array walked by index, dead tweens are swept out after the frame's pass, and the pools
/// hand back the same objects.
/// </remarks>
public sealed class Tweens : IFrameSystem
{
    private readonly World world;
    private readonly Stack<ValueTween> valuePool = new();
    private readonly Stack<SequenceTween> sequencePool = new();
    private TweenCore[] live = new TweenCore[64];
    private int liveCount;
    private bool sweepNeeded;
    private int walking;
    private bool recycle;

    /// <summary>Makes the service of a world; use <see cref="Of"/> so a world has only one.</summary>
    public Tweens(World world) => this.world = world;

    /// <summary>The tween service of a world, made on first use.</summary>
    public static Tweens Of(World world) => world.GetOrAddSystem(static w => new Tweens(w));

    /// <summary>The tween service of the current world.</summary>
    public static Tweens Current => Of(World.Current);

    /// <summary>
    /// The ease of every tween that names none: OutQuad, the library's default, which the game's
    /// "default ease" tweens (fades, the garage's grow, the coins' flight home) rely on.
    /// Sequences themselves run linear unless told otherwise.
    /// </summary>
    public Ease DefaultEase { get; set; } = Ease.OutQuad;

    /// <summary>
    /// When true every tween eases without overshoot or bounce: the Back, Elastic and Bounce
    /// curves play as their Quad counterparts (<see cref="EaseFunctions.Softened"/>). The game's
    /// reduced-motion setting switches it.
    /// </summary>
    public bool SoftEases { get; set; }

    /// <summary>Whether dead tweens go back to a pool to be reused.</summary>
    public bool Recycling => recycle;

    /// <summary>Tweens and sequences alive on their own (not counting children of sequences).</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < liveCount; i++)
            {
                TweenCore t = live[i];
                if (t.IsAlive && t.Parent == null)
                {
                    n++;
                }
            }
            return n;
        }
    }

    /// <summary>Tween objects waiting in the pools.</summary>
    public int PooledCount => valuePool.Count + sequencePool.Count;

    internal bool CatchErrors => world.CatchComponentErrors;

    /// <summary>
    /// Sets the service up as the game does at start: with <paramref name="recycle"/> dead tweens are
    /// pooled and reused, and <paramref name="capacity"/> tween objects are made up front so the first
    /// seconds of play do not allocate either. The pools and the live list get room for every tween
    /// object there is, those alive now included, so none of them grows when they all come and go.
    /// </summary>
    public void Init(bool recycle = false, int capacity = 0)
    {
        SetRecycling(recycle);
        if (recycle)
        {
            for (int i = valuePool.Count; i < capacity; i++)
            {
                valuePool.Push(new ValueTween());
            }
            for (int i = sequencePool.Count; i < capacity / 8; i++)
            {
                sequencePool.Push(new SequenceTween());
            }
            valuePool.EnsureCapacity(valuePool.Count + liveCount);
            sequencePool.EnsureCapacity(sequencePool.Count + liveCount);
            int all = valuePool.Count + sequencePool.Count + liveCount;
            if (live.Length < all)
            {
                Array.Resize(ref live, all);
            }
        }
    }

    /// <summary>Switches pooling of dead tweens on or off; switching it off empties the pools.</summary>
    public void SetRecycling(bool on)
    {
        recycle = on;
        if (!on)
        {
            valuePool.Clear();
            sequencePool.Clear();
        }
    }

    /// <summary>Advances every live tween by the frame's scaled seconds, or its real seconds for real-time tweens.</summary>
    public void Frame()
    {
        float scaled = world.Time.FrameDelta;
        float real = world.Time.UnscaledDeltaTime;
        // Tweens made during the pass (by callbacks) wait for the next frame.
        int count = liveCount;
        walking++;
        try
        {
            for (int i = 0; i < count; i++)
            {
                TweenCore t = live[i];
                if (!t.IsAlive || t.Parent != null)
                {
                    continue;
                }
                if (t.ObjectsGone() == true)
                {
                    // Its objects are gone (destroyed, or their scene unloaded): it ends quietly,
                    // calling nothing back, paused or not.
                    Retire(t, fireKill: false);
                    continue;
                }
                if (t.Paused)
                {
                    continue;
                }
                float dt = t.RealTime ? real : scaled;
                if (dt <= 0f)
                {
                    continue;
                }
                try
                {
                    t.Advance(dt);
                }
                catch (Exception e) when (CatchErrors)
                {
                    TweenFailed(t, e);
                }
            }
        }
        finally
        {
            walking--;
        }
        if (sweepNeeded && walking == 0)
        {
            Sweep();
        }
    }

    /// <summary>Tweens a float through a getter and a setter (a field of view, a fill amount, an anchored y).</summary>
    public TweenHandle To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        Access(TweenKind.Float, getter, setter, new Vector4(endValue, 0f, 0f, 0f), duration);

    /// <summary>Tweens an int through a getter and a setter; the value is rounded at every step.</summary>
    public TweenHandle To(Func<int> getter, Action<int> setter, int endValue, float duration) =>
        Access(TweenKind.Int, getter, setter, new Vector4(endValue, 0f, 0f, 0f), duration);

    /// <summary>Tweens a Vector2 through a getter and a setter.</summary>
    public TweenHandle To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) =>
        Access(TweenKind.Vector2, getter, setter, new Vector4(endValue.X, endValue.Y, 0f, 0f), duration);

    /// <summary>Tweens a Vector3 through a getter and a setter.</summary>
    public TweenHandle To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) =>
        Access(TweenKind.Vector3, getter, setter, new Vector4(endValue, 0f), duration);

    /// <summary>Tweens all four channels of a colour through a getter and a setter (tints).</summary>
    public TweenHandle To(Func<Color> getter, Action<Color> setter, Color endValue, float duration) =>
        Access(TweenKind.Color, getter, setter, endValue.ToVector4(), duration);

    /// <summary>Tweens only the alpha of a colour through a getter and a setter (fades); red, green and blue stay as they are.</summary>
    public TweenHandle ToAlpha(Func<Color> getter, Action<Color> setter, float endAlpha, float duration) =>
        Access(TweenKind.Alpha, getter, setter, new Vector4(endAlpha, 0f, 0f, 0f), duration);

    /// <summary>
    /// Tweens a float of an owner through accessors that take the owner, so static lambdas allocate
    /// nothing; the owner becomes the tween's target (killed with it, ended when it is destroyed).
    /// </summary>
    public TweenHandle To<TOwner>(TOwner owner, Func<TOwner, float> getter, Action<TOwner, float> setter, float endValue, float duration)
        where TOwner : class =>
        Owned(TweenKind.Float, owner, ReferenceCall.Of(getter), ReferenceCall.Of(setter), new Vector4(endValue, 0f, 0f, 0f), duration);

    /// <summary>Tweens an int of an owner through accessors that take the owner.</summary>
    public TweenHandle To<TOwner>(TOwner owner, Func<TOwner, int> getter, Action<TOwner, int> setter, int endValue, float duration)
        where TOwner : class =>
        Owned(TweenKind.Int, owner, ReferenceCall.Of(getter), ReferenceCall.Of(setter), new Vector4(endValue, 0f, 0f, 0f), duration);

    /// <summary>Tweens a Vector2 of an owner through accessors that take the owner.</summary>
    public TweenHandle To<TOwner>(TOwner owner, Func<TOwner, Vector2> getter, Action<TOwner, Vector2> setter, Vector2 endValue, float duration)
        where TOwner : class =>
        Owned(TweenKind.Vector2, owner, ReferenceCall.Of(getter), ReferenceCall.Of(setter), new Vector4(endValue.X, endValue.Y, 0f, 0f), duration);

    /// <summary>Tweens a Vector3 of an owner through accessors that take the owner.</summary>
    public TweenHandle To<TOwner>(TOwner owner, Func<TOwner, Vector3> getter, Action<TOwner, Vector3> setter, Vector3 endValue, float duration)
        where TOwner : class =>
        Owned(TweenKind.Vector3, owner, ReferenceCall.Of(getter), ReferenceCall.Of(setter), new Vector4(endValue, 0f), duration);

    /// <summary>Tweens a colour of an owner through accessors that take the owner.</summary>
    public TweenHandle To<TOwner>(TOwner owner, Func<TOwner, Color> getter, Action<TOwner, Color> setter, Color endValue, float duration)
        where TOwner : class =>
        Owned(TweenKind.Color, owner, ReferenceCall.Of(getter), ReferenceCall.Of(setter), endValue.ToVector4(), duration);

    /// <summary>Tweens the alpha of an owner's colour through accessors that take the owner (the interface's image and text fades).</summary>
    public TweenHandle ToAlpha<TOwner>(TOwner owner, Func<TOwner, Color> getter, Action<TOwner, Color> setter, float endAlpha, float duration)
        where TOwner : class =>
        Owned(TweenKind.Alpha, owner, ReferenceCall.Of(getter), ReferenceCall.Of(setter), new Vector4(endAlpha, 0f, 0f, 0f), duration);

    /// <summary>An empty sequence to fill with <see cref="SequenceHandle.Append"/> and friends; it starts on the next frame.</summary>
    public SequenceHandle Sequence()
    {
        SequenceTween s = sequencePool.Count > 0 ? sequencePool.Pop() : new SequenceTween();
        s.Ease = Ease.Linear;
        Activate(s);
        return new SequenceHandle(s);
    }

    /// <summary>
    /// Calls <paramref name="callback"/> after <paramref name="seconds"/>; in real time by default, as
    /// the interface wants (it keeps counting while the time scale is 0). Give it an id to kill it.
    /// </summary>
    public TweenHandle DelayedCall(float seconds, Action callback, bool realTime = true)
    {
        ValueTween t = Interval(seconds, realTime);
        t.CompleteCallback = callback;
        return new TweenHandle(t);
    }

    /// <summary>A delayed call that hands a state object to a callback, so a static lambda allocates nothing.</summary>
    public TweenHandle DelayedCall<TState>(float seconds, TState state, Action<TState> callback, bool realTime = true)
        where TState : class
    {
        ValueTween t = Interval(seconds, realTime);
        t.CompleteState = state;
        t.CompleteStateCallback = ReferenceCall.Of(callback);
        return new TweenHandle(t);
    }

    /// <summary>Kills every tween with this id; with <paramref name="complete"/> each first jumps to its end and completes. Returns how many.</summary>
    public int Kill(string id, bool complete = false)
    {
        int n = 0;
        int count = liveCount;
        walking++;
        try
        {
            for (int i = 0; i < count; i++)
            {
                TweenCore t = live[i];
                if (IsRoot(t) && string.Equals(t.Id, id, StringComparison.Ordinal))
                {
                    Kill(t, complete);
                    n++;
                }
            }
        }
        finally
        {
            walking--;
        }
        return n;
    }

    /// <summary>Pauses every tween with this id. Returns how many.</summary>
    public int Pause(string id) => SetPaused(id, null, paused: true);

    /// <summary>Resumes every paused tween with this id. Returns how many.</summary>
    public int Play(string id) => SetPaused(id, null, paused: false);

    /// <summary>
    /// Kills every tween whose target is this object (transform tweens target their transform,
    /// owned tweens their owner). Tweens inside a sequence are reached through the sequence: give
    /// the sequence a target of its own. Returns how many.
    /// </summary>
    public int KillTarget(object target, bool complete = false)
    {
        int n = 0;
        int count = liveCount;
        walking++;
        try
        {
            for (int i = 0; i < count; i++)
            {
                TweenCore t = live[i];
                if (IsRoot(t) && ReferenceEquals(t.Target, target))
                {
                    Kill(t, complete);
                    n++;
                }
            }
        }
        finally
        {
            walking--;
        }
        return n;
    }

    /// <summary>Pauses every tween of this target. Returns how many.</summary>
    public int PauseTarget(object target) => SetPaused(null, target, paused: true);

    /// <summary>Resumes every paused tween of this target. Returns how many.</summary>
    public int PlayTarget(object target) => SetPaused(null, target, paused: false);

    /// <summary>Kills every live tween. Returns how many.</summary>
    public int KillAll(bool complete = false)
    {
        int n = 0;
        int count = liveCount;
        walking++;
        try
        {
            for (int i = 0; i < count; i++)
            {
                TweenCore t = live[i];
                if (IsRoot(t))
                {
                    Kill(t, complete);
                    n++;
                }
            }
        }
        finally
        {
            walking--;
        }
        return n;
    }

    /// <summary>True when a live tween carries this id.</summary>
    public bool IsTweening(string id)
    {
        for (int i = 0; i < liveCount; i++)
        {
            TweenCore t = live[i];
            if (IsRoot(t) && string.Equals(t.Id, id, StringComparison.Ordinal))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>True when a live tween targets this object.</summary>
    public bool IsTweeningTarget(object target)
    {
        for (int i = 0; i < liveCount; i++)
        {
            TweenCore t = live[i];
            if (IsRoot(t) && ReferenceEquals(t.Target, target))
            {
                return true;
            }
        }
        return false;
    }

    internal TweenHandle MakeTransformTween(TweenKind kind, Transform transform, Vector4 given, float duration)
    {
        ValueTween t = RentValue(kind, duration);
        t.Transform = transform;
        t.Target = transform;
        t.Given = given;
        return new TweenHandle(t);
    }

    internal TweenHandle MakeRotationTween(TweenKind kind, Transform transform, Vector3 euler, Quaternion? rotation, RotateMode mode, float duration)
    {
        ValueTween t = RentValue(kind, duration);
        t.Transform = transform;
        t.Target = transform;
        t.RotateMode = mode;
        if (rotation is Quaternion q)
        {
            t.GivenRotation = q;
            t.GivenIsRotation = true;
        }
        else
        {
            t.Given = new Vector4(euler, 0f);
        }
        return new TweenHandle(t);
    }

    internal TweenHandle MakePunchTween(TweenKind kind, Transform transform, Vector3 punch, float duration, int vibrato)
    {
        ValueTween t = RentValue(kind, duration);
        t.Transform = transform;
        t.Target = transform;
        t.Given = new Vector4(punch, 0f);
        t.Vibrato = Math.Max(1, vibrato);
        t.Ease = Ease.Linear;
        return new TweenHandle(t);
    }

    internal void Kill(TweenCore t, bool complete)
    {
        if (!t.IsAlive || t.Parent != null)
        {
            return;
        }
        if (complete)
        {
            t.CompleteNow();
            if (!t.IsAlive)
            {
                return;
            }
        }
        Retire(t, fireKill: true);
    }

    /// <summary>Ends a tween for good: handles go inert at once; the object leaves the live list after the frame's pass.</summary>
    internal void Retire(TweenCore t, bool fireKill)
    {
        if (!t.IsAlive)
        {
            return;
        }
        t.MarkDead();
        sweepNeeded = true;
        if (fireKill)
        {
            t.Fire(t.KillCallback);
        }
    }

    /// <summary>A tween went into a sequence; the next sweep drops it from the live list.</summary>
    internal void MarkOwned() => sweepNeeded = true;

    /// <summary>Puts a dead tween (and a sequence's children) back in the pool, or lets it go when not recycling.</summary>
    internal void Release(TweenCore t)
    {
        if (t.Life == TweenLife.Pooled)
        {
            return;
        }
        if (t is SequenceTween s)
        {
            s.ReleaseChildren(this);
            s.Reset();
            if (recycle)
            {
                sequencePool.Push(s);
            }
        }
        else if (t is ValueTween v)
        {
            v.Reset();
            if (recycle)
            {
                valuePool.Push(v);
            }
        }
    }

    /// <summary>
    /// A callback of a tween threw: the tween calls none of its callbacks again and moves on; when the
    /// callback was a component's own method, that component is switched off by the world's fault boundary.
    /// </summary>
    internal void CallbackFailed(TweenCore t, Delegate? callback, Exception e)
    {
        t.DropCallbacks();
        if (callback?.Target is Component owner and not Transform)
        {
            world.Faults.Report(owner, "a callback of " + Describe(t), e, "Tweens :: ");
        }
        else
        {
            world.Faults.ReportUnowned("Tweens :: ", "a callback of " + Describe(t), e, "its callbacks are called no more");
        }
    }

    /// <summary>A tween's own work (its getter or setter) threw: it ends at once, calling nothing back.</summary>
    private void TweenFailed(TweenCore t, Exception e)
    {
        world.Faults.ReportUnowned("Tweens :: ", Describe(t), e, "it was killed");
        Retire(t, fireKill: false);
    }

    private static string Describe(TweenCore t) => t.Id != null ? $"tween {t.Id}" : "a tween";

    private static bool IsRoot(TweenCore t) => t.IsAlive && t.Parent == null;

    private int SetPaused(string? id, object? target, bool paused)
    {
        int n = 0;
        for (int i = 0; i < liveCount; i++)
        {
            TweenCore t = live[i];
            if (!IsRoot(t))
            {
                continue;
            }
            bool match = id != null ? string.Equals(t.Id, id, StringComparison.Ordinal) : ReferenceEquals(t.Target, target);
            if (match && t.Paused != paused)
            {
                t.Paused = paused;
                n++;
            }
        }
        return n;
    }

    private TweenHandle Access(TweenKind kind, Delegate getter, Delegate setter, Vector4 given, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        ValueTween t = RentValue(kind, duration);
        t.Getter = getter;
        t.Setter = setter;
        t.Given = given;
        return new TweenHandle(t);
    }

    private TweenHandle Owned(TweenKind kind, object owner, Delegate getter, Delegate setter, Vector4 given, float duration)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        ValueTween t = RentValue(kind, duration);
        t.Owner = owner;
        t.Target = owner;
        t.Getter = getter;
        t.Setter = setter;
        t.Given = given;
        return new TweenHandle(t);
    }

    private ValueTween Interval(float seconds, bool realTime)
    {
        ValueTween t = RentValue(TweenKind.Interval, seconds);
        t.Ease = Ease.Linear;
        t.RealTime = realTime;
        return t;
    }

    private ValueTween RentValue(TweenKind kind, float duration)
    {
        if (valuePool.Count == 0 && sweepNeeded && walking == 0)
        {
            Sweep();
        }
        ValueTween t = valuePool.Count > 0 ? valuePool.Pop() : new ValueTween();
        t.Kind = kind;
        t.Duration = float.IsFinite(duration) && duration > 0f ? duration : 0.0;
        t.Ease = DefaultEase;
        Activate(t);
        return t;
    }

    private void Activate(TweenCore t)
    {
        t.Manager = this;
        t.Life = TweenLife.Active;
        if (liveCount == live.Length)
        {
            Array.Resize(ref live, live.Length * 2);
        }
        live[liveCount++] = t;
    }

    /// <summary>Drops dead tweens and sequence children from the live list, keeping the order of the rest.</summary>
    private void Sweep()
    {
        sweepNeeded = false;
        int write = 0;
        for (int read = 0; read < liveCount; read++)
        {
            TweenCore t = live[read];
            if (t.Parent != null)
            {
                // Owned by a sequence, which moves it and releases it.
                continue;
            }
            if (t.IsAlive)
            {
                live[write++] = t;
            }
            else
            {
                Release(t);
            }
        }
        Array.Clear(live, write, liveCount - write);
        liveCount = write;
    }
}
