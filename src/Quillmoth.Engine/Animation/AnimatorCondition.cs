namespace Quillmoth.Engine.Animation;

/// <summary>One test a transition needs: a parameter, a mode and a threshold (ignored by the bool and trigger modes).</summary>
public readonly record struct AnimatorCondition(string Parameter, AnimatorConditionMode Mode, float Threshold = 0f);
