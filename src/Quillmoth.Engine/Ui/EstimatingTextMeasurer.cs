namespace Quillmoth.Engine.Ui;

/// <summary>A stand-in <see cref="ITextMeasurer"/>: every character is a fixed share of the font size. Used until the renderer installs the real font.</summary>
public sealed class EstimatingTextMeasurer : ITextMeasurer
{
    /// <inheritdoc />
    public float Measure(ReadOnlySpan<char> text, float fontSize, bool bold)
    {
        float w = 0f;
        foreach (char c in text)
        {
            w += c == ' ' ? 0.28f : char.IsUpper(c) || char.IsDigit(c) ? 0.6f : 0.5f;
        }
        return w * fontSize * (bold ? 1.05f : 1f);
    }

    /// <inheritdoc />
    public float LineHeight(float fontSize) => fontSize * 1.2f;
}
