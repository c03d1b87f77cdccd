namespace Quillmoth.Engine.Ui;

/// <summary>
/// Measures text in the interface font. The desktop renderer installs one backed by the real
/// font (<see cref="Text.Measurer"/>); without it an estimate is used, which is enough for tests.
/// </summary>
public interface ITextMeasurer
{
    /// <summary>Width of the characters at a font size (canvas units).</summary>
    float Measure(ReadOnlySpan<char> text, float fontSize, bool bold);

    /// <summary>Distance between baselines for a font size, before line spacing.</summary>
    float LineHeight(float fontSize);
}
