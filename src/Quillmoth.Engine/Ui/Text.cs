using System.Runtime.InteropServices;
using Quillmoth.Engine.Core;

namespace Quillmoth.Engine.Ui;

/// <summary>
/// A string drawn in the interface font inside its rectangle: size, nine-way alignment, colour,
/// wrapping or truncating, bold, with an optional outline and shadow for readability over the
/// scene. It lays its lines out only when the string, size or width change, so a score that stays
/// the same costs nothing. Labels, counters and titles are these.
/// </summary>
public sealed class Text : Graphic
{
    // Room for a few lines from the start, so a label first laid out mid-race makes nothing then.
    private readonly List<TextLine> lines = new(4);
    private string? laidValue;
    private float laidSize = -1f;
    private float laidWidth = -1f;
    private TextOverflow laidOverflow;
    private bool laidBold;
    private float laidSpacing;
    private int laidMeasurer = -1;
    private float effectiveSize;
    private float blockHeight;

    /// <summary>Creates a text that the pointer passes through.</summary>
    public Text() => RaycastTarget = false;

    /// <summary>The measurer every text of the current world uses; the renderer installs the real font's.</summary>
    public static ITextMeasurer Measurer
    {
        get => World.Current.Slot<TextMeasurerSlot>().Measurer;
        set => World.Current.Slot<TextMeasurerSlot>().Install(value);
    }

    private ITextMeasurer measurer => World.Slot<TextMeasurerSlot>().Measurer;

    private int measurerVersion => World.Slot<TextMeasurerSlot>().Version;

    /// <summary>The string.</summary>
    public string Value { get; set; } = "";

    /// <summary>Font size in canvas units (the height of a line before spacing).</summary>
    public float FontSize { get; set; } = 48f;

    /// <summary>Placement inside the rectangle.</summary>
    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;

    /// <summary>What happens when the string is too wide.</summary>
    public TextOverflow Overflow { get; set; } = TextOverflow.Wrap;

    /// <summary>The bold face.</summary>
    public bool Bold { get; set; }

    /// <summary>Line distance as a multiple of the font's.</summary>
    public float LineSpacing { get; set; } = 1f;

    /// <summary>Outline colour, or null for none.</summary>
    public Color? OutlineColor { get; set; }

    /// <summary>Outline thickness in canvas units.</summary>
    public float OutlineWidth { get; set; } = 4f;

    /// <summary>Drop shadow colour, or null for none.</summary>
    public Color? ShadowColor { get; set; }

    /// <summary>Drop shadow offset downwards in canvas units.</summary>
    public float ShadowOffset { get; set; } = 5f;

    /// <summary>The font size after shrinking to fit (from the last layout).</summary>
    public float EffectiveFontSize => effectiveSize;

    /// <summary>Height of all lines together (from the last layout).</summary>
    public float BlockHeight => blockHeight;

    /// <summary>Lays the lines out for a rectangle width if anything changed, and returns them.</summary>
    public ReadOnlySpan<TextLine> GetLines(float width)
    {
        string value = Value ?? "";
        if (!ReferenceEquals(value, laidValue) || laidSize != FontSize || laidWidth != width || laidOverflow != Overflow
            || laidBold != Bold || laidSpacing != LineSpacing || laidMeasurer != measurerVersion)
        {
            if (!(value == laidValue && laidSize == FontSize && laidWidth == width && laidOverflow == Overflow
                && laidBold == Bold && laidSpacing == LineSpacing && laidMeasurer == measurerVersion))
            {
                Layout(value, width);
            }
            laidValue = value;
            laidSize = FontSize;
            laidWidth = width;
            laidOverflow = Overflow;
            laidBold = Bold;
            laidSpacing = LineSpacing;
            laidMeasurer = measurerVersion;
        }
        return CollectionsMarshal.AsSpan(lines);
    }

    /// <summary>Width of the string on one line at the font size.</summary>
    public float PreferredWidth => measurer.Measure(Value ?? "", FontSize, Bold);

    /// <summary>Distance between baselines at the effective size.</summary>
    public float LineAdvance => measurer.LineHeight(effectiveSize) * LineSpacing;

    private void Layout(string value, float width)
    {
        lines.Clear();
        float size = MathF.Max(1f, FontSize);
        effectiveSize = size;
        switch (Overflow)
        {
            case TextOverflow.Wrap:
                Wrap(value, width, size);
                break;
            case TextOverflow.Truncate:
                Truncate(value, width, size);
                break;
            case TextOverflow.Shrink:
            {
                float w = measurer.Measure(FirstLine(value), size, Bold);
                if (w > width && width > 0f)
                {
                    size = MathF.Max(size * 0.5f, size * width / w);
                }
                effectiveSize = size;
                SingleLines(value, size);
                break;
            }
            default:
                SingleLines(value, size);
                break;
        }
        blockHeight = lines.Count == 0 ? 0f : measurer.LineHeight(effectiveSize) * LineSpacing * (lines.Count - 1) + measurer.LineHeight(effectiveSize);
    }

    private static ReadOnlySpan<char> FirstLine(string value)
    {
        int nl = value.IndexOf('\n');
        return nl < 0 ? value : value.AsSpan(0, nl);
    }

    private void SingleLines(string value, float size)
    {
        int start = 0;
        for (int i = 0; i <= value.Length; i++)
        {
            if (i == value.Length || value[i] == '\n')
            {
                lines.Add(new TextLine(start, i - start, measurer.Measure(value.AsSpan(start, i - start), size, Bold), false));
                start = i + 1;
            }
        }
    }

    private void Truncate(string value, float width, float size)
    {
        ReadOnlySpan<char> line = FirstLine(value);
        float full = measurer.Measure(line, size, Bold);
        if (full <= width || width <= 0f)
        {
            lines.Add(new TextLine(0, line.Length, full, false));
            return;
        }
        float ellipsis = measurer.Measure("…", size, Bold);
        int n = line.Length;
        while (n > 0 && measurer.Measure(line[..n], size, Bold) + ellipsis > width)
        {
            n--;
        }
        while (n > 0 && line[n - 1] == ' ')
        {
            n--;
        }
        lines.Add(new TextLine(0, n, measurer.Measure(line[..n], size, Bold) + ellipsis, true));
    }

    private void Wrap(string value, float width, float size)
    {
        int lineStart = 0;
        int i = 0;
        while (i <= value.Length)
        {
            if (i == value.Length || value[i] == '\n')
            {
                BreakParagraph(value, lineStart, i - lineStart, width, size);
                lineStart = i + 1;
            }
            i++;
        }
    }

    private void BreakParagraph(string value, int start, int length, float width, float size)
    {
        if (length == 0)
        {
            lines.Add(new TextLine(start, 0, 0f, false));
            return;
        }
        int end = start + length;
        int lineStart = start;
        while (lineStart < end)
        {
            // Take as many words as fit; a single word wider than the line is cut by characters.
            int lastFit = -1;
            int j = lineStart;
            while (j <= end)
            {
                if (j == end || value[j] == ' ')
                {
                    if (measurer.Measure(value.AsSpan(lineStart, j - lineStart), size, Bold) <= width || width <= 0f)
                    {
                        lastFit = j;
                        if (j == end)
                        {
                            break;
                        }
                    }
                    else
                    {
                        break;
                    }
                }
                j++;
            }
            if (lastFit < 0)
            {
                int k = lineStart + 1;
                while (k < end && value[k] != ' ' && measurer.Measure(value.AsSpan(lineStart, k + 1 - lineStart), size, Bold) <= width)
                {
                    k++;
                }
                lastFit = k;
            }
            int len = lastFit - lineStart;
            lines.Add(new TextLine(lineStart, len, measurer.Measure(value.AsSpan(lineStart, len), size, Bold), false));
            lineStart = lastFit;
            while (lineStart < end && value[lineStart] == ' ')
            {
                lineStart++;
            }
        }
    }
}
