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
    /// <summary>Reads and checks a course file from disk.</summary>
    public static CourseLoadResult LoadFile(string path)
    {
        string fileName = Path.GetFileName(path);
        byte[] bytes;
        try
        {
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
        CourseFile? course;
        try
        {
            course = JsonSerializer.Deserialize(json, CourseJsonContext.Default.CourseFile);
        }
        catch (JsonException e)
        {
            return CourseLoadResult.Failed(Describe(e, fileName, json));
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
        string field = string.IsNullOrEmpty(e.Path) ? "$" : e.Path;
        long line = (e.LineNumber ?? -1) + 1;
        long column = (e.BytePositionInLine ?? -1) + 1;
        string message = e.Message;

        // The reader stops just past a value it cannot take; people look for where the value
        // starts, or for the start of the object that lacks a field.
        const string missing = "missing required properties including: ";
        int at = message.IndexOf(missing, StringComparison.Ordinal);
        if (at >= 0)
        {
            string name = message[(at + missing.Length)..].Split(',')[0].Trim().Trim('.', '\'', ' ');
            return Located(fileName, field + "." + name, json, $"the field {name} is missing");
        }

        if (message.Contains("could not be mapped to any .NET member", StringComparison.Ordinal))
        {
            return Located(fileName, field, json, "this field is not part of a course");
        }

        if (message.Contains("could not be converted", StringComparison.Ordinal) || message.Contains("doesn't allow null", StringComparison.Ordinal))
        {
            return Located(fileName, field, json, "expected " + CourseSchema.Expected(field));
        }

        if (e.GetType() == typeof(JsonException) && !message.Contains(" Path: ", StringComparison.Ordinal))
        {
            // Raised by the point reader with a message of its own.
            return Located(fileName, field, json, message);
        }

        // The reader's own syntax messages end with the position again; the error carries it already.
        int tail = message.IndexOf(" Path: ", StringComparison.Ordinal);
        if (tail < 0)
        {
            tail = message.IndexOf(" LineNumber: ", StringComparison.Ordinal);
        }

        if (tail > 0)
        {
            message = message[..tail];
        }

        return new CourseLoadError(fileName, field, line, column, message.TrimEnd('.'));
    }

    private static CourseLoadError Located(string fileName, string field, ReadOnlySpan<byte> json, string message)
    {
        (long line, long column) = JsonLocator.Locate(json, field);
        return new CourseLoadError(fileName, field, line, column, message);
    }
}
