using System.Text;

namespace Qirra.Engine.UI;

/// <summary>
/// How a text lays out in a box, by the rules the hosts draw it with: lines break at '\n', at
/// spaces and between Chinese characters (never before closing punctuation) when they outrun the
/// width. <see cref="FitSize"/> finds the size at which a text fits its box, shrinking it when it
/// does not; measuring allocates nothing.
/// </summary>
public static class TextLayout
{
    /// <summary>The smallest share of its own size a text is shrunk to.</summary>
    public const float SmallestShare = 0.35f;

    public static bool IsCjk(int cp) =>
        cp is (>= 0x2E80 and <= 0x9FFF) or (>= 0xAC00 and <= 0xD7AF) or (>= 0xF900 and <= 0xFAFF) or (>= 0xFF00 and <= 0xFFEF) or >= 0x20000;

    // Closing punctuation stays on the line it closes.
    public static bool ClosesALine(int cp) =>
        cp is ',' or '.' or '!' or '?' or ';' or ':' or ')' or ']' or '}' or 0x3001 or 0x3002 or 0x2026
            or 0xFF0C or 0xFF01 or 0xFF1F or 0xFF1B or 0xFF1A or 0xFF09 or 0x300B or 0x300D or 0x300F or 0x3011;

    /// <summary>
    /// The block of ink a text makes at this size wrapped to <paramref name="maxWidth"/> (0 for no
    /// wrapping): its widest line, and its height, an em for the first line (where the letters'
    /// ink lies; the font's line box adds room above and below) and a line's advance for each other.
    /// </summary>
    public static (float Width, float Height, int Lines) Measure(FontShape shape, ReadOnlySpan<char> text, float size, float maxWidth)
    {
        var (lines, widest) = Wrap(shape, text, size, maxWidth);
        var advance = size * shape.HeightPerEm * shape.LineAdvanceRatio;
        return (widest, size + ((lines - 1) * advance), lines);
    }

    /// <summary>The largest size up to <paramref name="size"/> at which the text fits a box of this width and height; never below <see cref="SmallestShare"/> of it.</summary>
    public static float FitSize(FontShape shape, ReadOnlySpan<char> text, float size, float width, float height)
    {
        if (Fits(shape, text, size, width, height))
        {
            return size;
        }

        float low = size * SmallestShare, high = size;
        for (var i = 0; i < 10; i++)
        {
            var mid = (low + high) / 2f;
            if (Fits(shape, text, mid, width, height))
            {
                low = mid;
            }
            else
            {
                high = mid;
            }
        }

        return low;
    }

    private static bool Fits(FontShape shape, ReadOnlySpan<char> text, float size, float width, float height)
    {
        var (w, h, _) = Measure(shape, text, size, width);
        // A little room for the hosts, which place glyphs on whole pixels.
        return w <= (width * 0.98f) + 0.5f && h <= height + 0.5f;
    }

    /// <summary>
    /// Breaks the text into lines no wider than <paramref name="maxWidth"/> (0: only at '\n') and
    /// hands each to <paramref name="lines"/>; a word longer than the width breaks where it must.
    /// Generic over structs, so it allocates nothing.
    /// </summary>
    public static void Wrap<TMetrics, TLines>(ReadOnlySpan<char> text, float maxWidth, ref TMetrics metrics, ref TLines lines)
        where TMetrics : ITextMetrics
        where TLines : ILineSink
    {
        var start = 0;
        var width = 0f;
        var breakEnd = -1;
        var breakNext = -1;
        var widthAtEnd = 0f;
        var widthAtNext = 0f;
        var previousCjk = false;
        var i = 0;
        while (i < text.Length)
        {
            var c = text[i];
            if (c == '\n')
            {
                lines.Line(start, i, width);
                i++;
                start = i;
                width = 0;
                breakEnd = -1;
                previousCjk = false;
                continue;
            }

            Rune.DecodeFromUtf16(text[i..], out var rune, out var used);
            var cp = rune.Value;
            var advance = metrics.Advance(cp);
            var cjk = IsCjk(cp);
            if (i > start && (cjk || previousCjk) && !ClosesALine(cp))
            {
                breakEnd = breakNext = i;
                widthAtEnd = widthAtNext = width;
            }

            if (maxWidth > 0 && width + advance > maxWidth + 0.5f && i > start && c != ' ')
            {
                if (breakEnd > start)
                {
                    lines.Line(start, breakEnd, widthAtEnd);
                    start = breakNext;
                    width -= widthAtNext;
                }
                else
                {
                    lines.Line(start, i, width);
                    start = i;
                    width = 0;
                }

                breakEnd = -1;
            }

            if (c == ' ')
            {
                breakEnd = i;
                breakNext = i + used;
                widthAtEnd = width;
                widthAtNext = width + advance;
            }

            width += advance;
            previousCjk = cjk;
            i += used;
        }

        lines.Line(start, text.Length, width);
    }

    private static (int Lines, float Widest) Wrap(FontShape shape, ReadOnlySpan<char> text, float size, float maxWidth)
    {
        var metrics = new ShapeMetrics(shape, size);
        var count = new LineCount();
        Wrap(text, maxWidth, ref metrics, ref count);
        return (count.Lines, count.Widest);
    }

    private readonly struct ShapeMetrics(FontShape shape, float size) : ITextMetrics
    {
        public float Advance(int codePoint) => shape.Advance(codePoint) * size;
    }

    private struct LineCount : ILineSink
    {
        public int Lines;
        public float Widest;

        public void Line(int start, int end, float width)
        {
            Lines++;
            Widest = MathF.Max(Widest, width);
        }
    }
}
