using System.Numerics;
using Quillmoth.Engine.Core;
using Quillmoth.Engine.Physics;

namespace Quillmoth.Game.Level;

/// <summary>
/// Gives course objects their colliders: trigger boxes for markers and water zones, solid boxes
/// for ground, platforms, decks and trains, and kinematic bodies for what the course moves. The
/// course builders and the rail line's engine switcher call it.
/// </summary>
internal static class CourseBodies
{
    /// <summary>Adds a trigger box of <paramref name="size"/> at <paramref name="centre"/> in the object's local frame.</summary>
    public static BoxCollider Trigger(GameObject obj, Vector3 size, Vector3 centre)
    {
        BoxCollider box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        box.Center = centre;
        box.IsTrigger = true;
        return box;
    }

    /// <summary>Adds a solid box of <paramref name="size"/> at <paramref name="centre"/> in the object's local frame.</summary>
    public static BoxCollider Solid(GameObject obj, Vector3 size, Vector3 centre)
    {
        BoxCollider box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        box.Center = centre;
        return box;
    }

    /// <summary>A thin solid slab under a ground plane (a unit plane is 10 × 10 at scale 1).</summary>
    public static BoxCollider Ground(GameObject plane) => Solid(plane, new Vector3(10f, 0.1f, 10f), new Vector3(0f, -0.05f, 0f));

    /// <summary>Makes an object a body the course moves: kinematic, no gravity, pushing runners aside.</summary>
    public static Rigidbody Kinematic(GameObject obj)
    {
        Rigidbody body = obj.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        return body;
    }

    /// <summary>The box colliders on and under some objects.</summary>
    public static BoxCollider[] CollidersOf(Transform?[] pieces)
    {
        var found = new List<BoxCollider>();
        foreach (Transform? piece in pieces)
        {
            piece?.GameObject.GetComponentsInChildren(found, includeInactive: true);
        }

        return found.ToArray();
    }
}
