using Qirra.Engine.Core;
using Qirra.Engine.Rendering;

namespace Qirra.Engine.UI;

/// <summary>The root of a user-interface tree, drawn over the world in order of <see cref="SortOrder"/>.</summary>
public sealed class Canvas : Component
{
    public int SortOrder { get; set; }

    /// <summary>Canvas units per screen pixel are 1 ÷ this; from the scaler on the same object, else 1.</summary>
    public float ScaleFactor => GetComponent<CanvasScaler>()?.ScaleFactor ?? 1f;

    /// <summary>The canvas in its own units, origin bottom left.</summary>
    public RectF Rect
    {
        get
        {
            var s = ScaleFactor;
            return new RectF(0, 0, World.Screen.Width / s, World.Screen.Height / s);
        }
    }
}
