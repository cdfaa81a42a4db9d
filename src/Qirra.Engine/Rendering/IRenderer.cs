using System.Numerics;
using Qirra.Engine.Core;
using Qirra.Engine.UI;

namespace Qirra.Engine.Rendering;

/// <summary>
/// What a host draws with. Every coordinate is in screen pixels with the origin at the top left,
/// the way windows count; the engine has already applied the camera and the canvas.
/// </summary>
public interface IRenderer
{
    void Begin(Color clear);

    /// <summary>A textured quad; corners top left, top right, bottom right, bottom left.</summary>
    void DrawQuad(Texture texture, ReadOnlySpan<Vector2> corners, Color tint, BlendMode blend);

    /// <summary>A triangle strip with a colour per vertex (trails).</summary>
    void DrawStrip(ReadOnlySpan<Vector2> vertices, ReadOnlySpan<Color> colors, BlendMode blend);

    /// <summary>A user-interface image; a null sprite fills the rectangle with the colour.</summary>
    void DrawImage(Sprite? sprite, RectF rect, Color color);

    void DrawText(ReadOnlySpan<char> text, Font font, float size, Color color, float outlineWidth, Color outlineColor, RectF rect, TextAnchor anchor);

    /// <summary>The immediate-mode toolkit's plain box: a translucent grey panel.</summary>
    void DrawBox(RectF rect);

    void End();
}
