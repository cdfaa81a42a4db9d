using Qirra.Engine.Core;

namespace Qirra.Engine.UI;

/// <summary>An element that takes presses: a button or a slider.</summary>
public abstract class Selectable : Component
{
    public bool Interactable { get; set; } = true;

    /// <summary>A finger or the mouse is down on it.</summary>
    public bool IsPressed { get; internal set; }

    public RectTransform? RectTransform => GetComponent<RectTransform>();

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
