using Quillmoth.Game.Level.Course;

namespace Quillmoth.Tests.Game.Level;

public class ShippedCoursesTests
{
    public static TheoryData<int> Courses()
    {
        var data = new TheoryData<int>();
        for (int n = 1; n <= CourseCatalog.CourseCount; n++)
        {
            data.Add(n);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Courses))]
    public void Every_course_passes_validation(int number)
    {
        CourseCatalog.Reset();
        CourseValidationReport report = CourseValidator.Validate(CourseCatalog.SceneName(number));
        Assert.True(report.Passed, report.ToString());
    }
}
