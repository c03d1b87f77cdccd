namespace Quillmoth.Game.Platform;

/// <summary>Where a house-ad slot stands.</summary>
internal enum HouseAdSlotState
{
    Empty,
    Loading,
    Ready,
    Showing,
}
