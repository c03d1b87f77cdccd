namespace Quillmoth.Engine.Core;

/// <summary>
/// The slot number of one type in every world's slot table (<see cref="World.Slot{T}"/>), handed
/// out once per type the first time it is asked for, so a lookup is an array index.
/// </summary>
internal static class WorldSlot<T> where T : class
{
    public static readonly int Id = WorldSlotCounter.Next();
}
