namespace Quillmoth.Engine.Core;

/// <summary>What a routine waits for when it yields one of these; yielding null waits one frame.</summary>
public abstract class YieldInstruction
{
    internal abstract WaitKind Kind { get; }
}
