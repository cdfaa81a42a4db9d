using Qirra.Engine.UI;

namespace Qirra.Engine.Tests.UI;

public sealed class TextLayoutTests
{
    // A font the layout cannot read: half an em a Latin character (0.55), an em a Chinese one.
    private static readonly FontShape Shape = FontShape.Guessed;

    // At size 10 a Latin character is 5.5 wide, a Chinese one 10.
    [Theory]
    [InlineData("one two three", 0, 1)]
    [InlineData("one two three", 40, 2)]
    [InlineData("one two three", 30, 3)]
    [InlineData("first\nsecond", 0, 2)]
    [InlineData("一二三四五六", 32, 2)]
    [InlineData("unbreakable", 20, 4)]
    public void LinesBreakAtSpacesBetweenChineseCharactersAndAtLineEnds(string text, float width, int lines)
    {
        var (widest, _, measured) = TextLayout.Measure(Shape, text, 10f, width);
        Assert.Equal(lines, measured);
        Assert.True(width == 0 || widest <= width + 0.5f, $"{widest}");
    }

    [Fact]
    public void ClosingPunctuationStaysOnTheLineItCloses()
    {
        // "一二。" needs 30 of the 22 there are; the full stop may not start a line, so "二。" moves down together.
        var (width, _, lines) = TextLayout.Measure(Shape, "一二。三四", 10f, 22f);
        Assert.Equal(3, lines);
        Assert.Equal(20f, width);
    }

    [Theory]
    [InlineData("short", 100, 12, 10)]
    [InlineData("short", 100, 5, 5.5f)]
    [InlineData("a much longer line of text", 70, 100, 10)]
    [InlineData("unbreakable", 20, 5, 3.5f)]
    // A line exactly as wide as its box (20 × 5.5 = 110) keeps the hosts' 2 % room: it shrinks, to 108.3 wide.
    [InlineData("aaaaaaaaaaaaaaaaaaaa", 110, 10, 9.84f)]
    // 10 % wider than its box, and no room for a second line: shrunk to 49.5 wide.
    [InlineData("aaaaaaaaaa", 50, 12, 9f)]
    public void TextShrinksOnlyAsFarAsItsBoxNeedsAndNoFurtherThanTheSmallestShare(string text, float width, float height, float expected)
    {
        var fitted = TextLayout.FitSize(Shape, text, 10, width, height);

        Assert.Equal(expected, fitted, 1);
        var (w, h, _) = TextLayout.Measure(Shape, text, fitted, width);
        Assert.True(fitted == 10 * TextLayout.SmallestShare || (w <= width + 0.5f && h <= height + 0.5f), $"{w}x{h}");
    }
}
