using System.Numerics;

namespace Quillmoth.Game.Runners;

/// <summary>
/// The scene values of the player's runner and the main camera, in one place: the game scene
/// builder gives them to the runner and the camera follower. Each comment says what the value
/// changes for the player.
/// </summary>
public static class RunnerTuning
{
    /// <summary>
    /// Run speed in the game's speed unit (× 0.02 = 3.1 units per second). The AI runners settle
    /// at 150–160 after their first stop, so the player keeps pace with the middle of the field:
    /// winning comes from crossing the roads well, not from outrunning. A two-lane road takes
    /// under a second to cross at this pace.
    /// </summary>
    public const float PlayerSpeed = 155f;

    /// <summary>
    /// Where the camera sits relative to the runner: high and behind, looking down the course at
    /// 37°. The runner stands in the lower third of the portrait screen with the next road and its
    /// oncoming cars in view; further back would show more road but make the runner small.
    /// </summary>
    public static readonly Vector3 CameraOffset = new(0f, 9.5f, -10.5f);

    /// <summary>
    /// Share of the gap to the runner the camera closes per physics step. 0.125 trails the runner by
    /// under half a unit at full pace, so starts and stops feel soft without the runner drifting
    /// out of the frame.
    /// </summary>
    public const float CameraSmoothSpeed = 0.125f;

    /// <summary>The camera's downward tilt in degrees; the finish move keeps it.</summary>
    public const float CameraPitch = 37f;

    /// <summary>
    /// How far a car throws a knocked-down runner along its direction of travel, units. The
    /// sideways fling makes it obvious which car did it; the height of the throw (2) is fixed.
    /// </summary>
    public const float ThrowDistance = 1.6f;
}
