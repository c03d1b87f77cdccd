/*
 * Boots the whole game on courses whose data is degenerate but loadable, and checks that a race
 * still gets prepared and runs. The case name picks a fixture in a switch, the fixture becomes a
 * course file, and two cases are then patched by hand because their oddity is set on the file
 * itself. The file is written to a temp folder and booted from there. The race owns that folder,
 * so disposing the race deletes it.
 */
using System.Numerics;
using Quillmoth.Game.Level;
using Quillmoth.Game.Level.Course;
using Quillmoth.Game.Session;
using static Quillmoth.Tests.Game.Level.CourseFixture;

namespace Quillmoth.Tests.Game.Level;

public class OddCourseTests
{
    public OddCourseTests() => Race.FreshWorld();


    public static TheoryData<string> OddCourses() => new()
    {
        "repeated path points",
        "zero-length curve",
        "flat hill road",
        "huge lane count and turn",
        "water barely wider than its platform",
        "two platforms on narrow water",
        "backwards segments",
        "empty crowd and lone lots",
    };

    [Theory]
    [MemberData(nameof(OddCourses))]
    public void A_course_the_loader_accepts_builds_and_runs_without_failing(string which)
    {
        // "empty crowd and lone lots" has no arm here, so it starts from the plain road of the
        // default arm and gets its oddity below. A misspelt name would take the same arm and pass
        // as a plain road.
        CourseFixture fixture = which switch
        {
            "repeated path points" => Course().Road().Segments(Segment(Vector3.Zero, Vector3.Zero, Vector3.Zero, new Vector3(0f, 0f, 10f)), Segment(new Vector3(0f, 0f, 10f), Vector3.Zero, Vector3.Zero)),
            "zero-length curve" => Course().Curved(),
            "flat hill road" => Course().Hill(0f),
            "huge lane count and turn" => Course().Road(lanes: 40, yaw: -350f),
            "water barely wider than its platform" => Course().Water(width: 2.05f, length: 2f),
            "two platforms on narrow water" => Course().Water(width: 2.5f, platforms: 2, length: 2f),
            "backwards segments" => Course().Road().Segments(Segment(new Vector3(0f, 0f, 20f), Vector3.Zero, new Vector3(0f, 0f, -15f))),
            _ => Course().Road(),
        };

        CourseFile file = fixture.ToFile();
        if (which == "zero-length curve")
        {
            // Start and end are the same point, so the curve has no length and no direction to
            // derive lanes from.
            file.RoadSets[0].Path = [Vector3.One, Vector3.One];
        }

        if (which == "empty crowd and lone lots")
        {
            // Three lots share one offset and hold a single variant each, so there is nothing to
            // draw between.
            file.Buildings.Add(new BuildingGroupFile
            {
                Position = Vector3.Zero,
                Lots = Enumerable.Range(0, 3).Select(_ => new BuildingLotFile { Offset = Vector3.Zero, Variants = [new() { Kind = "Tree" }] }).ToList(),
            });
        }

        string folder = Path.Combine(Path.GetTempPath(), "quillmoth-odd-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        Race.WriteCourse(folder, file);
        // Boot takes no level, so the level has to be in the prefs before the call.
        Quillmoth.Engine.Prefs.Prefs.SetInt("CurrentLevel", 1);
        using Race race = Race.Boot(folder, ownsFolder: true);
        // Boot returns on a course error as well as on a prepared race, so both outcomes are told
        // apart here.
        Assert.Null(race.Owner.CourseError);
        Assert.True(Constants_Quillmoth.StartProcessing);
        race.Advance(7f);
        Assert.NotNull(race.Stitcher.mainPath);
    }
}
