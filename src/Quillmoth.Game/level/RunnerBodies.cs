using Quillmoth.Engine.Core;
using Quillmoth.Engine.Physics;

namespace Quillmoth.Game.Level;

/// <summary>Switches a runner's rigid body for the level preparation; the one place the level owner reaches a runner's physics.</summary>
internal static class RunnerBodies
{
    /// <summary>Makes the runner's rigid body dynamic (not kinematic), if it has one.</summary>
    public static void SetDynamic(GameObject? runner)
    {
        if (runner?.GetComponent<Rigidbody>() is { } body)
        {
            body.IsKinematic = false;
        }
    }
}
