using System.Numerics;
using Quillmoth.Engine.Core;
using Quillmoth.Engine.Paths;

namespace Quillmoth.Game.Runners;

// The path step every runner takes while its path carries it: on by distance, turned to the
// path's heading, the animator told how it moves, and off the path onto physics once it is
// within the last hundredth of the path.
public abstract partial class RunnerBody
{
    /// <summary>How far a step of path following carries the runner per speed unit and second.</summary>
    public const float PathUnit = 0.02f;

    /// <summary>
    /// One step along the path at <paramref name="runSpeed"/> (times <see cref="speedMultiplier"/>)
    /// over <paramref name="dt"/> seconds: the body stands still while the path places the runner,
    /// turned to the path's yaw there (stopping at the path's end). Sliding shows as "IsSliding"
    /// with "Speed" 0; past 99 % of the path the runner leaves it with gravity on.
    /// </summary>
    protected void StepAlongPath(float runSpeed, float dt)
    {
        StopBody();
        if (path == null || defaultController == null)
        {
            return;
        }

        VertexPath line = path.Path;
        float distance = defaultController.distanceTravelled + runSpeed * PathUnit * dt * speedMultiplier;
        defaultController.SetDistanceTraveled(distance);
        Transform.Position = line.GetPointAtDistance(distance, EndOfPathInstruction.Stop);
        Transform.Rotation = EulerAngles.Yaw(PlayerController.YawOf(line.GetRotationAtDistance(distance, EndOfPathInstruction.Stop)));
        if (foundSlidingPlatform)
        {
            if (Settings.StillLegsOnSlideLine)
            {
                SetSpeed(0f);
            }
        }
        else if (speedMultiplier != 1f)
        {
            SetSpeed(0f);
            anim?.SetBool("IsSliding", true);
        }
        else
        {
            SetSpeed(runSpeed);
        }

        // The point stands at that distance along the path, so its place on the path is the
        // distance over the length; no closest-point search is needed.
        if (line.Length > 0f && Math.Clamp(distance, 0f, line.Length) / line.Length > 0.99f)
        {
            isOnPath = false;
            SetGravity(true);
        }
    }
}
