namespace Quillmoth.Engine.Core;

/// <summary>Resumes at the end of the current frame, after late updates and drawing.</summary>
public sealed class WaitForEndOfFrame : YieldInstruction
{
    /// <summary>A shared instance.</summary>
    public static readonly WaitForEndOfFrame Instance = new();

    internal override WaitKind Kind => WaitKind.EndOfFrame;
}
