using Qirra.Engine.Core;
using Qirra.Engine.Rendering;

namespace Qirra.Engine.UI;

/// <summary>A drawn user-interface element with a colour; it can catch pointer presses.</summary>
public abstract class Graphic : Component
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Catches presses, so elements under it get none.</summary>
    public bool RaycastTarget { get; set; } = true;

    public RectTransform? RectTransform => GetComponent<RectTransform>();
}
