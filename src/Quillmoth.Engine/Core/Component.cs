using System.Collections;

namespace Quillmoth.Engine.Core;

/// <summary>
/// Base of everything attached to a <see cref="GameObject"/>. The world calls, in this order:
/// <see cref="Awake"/> once when the object is first active; <see cref="OnEnable"/> each time the
/// component becomes active and enabled; <see cref="Start"/> once before its first frame or fixed
/// step; then every fixed step <see cref="FixedUpdate"/>, every frame <see cref="Update"/> and
/// <see cref="LateUpdate"/>; <see cref="OnDisable"/> when it stops being active and enabled; and
/// <see cref="OnDestroy"/> once when destroyed. Update methods are opt-in: a type that does not
/// override one is never called for it.
/// </summary>
public abstract class Component
{
    private bool enabled = true;

    internal int updateSlot = -1;
    internal int fixedSlot = -1;
    internal int lateSlot = -1;
    internal bool awoken;
    internal bool started;
    internal bool startQueued;
    internal bool destroyed;
    internal bool liveEnabled;
    // Which update and lifecycle methods the type overrides, looked up as the component is made
    // (with its scene), not when it first comes alive: the first look at a type reflects over
    // it, and an object switched on mid-race would pay for that then.
    internal ComponentTypeInfo? typeInfo;
    internal bool faulted;
    // True once the world's delayed calls hold operations bound for this component, so one that
    // never scheduled anything is passed over without a lookup when it is destroyed.
    internal bool hasBoundCalls;
    // True once a routine of this component has run: only then can stopping them find any.
    internal bool startedRoutines;

    /// <summary>A component not yet attached to an object.</summary>
    protected Component() => typeInfo = ComponentTypeInfo.Of(GetType());

    /// <summary>The object this is attached to.</summary>
    public GameObject GameObject { get; internal set; } = null!;

    /// <summary>The object's transform.</summary>
    public Transform Transform => GameObject.Transform;

    /// <summary>The world the object lives in.</summary>
    public World World => GameObject.World;

    /// <summary>The object's name.</summary>
    public string Name => GameObject.Name;

    /// <summary>The object's tag.</summary>
    public string Tag => GameObject.Tag;

    /// <summary>The world's clock.</summary>
    protected GameClock Time => GameObject.World.Time;

    /// <summary>The world's seeded random source.</summary>
    protected GameRandom Random => GameObject.World.Random;

    /// <summary>The world's random source for draws that only change the look.</summary>
    protected GameRandom CosmeticRandom => GameObject.World.CosmeticRandom;

    /// <summary>Whether this component takes part (updates, events) while its object is active.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
            {
                return;
            }
            enabled = value;
            GameObject?.World.RefreshComponentState(this);
        }
    }

    /// <summary>True when enabled and its object is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => enabled && !destroyed && GameObject.ActiveInHierarchy;

    /// <summary>True once destroyed.</summary>
    public bool IsDestroyed => destroyed;

    /// <summary>Called once, when the object is first active.</summary>
    protected internal virtual void Awake() { }

    /// <summary>Called whenever the component becomes active and enabled.</summary>
    protected internal virtual void OnEnable() { }

    /// <summary>Called once before the component's first frame or fixed step.</summary>
    protected internal virtual void Start() { }

    /// <summary>Called every frame while active and enabled.</summary>
    protected internal virtual void Update() { }

    /// <summary>Called every fixed 0.02 s step while active and enabled.</summary>
    protected internal virtual void FixedUpdate() { }

    /// <summary>Called every frame after all updates.</summary>
    protected internal virtual void LateUpdate() { }

    /// <summary>Called whenever the component stops being active and enabled.</summary>
    protected internal virtual void OnDisable() { }

    /// <summary>Called once when the component or its object is destroyed.</summary>
    protected internal virtual void OnDestroy() { }

    /// <summary>First component of type T on this object.</summary>
    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    /// <summary>First component of type T on this object or below.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    /// <summary>First component of type T on this object or above.</summary>
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    /// <summary>Calls the named operation of this component after a delay in game time.</summary>
    public void Invoke(string methodName, float delay) => World.DelayedCalls.Schedule(this, methodName, delay, -1f);

    /// <summary>Calls the named operation after a delay and then every <paramref name="repeatRate"/> seconds.</summary>
    public void InvokeRepeating(string methodName, float delay, float repeatRate) =>
        World.DelayedCalls.Schedule(this, methodName, delay, repeatRate);

    /// <summary>Cancels every delayed call of this component.</summary>
    public void CancelInvoke() => World.DelayedCalls.Cancel(this, null);

    /// <summary>Cancels the delayed calls of one operation.</summary>
    public void CancelInvoke(string methodName) => World.DelayedCalls.Cancel(this, methodName);

    /// <summary>True while a delayed call of the operation is pending.</summary>
    public bool IsInvoking(string methodName) => World.DelayedCalls.IsPending(this, methodName);

    /// <summary>True while any delayed call of this component is pending.</summary>
    public bool IsInvoking() => World.DelayedCalls.IsPending(this, null);

    /// <summary>Starts a resumable routine, running it at once up to its first wait.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => World.Coroutines.Start(this, routine);

    /// <summary>Stops a routine started by this component.</summary>
    public void StopCoroutine(Coroutine? routine)
    {
        if (routine != null)
        {
            World.Coroutines.Stop(routine);
        }
    }

    /// <summary>Stops every routine of this component.</summary>
    public void StopAllCoroutines() => World.Coroutines.StopAll(this);

    internal Component CloneShallow() => (Component)MemberwiseClone();

    // Where the render registry holds this component while it is listed, or -1.
    internal int registryIndex = -1;

    internal void ResetEngineState()
    {
        updateSlot = fixedSlot = lateSlot = registryIndex = -1;
        awoken = started = startQueued = destroyed = liveEnabled = faulted = hasBoundCalls = startedRoutines = false;
    }

    /// <inheritdoc />
    public override string ToString() => $"{GetType().Name} on {GameObject?.Name}";
}
