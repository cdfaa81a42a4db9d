using Qirra.Engine.Rendering;

namespace Qirra.Engine.UI;

/// <summary>A line or block of text in its rectangle.</summary>
public sealed class Text : Graphic
{
    public Text() => RaycastTarget = false;

    public string Content { get; set; } = string.Empty;

    public Font? Font { get; set; }

    /// <summary>Size in canvas units.</summary>
    public float FontSize { get; set; } = 48f;

    /// <summary>Outline thickness in canvas units; 0 for none.</summary>
    public float OutlineWidth { get; set; }

    public Color OutlineColor { get; set; } = Color.Black;

    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;

    /// <summary>Shrinks the text below <see cref="FontSize"/> where it would outrun its box.</summary>
    public bool ShrinkToFit { get; set; } = true;

    private (string Content, float Size, float Width, float Height, Font? Font) fitFor;
    private float fitted;

    /// <summary>The size it is drawn at in a box of this width and height (canvas units): its own, or smaller where that does not fit.</summary>
    public float FittedSize(float width, float height)
    {
        if (!ShrinkToFit || Font == null || Content.Length == 0)
        {
            return FontSize;
        }

        var key = (Content, FontSize, width, height, Font);
        if (fitFor != key)
        {
            fitFor = key;
            fitted = TextLayout.FitSize(Font.Shape, Content, FontSize, width, height);
        }

        return fitted;
    }
}
