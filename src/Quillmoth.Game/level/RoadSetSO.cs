namespace Quillmoth.Game.Level;

/// <summary>
/// A data asset listing road set data for editing courses; no part of the running game reads it.
/// <see cref="AddElement"/> copies the lane and line numbers of a road set into a fresh record.
/// </summary>
public sealed class RoadSetSO
{
    /// <summary>Number of road sets the asset is meant to hold.</summary>
    public int setCount = 7;

    /// <summary>The records.</summary>
    public RoadSetPureData?[] roadList = Array.Empty<RoadSetPureData?>();

    /// <summary>
    /// Stores at <paramref name="index"/> a new record copying yaw, widths, lanes and line numbers
    /// from <paramref name="data"/>; kind, curve data, water and hill values keep their defaults.
    /// The list grows to fit the index.
    /// </summary>
    public void AddElement(RoadSetPureData data, int index)
    {
        ArgumentNullException.ThrowIfNull(data);
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        if (index >= roadList.Length)
        {
            Array.Resize(ref roadList, Math.Max(index + 1, setCount));
        }

        roadList[index] = new RoadSetPureData
        {
            rotation = data.rotation,
            roadWidth = data.roadWidth,
            roadSideWidth = data.roadSideWidth,
            laneNo = data.laneNo,
            laneToWidth = data.laneToWidth,
            laneToWidthGap = data.laneToWidthGap,
            nextLaneGap = data.nextLaneGap,
            hasFill = data.hasFill,
            lineLength = data.lineLength,
            lineGap = data.lineGap,
            lineWidth = data.lineWidth,
            horizontalGap = data.horizontalGap,
        };
    }
}
