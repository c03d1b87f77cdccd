using Quillmoth.Engine.Core;

namespace Quillmoth.Game.Runners;

/// <summary>
/// Guards the static instances of the game's managers: an instance counts only while it lives in
/// the world asking. A world left behind (a finished test, a validator's scratch world) must never
/// hand its objects to another.
/// </summary>
internal static class InstanceGuard
{
    /// <summary>The instance when it is alive and belongs to <paramref name="world"/>, else null.</summary>
    public static T? In<T>(this T? instance, World world) where T : Component =>
        instance != null && !instance.IsDestroyed && instance.World == world ? instance : null;
}
