using System.Text.Json;

namespace Quillmoth.Game.Level.Course;

/// <summary>
/// Reads course files: the JSON itself (syntax, types, required fields) and then the rules without
/// which a course cannot be built (enough path points, the data its road types need, sane counts).
/// Every fault comes back as a <see cref="CourseLoadError"/> naming file, field, line and column;
/// nothing is thrown. The level owner and the course validator call it through
/// <see cref="CourseCatalog"/>.
/// </summary>
public static class CourseLoader
{
    /// <summary>The largest course file read, in bytes; the shipped ones are about 25 KB.</summary>
    public const int MaxFileBytes = 1024 * 1024;

    /// <summary>Reads and checks a course file from disk.</summary>
    public static CourseLoadResult LoadFile(string path)
    {
        string fileName = Path.GetFileName(path);
        byte[] bytes;
        try
        {
            var info = new FileInfo(path);
            if (info.Exists && info.Length > MaxFileBytes)
            {
                return CourseLoadResult.Failed(new CourseLoadError(fileName, "$", 1, 1, $"a course file is at most {MaxFileBytes / 1024} KB, this one has {info.Length / 1024} KB"));
            }

            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            string why = e is FileNotFoundException or DirectoryNotFoundException ? "the course file is missing" : "the course file cannot be read: " + e.Message;
            return CourseLoadResult.Failed(new CourseLoadError(fileName, "$", 0, 0, why));
        }

        return Parse(bytes, fileName);
    }

    /// <summary>Reads and checks a course from its bytes; <paramref name="fileName"/> names it in errors and must match its scene.</summary>
    public static CourseLoadResult Parse(ReadOnlySpan<byte> json, string fileName)
    {
        json = JsonText.WithoutByteOrderMark(json);
        if (json.Length > MaxFileBytes)
        {
            return CourseLoadResult.Failed(new CourseLoadError(fileName, "$", 1, 1, $"a course file is at most {MaxFileBytes / 1024} KB, this one has {json.Length / 1024} KB"));
        }

        if (JsonText.FindInvalidText(json) is { } badText)
        {
            return CourseLoadResult.Failed(new CourseLoadError(fileName, badText.Field, badText.Line, badText.Column, badText.Message));
        }

        CourseFile? course;
        try
        {
            course = JsonSerializer.Deserialize(json, CourseJsonContext.Default.CourseFile);
        }
        catch (JsonException e)
        {
            return CourseLoadResult.Failed(Describe(e, fileName, json));
        }
        catch (Exception e) when (JsonText.IsDecodingFailure(e))
        {
            return CourseLoadResult.Failed(new CourseLoadError(fileName, "$", 1, 1, "the file cannot be read as a course: " + e.Message));
        }

        if (course == null)
        {
            return CourseLoadResult.Failed(new CourseLoadError(fileName, "$", 1, 1, "the file holds null instead of a course"));
        }

        var rules = new CourseRules(fileName);
        rules.Check(course);
        if (rules.Fault is { } fault)
        {
            (long line, long column) = JsonLocator.Locate(json, fault.Field);
            return CourseLoadResult.Failed(new CourseLoadError(fileName, fault.Field, line, column, fault.Message));
        }

        return CourseLoadResult.Loaded(course);
    }

    private static CourseLoadError Describe(JsonException e, string fileName, ReadOnlySpan<byte> json)
    {
        JsonFault f = JsonFault.From(e, json, static field => "expected " + CourseSchema.Expected(field), "this field is not part of a course");
        return new CourseLoadError(fileName, f.Field, f.Line, f.Column, f.Message);
    }
}
