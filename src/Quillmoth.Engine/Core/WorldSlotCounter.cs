namespace Quillmoth.Engine.Core;

/// <summary>Hands out the slot numbers of <see cref="WorldSlot{T}"/>, safely from any thread.</summary>
internal static class WorldSlotCounter
{
    private static int count;

    public static int Next() => Interlocked.Increment(ref count) - 1;
}
