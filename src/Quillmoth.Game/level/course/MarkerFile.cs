using System.Numerics;

namespace Quillmoth.Game.Level.Course;

/// <summary>One tagged or named object of a course: its kind, place, trigger size and, by kind, its extras.</summary>
public sealed class MarkerFile
{
    /// <summary>The kind, which decides tag and name.</summary>
    public required MarkerKind Kind { get; init; }

    /// <summary>Object name; the kind's name when left out. A checkpoint's name must not contain "Side".</summary>
    public string? Name { get; set; }

    /// <summary>World position.</summary>
    public required Vector3 Position { get; init; }

    /// <summary>Trigger box size; the kind's default when left out.</summary>
    public Vector3? Size { get; set; }

    /// <summary>Spring only: the impulse a runner gets.</summary>
    public Vector3? JumpForce { get; set; }

    /// <summary>Spring only: the spring launches onto a slide line.</summary>
    public bool SlidePlatform { get; set; }

    /// <summary>CurveRoad only: the path the AI takes from here, anchors local to the marker.</summary>
    public List<Vector3>? Path { get; set; }
}
