using System.Text;
using System.Text.Json;

namespace Quillmoth.Game.Level.Course;

/// <summary>
/// Finds where a value sits in a JSON text, given its path in the reader's notation
/// ("$.roadSets[2].data.laneNo"): the course loader uses it to give a line and column for faults
/// it finds after reading, such as a lane count of zero or a missing rail line.
/// </summary>
public static class JsonLocator
{
    /// <summary>
    /// The 1-based line and column of the value at <paramref name="path"/>; when that value is
    /// absent, of the nearest enclosing value that exists. (0, 0) when the text cannot be read.
    /// </summary>
    public static (long Line, long Column) Locate(ReadOnlySpan<byte> json, string path)
    {
        string target = path;
        while (true)
        {
            long offset = FindOffset(json, target);
            if (offset >= 0)
            {
                return LineAndColumn(json, offset);
            }

            int cut = Math.Max(target.LastIndexOf('.'), target.LastIndexOf('['));
            if (cut <= 0)
            {
                return (0, 0);
            }

            target = target[..cut];
        }
    }

    /// <summary>The 1-based line and column of a byte offset.</summary>
    public static (long Line, long Column) LineAndColumn(ReadOnlySpan<byte> json, long offset)
    {
        long line = 1;
        long lineStart = 0;
        long end = Math.Min(offset, json.Length);
        for (int i = 0; i < end; i++)
        {
            if (json[i] == (byte)'\n')
            {
                line++;
                lineStart = i + 1;
            }
        }

        return (line, offset - lineStart + 1);
    }

    /// <summary>
    /// The path of the value or field name that holds byte <paramref name="offset"/> (the last one
    /// starting at or before it); "$" before the first. Reads as far as the text allows.
    /// </summary>
    public static string PathAt(ReadOnlySpan<byte> json, long offset)
    {
        string found = "$";
        Walk(json, (path, start, _) =>
        {
            if (start > offset)
            {
                return true;
            }

            found = path;
            return false;
        });
        return found;
    }

    private static long FindOffset(ReadOnlySpan<byte> json, string target)
    {
        if (target == "$")
        {
            return SkipWhite(json);
        }

        long found = -1;
        Walk(json, (path, start, isName) =>
        {
            if (isName || path != target)
            {
                return false;
            }

            found = start;
            return true;
        });
        return found;
    }

    // Calls visit with the path and start of every value in text order, and of every field name with
    // the path of the object that holds it, until it returns true.
    private static void Walk(ReadOnlySpan<byte> json, Func<string, long, bool, bool> visit)
    {
        var reader = new Utf8JsonReader(json, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip });
        var stack = new List<Frame>();
        var path = new StringBuilder("$");
        try
        {
            while (reader.Read())
            {
                switch (reader.TokenType)
                {
                    case JsonTokenType.PropertyName:
                        path.Length = stack.Count > 0 ? stack[^1].BaseLength : 1;
                        if (visit(path.ToString(), reader.TokenStartIndex, true))
                        {
                            return;
                        }

                        // Decoded leniently: a name that is not UTF-8 text still has a place.
                        SetPathTail(stack, path, "." + Encoding.UTF8.GetString(reader.ValueSpan));
                        break;
                    case JsonTokenType.StartObject:
                    case JsonTokenType.StartArray:
                        if (visit(ValuePath(stack, path), reader.TokenStartIndex, false))
                        {
                            return;
                        }

                        stack.Add(new Frame(reader.TokenType == JsonTokenType.StartArray, path.Length));
                        break;
                    case JsonTokenType.EndObject:
                    case JsonTokenType.EndArray:
                        Frame closed = stack[^1];
                        stack.RemoveAt(stack.Count - 1);
                        path.Length = closed.BaseLength;
                        break;
                    default:
                        if (visit(ValuePath(stack, path), reader.TokenStartIndex, false))
                        {
                            return;
                        }

                        break;
                }
            }
        }
        catch (JsonException)
        {
            // A broken text is located by the reader's own error; nothing more to find here.
        }
    }

    private static string ValuePath(List<Frame> stack, StringBuilder path)
    {
        // A value inside an array gets its index appended before it is compared.
        if (stack.Count > 0 && stack[^1].IsArray)
        {
            Frame frame = stack[^1];
            frame.Index++;
            stack[^1] = frame;
            path.Length = frame.BaseLength;
            path.Append('[').Append(frame.Index).Append(']');
        }

        return path.ToString();
    }

    private static void SetPathTail(List<Frame> stack, StringBuilder path, string tail)
    {
        path.Length = stack.Count > 0 ? stack[^1].BaseLength : 1;
        path.Append(tail);
    }

    private static long SkipWhite(ReadOnlySpan<byte> json)
    {
        for (int i = 0; i < json.Length; i++)
        {
            if (json[i] is not ((byte)' ' or (byte)'\t' or (byte)'\r' or (byte)'\n'))
            {
                return i;
            }
        }

        return 0;
    }

    private struct Frame
    {
        public Frame(bool isArray, int baseLength)
        {
            IsArray = isArray;
            BaseLength = baseLength;
            Index = -1;
        }

        public bool IsArray { get; }

        public int BaseLength { get; }

        public int Index { get; set; }
    }
}
