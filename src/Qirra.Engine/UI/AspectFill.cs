using System.Numerics;
using Qirra.Engine.Core;

namespace Qirra.Engine.UI;

/// <summary>
/// Sizes its element to cover the parent at its picture's own aspect ratio, centred: the picture
/// is cut at two edges rather than stretched out of shape. Applied every frame, so a resized
/// window follows at once.
/// </summary>
public sealed class AspectFill : Component
{
    public void Fit()
    {
        if (GetComponent<RectTransform>() is not { } rt || GetComponent<Image>()?.Sprite?.Texture is not { Width: > 0, Height: > 0 } texture)
        {
            return;
        }

        var parent = Transform.Parent?.GameObject;
        var area = parent?.GetComponent<RectTransform>()?.Rect ?? parent?.GetComponent<Canvas>()?.Rect
            ?? new Rendering.RectF(0, 0, World.Screen.Width, World.Screen.Height);
        var scale = MathF.Max(area.Width / texture.Width, area.Height / texture.Height);
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.AnchoredPosition = Vector2.Zero;
        rt.SizeDelta = new Vector2(texture.Width * scale, texture.Height * scale);
    }

    protected internal override void Start() => Fit();

    protected internal override void Update() => Fit();
}
