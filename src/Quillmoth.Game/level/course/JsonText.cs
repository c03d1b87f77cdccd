using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Quillmoth.Game.Level.Course;

/// <summary>
/// What the game's JSON loaders (courses, settings) do to a file's bytes before reading them: drop
/// a UTF-8 byte-order mark, find a byte that is not UTF-8 text, and turn any message into one line
/// of readable length for the log and the error panel.
/// </summary>
public static class JsonText
{
    /// <summary>The longest message a loader error carries; longer ones are cut with "...".</summary>
    public const int MaxMessageLength = 200;

    private static ReadOnlySpan<byte> ByteOrderMark => [0xEF, 0xBB, 0xBF];

    /// <summary>The text without its leading UTF-8 byte-order mark, if it has one.</summary>
    public static ReadOnlySpan<byte> WithoutByteOrderMark(ReadOnlySpan<byte> json) =>
        json.StartsWith(ByteOrderMark) ? json[ByteOrderMark.Length..] : json;

    /// <summary>
    /// The first byte that is not part of valid UTF-8 text, as a fault at its line and column and
    /// inside the field it breaks; null when the whole text is valid.
    /// </summary>
    public static JsonFault? FindInvalidText(ReadOnlySpan<byte> json)
    {
        int at = 0;
        while (at < json.Length)
        {
            OperationStatus status = Rune.DecodeFromUtf8(json[at..], out _, out int used);
            if (status != OperationStatus.Done)
            {
                (long line, long column) = JsonLocator.LineAndColumn(json, at);
                string field = JsonLocator.PathAt(json, at);
                string hex = json[at].ToString("X2", CultureInfo.InvariantCulture);
                return new JsonFault(field, line, column, $"the file is not UTF-8 text here (byte 0x{hex})");
            }

            at += used;
        }

        return null;
    }

    /// <summary>A message on one line (every run of white space one space), cut to <see cref="MaxMessageLength"/>.</summary>
    public static string OneLine(string message)
    {
        var line = new StringBuilder(Math.Min(message.Length, MaxMessageLength + 3));
        bool space = false;
        foreach (char c in message)
        {
            if (char.IsWhiteSpace(c) || char.IsControl(c))
            {
                space = line.Length > 0;
                continue;
            }

            if (space)
            {
                line.Append(' ');
                space = false;
            }

            if (line.Length >= MaxMessageLength)
            {
                line.Append("...");
                break;
            }

            line.Append(c);
        }

        return line.ToString();
    }

    /// <summary>
    /// True for a reader failure that is not a <see cref="JsonException"/> (a value the reader
    /// cannot convert, text it cannot decode): the loaders report it as a fault of the file
    /// instead of letting it end the game.
    /// </summary>
    public static bool IsDecodingFailure(Exception e) =>
        e is InvalidOperationException or ArgumentException or FormatException or OverflowException or NotSupportedException;
}
