using Qirra.Engine.Core;
using Qirra.Engine.Rendering;

namespace Qirra.Engine.UI;

/// <summary>
/// An element that takes presses: a button or a slider. It shows its state: hovered by the mouse,
/// pressed, keyboard focus (a ring round it) and out of reach (faded).
/// </summary>
public abstract class Selectable : Component
{
    public bool Interactable { get; set; } = true;

    /// <summary>A finger or the mouse is down on it.</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>The mouse pointer rests on it.</summary>
    public bool IsHovered { get; internal set; }

    /// <summary>It holds the keyboard focus: Enter activates it.</summary>
    public bool IsFocused { get; internal set; }

    /// <summary>
    /// The picture the state pictures stand in for: they are shown only while the image shows this
    /// one, so an element given a picture of its own keeps it. Null: they stand in for any.
    /// </summary>
    public Sprite? NormalSprite { get; set; }

    /// <summary>The picture its image shows while hovered or focused; null keeps the image's own.</summary>
    public Sprite? HighlightedSprite { get; set; }

    /// <summary>The picture its image shows while pressed; null keeps the image's own.</summary>
    public Sprite? PressedSprite { get; set; }

    /// <summary>Tint of its image while pressed.</summary>
    public Color PressedTint { get; set; } = new(0.78f, 0.78f, 0.78f);

    /// <summary>Tint of its image while it cannot be used.</summary>
    public Color DisabledTint { get; set; } = new(1f, 1f, 1f, 0.45f);

    /// <summary>Colour of the keyboard focus ring.</summary>
    public Color FocusColor { get; set; } = new(0.55f, 0.9f, 1f);

    public RectTransform? RectTransform => GetComponent<RectTransform>();

    /// <summary>It shows its hover with a picture of its own (else the drawer rings it faintly).</summary>
    internal bool SwapsPicture => HighlightedSprite != null && (NormalSprite == null || GetComponent<Image>()?.Sprite == NormalSprite);

    /// <summary>What its image shows now: the picture for its state and the image's colour tinted for it.</summary>
    public (Sprite? Sprite, Color Color) Look(Image image)
    {
        if (!Interactable)
        {
            return (image.Sprite, image.Color * DisabledTint);
        }

        var swaps = NormalSprite == null || image.Sprite == NormalSprite;
        if (IsPressed)
        {
            return ((swaps ? PressedSprite : null) ?? image.Sprite, image.Color * PressedTint);
        }

        return IsHovered || IsFocused ? ((swaps ? HighlightedSprite : null) ?? image.Sprite, image.Color) : (image.Sprite, image.Color);
    }

    protected internal override void OnDestroy()
    {
        IsFocused = false;
        IsHovered = false;
        IsPressed = false;
    }

    internal virtual void PointerDown(System.Numerics.Vector2 screen)
    {
    }

    internal virtual void PointerDrag(System.Numerics.Vector2 screen)
    {
    }

    internal virtual void PointerUp(System.Numerics.Vector2 screen, bool inside)
    {
    }
}
