using System.Globalization;

namespace Quillmoth.Game.Platform;

/// <summary>A fault in the settings file: which file, which field, where, and what is wrong. Made by <see cref="GameSettingsLoader"/>.</summary>
public sealed record SettingsError(string File, string Field, long Line, long Column, string Message)
{
    /// <summary>What is wrong, on one line of readable length.</summary>
    public string Message { get; init; } = Level.Course.JsonText.OneLine(Message);

    /// <summary>The field, on one line of readable length (a field name in a broken file can be anything).</summary>
    public string Field { get; init; } = Level.Course.JsonText.OneLine(Field);

    /// <summary>One plain line naming the file, the field and the position.</summary>
    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"{File}: {Field} at line {Line}, column {Column}: {Message}");
}
