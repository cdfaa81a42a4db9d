using Qirra.Engine.Rendering;

namespace Qirra.Engine.UI;

/// <summary>
/// The immediate-mode toolkit handed to drawing callbacks. Coordinates are screen pixels with the
/// origin at the top left.
/// </summary>
public sealed class Gui
{
    private readonly List<RectF> boxes = [];

    internal IReadOnlyList<RectF> Boxes => boxes;

    /// <summary>A plain box in the toolkit's default look.</summary>
    public void Box(RectF rect) => boxes.Add(rect);

    internal void Begin() => boxes.Clear();
}
