using System.Numerics;

namespace Quillmoth.Game.Level.Course;

/// <summary>
/// The space a course occupies, from its start line to its finish and <see cref="CourseLimits"/>
/// beside, above and beyond it: the course rules check every place and every point of a course
/// file against it.
/// </summary>
internal readonly record struct CourseExtent(float Length)
{
    /// <summary>True for a world place within the course (finite, beside it, above or below it, from just before the start to just past the finish).</summary>
    public bool Holds(Vector3 p) =>
        Beside(p) && p.Z >= -CourseLimits.Margin && p.Z <= Length + CourseLimits.Margin;

    /// <summary>True for a point local to a part of the course: no further from that part than the course reaches.</summary>
    public bool HoldsOffset(Vector3 p) =>
        Beside(p) && MathF.Abs(p.Z) <= Length + CourseLimits.Margin;

    private static bool Beside(Vector3 p) =>
        MathF.Abs(p.X) <= CourseLimits.MaxSide && MathF.Abs(p.Y) <= CourseLimits.MaxHeight && float.IsFinite(p.Z);
}
