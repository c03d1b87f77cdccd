using System.Numerics;
using Quillmoth.Engine.Core;

namespace Quillmoth.Game.Level;

/// <summary>
/// The authored numbers of one road set (kind, yaw, widths, lanes, lines, water, hill). The road
/// set's layout reads them at start and writes back the clamped lane count and the lane spacing;
/// the course builder fills them from the course file.
/// </summary>
public sealed class RoadSetPureData : Component
{
    /// <summary>The kind of this road set.</summary>
    public RoadType roadType = RoadType.Road;

    /// <summary>Anchors of the road set's path as saved while editing (points 0, 3, 6, …); not read during play.</summary>
    public List<Vector3> curveData = new();

    /// <summary>Yaw of the road set, degrees.</summary>
    public float rotation;

    /// <summary>Road width factor when <see cref="laneToWidth"/> is off (road x-scale = 0.15 × this).</summary>
    public float roadWidth = 1f;

    /// <summary>Width factor of the two sides (x-scale = 0.01 × this).</summary>
    public float roadSideWidth = 1f;

    /// <summary>Number of car lanes; clamped to the authored lane lines + 1 by the layout.</summary>
    public int laneNo = 2;

    /// <summary>Derive the road width from the lane count.</summary>
    public bool laneToWidth = true;

    /// <summary>Width per lane when <see cref="laneToWidth"/> is on; also the lane width of curved roads.</summary>
    public float laneToWidthGap = 1f;

    /// <summary>Kept with the data; not used by the layout.</summary>
    public float nextLaneGap = 2f;

    /// <summary>With an even lane count, every second lane line is drawn solid.</summary>
    public bool hasFill;

    /// <summary>Width of the water across the course, units.</summary>
    public float waterWidth = 2f;

    /// <summary>Moving platforms on the water, 1 or 2.</summary>
    public int platformCount = 1;

    /// <summary>Height of the hill road, units.</summary>
    public float hillHeight = 2f;

    /// <summary>Length factor of one dash of a lane line.</summary>
    public float lineLength = 1f;

    /// <summary>Gap between dashes, units.</summary>
    public float lineGap = 1f;

    /// <summary>Width factor of a dash.</summary>
    public float lineWidth = 1f;

    /// <summary>Spacing of the lanes across the road; recomputed by the layout at every start.</summary>
    public float horizontalGap = 1f;
}
