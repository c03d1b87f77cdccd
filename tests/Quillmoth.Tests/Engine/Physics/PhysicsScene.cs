/*
 * Sets up a world with a headless host and its physics, and offers short builders for boxes,
 * capsules and spheres. Tests create the scene first, then call the static builders, which take no
 * scene argument, and finally advance time with Steps or Seconds.
 */
using System.Numerics;
using Quillmoth.Engine.Core;
using Quillmoth.Engine.Physics;

namespace Quillmoth.Tests.Engine.Physics;

/// <summary>A fresh world stepped one fixed step per frame, with builders for the usual course pieces.</summary>
internal sealed class PhysicsScene
{
    public PhysicsScene(int seed = 1)
    {
        World = new World(seed);
        // The frame length equals the fixed step, which is what lets Steps count frames and steps
        // alike.
        Host = new HeadlessHost(World, GameClock.FixedStep);
        Physics = PhysicsWorld.Of(World);
    }

    public World World { get; }

    public HeadlessHost Host { get; }

    public PhysicsWorld Physics { get; }

    /// <summary>Runs whole fixed steps (one per frame).</summary>
    public void Steps(int n) => Host.RunFrames(n);

    /// <summary>
    /// Rounded because a float quotient may land just below a whole number, and the cast alone
    /// would then drop a step.
    /// </summary>
    public void Seconds(float s) => Steps((int)MathF.Round(s / GameClock.FixedStep));

    /// <summary>
    /// Adds no Rigidbody, so the box is a static collider until the caller adds one.
    /// </summary>
    public static GameObject Box(string name, Vector3 position, Vector3 size, bool trigger = false, int layer = 0, Quaternion? rotation = null)
    {
        var obj = new GameObject(name) { Layer = layer };
        // A null rotation means unturned; the identity quaternion cannot be written as a default
        // parameter value.
        obj.Transform.SetPositionAndRotation(position, rotation ?? Quaternion.Identity);
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return obj;
    }

    public static GameObject KinematicBox(string name, Vector3 position, Vector3 size, int layer = 0)
    {
        GameObject obj = Box(name, position, size, layer: layer);
        obj.AddComponent<Rigidbody>().IsKinematic = true;
        return obj;
    }

    /// <summary>
    /// The height includes both round ends, so with the defaults the capsule stands with its centre
    /// 1 above the ground.
    /// </summary>
    public static Rigidbody Capsule(string name, Vector3 position, float radius = 0.5f, float height = 2f, bool gravity = true)
    {
        var obj = new GameObject(name);
        obj.Transform.Position = position;
        var body = obj.AddComponent<Rigidbody>();
        body.UseGravity = gravity;
        var capsule = obj.AddComponent<CapsuleCollider>();
        capsule.Radius = radius;
        capsule.Height = height;
        return body;
    }

    public static Rigidbody Sphere(string name, Vector3 position, float radius = 0.5f, bool gravity = true, int layer = 0)
    {
        var obj = new GameObject(name) { Layer = layer };
        obj.Transform.Position = position;
        var body = obj.AddComponent<Rigidbody>();
        body.UseGravity = gravity;
        obj.AddComponent<SphereCollider>().Radius = radius;
        return body;
    }
}
