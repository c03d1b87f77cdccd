/*
 * Checks transform arithmetic: reparenting with and without keeping the world pose, Euler angle
 * conversion, facing directions, sibling order and path lookup. Tests that create objects first
 * construct a World and discard the reference, because new GameObject joins the current world.
 * Positions are compared through Near.
 */
using System.Numerics;
using Quillmoth.Engine.Core;

namespace Quillmoth.Tests.Engine.Core;

public class TransformTests
{
    /// <summary>
    /// Compares by distance with a tolerance, since going through rotations leaves small float
    /// errors.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tol = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    [Fact]
    public void Reparenting_keeps_the_world_pose_unless_told_otherwise()
    {
        _ = new World();
        var platform = new GameObject("platform");
        platform.Transform.Position = new Vector3(2, 1, 5);
        platform.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        var runner = new GameObject("runner");
        runner.Transform.Position = new Vector3(3, 1, 5);

        runner.Transform.SetParent(platform.Transform);
        Near(new Vector3(3, 1, 5), runner.Transform.Position);
        // Yaw 90 maps local +z to world +x, so the world offset (1, 0, 0) is local (0, 0, 1).
        Near(new Vector3(0, 0, 1), runner.Transform.LocalPosition);

        platform.Transform.Position += new Vector3(0, 0, 2);
        // The child follows its parent: the platform moved 2 along z, so the runner goes from z =
        // 5 to z = 7.
        Near(new Vector3(3, 1, 7), runner.Transform.Position);

        runner.Transform.SetParent(null);
        Near(new Vector3(3, 1, 7), runner.Transform.Position);

        var marker = new GameObject("marker");
        marker.Transform.LocalPosition = new Vector3(0, 0, 1);
        // Here the local pose is kept instead. Local (0, 0, 1) under a yaw of 90 becomes (1, 0,
        // 0), and added to the platform at (2, 1, 7) it gives (3, 1, 7).
        marker.Transform.SetParent(platform.Transform, worldPositionStays: false);
        Near(new Vector3(3, 1, 7), marker.Transform.Position);
    }

    [Theory]
    [InlineData(0f, 90f, 0f)]
    [InlineData(30f, 45f, 10f)]
    [InlineData(0f, 270f, 0f)]
    [InlineData(350f, 180f, 5f)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        Vector3 back = EulerAngles.FromQuaternion(EulerAngles.ToQuaternion(new Vector3(x, y, z)));
        Quaternion a = EulerAngles.ToQuaternion(new Vector3(x, y, z));
        Quaternion b = EulerAngles.ToQuaternion(back);
        // Different angle triples can describe the same rotation, so the rotations are compared
        // and not the angles. A quaternion and its negative are also the same rotation, hence the
        // absolute value of the dot product.
        Assert.True(MathF.Abs(Quaternion.Dot(a, b)) > 0.99999f, $"{back}");
    }

    [Fact]
    public void Yaw_turns_forward_toward_plus_x()
    {
        _ = new World();
        var t = new GameObject("t").Transform;
        t.LocalEulerAngles = new Vector3(0, 90, 0);
        Near(Vector3.UnitX, t.Forward);
        // LookAt takes a point in the world, not a direction, so the target is offset from the
        // current position.
        t.LookAt(t.Position + new Vector3(0, 0, -1));
        Near(-Vector3.UnitZ, t.Forward);
    }

    [Fact]
    public void Sibling_order_and_find_by_path()
    {
        _ = new World();
        var road = new GameObject("RoadSet");
        var a = new GameObject("Lanes", road.Transform);
        var b = new GameObject("Sides", road.Transform);
        _ = new GameObject("Spawner0", a.Transform);
        // Moving Sides to the front pushes Lanes from index 0 to 1.
        b.Transform.SetSiblingIndex(0);
        Assert.Same(b.Transform, road.Transform.GetChild(0));
        Assert.Equal(1, a.Transform.GetSiblingIndex());
        Assert.NotNull(road.Transform.Find("Lanes/Spawner0"));
        // Placing the root under its own child would make a cycle, so it is refused.
        Assert.Throws<InvalidOperationException>(() => road.Transform.SetParent(a.Transform));
    }
}
