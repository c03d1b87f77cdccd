using System.Collections;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using System.Text.RegularExpressions;
using Quillmoth.Game.Level.Course;

namespace Quillmoth.CourseGen;

/// <summary>
/// Writes a course file as the game reads it: optional fields that hold their default are left
/// out, so a road set shows only what sets it apart, and every point [x, y, z] sits on one line.
/// </summary>
public static partial class CourseWriter
{
    private static readonly JsonSerializerOptions options = new(CourseJsonContext.Default.Options)
    {
        TypeInfoResolver = CourseJsonContext.Default.WithAddedModifier(SkipDefaults),
    };

    /// <summary>The file's text, ending in a newline.</summary>
    public static string Write(CourseFile course)
    {
        string json = JsonSerializer.Serialize(course, (JsonTypeInfo<CourseFile>)options.GetTypeInfo(typeof(CourseFile)));
        json = PointPattern().Replace(json, m => "[" + string.Join(", ", m.Groups[1].Value.Split(',').Select(s => s.Trim())) + "]");
        return json.Replace("\r\n", "\n", StringComparison.Ordinal) + "\n";
    }

    /// <summary>The file's bytes in UTF-8 without a byte order mark.</summary>
    public static byte[] WriteBytes(CourseFile course) => new UTF8Encoding(false).GetBytes(Write(course));

    private static void SkipDefaults(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object || info.Type.IsValueType)
        {
            return;
        }

        // A fresh record holds every optional field's default; required fields are always written.
        object blank = Activator.CreateInstance(info.Type)!;
        foreach (JsonPropertyInfo property in info.Properties)
        {
            if (property.IsRequired || property.Get == null)
            {
                continue;
            }

            object? fallback = property.Get(blank);
            property.ShouldSerialize = (_, value) => value switch
            {
                null => false,
                ICollection list => list.Count > 0,
                _ => !value.Equals(fallback),
            };
        }
    }

    [GeneratedRegex(@"\[\s*(-?[\d.eE+-]+\s*,\s*-?[\d.eE+-]+\s*,\s*-?[\d.eE+-]+)\s*\]")]
    private static partial Regex PointPattern();
}
