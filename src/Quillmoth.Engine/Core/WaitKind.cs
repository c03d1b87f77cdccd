namespace Quillmoth.Engine.Core;

/// <summary>The kinds of wait a routine can be in.</summary>
internal enum WaitKind
{
    NextFrame,
    GameSeconds,
    RealSeconds,
    EndOfFrame,
    FixedStep,
    Condition,
    Routine,
}
