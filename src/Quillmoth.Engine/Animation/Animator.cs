using Quillmoth.Engine.Core;

namespace Quillmoth.Engine.Animation;

/// <summary>
/// A character's animation state machine. The game writes named parameters (float "Speed",
/// bool "IsSliding", triggers "Jump" …) and may jump straight to a state with <see cref="Play"/>;
/// once a frame, after every Update, the animator advances by the scaled frame time and takes at
/// most one transition (from-any-state transitions first, then the current state's, each list
/// in order). The renderer reads <see cref="CurrentStateName"/> and the state's times to pose the
/// character. A trigger stays set until a transition that tests it fires or the game resets it.
/// Switching the component off freezes it; switching it back on restarts it in the default
/// state with default parameters, unless <see cref="KeepStateOnDisable"/> is set.
/// </summary>
public sealed class Animator : Component
{
    private AnimatorController? controller;
    private CompiledController? compiled;
    private float[] values = Array.Empty<float>();
    private int state = -1;
    private int previousState = -1;
    private float stateTime;
    private bool wasEnabledOnce;
    private AnimationSystem? system;
    private HashSet<string>? warned;

    /// <summary>The state machine definition; assigning one starts its default state with default parameters.</summary>
    public AnimatorController? Controller
    {
        get => controller;
        set
        {
            controller = value;
            compiled = value == null ? null : new CompiledController(value);
            ResetToDefaults();
        }
    }

    /// <summary>Playback speed factor of the whole animator (1 by default).</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Advance by real time instead of game time (interface figures that play while the game is paused).</summary>
    public bool UseUnscaledTime { get; set; }

    /// <summary>Keep state and parameters when switched off and on again.</summary>
    public bool KeepStateOnDisable { get; set; }

    /// <summary>The current state's name, or the empty string without a controller.</summary>
    public string CurrentStateName => state >= 0 ? compiled!.StateNames[state] : "";

    /// <summary>The state before the last change, or the empty string.</summary>
    public string PreviousStateName => previousState >= 0 && compiled != null ? compiled.StateNames[previousState] : "";

    /// <summary>Clip seconds played since the current state began (scaled by the speeds).</summary>
    public float CurrentStateTime => stateTime;

    /// <summary>
    /// Progress through the current clip: 0–1 within each loop of a looping clip; for a clip that
    /// does not loop it grows past 1 while the last pose is held.
    /// </summary>
    public float CurrentStateNormalizedTime
    {
        get
        {
            float n = RawNormalizedTime;
            if (state >= 0 && compiled!.StateLoops[state])
            {
                return compiled.StateLengths[state] > 0f ? n - MathF.Floor(n) : 0f;
            }
            return n;
        }
    }

    /// <summary>Completed loops of the current clip (0 for one still in its first pass).</summary>
    public int CurrentStateLoopCount => state >= 0 ? (int)MathF.Floor(RawNormalizedTime) : 0;

    /// <summary>Counts state changes (transitions and <see cref="Play"/>), so a renderer can notice one and blend.</summary>
    public int StateChangeCount { get; private set; }

    private float RawNormalizedTime
    {
        get
        {
            if (state < 0)
            {
                return 0f;
            }
            float length = compiled!.StateLengths[state];
            return length > 0f ? stateTime / length : 1f;
        }
    }

    /// <summary>True when the current state has this name.</summary>
    public bool IsInState(string stateName) => state >= 0 && compiled!.StateNames[state] == stateName;

    /// <summary>True when the controller has a parameter of this name.</summary>
    public bool HasParameter(string name) => compiled != null && compiled.ParameterIndex.ContainsKey(name);

    /// <summary>Sets a float parameter.</summary>
    public void SetFloat(string name, float value)
    {
        int i = Find(name, AnimatorParameterType.Float);
        if (i >= 0)
        {
            values[i] = value;
        }
    }

    /// <summary>A float parameter's value (0 when unknown).</summary>
    public float GetFloat(string name)
    {
        int i = Find(name, AnimatorParameterType.Float);
        return i >= 0 ? values[i] : 0f;
    }

    /// <summary>Sets an int parameter.</summary>
    public void SetInteger(string name, int value)
    {
        int i = Find(name, AnimatorParameterType.Int);
        if (i >= 0)
        {
            values[i] = value;
        }
    }

    /// <summary>An int parameter's value (0 when unknown).</summary>
    public int GetInteger(string name)
    {
        int i = Find(name, AnimatorParameterType.Int);
        return i >= 0 ? (int)values[i] : 0;
    }

    /// <summary>Sets a bool parameter (also sets or clears a trigger of that name).</summary>
    public void SetBool(string name, bool value)
    {
        int i = Find(name, AnimatorParameterType.Bool);
        if (i >= 0)
        {
            values[i] = value ? 1f : 0f;
        }
    }

    /// <summary>A bool parameter's value, or whether a trigger of that name is set (false when unknown).</summary>
    public bool GetBool(string name)
    {
        int i = Find(name, AnimatorParameterType.Bool);
        return i >= 0 && values[i] != 0f;
    }

    /// <summary>Sets a trigger; it stays set until a transition uses it or <see cref="ResetTrigger"/> (on a bool parameter: sets it true).</summary>
    public void SetTrigger(string name)
    {
        int i = Find(name, AnimatorParameterType.Trigger);
        if (i >= 0)
        {
            values[i] = 1f;
        }
    }

    /// <summary>Clears a trigger (on a bool parameter: sets it false).</summary>
    public void ResetTrigger(string name)
    {
        int i = Find(name, AnimatorParameterType.Trigger);
        if (i >= 0)
        {
            values[i] = 0f;
        }
    }

    /// <summary>True while a trigger is set.</summary>
    public bool IsTriggerSet(string name)
    {
        int i = Find(name, AnimatorParameterType.Trigger);
        return i >= 0 && values[i] != 0f;
    }

    /// <summary>Jumps to a state now, at a normalised time (0 = its start). Unknown names are logged and ignored.</summary>
    public void Play(string stateName, float normalizedTime = 0f)
    {
        if (compiled == null)
        {
            Warn(stateName, "has no controller to play");
            return;
        }
        if (!compiled.StateIndex.TryGetValue(stateName, out int s))
        {
            Warn(stateName, "has no state");
            return;
        }
        EnterState(s);
        float length = compiled.StateLengths[s];
        stateTime = length > 0f && normalizedTime > 0f ? normalizedTime * length : 0f;
    }

    /// <summary>
    /// Advances by <paramref name="deltaTime"/> seconds (times the speeds) and takes at most one
    /// transition. Called once a frame for every enabled animator; tests and previews may call it.
    /// </summary>
    public void Advance(float deltaTime)
    {
        if (compiled == null || state < 0)
        {
            return;
        }
        if (deltaTime > 0f)
        {
            stateTime += deltaTime * Speed * compiled.StateSpeeds[state];
        }
        CompiledController.Transition[] any = compiled.AnyTransitions;
        for (int i = 0; i < any.Length; i++)
        {
            CompiledController.Transition t = any[i];
            if (t.Destination == state && !t.CanTransitionToSelf)
            {
                continue;
            }
            if (Holds(t))
            {
                Fire(t);
                return;
            }
        }
        CompiledController.Transition[] own = compiled.StateTransitions[state];
        for (int i = 0; i < own.Length; i++)
        {
            if (Holds(own[i]))
            {
                Fire(own[i]);
                return;
            }
        }
    }

    /// <inheritdoc />
    protected internal override void Awake()
    {
        // A copy made by Instantiate shares the original's tables; give it its own.
        values = (float[])values.Clone();
        warned = null;
        systemSlot = -1;
        wasEnabledOnce = false;
        system = AnimationSystem.Of(World);
    }

    /// <inheritdoc />
    protected internal override void OnEnable()
    {
        if (wasEnabledOnce && !KeepStateOnDisable)
        {
            // The table is this animator's own since it woke: refill it rather than make another,
            // so switching an animator back on (a runner up after a knock-down) allocates nothing.
            ResetToDefaults(refill: true);
        }
        wasEnabledOnce = true;
        system?.Add(this);
    }

    /// <inheritdoc />
    protected internal override void OnDisable() => system?.Remove(this);

    internal int systemSlot = -1;

    internal void FrameAdvance(GameClock clock) => Advance(UseUnscaledTime ? clock.UnscaledDeltaTime : clock.FrameDelta);

    private bool Holds(CompiledController.Transition t)
    {
        if (t.HasExitTime && RawNormalizedTime < t.ExitTime)
        {
            return false;
        }
        CompiledController.Condition[] conditions = t.Conditions;
        for (int i = 0; i < conditions.Length; i++)
        {
            CompiledController.Condition c = conditions[i];
            float v = values[c.Parameter];
            bool ok = c.Mode switch
            {
                AnimatorConditionMode.If => v != 0f,
                AnimatorConditionMode.IfNot => v == 0f,
                AnimatorConditionMode.Greater => v > c.Threshold,
                AnimatorConditionMode.Less => v < c.Threshold,
                AnimatorConditionMode.Equals => v == c.Threshold,
                _ => v != c.Threshold,
            };
            if (!ok)
            {
                return false;
            }
        }
        return true;
    }

    private void Fire(CompiledController.Transition t)
    {
        int[] consumed = t.ConsumedTriggers;
        for (int i = 0; i < consumed.Length; i++)
        {
            values[consumed[i]] = 0f;
        }
        EnterState(t.Destination);
    }

    private void EnterState(int s)
    {
        previousState = state;
        state = s;
        stateTime = 0f;
        StateChangeCount++;
    }

    private void ResetToDefaults(bool refill = false)
    {
        if (compiled == null)
        {
            values = Array.Empty<float>();
            state = previousState = -1;
            stateTime = 0f;
            return;
        }
        if (refill && values.Length == compiled.Defaults.Length)
        {
            Array.Copy(compiled.Defaults, values, values.Length);
        }
        else
        {
            values = (float[])compiled.Defaults.Clone();
        }
        state = compiled.DefaultState;
        previousState = -1;
        stateTime = 0f;
    }

    private int Find(string name, AnimatorParameterType wanted)
    {
        if (compiled == null)
        {
            Warn(name, "has no controller for parameter");
            return -1;
        }
        if (!compiled.ParameterIndex.TryGetValue(name, out int i))
        {
            Warn(name, "has no parameter");
            return -1;
        }
        AnimatorParameterType actual = compiled.ParameterTypes[i];
        bool flagWanted = wanted is AnimatorParameterType.Bool or AnimatorParameterType.Trigger;
        bool flagActual = actual is AnimatorParameterType.Bool or AnimatorParameterType.Trigger;
        // Bools and triggers share one flag, so either call works on either kind.
        if (actual == wanted || (flagWanted && flagActual))
        {
            return i;
        }
        Warn(name, $"parameter is a {actual}, not a {wanted}:");
        return -1;
    }

    private void Warn(string name, string problem)
    {
        warned ??= new HashSet<string>(StringComparer.Ordinal);
        if (warned.Add(problem + name))
        {
            string owner = GameObject?.Name ?? "?";
            Log.Info($"Animation :: animator on {owner} {problem} {name}");
        }
    }
}
