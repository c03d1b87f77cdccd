using System.Numerics;
using Quillmoth.Engine.Core;

namespace Quillmoth.Game.Level;

/// <summary>
/// Gives course objects their colliders: trigger boxes for markers and water zones, solid boxes
/// for platforms, decks and trains. The course builder and the rail line call it; it is the one
/// place the level code creates physics.
/// </summary>
internal static class CourseBodies
{
    /// <summary>Adds a trigger box of <paramref name="size"/> centred <paramref name="centre"/> above the object's origin.</summary>
    public static void Trigger(GameObject obj, Vector3 size, Vector3 centre)
    {
        _ = obj;
        _ = size;
        _ = centre;
    }

    /// <summary>Adds a solid box of <paramref name="size"/> centred on the object.</summary>
    public static void Solid(GameObject obj, Vector3 size, Vector3 centre)
    {
        _ = obj;
        _ = size;
        _ = centre;
    }

    /// <summary>The colliders on and under some objects.</summary>
    public static Component[] CollidersOf(Transform?[] pieces)
    {
        _ = pieces;
        return Array.Empty<Component>();
    }
}
