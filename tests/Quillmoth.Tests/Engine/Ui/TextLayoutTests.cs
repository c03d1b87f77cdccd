/*
 * Checks how Text splits, cuts or shrinks a string for a given width, using a measurer with round
 * numbers so expected lines can be worked out by counting characters. Make installs that measurer
 * in the static Text.Measurer and builds a Text at size 10; Lines turns the layout back into
 * strings. The measurer is shared by all Text objects, so each test clears it as its last step.
 */
using Quillmoth.Engine.Core;
using Quillmoth.Engine.Ui;

namespace Quillmoth.Tests.Engine.Ui;

public sealed class TextLayoutTests
{
    /// <summary>Every character is exactly one font size wide, lines are one font size apart.</summary>
    private sealed class MonoMeasurer : ITextMeasurer
    {
        public float Measure(ReadOnlySpan<char> text, float fontSize, bool bold) => text.Length * fontSize;

        public float LineHeight(float fontSize) => fontSize;
    }

    private static Text Make(string value, TextOverflow overflow)
    {
        // The world is created before the GameObject, which is passed none explicitly; keep this
        // order.
        _ = new World(1);
        Text.Measurer = new MonoMeasurer();
        var t = new GameObject("T").AddComponent<Text>();
        t.Value = value;
        t.FontSize = 10f;
        t.Overflow = overflow;
        return t;
    }

    private static string[] Lines(Text t, float width)
    {
        var result = new List<string>();
        // A line is a slice of Value, and its ellipsis is only a flag, so the character is added
        // here.
        foreach (TextLine l in t.GetLines(width))
        {
            result.Add(string.Concat(t.Value.AsSpan(l.Start, l.Length), l.Ellipsis ? "…" : ""));
        }
        return result.ToArray();
    }

    /// <summary>
    /// At 10 units a character, a width of 60 holds exactly "tap to". The space at a break belongs
    /// to neither line.
    /// </summary>
    [Theory]
    [InlineData("tap to run", 100f, new[] { "tap to run" })]
    [InlineData("tap to run", 60f, new[] { "tap to", "run" })]
    [InlineData("tap to run", 30f, new[] { "tap", "to", "run" })]
    [InlineData("champion", 30f, new[] { "cha", "mpi", "on" })]
    [InlineData("one\ntwo three", 50f, new[] { "one", "two", "three" })]
    public void WrapBreaksAtSpacesAndInsideOverlongWords(string value, float width, string[] expected)
    {
        var t = Make(value, TextOverflow.Wrap);
        Assert.Equal(expected, Lines(t, width));
        Text.Measurer = null!;
    }

    [Fact]
    public void TruncateCutsWithAnEllipsisThatFits()
    {
        var t = Make("leaderboard", TextOverflow.Truncate);
        string[] lines = Lines(t, 60f);
        // Five letters and the ellipsis fill 6 × 10 = 60 exactly.
        Assert.Equal(new[] { "leade…" }, lines);
        Assert.True(t.GetLines(60f)[0].Width <= 60f);
        Assert.Equal(new[] { "leaderboard" }, Lines(t, 200f));
        Text.Measurer = null!;
    }

    [Fact]
    public void ShrinkMakesTheFontSmallerToFitButNotBelowHalf()
    {
        var t = Make("12345", TextOverflow.Shrink);
        // Called for its effect on EffectiveFontSize. Five characters in 40 units give size 8; in
        // 10 units they would need 2, but half of 10 is the floor.
        t.GetLines(40f);
        Assert.Equal(8f, t.EffectiveFontSize, 3);
        t.GetLines(10f);
        Assert.Equal(5f, t.EffectiveFontSize, 3);
        Text.Measurer = null!;
    }

    [Fact]
    public void ChangingTheStringRelaysTheLines()
    {
        var t = Make("ab", TextOverflow.Overflow);
        Assert.Equal(20f, t.GetLines(100f)[0].Width);
        t.Value = "abcd";
        Assert.Equal(40f, t.GetLines(100f)[0].Width);
        Text.Measurer = null!;
    }
}
