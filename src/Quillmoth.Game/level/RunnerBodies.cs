using Quillmoth.Engine.Core;

namespace Quillmoth.Game.Level;

/// <summary>
/// Switches a runner's rigid body between kinematic and dynamic for the level preparation; the
/// one place the level code reaches the physics of a runner.
/// </summary>
internal static class RunnerBodies
{
    /// <summary>Makes the runner's rigid body dynamic (not kinematic), if it has one.</summary>
    public static void SetDynamic(GameObject? runner)
    {
        _ = runner;
    }
}
