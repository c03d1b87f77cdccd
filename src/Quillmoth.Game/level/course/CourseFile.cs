namespace Quillmoth.Game.Level.Course;

/// <summary>
/// One course as stored in resources/courses/Old-Level-N.json: the stitcher's segments, the road
/// sets in course order, the tagged markers, the crowd and the building lots. Read by
/// <see cref="CourseLoader"/>; the course scene builder turns it into objects.
/// </summary>
public sealed class CourseFile
{
    /// <summary>The format version this game reads.</summary>
    public const int CurrentVersion = 1;

    /// <summary>Format version; only <see cref="CurrentVersion"/> is read.</summary>
    public required int Version { get; init; }

    /// <summary>The course scene this file is, "Old-Level-" plus its number; must match the file name.</summary>
    public required string Scene { get; init; }

    /// <summary>A name for the course, shown nowhere in the race; it helps whoever edits the file.</summary>
    public string Title { get; set; } = "";

    /// <summary>The stitcher's segments in course order; their runner paths make the main path.</summary>
    public required List<SegmentFile> Segments { get; init; }

    /// <summary>The road sets in course order; each one's roadIndex is its position here.</summary>
    public required List<RoadSetFile> RoadSets { get; init; }

    /// <summary>Checkpoints, revive point, key, springs, slide lines, hills, curve triggers, finish.</summary>
    public required List<MarkerFile> Markers { get; init; }

    /// <summary>The supporters by the finish.</summary>
    public CrowdFile? Crowd { get; set; }

    /// <summary>Groups of three building lots beside the course.</summary>
    public List<BuildingGroupFile> Buildings { get; set; } = new();
}
