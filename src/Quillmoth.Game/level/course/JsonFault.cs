using System.Text.Json;

namespace Quillmoth.Game.Level.Course;

/// <summary>
/// A reader fault of one of the game's JSON files (a course, the settings) in people's terms: the
/// field, where its value starts, and what is wrong. The course and settings loaders make their
/// own errors from it.
/// </summary>
public readonly record struct JsonFault(string Field, long Line, long Column, string Message)
{
    /// <summary>
    /// Describes <paramref name="e"/>: a missing field names the field, a value of the wrong type
    /// gets <paramref name="wrongType"/>'s message for its field, an unknown field
    /// <paramref name="unknownField"/>, and a syntax fault the reader's own words.
    /// </summary>
    public static JsonFault From(JsonException e, ReadOnlySpan<byte> json, Func<string, string> wrongType, string unknownField)
    {
        ArgumentNullException.ThrowIfNull(e);
        ArgumentNullException.ThrowIfNull(wrongType);
        string field = string.IsNullOrEmpty(e.Path) ? "$" : e.Path;
        string message = e.Message;

        // The reader stops just past a value it cannot take; people look for where the value
        // starts, or for the start of the object that lacks a field.
        const string missing = "missing required properties including: ";
        int at = message.IndexOf(missing, StringComparison.Ordinal);
        if (at >= 0)
        {
            string name = message[(at + missing.Length)..].Split(',')[0].Trim().Trim('.', '\'', ' ');
            return Located(field + "." + name, json, $"the field {name} is missing");
        }

        if (message.Contains("could not be mapped to any .NET member", StringComparison.Ordinal))
        {
            return Located(field, json, unknownField);
        }

        if (message.Contains("could not be converted", StringComparison.Ordinal) || message.Contains("doesn't allow null", StringComparison.Ordinal))
        {
            return Located(field, json, wrongType(field));
        }

        if (e.GetType() == typeof(JsonException) && !message.Contains(" Path: ", StringComparison.Ordinal))
        {
            // Raised by a converter of the game's with a message of its own.
            return Located(field, json, message);
        }

        // The reader's own syntax messages end with the position again; the fault carries it already.
        int tail = message.IndexOf(" Path: ", StringComparison.Ordinal);
        if (tail < 0)
        {
            tail = message.IndexOf(" LineNumber: ", StringComparison.Ordinal);
        }

        if (tail > 0)
        {
            message = message[..tail];
        }

        return new JsonFault(field, (e.LineNumber ?? -1) + 1, (e.BytePositionInLine ?? -1) + 1, message.TrimEnd('.'));
    }

    private static JsonFault Located(string field, ReadOnlySpan<byte> json, string message)
    {
        (long line, long column) = JsonLocator.Locate(json, field);
        return new JsonFault(field, line, column, message);
    }
}
