using System.Globalization;
using Qirra.Engine.Rendering;

namespace Qirra.Engine.UI;

/// <summary>A line or block of text in its rectangle.</summary>
public sealed class Text : Graphic
{
    private string content = string.Empty;

    // A number shown by SetNumber lives here as digits; its string is only made if someone asks for Content.
    private char[] digits = [];
    private int digitCount;
    private bool showsNumber;

    public Text() => RaycastTarget = false;

    public string Content
    {
        get
        {
            if (showsNumber)
            {
                content = new string(digits, 0, digitCount);
                showsNumber = false;
            }

            return content;
        }

        set
        {
            content = value;
            showsNumber = false;
        }
    }

    /// <summary>What is drawn: the content, without making a string for a number.</summary>
    public ReadOnlySpan<char> Characters => showsNumber ? digits.AsSpan(0, digitCount) : content.AsSpan();

    public Font? Font { get; set; }

    /// <summary>Size in canvas units.</summary>
    public float FontSize { get; set; } = 48f;

    /// <summary>Outline thickness in canvas units; 0 for none.</summary>
    public float OutlineWidth { get; set; }

    public Color OutlineColor { get; set; } = Color.Black;

    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;

    /// <summary>Shrinks the text below <see cref="FontSize"/> where it would outrun its box.</summary>
    public bool ShrinkToFit { get; set; } = true;

    private (int Text, int Length, float Size, float Width, float Height, Font? Font) fitFor;
    private float fitted;

    /// <summary>The size it is drawn at in a box of this width and height (canvas units): its own, or smaller where that does not fit.</summary>
    public float FittedSize(float width, float height)
    {
        var characters = Characters;
        if (!ShrinkToFit || Font == null || characters.Length == 0)
        {
            return FontSize;
        }

        // Keyed on the characters themselves, so a counter's number is fitted without making its string.
        var key = (string.GetHashCode(characters), characters.Length, FontSize, width, height, Font);
        if (fitFor != key)
        {
            fitFor = key;
            fitted = TextLayout.FitSize(Font.Shape, characters, FontSize, width, height);
        }

        return fitted;
    }

    /// <summary>
    /// Shows a whole number after <paramref name="prefix"/>, zero-padded to at least
    /// <paramref name="minDigits"/> digits, without making a string: a HUD counter that changes on
    /// every hit allocates nothing.
    /// </summary>
    public void SetNumber(int value, int minDigits = 1, string prefix = "")
    {
        Span<char> scratch = stackalloc char[11];
        value.TryFormat(scratch, out var length, provider: CultureInfo.InvariantCulture);
        var negative = value < 0;
        var number = negative ? scratch[1..length] : scratch[..length];
        var pad = Math.Max(0, minDigits - number.Length);
        var total = prefix.Length + (negative ? 1 : 0) + pad + number.Length;
        if (digits.Length < total)
        {
            digits = new char[Math.Max(16, total)];
        }

        prefix.CopyTo(digits);
        var at = prefix.Length;
        if (negative)
        {
            digits[at++] = '-';
        }

        digits.AsSpan(at, pad).Fill('0');
        at += pad;
        number.CopyTo(digits.AsSpan(at));
        digitCount = at + number.Length;
        showsNumber = true;
    }
}
