using System.Numerics;
using System.Runtime.InteropServices;
using System.Text;
using Qirra.Engine.UI;
using Raylib_cs;
using EngineColor = Qirra.Engine.Rendering.Color;
using EngineFont = Qirra.Engine.UI.Font;
using RectF = Qirra.Engine.Rendering.RectF;

namespace Qirra.Desktop.Rendering;

/// <summary>
/// Lays text out in its rectangle and draws it from glyph atlases made at the exact pixel size,
/// so text is crisp at any size. A font size is the em, as in the game's layouts; lines wrap at
/// spaces and between Chinese characters when they outrun the rectangle.
/// </summary>
internal sealed class TextPainter : IDisposable
{
    // Above this the atlas is made at this size and scaled up; such text is rare and large.
    private const int MaxRasterSize = 256;

    private static readonly Vector2[] OutlineDirections = MakeDirections(16);

    private readonly Dictionary<(object Owner, int Offset, int Length), FontFace> faces = [];
    private int[] lineStart = new int[16];
    private int[] lineEnd = new int[16];
    private float[] lineWidth = new float[16];

    /// <summary>Draws text in a rectangle (pixels, origin top left).</summary>
    public void Draw(ReadOnlySpan<char> text, EngineFont font, float size, EngineColor color, float outlineWidth, EngineColor outlineColor, RectF rect, TextAnchor anchor, long frame)
    {
        if (size <= 0.5f || text.IsEmpty)
        {
            return;
        }

        var face = Face(font, frame);
        var wanted = size * face.Metrics.HeightPerEm;
        var pixelSize = Math.Clamp((int)MathF.Round(wanted), 1, MaxRasterSize);
        var scale = wanted > MaxRasterSize ? wanted / MaxRasterSize : 1f;
        var atlas = face.Atlas(pixelSize, frame);
        var lineAdvance = pixelSize * scale * face.Metrics.LineAdvanceRatio;
        var lines = Layout(text, atlas, scale, rect.Width);

        var block = (pixelSize * scale) + ((lines - 1) * lineAdvance);
        var top = Column(anchor) switch
        {
            0 => rect.Y,
            1 => rect.Y + ((rect.Height - block) / 2f),
            _ => rect.YMax - block,
        };
        var row = Row(anchor);
        var fill = ToRaylib(color);
        var outline = ToRaylib(outlineColor with { A = outlineColor.A * color.A });
        var directions = outlineWidth <= 0 ? 0 : outlineWidth <= 2f ? 8 : 16;
        for (var pass = 0; pass <= directions; pass++)
        {
            var offset = pass < directions ? OutlineDirections[pass * (16 / directions)] * outlineWidth : Vector2.Zero;
            var tint = pass < directions ? outline : fill;
            for (var line = 0; line < lines; line++)
            {
                var x = row switch
                {
                    0 => rect.X,
                    1 => rect.X + ((rect.Width - lineWidth[line]) / 2f),
                    _ => rect.XMax - lineWidth[line],
                };
                var y = top + (line * lineAdvance);
                DrawLine(text[lineStart[line]..lineEnd[line]], atlas, scale, new Vector2(x, y) + offset, tint);
            }
        }
    }

    public void Dispose()
    {
        foreach (var face in faces.Values)
        {
            face.Dispose();
        }

        faces.Clear();
    }

    private static Vector2[] MakeDirections(int n)
    {
        var d = new Vector2[n];
        for (var i = 0; i < n; i++)
        {
            var a = MathF.Tau * i / n;
            d[i] = new Vector2(MathF.Cos(a), MathF.Sin(a));
        }

        return d;
    }

    // Order of TextAnchor: upper, middle, lower rows of left, centre, right.
    private static int Column(TextAnchor anchor) => (int)anchor / 3;

    private static int Row(TextAnchor anchor) => (int)anchor % 3;

    private static Color ToRaylib(EngineColor c) => RaylibRenderer.ToRaylib(c);

    private static void DrawLine(ReadOnlySpan<char> line, GlyphAtlas atlas, float scale, Vector2 origin, Color tint)
    {
        // Whole pixels keep glyphs drawn at their own size sharp.
        var penX = MathF.Round(origin.X);
        var y = MathF.Round(origin.Y);
        var i = 0;
        while (i < line.Length)
        {
            Rune.DecodeFromUtf16(line[i..], out var rune, out var used);
            i += used;
            var g = atlas.Get(rune.Value);
            if (g.Page >= 0 && g.Width > 0)
            {
                var src = new Rectangle(g.X, g.Y, g.Width, g.Height);
                var dst = new Rectangle(penX + (g.OffsetX * scale), y + (g.OffsetY * scale), g.Width * scale, g.Height * scale);
                Raylib.DrawTexturePro(atlas.Page(g.Page), src, dst, Vector2.Zero, 0f, tint);
            }

            penX += g.Advance * scale;
        }
    }

    private FontFace Face(EngineFont font, long frame)
    {
        (object, int, int) key = MemoryMarshal.TryGetArray(font.Data, out var segment) && segment.Array != null
            ? (segment.Array, segment.Offset, segment.Count)
            : (font, 0, font.Data.Length);
        if (!faces.TryGetValue(key, out var face))
        {
            face = new FontFace(font.Data.Span);
            faces[key] = face;
        }

        face.LastUsed = frame;
        return face;
    }

    /// <summary>Splits the text into lines that fit the width, by the engine's own rules; returns how many.</summary>
    private int Layout(ReadOnlySpan<char> text, GlyphAtlas atlas, float scale, float maxWidth)
    {
        var metrics = new AtlasMetrics(atlas, scale);
        var sink = new Lines(this);
        TextLayout.Wrap(text, maxWidth, ref metrics, ref sink);
        return sink.Count;
    }

    private void AddLine(ref int lines, int start, int end, float width)
    {
        if (lines == lineStart.Length)
        {
            Array.Resize(ref lineStart, lines * 2);
            Array.Resize(ref lineEnd, lines * 2);
            Array.Resize(ref lineWidth, lines * 2);
        }

        lineStart[lines] = start;
        lineEnd[lines] = end;
        lineWidth[lines] = width;
        lines++;
    }

    private readonly struct AtlasMetrics(GlyphAtlas atlas, float scale) : ITextMetrics
    {
        public float Advance(int codePoint) => atlas.Get(codePoint).Advance * scale;
    }

    private struct Lines(TextPainter painter) : ILineSink
    {
        public int Count;

        public void Line(int start, int end, float width) => painter.AddLine(ref Count, start, end, width);
    }
}
