using System.Numerics;

namespace Quillmoth.Engine.Paths;

/// <summary>
/// Builds the point lists of the game's derived paths: lane paths from a road's vertex path and
/// AI runner paths from the main path's anchors; level setup turns the lists into new Bézier paths.
/// </summary>
public static class PathOffset
{
    /// <summary>
    /// Clears <paramref name="output"/> and fills it with every local vertex of
    /// <paramref name="path"/> moved by normalOffset × vertex normal + upOffset × the path's up
    /// (<see cref="VertexPath.LocalUp"/>) + constantOffset, in vertex order or, with
    /// <paramref name="descending"/>, last vertex first (for lanes driven the other way).
    /// A positive normalOffset moves the point to the path's right.
    /// </summary>
    public static void OffsetLocalVertices(VertexPath path, List<Vector3> output, float normalOffset, float upOffset, Vector3 constantOffset, bool descending = false)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(output);
        output.Clear();
        int count = path.NumPoints;
        output.EnsureCapacity(count);
        Vector3 lift = upOffset * path.LocalUp + constantOffset;
        for (int n = 0; n < count; n++)
        {
            int i = descending ? count - 1 - n : n;
            output.Add(path.GetLocalPoint(i) + normalOffset * path.GetLocalNormal(i) + lift);
        }
    }

    /// <summary>
    /// Clears <paramref name="output"/> and fills it with the anchors of <paramref name="path"/>
    /// each moved by <paramref name="offset"/> (an AI runner's course is the main path shifted sideways).
    /// </summary>
    public static void OffsetAnchors(BezierPath path, Vector3 offset, List<Vector3> output)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(output);
        output.Clear();
        output.EnsureCapacity(path.NumAnchors);
        for (int i = 0; i < path.NumAnchors; i++)
        {
            output.Add(path.GetAnchor(i) + offset);
        }
    }
}
