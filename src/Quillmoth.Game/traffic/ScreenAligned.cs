using Quillmoth.Engine.Core;

namespace Quillmoth.Game.Traffic;

/// <summary>
/// The screen-alignment component of a lane spawner: which side of the road the lane starts from.
/// Its road set deals the side when it is created; the spawner and its cars read it.
/// </summary>
public sealed class ScreenAligned : Component
{
    /// <summary>The side the lane starts from.</summary>
    public ScreenSide side = ScreenSide.Left;
}
