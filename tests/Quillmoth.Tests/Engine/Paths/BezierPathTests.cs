/*
 * Checks how a Bezier path stores its points and how it derives control points from anchors.
 * Anchor a sits at index 3a, with its controls at 3a - 1 and 3a + 1, and the tests use that layout
 * to address points directly. In automatic mode the path computes the controls itself; in free
 * mode they can be moved by hand. Most tests start from the shared SBend fixture.
 */
using System.Numerics;
using Quillmoth.Engine.Paths;
using static Quillmoth.Tests.Engine.Paths.PathFixtures;

namespace Quillmoth.Tests.Engine.Paths;

public class BezierPathTests
{
    /// <summary>
    /// An open path of n anchors has 3n - 2 points and n - 1 segments, so 5 anchors give 13 and 4.
    /// Closing it adds a joining segment with two more controls, giving 3n points and n segments,
    /// so 3 anchors give 9 and 3.
    /// </summary>
    [Theory]
    [InlineData(2, false, 4, 1)]
    [InlineData(5, false, 13, 4)]
    [InlineData(3, true, 9, 3)]
    [InlineData(4, true, 12, 4)]
    public void LayoutPutsAnchorsEveryThirdPoint(int anchorCount, bool closed, int points, int segments)
    {
        var anchors = Enumerable.Range(0, anchorCount).Select(i => new Vector3(i, i * i, 3f * i)).ToArray();
        var path = new BezierPath(anchors, closed);

        Assert.Equal(points, path.NumPoints);
        Assert.Equal(segments, path.NumSegments);
        Assert.Equal(anchorCount, path.NumAnchors);
        for (int i = 0; i < anchorCount; i++)
        {
            Assert.Equal(anchors[i], path[3 * i]);
            Assert.Equal(anchors[i], path.GetAnchor(i));
        }

        // The list starts with a stray entry to show that CopyAnchorsTo replaces the contents and
        // does not append.
        var copy = new List<Vector3> { Vector3.One };
        path.CopyAnchorsTo(copy);
        Assert.Equal(anchors, copy);

        path.GetPointsInSegment(segments - 1, out _, out _, out _, out var end);
        // The last segment of a closed path leads back to the first anchor.
        Assert.Equal(closed ? anchors[0] : anchors[^1], end);
    }

    [Fact]
    public void AutomaticControlsAreCollinearThroughEachInteriorAnchor()
    {
        var path = SBend();
        for (int a = 1; a < path.NumAnchors - 1; a++)
        {
            Vector3 anchor = path.GetAnchor(a);
            Vector3 before = path[3 * a - 1] - anchor;
            Vector3 after = path[3 * a + 1] - anchor;
            Assert.True(AngleDegrees(-before, after) < 0.01f, $"controls of anchor {a} are not opposite");
            // Each control lies at 0.3 of the distance to the neighbour on its own side, so the
            // two arms share a line but can differ in length.
            Assert.Equal(0.3f * Vector3.Distance(anchor, path.GetAnchor(a - 1)), before.Length(), 4);
            Assert.Equal(0.3f * Vector3.Distance(anchor, path.GetAnchor(a + 1)), after.Length(), 4);
        }
    }

    [Fact]
    public void ControlLengthZeroCollapsesControlsOntoAnchors()
    {
        var path = SBend();
        path.AutoControlLength = 0f;
        for (int i = 0; i < path.NumPoints; i++)
        {
            // Integer division maps a point to the anchor it belongs to: points 2, 3 and 4 all
            // give anchor 1.
            Assert.Equal(path.GetAnchor((i + 1) / 3), path[i]);
        }

        path.AutoControlLength = 0.3f;
        Assert.NotEqual(path.GetAnchor(0), path[1]);
    }

    [Fact]
    public void SetAnchorRecomputesAutomaticControls()
    {
        var path = SBend();
        // Point 5 is the control just before anchor 2, which is point 6.
        Vector3 oldControl = path[5];
        path.SetAnchor(2, new Vector3(5f, 1f, 10f));

        Assert.Equal(new Vector3(5f, 1f, 10f), path.GetAnchor(2));
        Assert.NotEqual(oldControl, path[5]);
        Assert.True(AngleDegrees(path.GetAnchor(2) - path[5], path[7] - path.GetAnchor(2)) < 0.01f);
    }

    [Fact]
    public void MovingControlsIsIgnoredInAutomaticModeAndKeptInFreeMode()
    {
        var path = SBend();
        Vector3 automatic = path[4];
        // Point 4 is a control, not an anchor, so automatic mode leaves it where it was computed.
        path.MovePoint(4, new Vector3(9f, 9f, 9f));
        Assert.Equal(automatic, path[4]);

        path.ControlMode = ControlMode.Free;
        path.MovePoint(4, new Vector3(9f, 9f, 9f));
        Assert.Equal(new Vector3(9f, 9f, 9f), path[4]);

        // In free mode an anchor carries its own controls along.
        Vector3 delta = new(0f, 2f, 0f);
        Vector3 before = path[5];
        Vector3 after = path[7];
        path.MovePoint(6, path[6] + delta);
        Assert.Equal(before + delta, path[5]);
        Assert.Equal(after + delta, path[7]);

        // Returning to automatic mode recomputes the controls and discards the ones placed by
        // hand.
        path.ControlMode = ControlMode.Automatic;
        Assert.NotEqual(new Vector3(9f, 9f, 9f), path[4]);
    }

    [Theory]
    [InlineData(PathSpace.XZ)]
    [InlineData(PathSpace.XY)]
    public void PlanarSpacesFlattenEveryPoint(PathSpace space)
    {
        var path = new BezierPath([new(0f, 3f, 1f), new(4f, -2f, 6f), new(1f, 5f, 9f)], space: space);
        for (int i = 0; i < path.NumPoints; i++)
        {
            // XZ drops the height Y and XY drops the depth Z, for the computed controls as well as
            // for the anchors.
            Assert.Equal(0f, space == PathSpace.XZ ? path[i].Y : path[i].Z);
        }
    }

    [Fact]
    public void FewerThanTwoAnchorsIsRejected()
    {
        Assert.Throws<ArgumentException>(() => new BezierPath([Vector3.Zero]));
        Assert.Throws<ArgumentOutOfRangeException>(() => SBend().GetAnchor(5));
    }
}
