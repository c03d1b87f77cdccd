using System.Numerics;

namespace Quillmoth.Game.Level.Course;

/// <summary>
/// One stitcher segment: where it stands and the runner path across its piece of course (anchors
/// local to the segment). A non-empty path list replaces the path with its fourth entry.
/// </summary>
public sealed class SegmentFile
{
    /// <summary>World position of the segment object.</summary>
    public required Vector3 Position { get; init; }

    /// <summary>Anchors of the runner path, local to the segment; at least two.</summary>
    public required List<Vector3> PlayerPath { get; init; }

    /// <summary>Alternative runner paths; empty, or four or more (the fourth is raced).</summary>
    public List<List<Vector3>> PathList { get; set; } = new();
}
