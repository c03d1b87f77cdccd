namespace Quillmoth.Engine.Animation;

/// <summary>
/// One state of an <see cref="AnimatorController"/>: a named clip with a length in seconds, a
/// loop flag, a playback speed and the transitions leaving it in the order they are tried.
/// </summary>
public sealed class AnimatorState
{
    private readonly List<AnimatorTransition> transitions = new();

    internal AnimatorState(string name, float length, bool loop)
    {
        Name = name;
        Length = length;
        Loop = loop;
    }

    /// <summary>The state's name ("Run").</summary>
    public string Name { get; }

    /// <summary>Length of the clip in seconds.</summary>
    public float Length { get; }

    /// <summary>True when the clip repeats; false when it holds its last pose.</summary>
    public bool Loop { get; }

    /// <summary>Playback speed factor of this state (1 by default).</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>The transitions leaving this state, tried in order.</summary>
    public IReadOnlyList<AnimatorTransition> Transitions => transitions;

    /// <summary>Adds a transition to another state.</summary>
    public AnimatorTransition AddTransition(string destination)
    {
        var t = new AnimatorTransition(destination);
        transitions.Add(t);
        return t;
    }
}
