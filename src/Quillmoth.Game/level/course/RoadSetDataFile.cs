using System.Numerics;

namespace Quillmoth.Game.Level.Course;

/// <summary>
/// The stored numbers of one road set, copied into its <see cref="RoadSetPureData"/> when the
/// course is built; fields left out take the road set's defaults.
/// </summary>
public sealed class RoadSetDataFile
{
    /// <summary>The kind of road set.</summary>
    public RoadType RoadType { get; set; } = RoadType.Road;

    /// <summary>Yaw of the road set in degrees.</summary>
    public float Rotation { get; set; }

    /// <summary>Road width factor when the width does not follow the lanes.</summary>
    public float RoadWidth { get; set; } = 1f;

    /// <summary>Width factor of the two sides.</summary>
    public float RoadSideWidth { get; set; } = 1f;

    /// <summary>Number of car lanes, at least 1.</summary>
    public int LaneNo { get; set; } = 2;

    /// <summary>Derive the road width from the lane count.</summary>
    public bool LaneToWidth { get; set; } = true;

    /// <summary>Width per lane.</summary>
    public float LaneToWidthGap { get; set; } = 1f;

    /// <summary>Kept with the data; not used by the layout.</summary>
    public float NextLaneGap { get; set; } = 2f;

    /// <summary>With an even lane count, every second lane line is solid.</summary>
    public bool HasFill { get; set; }

    /// <summary>Width of the water, units.</summary>
    public float WaterWidth { get; set; } = 2f;

    /// <summary>Moving platforms on the water, 1 or 2.</summary>
    public int PlatformCount { get; set; } = 1;

    /// <summary>Height of the hill road, units.</summary>
    public float HillHeight { get; set; } = 2f;

    /// <summary>Length factor of a lane-line dash.</summary>
    public float LineLength { get; set; } = 1f;

    /// <summary>Gap between dashes.</summary>
    public float LineGap { get; set; } = 1f;

    /// <summary>Width factor of a dash.</summary>
    public float LineWidth { get; set; } = 1f;

    /// <summary>Lane spacing; recomputed by the layout, kept only for the record.</summary>
    public float HorizontalGap { get; set; } = 1f;

    /// <summary>Anchors of the road set's path as last saved; not read during play.</summary>
    public List<Vector3> CurveData { get; set; } = new();
}
