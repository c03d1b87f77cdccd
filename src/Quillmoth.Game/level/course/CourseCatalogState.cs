namespace Quillmoth.Game.Level.Course;

/// <summary>The course folder of one world and the course read last, behind <see cref="CourseCatalog"/>.</summary>
internal sealed class CourseCatalogState
{
    public string? Directory;
    public (string Scene, CourseLoadResult Result)? Prepared;
    public CourseLoadError? BuildFailure;
}
