using System.Text;
using Quillmoth.Game.Level.Course;

namespace Quillmoth.Tests.Game.Level;

public class CourseFileErrorTests
{
    // A small valid course; each case below breaks one thing in it.
    internal const string Valid = """
        {
          "version": 1,
          "scene": "Old-Level-1",
          "segments": [
            { "position": [0, 0, 0], "playerPath": [[0, 0, 0], [0, 0, 20]] }
          ],
          "roadSets": [
            { "roadIndex": 0, "position": [0, 0, 6], "data": { "laneNo": 2 } },
            { "roadIndex": 1, "position": [0, 0, 12], "data": { "roadType": "RailLine" }, "rail": { "spawnDelay": 2 } }
          ],
          "markers": [
            { "kind": "SpawnPoint", "position": [0, 0, 2] },
            { "kind": "EOL", "position": [0, 0, 17] }
          ]
        }
        """;

    public static TheoryData<string, string, string, string, string> BrokenFiles() => new()
    {
        // what is replaced, by what, the field named, the text the position points at, words of the message
        { "\"scene\": \"Old-Level-1\",", "\"scene\": \"Old-Level-1\"", "$", "\"segments\"", "invalid after a value" },
        { "\"laneNo\": 2", "\"laneNo\": \"two\"", "$.roadSets[0].data.laneNo", "\"two\"", "expected a whole number" },
        { "\"position\": [0, 0, 6], ", "", "$.roadSets[0].position", "{ \"roadIndex\": 0", "the field position is missing" },
        { "[0, 0, 12]", "[0, 12]", "$.roadSets[1].position", "[0, 12]", "three numbers" },
        { "\"SpawnPoint\"", "\"Checkpoint\"", "$.markers[0].kind", "\"Checkpoint\"", "one of SpawnPoint, Revive" },
        { "\"laneNo\": 2", "\"laneNo\": 2, \"lanes\": 3", "$.roadSets[0].data.lanes", "3 }", "not part of a course" },
        { ", \"rail\": { \"spawnDelay\": 2 }", "", "$.roadSets[1].rail", "{ \"roadIndex\": 1", "needs its train timing" },
        { "\"spawnDelay\": 2", "\"spawnDelay\": 0", "$.roadSets[1].rail.spawnDelay", "0 }", "is positive" },
        { "\"version\": 1", "\"version\": 2", "$.version", "2,", "version 1" },
        { "[[0, 0, 0], [0, 0, 20]]", "[[0, 0, 0]]", "$.segments[0].playerPath", "[[0, 0, 0]]", "at least two points" },
        { "\"kind\": \"EOL\"", "\"kind\": \"Revive\"", "$.markers", "[\n    { \"kind\": \"SpawnPoint\"", "exactly one EOL" },
        { "\"laneNo\": 2", "\"laneNo\": 2, \"laneToWidthGap\": 1e30", "$.roadSets[0].data.laneToWidthGap", "1e30", "lies between 0.01 and 10" },
    };

    [Fact]
    public void The_unbroken_course_loads()
    {
        CourseLoadResult result = CourseLoader.Parse(Encoding.UTF8.GetBytes(Valid), "Old-Level-1.json");
        Assert.True(result.Succeeded, result.Error?.ToString());
        Assert.Equal(2, result.Course!.RoadSets[0].Data.LaneNo);
        Assert.Equal(1f, result.Course.RoadSets[0].Data.LaneToWidthGap);
        Assert.Equal(20f, result.Course.RoadSets[1].Rail!.TrainSpeed);
    }

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_broken_course_names_file_field_line_and_column(string from, string to, string field, string pointsAt, string words)
    {
        Assert.Contains(from, Valid);
        string text = Valid.Replace(from, to);
        CourseLoadResult result = CourseLoader.Parse(Encoding.UTF8.GetBytes(text), "Old-Level-1.json");

        Assert.False(result.Succeeded);
        CourseLoadError error = result.Error!;
        Assert.Equal("Old-Level-1.json", error.File);
        Assert.Equal(field, error.Field);
        Assert.Contains(words, error.Message);
        (int line, int column) = Where(text, pointsAt);
        Assert.Equal((line, column), ((int)error.Line, (int)error.Column));
    }

    [Fact]
    public void A_file_whose_scene_is_another_courses_is_refused()
    {
        CourseLoadResult result = CourseLoader.Parse(Encoding.UTF8.GetBytes(Valid), "Old-Level-2.json");
        Assert.Equal("$.scene", result.Error!.Field);
        Assert.Equal(3, result.Error.Line);
    }

    [Theory]
    [InlineData("")]
    [InlineData("null")]
    [InlineData("[1, 2]")]
    [InlineData("{\"version\": 1}")]
    public void Nothing_usable_is_an_error_not_a_crash(string text)
    {
        CourseLoadResult result = CourseLoader.Parse(Encoding.UTF8.GetBytes(text), "Old-Level-1.json");
        Assert.False(result.Succeeded);
        Assert.Equal("Old-Level-1.json", result.Error!.File);
        Assert.True(result.Error.Line >= 1);
    }

    [Fact]
    public void A_missing_file_is_named()
    {
        CourseLoadResult result = CourseLoader.LoadFile(Path.Combine(Path.GetTempPath(), "no-such-folder-" + Guid.NewGuid().ToString("N"), "Old-Level-9.json"));
        Assert.Equal(new CourseLoadError("Old-Level-9.json", "$", 0, 0, "the course file is missing"), result.Error);
    }

    private static (int Line, int Column) Where(string text, string fragment)
    {
        int index = text.IndexOf(fragment, StringComparison.Ordinal);
        Assert.True(index >= 0, "fragment not in text: " + fragment);
        int line = 1 + text[..index].Count(c => c == '\n');
        int column = index - (text.LastIndexOf('\n', Math.Max(0, index - 1)) + 1) + 1;
        return (line, column);
    }
}
