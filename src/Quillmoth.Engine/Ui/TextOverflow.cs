namespace Quillmoth.Engine.Ui;

/// <summary>What a <see cref="Text"/> does when its string is wider than its rectangle.</summary>
public enum TextOverflow
{
    /// <summary>Breaks lines at spaces (or inside a word too long for a line); extra lines run past the bottom.</summary>
    Wrap,

    /// <summary>One line, cut with an ellipsis where it would leave the rectangle.</summary>
    Truncate,

    /// <summary>One line at the font size, drawn past the edges.</summary>
    Overflow,

    /// <summary>One line, the font made smaller until it fits (down to half size).</summary>
    Shrink,
}
