using Quillmoth.Engine.Core;

namespace Quillmoth.Game.Traffic;

/// <summary>
/// The screen-alignment component of a lane spawner: which side of the road the lane starts from.
/// Its road set deals the side when it is created; <see cref="Align"/> moves the spawner out to
/// that end of the road, beyond the edge of the screen, so cars drive into view rather than
/// appear in it. The spawner and its cars read <see cref="side"/>.
/// </summary>
public sealed class ScreenAligned : Component
{
    /// <summary>The side the lane starts from.</summary>
    public ScreenSide side = ScreenSide.Left;

    /// <summary>Moves the spawner along its road to the entry end of its side (local x −/+ the traffic tuning's distance).</summary>
    public void Align()
    {
        float x = side == ScreenSide.Right ? TrafficTuning.SpawnerDistance : -TrafficTuning.SpawnerDistance;
        Transform.LocalPosition = Transform.LocalPosition with { X = x };
    }
}
