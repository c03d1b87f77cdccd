using System.Numerics;

namespace Quillmoth.Game.Level.Course;

/// <summary>The crowd by the finish: its centre and each supporter's place relative to it.</summary>
public sealed class CrowdFile
{
    /// <summary>World position of the crowd's centre.</summary>
    public required Vector3 Position { get; init; }

    /// <summary>Supporter positions, local to the centre.</summary>
    public required List<Vector3> Supporters { get; init; }
}
