namespace Quillmoth.Game.Level.Course;

/// <summary>
/// Why a course could not be loaded: the file, the field (a path such as
/// "$.roadSets[2].data.laneNo"), the 1-based line and column where the reader stopped, and a
/// plain message. The level owner logs it and shows it on its error panel.
/// </summary>
/// <param name="File">The course file's name, e.g. "Old-Level-3.json".</param>
/// <param name="Field">Where in the file, "$" for the file as a whole.</param>
/// <param name="Line">1-based line, 0 when the file could not be read at all.</param>
/// <param name="Column">1-based column (bytes into the line), 0 when unknown.</param>
/// <param name="Message">What is wrong, in plain words.</param>
public sealed record CourseLoadError(string File, string Field, long Line, long Column, string Message)
{
    /// <summary>What is wrong, on one line of readable length.</summary>
    public string Message { get; init; } = JsonText.OneLine(Message);

    /// <summary>The field, on one line of readable length (a field name in a broken file can be anything).</summary>
    public string Field { get; init; } = JsonText.OneLine(Field);

    /// <summary>One line for the log and the error panel.</summary>
    public override string ToString() =>
        Line > 0 ? $"{File}: {Field} (line {Line}, column {Column}): {Message}" : $"{File}: {Field}: {Message}";
}
