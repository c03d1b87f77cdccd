namespace Quillmoth.Engine.Core;

/// <summary>Resumes on the first frame the condition holds (checked once per frame).</summary>
public sealed class WaitUntil(Func<bool> condition) : YieldInstruction
{
    /// <summary>The condition.</summary>
    public Func<bool> Condition { get; } = condition;

    internal override WaitKind Kind => WaitKind.Condition;
}
