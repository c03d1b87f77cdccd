/*
 * Flattens a controller definition into parallel arrays, so that a parameter or state is a plain
 * index in the order it was added. The constructor fills the parameter tables, then the state
 * tables, and only then compiles transitions, because Compile resolves names through both finished
 * indexes. A definition with no states, an unknown name or a condition that does not suit its
 * parameter's type throws InvalidOperationException, so no half-built table is ever handed out.
 * Values are copied: changing a state's speed or adding a transition to the definition afterwards
 * does not reach a table already built.
 */
namespace Quillmoth.Engine.Animation;

/// <summary>
/// An <see cref="AnimatorController"/> turned into index tables for an <see cref="Animator"/>:
/// parameter and state names looked up once, conditions holding parameter indices, and the
/// triggers each transition uses up. Checks the definition while building.
/// </summary>
internal sealed class CompiledController
{
    public readonly string Name;
    public readonly string[] ParameterNames;
    public readonly AnimatorParameterType[] ParameterTypes;
    public readonly float[] Defaults;
    /// <summary>
    /// Ordinal lookup makes names case-sensitive, matching the == comparison the definition uses to
    /// reject duplicates.
    /// </summary>
    public readonly Dictionary<string, int> ParameterIndex = new(StringComparer.Ordinal);
    public readonly Dictionary<string, int> StateIndex = new(StringComparer.Ordinal);
    public readonly string[] StateNames;
    public readonly float[] StateLengths;
    public readonly bool[] StateLoops;
    public readonly float[] StateSpeeds;
    public readonly Transition[][] StateTransitions;
    public readonly Transition[] AnyTransitions;
    public readonly int DefaultState;

    public CompiledController(AnimatorController source)
    {
        Name = source.Name;
        int pc = source.Parameters.Count;
        ParameterNames = new string[pc];
        ParameterTypes = new AnimatorParameterType[pc];
        Defaults = new float[pc];
        for (int i = 0; i < pc; i++)
        {
            AnimatorParameter p = source.Parameters[i];
            ParameterNames[i] = p.Name;
            ParameterTypes[i] = p.Type;
            // AddInt passes its default on as a float, and a parameter can hold a fraction, so int
            // defaults are made whole here; midpoints go to the even number, 2.5 becoming 2.
            Defaults[i] = p.Type == AnimatorParameterType.Int ? MathF.Round(p.DefaultValue) : p.DefaultValue;
            ParameterIndex[p.Name] = i;
        }
        int sc = source.States.Count;
        if (sc == 0)
        {
            throw new InvalidOperationException($"animator controller {Name} has no states");
        }
        StateNames = new string[sc];
        StateLengths = new float[sc];
        StateLoops = new bool[sc];
        StateSpeeds = new float[sc];
        for (int i = 0; i < sc; i++)
        {
            AnimatorState s = source.States[i];
            StateNames[i] = s.Name;
            StateLengths[i] = s.Length;
            StateLoops[i] = s.Loop;
            StateSpeeds[i] = s.Speed;
            StateIndex[s.Name] = i;
        }
        // A second pass over the states, since a transition may lead to a state added later than
        // its source.
        StateTransitions = new Transition[sc][];
        for (int i = 0; i < sc; i++)
        {
            StateTransitions[i] = CompileAll(source.States[i].Transitions, source.States[i].Name);
        }
        // The label only serves error messages; list order is kept because it is the order of
        // trying.
        AnyTransitions = CompileAll(source.AnyStateTransitions, "any state");
        // DefaultState can be set to null or to any name, so null falls back to the first state
        // and other names are checked.
        string defaultName = source.DefaultState ?? StateNames[0];
        if (!StateIndex.TryGetValue(defaultName, out DefaultState))
        {
            throw new InvalidOperationException($"default state {defaultName} of {Name} is not defined");
        }
    }

    private Transition[] CompileAll(IReadOnlyList<AnimatorTransition> list, string from)
    {
        var result = new Transition[list.Count];
        for (int i = 0; i < list.Count; i++)
        {
            result[i] = Compile(list[i], from);
        }
        return result;
    }

    /// <summary>
    /// For the runner's Emote3 transition, the result has destination 10, conditions on parameters
    /// 8 (PlayEmotes) and 3 (EmoteID equal to 3), and consumed triggers [8].
    /// </summary>
    private Transition Compile(AnimatorTransition t, string from)
    {
        if (!StateIndex.TryGetValue(t.Destination, out int dest))
        {
            throw new InvalidOperationException($"transition from {from} in {Name} goes to unknown state {t.Destination}");
        }
        var conditions = new Condition[t.Conditions.Count];
        var consumed = new List<int>();
        for (int i = 0; i < conditions.Length; i++)
        {
            AnimatorCondition c = t.Conditions[i];
            if (!ParameterIndex.TryGetValue(c.Parameter, out int p))
            {
                throw new InvalidOperationException($"transition from {from} to {t.Destination} in {Name} tests unknown parameter {c.Parameter}");
            }
            AnimatorParameterType type = ParameterTypes[p];
            bool flag = type is AnimatorParameterType.Bool or AnimatorParameterType.Trigger;
            // Flags take only If and IfNot, floats and ints take Greater and Less, and the
            // remaining modes need an int.
            bool fits = c.Mode switch
            {
                AnimatorConditionMode.If or AnimatorConditionMode.IfNot => flag,
                AnimatorConditionMode.Greater or AnimatorConditionMode.Less => !flag,
                _ => type == AnimatorParameterType.Int,
            };
            if (!fits)
            {
                throw new InvalidOperationException($"transition from {from} to {t.Destination} in {Name} tests {type} parameter {c.Parameter} with {c.Mode}");
            }
            conditions[i] = new Condition(p, c.Mode, c.Threshold);
            // Only a trigger required to be set is used up; IfNot passes when it is unset.
            // Contains keeps a trigger tested twice from being listed twice.
            if (type == AnimatorParameterType.Trigger && c.Mode == AnimatorConditionMode.If && !consumed.Contains(p))
            {
                consumed.Add(p);
            }
        }
        return new Transition(dest, conditions, consumed.ToArray(), t.HasExitTime, t.ExitTime, t.CanTransitionToSelf);
    }

    internal readonly record struct Condition(int Parameter, AnimatorConditionMode Mode, float Threshold);

    internal sealed record Transition(int Destination, Condition[] Conditions, int[] ConsumedTriggers, bool HasExitTime, float ExitTime, bool CanTransitionToSelf);
}
