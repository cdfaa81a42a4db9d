using System.Numerics;
using Qirra.Engine.UI;

namespace Qirra.Engine.Rendering;

/// <summary>Keeps a tally of what a frame drew; for tests and headless runs.</summary>
public sealed class RecordingRenderer : IRenderer
{
    public int Frames { get; private set; }

    public int Quads { get; private set; }

    public int Strips { get; private set; }

    public int Images { get; private set; }

    public List<string> Texts { get; } = [];

    public List<RectF> Boxes { get; } = [];

    public void Begin(Color clear)
    {
        Frames++;
        Quads = Strips = Images = 0;
        Texts.Clear();
        Boxes.Clear();
    }

    public void DrawQuad(Texture texture, ReadOnlySpan<Vector2> corners, Color tint, BlendMode blend) => Quads++;

    public void DrawStrip(ReadOnlySpan<Vector2> vertices, ReadOnlySpan<Color> colors, BlendMode blend) => Strips++;

    public void DrawImage(Sprite? sprite, RectF rect, Color color) => Images++;

    public void DrawText(string text, Font font, float size, Color color, float outlineWidth, Color outlineColor, RectF rect, TextAnchor anchor) => Texts.Add(text);

    public void DrawBox(RectF rect) => Boxes.Add(rect);

    public void End()
    {
    }
}
