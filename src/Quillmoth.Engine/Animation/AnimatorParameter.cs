namespace Quillmoth.Engine.Animation;

/// <summary>A named parameter of an <see cref="AnimatorController"/> with its starting value (bools and triggers: non-zero is set).</summary>
public sealed record AnimatorParameter(string Name, AnimatorParameterType Type, float DefaultValue = 0f);
