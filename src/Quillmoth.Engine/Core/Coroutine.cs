using System.Collections;

namespace Quillmoth.Engine.Core;

/// <summary>
/// A running resumable routine. Yield it from another routine to wait until it finishes.
/// It stops when its owner's object is deactivated or destroyed, or when stopped.
/// </summary>
public sealed class Coroutine : YieldInstruction
{
    internal readonly Stack<IEnumerator> Stack = new();
    internal Component Owner = null!;
    internal WaitKind Waiting;
    internal double WaitUntilTime;
    internal Func<bool>? Condition;
    internal Coroutine? Awaited;
    internal int WaitFrame;

    /// <summary>True once the routine has run to its end or was stopped.</summary>
    public bool IsDone { get; internal set; }

    internal override WaitKind Kind => WaitKind.Routine;
}
