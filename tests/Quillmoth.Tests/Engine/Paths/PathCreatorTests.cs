/*
 * Checks when a PathCreator keeps its sampled vertex path and when it has to sample again. In all
 * but the last test MakePath supplies a straight ten-unit path along local +z, and the test
 * compares what Path returns before and after a change. A move of the object or its parent must
 * show in the next read of Path, while a replaced or edited Bezier path must show its new length.
 */
using System.Numerics;
using Quillmoth.Engine.Core;
using Quillmoth.Engine.Paths;

namespace Quillmoth.Tests.Engine.Paths;

public class PathCreatorTests
{
    private static PathCreator MakePath(World world, Vector3 position)
    {
        var obj = new GameObject("Path");
        obj.Transform.Position = position;
        PathCreator creator = obj.AddComponent<PathCreator>();
        creator.BezierPath = new BezierPath([Vector3.Zero, new Vector3(0f, 0f, 10f)]);
        _ = world;
        return creator;
    }

    [Fact]
    public void The_vertex_path_follows_the_object_when_it_moves()
    {
        var world = new World(1);
        PathCreator creator = MakePath(world, new Vector3(2f, 0f, 0f));
        VertexPath first = creator.Path;
        Assert.Equal(2f, first.GetPointAtDistance(0f).X, 4);

        // The first anchor is the local origin, so distance 0 lands on the object's own position.
        // Distance 100 is past the end and clamps to local z = 10, which gives 5 + 10 = 15.
        creator.Transform.Position = new Vector3(-3f, 1f, 5f);

        // Moved in place, not resampled.
        Assert.Same(first, creator.Path);
        Assert.Equal(new Vector3(-3f, 1f, 5f), creator.Path.GetPointAtDistance(0f));
        Assert.Equal(15f, creator.Path.GetPointAtDistance(100f).Z, 4);
    }

    [Fact]
    public void A_parent_move_reaches_the_path()
    {
        var world = new World(1);
        var parent = new GameObject("Parent");
        PathCreator creator = MakePath(world, Vector3.Zero);
        creator.Transform.SetParent(parent.Transform, false);
        // Sampling before the parent turns makes this a test of updating an existing path, not of
        // a first build.
        _ = creator.Path;

        parent.Transform.LocalRotation = EulerAngles.Yaw(90f);

        // A yaw of 90° turns local +z to world +x.
        Vector3 end = creator.Path.GetPointAtDistance(10f);
        Assert.Equal(10f, end.X, 3);
        Assert.Equal(0f, end.Z, 3);
    }

    [Fact]
    public void A_new_or_edited_bezier_path_is_resampled()
    {
        var world = new World(1);
        PathCreator creator = MakePath(world, Vector3.Zero);
        VertexPath first = creator.Path;
        int updates = 0;
        creator.PathUpdated += () => updates++;

        creator.BezierPath = new BezierPath([Vector3.Zero, new Vector3(0f, 0f, 4f)]);
        Assert.NotSame(first, creator.Path);
        Assert.Equal(4f, creator.Path.Length, 3);

        // SetAnchor edits the Bezier path in place, so NotifyPathModified tells the creator before
        // Path is read again. The assignment above and this edit must raise PathUpdated twice in
        // total.
        creator.BezierPath.SetAnchor(1, new Vector3(0f, 0f, 6f));
        creator.NotifyPathModified();
        Assert.Equal(6f, creator.Path.Length, 3);
        Assert.Equal(2, updates);
    }

    [Fact]
    public void A_copy_samples_its_own_vertex_path()
    {
        var world = new World(1);
        PathCreator original = MakePath(world, Vector3.Zero);
        // The original is sampled before it is copied. If the two shared that vertex path, moving
        // the copy to x = 7 would drag the original along.
        _ = original.Path;

        GameObject copyObject = world.Instantiate(original.GameObject);
        PathCreator copy = copyObject.GetComponent<PathCreator>()!;
        copyObject.Transform.Position = new Vector3(7f, 0f, 0f);

        Assert.NotSame(original.Path, copy.Path);
        Assert.Equal(7f, copy.Path.GetPointAtDistance(0f).X, 4);
        Assert.Equal(0f, original.Path.GetPointAtDistance(0f).X, 4);
    }

    [Fact]
    public void A_component_without_a_path_reads_as_a_short_straight_one()
    {
        var world = new World(1);
        var obj = new GameObject("Empty");
        PathCreator creator = obj.AddComponent<PathCreator>();
        Assert.False(creator.HasPath);
        Assert.Equal(1f, creator.Path.Length, 4);
        _ = world;
    }
}
