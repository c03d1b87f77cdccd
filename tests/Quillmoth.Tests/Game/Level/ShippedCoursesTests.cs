/*
 * Runs every course in the catalogue through the validator and then through a real boot of the
 * game. There is no constructor to prepare a world, so each test makes its own before doing
 * anything else.
 */
using Quillmoth.Game.Level;
using Quillmoth.Game.Level.Course;
using Quillmoth.Game.Session;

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
        _ = new Quillmoth.Engine.Core.World();
        CourseValidationReport report = CourseValidator.Validate(CourseCatalog.SceneName(number));
        Assert.True(report.Passed, report.ToString());
    }

    [Theory]
    [MemberData(nameof(Courses))]
    public void Every_course_loads_in_the_game_and_runs_its_trains_and_platforms(int number)
    {
        Race.FreshWorld();
        // The level has to be stored before the boot reads it. The race is booted without owning
        // the shipped folder, so disposing it leaves the courses in place.
        Quillmoth.Engine.Prefs.Prefs.SetInt("CurrentLevel", number);
        using Race race = Race.Boot(CourseCatalog.DefaultDirectory);
        Assert.Null(race.Owner.CourseError);
        Assert.True(Constants_Quillmoth.StartProcessing);
        Assert.Equal(CourseCatalog.SceneName(number), race.Owner.CourseScene);
        // A set's stored index must match its place in the list.
        Assert.All(race.Owner.roadSets.Select((s, i) => (s, i)), si => Assert.Equal(si.i, si.s.roadIndex));

        // Eight seconds must be enough for every train line and crossing to start at least once. A
        // course without any passes, since a check over an empty list succeeds.
        race.Advance(8f);
        var lines = new List<SingleRailLine>();
        var crossings = new List<WaterPlatform>();
        race.World.FindObjectsOfType(lines);
        race.World.FindObjectsOfType(crossings);
        Assert.All(lines, l => Assert.True(l.RunsStarted > 0));
        Assert.All(crossings, c => Assert.True(c.CyclesStarted > 0));
    }
}
