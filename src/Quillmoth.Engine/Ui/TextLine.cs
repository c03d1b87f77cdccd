namespace Quillmoth.Engine.Ui;

/// <summary>One laid-out line of a <see cref="Text"/>: a slice of its string, its width, and whether an ellipsis follows.</summary>
public readonly record struct TextLine(int Start, int Length, float Width, bool Ellipsis);
