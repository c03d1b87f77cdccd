using System.Numerics;

namespace Quillmoth.Engine.Paths;

/// <summary>
/// Builds the centre line of a curved road: one local point per vertex of a
/// <see cref="VertexPath"/>, optionally broken into dashes; curved road components call it at
/// level start and draw the result as a line strip.
/// </summary>
public static class PathLineBuilder
{
    /// <summary>Height the gap vertices of a dashed line drop to, well under the road surface.</summary>
    public const float DashGapY = -1f;

    /// <summary>Length of the dash pattern in vertices: 3 vertices on the road, 2 dropped below.</summary>
    public const int DashPeriod = 5;

    /// <summary>
    /// Clears <paramref name="output"/> and adds the local vertex points of <paramref name="path"/>
    /// in order (a closed path is not repeated at the end). When <paramref name="dashed"/>, every
    /// vertex i ≠ 0 with i mod 5 equal to 0 or 1 has its y set to <see cref="DashGapY"/>, so the
    /// strip dips under the road there and shows as dashes.
    /// </summary>
    public static void Build(VertexPath path, List<Vector3> output, bool dashed = false)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(output);
        output.Clear();
        output.EnsureCapacity(path.NumPoints);
        for (int i = 0; i < path.NumPoints; i++)
        {
            Vector3 p = path.GetLocalPoint(i);
            if (dashed && IsGap(i))
            {
                p.Y = DashGapY;
            }

            output.Add(p);
        }
    }

    /// <summary>Whether vertex <paramref name="index"/> is dropped in the dashed line.</summary>
    public static bool IsGap(int index)
    {
        int phase = index % DashPeriod;
        return index != 0 && (phase == 0 || phase == 1);
    }
}
