using System.Numerics;

namespace Quillmoth.Game.Level.Course;

/// <summary>Three building lots under one building manager; one variant per lot is shown at start.</summary>
public sealed class BuildingGroupFile
{
    /// <summary>World position of the group.</summary>
    public required Vector3 Position { get; init; }

    /// <summary>Exactly three lots.</summary>
    public required List<BuildingLotFile> Lots { get; init; }
}
