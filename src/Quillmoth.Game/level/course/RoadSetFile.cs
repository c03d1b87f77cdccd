using System.Numerics;

namespace Quillmoth.Game.Level.Course;

/// <summary>
/// One road set of a course: its index, where it stands, its layout numbers and, by type, its road
/// path, hill road, rail line or water crossing.
/// </summary>
public sealed class RoadSetFile
{
    /// <summary>Position in the course's road list; must equal the entry's index.</summary>
    public required int RoadIndex { get; init; }

    /// <summary>World position of the road set (its centre line across the course).</summary>
    public required Vector3 Position { get; init; }

    /// <summary>The layout numbers.</summary>
    public required RoadSetDataFile Data { get; init; }

    /// <summary>Anchors of a curved road's path, local to the road set; required for CurvedRoad.</summary>
    public List<Vector3>? Path { get; set; }

    /// <summary>Anchors of the hill road, local to the road set; required for Hill.</summary>
    public List<Vector3>? HillRoad { get; set; }

    /// <summary>The train timing; required for RailLine.</summary>
    public RailFile? Rail { get; set; }

    /// <summary>The platforms' speed and heights; required for Water and OverPass.</summary>
    public WaterFile? Water { get; set; }
}
