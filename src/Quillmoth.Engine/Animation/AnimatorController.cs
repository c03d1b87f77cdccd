namespace Quillmoth.Engine.Animation;

/// <summary>
/// The definition of a character's animation state machine: parameters, states, their
/// transitions and the transitions that may leave any state (tried first, in order). The game
/// builds one per kind of character (see <see cref="RunnerAnimatorController"/>) and gives it to
/// each <see cref="Animator"/>; several animators may share one definition.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorParameter> parameters = new();
    private readonly List<AnimatorState> states = new();
    private readonly List<AnimatorTransition> anyState = new();

    /// <summary>Creates an empty definition.</summary>
    public AnimatorController(string name = "Controller") => Name = name;

    /// <summary>The definition's name, for log lines.</summary>
    public string Name { get; }

    /// <summary>The parameters in order.</summary>
    public IReadOnlyList<AnimatorParameter> Parameters => parameters;

    /// <summary>The states in order.</summary>
    public IReadOnlyList<AnimatorState> States => states;

    /// <summary>The transitions from any state, tried before the current state's own.</summary>
    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => anyState;

    /// <summary>The state an animator starts in; the first state added unless set.</summary>
    public string? DefaultState { get; set; }

    /// <summary>Adds a float parameter.</summary>
    public AnimatorController AddFloat(string name, float defaultValue = 0f) => AddParameter(name, AnimatorParameterType.Float, defaultValue);

    /// <summary>Adds an int parameter.</summary>
    public AnimatorController AddInt(string name, int defaultValue = 0) => AddParameter(name, AnimatorParameterType.Int, defaultValue);

    /// <summary>Adds a bool parameter.</summary>
    public AnimatorController AddBool(string name, bool defaultValue = false) => AddParameter(name, AnimatorParameterType.Bool, defaultValue ? 1f : 0f);

    /// <summary>Adds a trigger parameter.</summary>
    public AnimatorController AddTrigger(string name) => AddParameter(name, AnimatorParameterType.Trigger);

    /// <summary>Adds a state.</summary>
    public AnimatorState AddState(string name, float length, bool loop)
    {
        if (FindState(name) != null)
        {
            throw new InvalidOperationException($"state {name} is defined twice in {Name}");
        }
        var s = new AnimatorState(name, length, loop);
        states.Add(s);
        DefaultState ??= name;
        return s;
    }

    /// <summary>Adds a transition that may leave whatever state is current.</summary>
    public AnimatorTransition AddAnyStateTransition(string destination)
    {
        var t = new AnimatorTransition(destination);
        anyState.Add(t);
        return t;
    }

    /// <summary>A state by name, or null.</summary>
    public AnimatorState? FindState(string name)
    {
        foreach (AnimatorState s in states)
        {
            if (s.Name == name)
            {
                return s;
            }
        }
        return null;
    }

    /// <summary>A parameter by name, or null.</summary>
    public AnimatorParameter? FindParameter(string name)
    {
        foreach (AnimatorParameter p in parameters)
        {
            if (p.Name == name)
            {
                return p;
            }
        }
        return null;
    }

    private AnimatorController AddParameter(string name, AnimatorParameterType type, float value = 0f)
    {
        if (FindParameter(name) != null)
        {
            throw new InvalidOperationException($"parameter {name} is defined twice in {Name}");
        }
        parameters.Add(new AnimatorParameter(name, type, value));
        return this;
    }
}
