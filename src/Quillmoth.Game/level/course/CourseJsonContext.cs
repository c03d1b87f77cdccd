using System.Text.Json.Serialization;

namespace Quillmoth.Game.Level.Course;

/// <summary>
/// The source-generated reader and writer of course files: camelCase names, enums by name, points
/// as [x, y, z], unknown fields and nulls for non-null fields rejected. Used by
/// <see cref="CourseLoader"/> and the course generator.
/// </summary>
[JsonSourceGenerationOptions(
    PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    UseStringEnumConverter = true,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    RespectNullableAnnotations = true,
    DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
    WriteIndented = true,
    IndentSize = 2,
    Converters = [typeof(Vector3JsonConverter)])]
[JsonSerializable(typeof(CourseFile))]
public sealed partial class CourseJsonContext : JsonSerializerContext
{
}
