namespace Quillmoth.Engine.Animation;

/// <summary>The kind of an animator parameter the game writes by name.</summary>
public enum AnimatorParameterType
{
    /// <summary>A real number ("Speed").</summary>
    Float,

    /// <summary>A whole number ("EmoteID").</summary>
    Int,

    /// <summary>A flag ("IsSliding").</summary>
    Bool,

    /// <summary>A flag that stays set until a transition uses it or the game resets it ("Jump").</summary>
    Trigger,
}
