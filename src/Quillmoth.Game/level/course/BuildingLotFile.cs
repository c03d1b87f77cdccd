using System.Numerics;

namespace Quillmoth.Game.Level.Course;

/// <summary>One lot: where it stands in its group and the alternative buildings that may stand there.</summary>
public sealed class BuildingLotFile
{
    /// <summary>Position local to the group.</summary>
    public required Vector3 Offset { get; init; }

    /// <summary>The alternatives, at least one.</summary>
    public required List<BuildingVariantFile> Variants { get; init; }
}
