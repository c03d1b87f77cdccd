namespace Quillmoth.Game.Level.Course;

/// <summary>
/// The bounds the course loader holds every course file to: how long a course may be, how far
/// beside and above it anything may stand, and how many entries each list may hold. Far beyond
/// every shipped course, near enough that nothing built from a course overflows or fills memory.
/// </summary>
public static class CourseLimits
{
    /// <summary>The longest course, units from the start line to the finish (the shipped ones run up to about 200).</summary>
    public const float MaxLength = 2_000f;

    /// <summary>How far anything may stand beside the course's centre line, units.</summary>
    public const float MaxSide = 100f;

    /// <summary>How far anything may stand above or below the ground, units.</summary>
    public const float MaxHeight = 50f;

    /// <summary>How far anything may stand before the start line or past the finish, units.</summary>
    public const float Margin = 50f;

    /// <summary>The largest trigger size, jump force, scale or gap on any axis.</summary>
    public const float MaxSize = 100f;

    /// <summary>Segments in one course.</summary>
    public const int MaxSegments = 200;

    /// <summary>Road sets in one course.</summary>
    public const int MaxRoadSets = 200;

    /// <summary>Markers in one course.</summary>
    public const int MaxMarkers = 500;

    /// <summary>Building groups in one course.</summary>
    public const int MaxBuildingGroups = 200;

    /// <summary>Alternative buildings of one lot.</summary>
    public const int MaxVariants = 16;

    /// <summary>The highest variant number of a prop.</summary>
    public const int MaxVariantNumber = 99;

    /// <summary>The most floors of a building.</summary>
    public const int MaxFloors = 50;

    /// <summary>Supporters in the finish crowd.</summary>
    public const int MaxSupporters = 100;

    /// <summary>Points of one path (runner path, road path, hill road, curve trigger path).</summary>
    public const int MaxPathPoints = 256;

    /// <summary>Alternative runner paths of one segment.</summary>
    public const int MaxAlternativePaths = 16;
}
