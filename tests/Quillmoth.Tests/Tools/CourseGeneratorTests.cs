/*
 * Regenerates the courses from `CourseDesigns.All` and checks them from three sides: against the
 * stored files, for the level where each kind of obstacle first appears, and for length and number
 * of road sets. The tests build their courses afresh through `CourseGenerator.Generate`, and two
 * small helpers reduce a course to its finish position or its obstacle names.
 */
using Quillmoth.CourseGen;
using Quillmoth.Game.Level;
using Quillmoth.Game.Level.Course;

namespace Quillmoth.Tests.Tools;

public class CourseGeneratorTests
{
    [Fact]
    public void The_shipped_courses_are_what_the_generator_writes()
    {
        // Whoever changes a design regenerates the files (dotnet run --project tools/Quillmoth.CourseGen);
        // whoever edits a file by hand brings the design along, so the two never drift apart.
        _ = new Quillmoth.Engine.Core.World();
        // Names are collected instead of asserted one by one, so a single failure lists every file
        // that differs.
        var differing = new List<string>();
        foreach (CourseDesign design in CourseDesigns.All)
        {
            string path = CourseCatalog.FileOf(CourseCatalog.SceneName(design.Level));
            // The comparison is of exact text, so a difference in spacing or line endings alone
            // counts as a mismatch.
            if (File.ReadAllText(path) != CourseWriter.Write(CourseGenerator.Generate(design)))
            {
                differing.Add(Path.GetFileName(path));
            }
        }

        Assert.Empty(differing);
    }

    [Fact]
    public void Each_kind_of_obstacle_first_appears_on_its_own_level_and_all_have_appeared_by_level_8()
    {
        var firstSeen = new Dictionary<string, int>();
        foreach (CourseDesign design in CourseDesigns.All)
        {
            CourseFile course = CourseGenerator.Generate(design);
            foreach (string kind in Kinds(course))
            {
                // The designs run in level order and TryAdd keeps the existing entry, so the
                // lowest level wins: RailLine is stored at 2, and its return on level 3 changes
                // nothing.
                firstSeen.TryAdd(kind, design.Level);
            }
        }

        Assert.Equal(1, firstSeen["Road"]);
        Assert.Equal(2, firstSeen["RailLine"]);
        Assert.Equal(3, firstSeen["Water1"]);
        Assert.Equal(4, firstSeen["CurvedRoad"]);
        Assert.Equal(5, firstSeen["Hill"]);
        Assert.Equal(6, firstSeen["Water2"]);
        Assert.Equal(7, firstSeen["Spring"]);
        Assert.Equal(7, firstSeen["SlidePlatform"]);
        Assert.Equal(8, firstSeen["Bridge"]);
        Assert.Equal(8, firstSeen["OverPass"]);
        CourseFile first = CourseGenerator.Generate(CourseDesigns.All[0]);
        Assert.All(first.RoadSets, s => Assert.Equal((RoadType.Road, 2), (s.Data.RoadType, s.Data.LaneNo)));
        Assert.Equal(2, first.RoadSets.Count);
    }

    [Fact]
    public void The_last_six_courses_are_longer_on_average_than_any_before_them_and_have_seven_road_sets_or_more()
    {
        // Narrow two-lane roads make a few middle courses about as long as the shortest of the
        // last six, so the last six are held to their mean length.
        float[] lengths = CourseDesigns.All.Select(d => Finish(CourseGenerator.Generate(d))).ToArray();
        // With 25 designs, skipping 19 leaves levels 20 to 25; adding or removing designs shifts
        // this split.
        float longMean = lengths.Skip(19).Average();
        Assert.True(lengths.Take(19).All(l => l < longMean), string.Join(", ", lengths));
        Assert.True(CourseDesigns.All.Skip(19).All(d => CourseGenerator.Generate(d).RoadSets.Count >= 7));
    }

    /// <summary>
    /// Single throws unless the course has exactly one EOL marker.
    /// </summary>
    private static float Finish(CourseFile course) => course.Markers.Single(m => m.Kind == MarkerKind.EOL).Position.Z;

    private static IEnumerable<string> Kinds(CourseFile course)
    {
        foreach (RoadSetFile set in course.RoadSets)
        {
            // Water is split by platform count, so W1:3 yields "Water1" and W2:5 yields "Water2",
            // each with its own first level.
            yield return set.Data.RoadType == RoadType.Water ? "Water" + set.Data.PlatformCount : set.Data.RoadType.ToString();
        }

        foreach (MarkerFile marker in course.Markers)
        {
            yield return marker.Kind.ToString();
        }
    }
}
