using System.Numerics;
using Qirra.Engine.Core;
using Qirra.Engine.Rendering;

namespace Qirra.Engine.UI;

/// <summary>
/// Places a user-interface element inside its parent's rectangle: anchors as fractions of the
/// parent, a pivot as a fraction of the element, the pivot's offset from the anchors, and the size
/// beyond the anchors' span. Units are canvas units, origin bottom left.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchoredPosition { get; set; }

    public Vector2 SizeDelta { get; set; } = new(100, 100);

    /// <summary>Stretches over the whole parent.</summary>
    public RectTransform Stretch()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
        return this;
    }

    /// <summary>Anchors and pivots at one point of the parent (0…1 each way) with a size.</summary>
    public RectTransform At(Vector2 anchor, Vector2 position, Vector2 size)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = anchor;
        AnchoredPosition = position;
        SizeDelta = size;
        return this;
    }

    /// <summary>The rectangle in canvas units, scaled about the pivot by the object's local scale.</summary>
    public RectF Rect
    {
        get
        {
            var parent = ParentRect();
            var minX = parent.X + (parent.Width * AnchorMin.X);
            var maxX = parent.X + (parent.Width * AnchorMax.X);
            var minY = parent.Y + (parent.Height * AnchorMin.Y);
            var maxY = parent.Y + (parent.Height * AnchorMax.Y);
            var w = maxX - minX + SizeDelta.X;
            var h = maxY - minY + SizeDelta.Y;
            var px = minX + ((maxX - minX) * Pivot.X) + AnchoredPosition.X;
            var py = minY + ((maxY - minY) * Pivot.Y) + AnchoredPosition.Y;
            var scale = Transform.LocalScale;
            w *= scale.X;
            h *= scale.Y;
            return new RectF(px - (w * Pivot.X), py - (h * Pivot.Y), w, h);
        }
    }

    /// <summary>The rectangle in screen pixels, origin bottom left.</summary>
    public RectF ScreenRect
    {
        get
        {
            var r = Rect;
            var s = Canvas?.ScaleFactor ?? 1f;
            return new RectF(r.X * s, r.Y * s, r.Width * s, r.Height * s);
        }
    }

    /// <summary>The canvas this element belongs to.</summary>
    public Canvas? Canvas
    {
        get
        {
            for (var t = Transform; t != null; t = t.Parent)
            {
                var c = t.GameObject.GetComponent<Canvas>();
                if (c != null)
                {
                    return c;
                }
            }

            return null;
        }
    }

    private RectF ParentRect()
    {
        var parent = Transform.Parent;
        if (parent == null)
        {
            var own = GetComponent<Canvas>();
            return own?.Rect ?? new RectF(0, 0, World.Screen.Width, World.Screen.Height);
        }

        var rt = parent.GameObject.GetComponent<RectTransform>();
        if (rt != null)
        {
            return rt.Rect;
        }

        var canvas = parent.GameObject.GetComponent<Canvas>();
        return canvas?.Rect ?? new RectF(0, 0, World.Screen.Width, World.Screen.Height);
    }
}
