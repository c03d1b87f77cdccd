namespace Quillmoth.Game.Platform;

/// <summary>
/// Where every event of the outside services goes: the desktop appends it to its JSON-lines event
/// log in the data folder (and may export it), off the game thread. <see cref="Append"/> is called
/// on the game's thread, sometimes mid-race, so it must return at once and allocate nothing.
/// Reach it through <see cref="GamePlatform.Events"/>.
/// </summary>
public interface IEventLog
{
    /// <summary>Hands one event over; an implementation that cannot keep up drops it and counts it.</summary>
    void Append(in ServiceEvent serviceEvent);
}
