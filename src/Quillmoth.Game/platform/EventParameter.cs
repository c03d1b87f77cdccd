namespace Quillmoth.Game.Platform;

/// <summary>
/// One named value of a <see cref="ServiceEvent"/>: a text, or a number when <see cref="IsNumber"/>
/// (revenue, a count). Plain data, so an event is built without touching the heap.
/// </summary>
public readonly record struct EventParameter(string Key, string? Text, double Number, bool IsNumber)
{
    /// <summary>A text value.</summary>
    public static EventParameter Of(string key, string text) => new(key, text, 0.0, false);

    /// <summary>A number value.</summary>
    public static EventParameter Of(string key, double number) => new(key, null, number, true);
}
