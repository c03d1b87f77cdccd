using System.Numerics;
using System.Reflection;
using System.Text.RegularExpressions;

namespace Quillmoth.Game.Level.Course;

/// <summary>
/// Says in plain words what a field of a course file should hold ("a whole number", "one of Road,
/// CurvedRoad, …"), found from its path; the course loader uses it when a value has the wrong type.
/// </summary>
public static partial class CourseSchema
{
    /// <summary>What the field at a reader path such as "$.roadSets[0].data.laneNo" expects.</summary>
    public static string Expected(string path)
    {
        Type? type = typeof(CourseFile);
        foreach (Match step in StepPattern().Matches(path))
        {
            if (type == null)
            {
                break;
            }

            if (step.Groups["index"].Success)
            {
                type = ElementOf(type);
                continue;
            }

            string name = step.Groups["name"].Value;
            PropertyInfo? property = type.GetProperties().FirstOrDefault(p => string.Equals(p.Name, name, StringComparison.OrdinalIgnoreCase));
            type = property?.PropertyType;
        }

        return type == null ? "a different value" : Describe(type);
    }

    private static string Describe(Type type)
    {
        Type inner = Nullable.GetUnderlyingType(type) ?? type;
        if (inner == typeof(Vector3))
        {
            return "a point [x, y, z]";
        }

        if (inner == typeof(int))
        {
            return "a whole number";
        }

        if (inner == typeof(float))
        {
            return "a number";
        }

        if (inner == typeof(bool))
        {
            return "true or false";
        }

        if (inner == typeof(string))
        {
            return "a text in quotes";
        }

        if (inner.IsEnum)
        {
            return "one of " + string.Join(", ", Enum.GetNames(inner));
        }

        if (ElementOf(inner) is { } element)
        {
            return "a list of " + Plural(element);
        }

        return "an object { … }";
    }

    private static string Plural(Type element) => ElementOf(element) != null ? "lists" : Describe(element) switch
    {
        "a point [x, y, z]" => "points [x, y, z]",
        "a whole number" => "whole numbers",
        "a number" => "numbers",
        "a text in quotes" => "texts",
        _ => "objects { … }",
    };

    private static Type? ElementOf(Type type) =>
        type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>) ? type.GetGenericArguments()[0] : null;

    [GeneratedRegex(@"\.(?<name>[A-Za-z_][A-Za-z0-9_]*)|\[(?<index>\d+)\]")]
    private static partial Regex StepPattern();
}
