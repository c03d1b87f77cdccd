namespace Quillmoth.Engine.Core;

/// <summary>Resumes after the next fixed step.</summary>
public sealed class WaitForFixedUpdate : YieldInstruction
{
    /// <summary>A shared instance.</summary>
    public static readonly WaitForFixedUpdate Instance = new();

    internal override WaitKind Kind => WaitKind.FixedStep;
}
