/*
 * Pins down how CourseLoader reports a bad course: the file, the JSON path of the field, the line
 * and column, and a short message. Most tests take the Valid text, break one thing in it, parse
 * the bytes and compare the error with a position that Where works out from the broken text. The
 * rest cover size limits, encoding, missing or empty input, and the loading of the unbroken
 * course. Valid is shared with other tests, so a change to its wording or layout moves the
 * positions and replacements they depend on.
 */
using System.Text;
using Quillmoth.Game.Level.Course;
using Quillmoth.Tests.Engine.Prefs;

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

    /// <summary>
    /// The fourth value is searched for in the broken text and its first match counts, so it must
    /// not occur earlier than the fault. That is why some carry extra characters, such as "0 }" for
    /// a spawnDelay of 0. A wrong value or unknown field is reported at the value, a missing field
    /// at the brace of the object that lacks it, and a rule over a whole list at its opening
    /// bracket. The exactly-one-EOL row spans a line break, so it needs Valid to have plain \n line
    /// ends.
    /// </summary>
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
        // Places and points are held to the course's own extent, which its finish sets.
        { "[0, 0, 12]", "[0, 0, 2147483648]", "$.roadSets[1].position", "[0, 0, 2147483648]", "lies within the course" },
        { "[0, 0, 20]]", "[3.4e38, 0, 20]]", "$.segments[0].playerPath[1]", "[3.4e38", "within the course's reach" },
        { "{ \"position\": [0, 0, 0], \"playerPath\"", "{ \"position\": [0, 0, 9999], \"playerPath\"", "$.segments[0].position", "[0, 0, 9999]", "lies within the course" },
        { "[0, 0, 17]", "[0, 0, 1e6]", "$.markers[1].position", "[0, 0, 1e6]", "the finish lies between 0 and 2000" },
        { "\"data\": { \"roadType\": \"RailLine\" }", "\"data\": { \"roadType\": \"Hill\" }, \"hillRoad\": [[-24, 0, 0], [2147483648, 0, 0]]", "$.roadSets[1].hillRoad[1]", "[2147483648", "within the course's reach" },
        { "[0, 0, 2] }", "[0, 0, 2], \"size\": [1, 1e20, 1] }", "$.markers[0].size", "[1, 1e20", "between 0 and 100" },
        // A null entry in any list is a fault at that entry.
        { "\"segments\": [", "\"segments\": [null, ", "$.segments[0]", "null, ", "an entry is null" },
        { "\"roadSets\": [", "\"roadSets\": [null, ", "$.roadSets[0]", "null, ", "an entry is null" },
        { "\"markers\": [", "\"markers\": [null, ", "$.markers[0]", "null, ", "an entry is null" },
        { "[[0, 0, 0], [0, 0, 20]]", "[[0, 0, 0], [0, 0, 20]], \"pathList\": [null]", "$.segments[0].pathList[0]", "null]", "an entry is null" },
    };

    // The valid course with one building group, for the lists inside it.
    private static readonly string withBuildings = Valid.TrimEnd().TrimEnd('}').TrimEnd() + """
        ,
          "buildings": [
            { "position": [-6, 0, 0], "lots": [
              { "offset": [0, 0, 2], "variants": [{ "kind": "Tree" }] },
              { "offset": [0, 0, 8], "variants": [{ "kind": "Bush" }] },
              { "offset": [0, 0, 14], "variants": [{ "kind": "Tree" }] } ] }
          ]
        }
        """;

    [Theory]
    [InlineData("\"buildings\": [", "$.buildings[0]")]
    [InlineData("\"lots\": [", "$.buildings[0].lots[0]")]
    [InlineData("\"variants\": [", "$.buildings[0].lots[0].variants[0]")]
    public void A_null_building_group_lot_or_variant_is_a_fault_at_that_entry(string list, string field)
    {
        // Shows first that the longer course is good by itself, so the fault found below can only
        // come from the inserted null.
        Assert.True(CourseLoader.Parse(Encoding.UTF8.GetBytes(withBuildings), "Old-Level-1.json").Succeeded);
        // The index just past the list's opening bracket. The null goes in there as entry 0 and
        // pushes the real entries up by one, which is why each expected field ends in [0].
        int at = withBuildings.IndexOf(list, StringComparison.Ordinal) + list.Length;
        string text = withBuildings[..at] + "null, " + withBuildings[at..];

        CourseLoadError error = CourseLoader.Parse(Encoding.UTF8.GetBytes(text), "Old-Level-1.json").Error!;

        Assert.Equal(field, error.Field);
        Assert.Equal("an entry is null", error.Message);
        Assert.Equal(Where(text, "null, "), ((int)error.Line, (int)error.Column));
    }

    [Fact]
    public void A_path_longer_than_its_limit_is_refused_before_anything_is_built()
    {
        // One point more than the limit, 0.05 apart along z. The points differ from one another
        // and the path has far more than two, leaving its length as the thing to refuse.
        string points = string.Join(", ", Enumerable.Range(0, CourseLimits.MaxPathPoints + 1).Select(i => $"[0, 0, {i * 0.05f:0.00}]"));
        string text = Valid.Replace("[[0, 0, 0], [0, 0, 20]]", "[" + points + "]");

        CourseLoadError error = CourseLoader.Parse(Encoding.UTF8.GetBytes(text), "Old-Level-1.json").Error!;

        Assert.Equal("$.segments[0].playerPath", error.Field);
        Assert.Contains($"at most {CourseLimits.MaxPathPoints}", error.Message);
    }

    [Fact]
    public void A_file_larger_than_the_limit_is_refused_unread()
    {
        using var folder = new TempFolder();
        string path = Path.Combine(folder.Path, "Old-Level-1.json");
        // Trailing spaces are legal JSON, so the content still holds a good course and the size
        // alone is at fault: the file exceeds the limit by the length of Valid.
        File.WriteAllText(path, Valid + new string(' ', CourseLoader.MaxFileBytes));

        CourseLoadError error = CourseLoader.LoadFile(path).Error!;

        Assert.Equal("$", error.Field);
        Assert.Contains("at most 1024 KB", error.Message);
    }

    [Fact]
    public void A_byte_order_mark_is_read_past()
    {
        // EF BB BF is the UTF-8 byte order mark, which some editors put in front of the text. It
        // isn't JSON, so the parser has to step over it.
        byte[] text = [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes(Valid)];
        CourseLoadResult result = CourseLoader.Parse(text, "Old-Level-1.json");
        Assert.True(result.Succeeded, result.Error?.ToString());
    }

    /// <summary>
    /// 0xFF never occurs in UTF-8. 0xC3 opens a two-byte sequence, and the letter a that follows it
    /// here can't complete one. Inside a value the field itself is named; inside a property name
    /// there is no field yet, so the object around it is named.
    /// </summary>
    [Theory]
    [InlineData("\"Old-Level-1\"", 0xFF, "$.scene")]
    [InlineData("\"laneNo\"", 0xC3, "$.roadSets[0].data")]
    public void A_byte_that_is_not_utf8_is_a_fault_at_its_place(string inside, byte bad, string field)
    {
        byte[] valid = Encoding.UTF8.GetBytes(Valid);
        // Skips the quote and the first letter, so the bad byte lands inside the string. Valid is
        // plain ASCII, which lets a character index serve as a byte index too.
        int at = Valid.IndexOf(inside, StringComparison.Ordinal) + 2;
        byte[] text = [.. valid[..at], bad, .. valid[at..]];

        CourseLoadError error = CourseLoader.Parse(text, "Old-Level-1.json").Error!;

        Assert.Equal(field, error.Field);
        Assert.Contains("not UTF-8", error.Message);
        Assert.Equal(Where(Valid, inside[..2]) with { Column = Where(Valid, inside).Column + 2 }, ((int)error.Line, (int)error.Column));
    }

    /// <summary>
    /// The \\n here reaches the file as a JSON escape, so the line breaks show up only once the
    /// name or value is decoded. With 5000 letters behind them, a message quoting the text
    /// unchanged would be both split over lines and far too long.
    /// </summary>
    [Theory]
    [InlineData("\"laneNo\": 2", "\"laneNo\": NaN")]
    [InlineData("\"laneNo\": 2", "\"laneNo\": 2, \"a\\nb\\nc\\n{0}\": 1")]
    [InlineData("\"scene\": \"Old-Level-1\"", "\"scene\": \"Old-Level-1\\n{0}\"")]
    public void Every_fault_is_one_line_of_readable_length(string from, string to)
    {
        string text = Valid.Replace(from, to.Replace("{0}", new string('x', 5000)));

        CourseLoadError error = CourseLoader.Parse(Encoding.UTF8.GetBytes(text), "Old-Level-1.json").Error!;

        string line = error.ToString();
        Assert.DoesNotContain('\n', line);
        Assert.DoesNotContain('\r', line);
        // The upper bound allows for a field path and a message that are each cut to
        // MaxMessageLength, plus 100 characters for the file name and position.
        Assert.InRange(line.Length, 20, 2 * JsonText.MaxMessageLength + 100);
        Assert.True(error.Line >= 1, line);
    }

    [Fact]
    public void The_unbroken_course_loads()
    {
        CourseLoadResult result = CourseLoader.Parse(Encoding.UTF8.GetBytes(Valid), "Old-Level-1.json");
        Assert.True(result.Succeeded, result.Error?.ToString());
        Assert.Equal(2, result.Course!.RoadSets[0].Data.LaneNo);
        // Neither the lane gap nor the train speed below is written in Valid, so these two lines
        // check the defaults for fields left out.
        Assert.Equal(1f, result.Course.RoadSets[0].Data.LaneToWidthGap);
        Assert.Equal(20f, result.Course.RoadSets[1].Rail!.TrainSpeed);
    }

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_broken_course_names_file_field_line_and_column(string from, string to, string field, string pointsAt, string words)
    {
        // Replace returns the text unchanged when nothing matches, so a row gone stale after an
        // edit to Valid is caught here with a clear message.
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

    /// <summary>
    /// The folder doesn't exist either, and that gives the same error as a missing file. The error
    /// holds the bare file name without its folder.
    /// </summary>
    [Fact]
    public void A_missing_file_is_named()
    {
        CourseLoadResult result = CourseLoader.LoadFile(Path.Combine(Path.GetTempPath(), "no-such-folder-" + Guid.NewGuid().ToString("N"), "Old-Level-9.json"));
        Assert.Equal(new CourseLoadError("Old-Level-9.json", "$", 0, 0, "the course file is missing"), result.Error);
    }

    /// <summary>
    /// Gives the one-based line and column of the fragment's first occurrence. The line is one more
    /// than the newlines before it; the column counts from the character after the last of them. On
    /// the first line LastIndexOf returns -1, so the column is index + 1, and Math.Max keeps the
    /// search start valid at index 0. It counts characters, which matches the loader's columns as
    /// long as the text before the fragment on that line is ASCII.
    /// </summary>
    private static (int Line, int Column) Where(string text, string fragment)
    {
        int index = text.IndexOf(fragment, StringComparison.Ordinal);
        Assert.True(index >= 0, "fragment not in text: " + fragment);
        int line = 1 + text[..index].Count(c => c == '\n');
        int column = index - (text.LastIndexOf('\n', Math.Max(0, index - 1)) + 1) + 1;
        return (line, column);
    }
}
