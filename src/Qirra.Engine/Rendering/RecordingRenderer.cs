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

    // The frame's texts, kept as characters so that recording a changing number makes no string.
    private readonly List<(int Start, int Length)> texts = [];
    private char[] characters = new char[1024];
    private int used;

    /// <summary>The texts of the last frame, in drawing order (made on asking).</summary>
    public IReadOnlyList<string> Texts => texts.ConvertAll(t => new string(characters, t.Start, t.Length));

    public List<RectF> Boxes { get; } = [];

    public void Begin(Color clear)
    {
        Frames++;
        Quads = Strips = Images = 0;
        texts.Clear();
        used = 0;
        Boxes.Clear();
    }

    public void DrawQuad(Texture texture, ReadOnlySpan<Vector2> corners, Color tint, BlendMode blend) => Quads++;

    public void DrawStrip(ReadOnlySpan<Vector2> vertices, ReadOnlySpan<Color> colors, BlendMode blend) => Strips++;

    public void DrawImage(Sprite? sprite, RectF rect, Color color) => Images++;

    public void DrawText(ReadOnlySpan<char> text, Font font, float size, Color color, float outlineWidth, Color outlineColor, RectF rect, TextAnchor anchor)
    {
        if (used + text.Length > characters.Length)
        {
            Array.Resize(ref characters, Math.Max(characters.Length * 2, used + text.Length));
        }

        text.CopyTo(characters.AsSpan(used));
        texts.Add((used, text.Length));
        used += text.Length;
    }

    public void DrawBox(RectF rect) => Boxes.Add(rect);

    public void End()
    {
    }
}
