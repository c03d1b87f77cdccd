using Quillmoth.Game.Level;

namespace Quillmoth.Game.Runners;

/// <summary>
/// When a runner at a water crossing must stand still, from what the crossing publishes
/// (<see cref="WaterPlatform.isMoving"/>, the platforms' ends, their count) and where the runner
/// is: on the bank, on the first or the second platform, in a platform's edge zone. The AI
/// runners decide with it; the player's bot times the platforms with it too.
/// </summary>
public static class WaterCrossingRule
{
    /// <summary>
    /// True when the runner should stop now. A moving platform is ridden at its far edge and never
    /// boarded on the way; a resting one is boarded only at the near bank, walked to its edge and
    /// left only where land (the far bank or the other platform) lies ahead.
    /// </summary>
    public static bool ShouldStop(WaterPlatform crossing, bool onPlatform, bool onSecondPlatform, bool atEdge)
    {
        if (crossing.isMoving)
        {
            return !onPlatform || atEdge;
        }

        bool outward = crossing.platform1 == WaterPlatformLocation.OnEnd;
        if (crossing.platformCount != 2 || crossing.movingPlatform2 == null)
        {
            // One platform: resting at the far bank it lets its rider off, at home it takes one on.
            return outward ? !atEdge : atEdge;
        }

        if (onSecondPlatform)
        {
            // The second platform in the middle has water past its edge; at home, the far bank.
            return atEdge && crossing.platform2 == WaterPlatformLocation.OnEnd;
        }

        if (!onPlatform)
        {
            return outward;
        }

        // On the first platform: at home there is water past its edge; in the middle, the second platform.
        return !outward && atEdge;
    }
}
