namespace Quillmoth.Game.Level.Course;

/// <summary>What <see cref="CourseValidator"/> found in one course: the problems, if any, and how long it took to load.</summary>
public sealed class CourseValidationReport
{
    /// <summary>A report for a course scene.</summary>
    public CourseValidationReport(string scene) => Scene = scene;

    /// <summary>The course scene.</summary>
    public string Scene { get; }

    /// <summary>Each broken rule, in plain words.</summary>
    public List<string> Problems { get; } = new();

    /// <summary>True when no rule is broken.</summary>
    public bool Passed => Problems.Count == 0;

    /// <summary>Milliseconds to read the file, build the scene and run its first frame.</summary>
    public double LoadMilliseconds { get; set; }

    /// <inheritdoc />
    public override string ToString() => Passed ? Scene + ": ok" : Scene + ": " + string.Join("; ", Problems);
}
