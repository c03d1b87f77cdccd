namespace Quillmoth.Engine.Core;

/// <summary>Waits seconds of game time (stopped while the time scale is 0). Safe to cache and reuse.</summary>
public sealed class WaitForSeconds(float seconds) : YieldInstruction
{
    /// <summary>The wait in game seconds.</summary>
    public float Seconds { get; } = seconds;

    internal override WaitKind Kind => WaitKind.GameSeconds;
}
