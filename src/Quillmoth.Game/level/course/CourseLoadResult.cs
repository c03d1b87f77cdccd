namespace Quillmoth.Game.Level.Course;

/// <summary>What <see cref="CourseLoader"/> hands back: the course, or the reason there is none.</summary>
public sealed class CourseLoadResult
{
    private CourseLoadResult(CourseFile? course, CourseLoadError? error)
    {
        Course = course;
        Error = error;
    }

    /// <summary>The course when it loaded.</summary>
    public CourseFile? Course { get; }

    /// <summary>The error when it did not.</summary>
    public CourseLoadError? Error { get; }

    /// <summary>True when <see cref="Course"/> is there.</summary>
    public bool Succeeded => Course != null;

    /// <summary>A loaded course.</summary>
    public static CourseLoadResult Loaded(CourseFile course) => new(course, null);

    /// <summary>A failed load.</summary>
    public static CourseLoadResult Failed(CourseLoadError error) => new(null, error);
}
