/*
 * Checks that a DrawList replays the drawing calls it recorded, in order and with the values they
 * had when made. Each test sends the same calls to a Journal directly and to a DrawList, then
 * replays the list into a second Journal with DrawInto. Journal turns each call into a line of
 * text at once, so comparing the two Calls lists compares order and arguments together.
 */
using System.Numerics;
using Qirra.Desktop.Rendering;
using Qirra.Engine.Rendering;
using Qirra.Engine.UI;

namespace Qirra.Game.Tests.Desktop;

public sealed class DrawListTests
{
    private static readonly Texture Picture = new("dot", 1, 1, [255, 255, 255, 255]);
    private static readonly Font Face = new("face", ReadOnlyMemory<byte>.Empty);

    [Fact]
    public void AFrameDrawnLaterIsTheFrameAsRecordedThoughItsBuffersChangedSince()
    {
        // The world reuses its buffers (a trail's points, a score's characters) the next frame,
        // while the drawing thread is still drawing this one.
        Vector2[] corners = [new(1, 2), new(3, 4), new(5, 6), new(7, 8)];
        Color[] colors = [Color.White, Color.Black, new(0.5f, 0.25f, 0.125f, 0.75f), Color.Clear];
        char[] score = "001234".ToCharArray();
        var sprite = new Sprite(Picture) { Border = new Vector4(1, 2, 3, 4) };
        var direct = new Journal();
        var list = new DrawList();

        // Both targets must get their calls before the arrays change below, as the direct journal
        // is the expected result.
        foreach (var target in new IRenderer[] { direct, list })
        {
            target.Begin(Color.Black);
            target.DrawQuad(Picture, corners, Color.White, BlendMode.Additive);
            target.DrawStrip(corners, colors, BlendMode.Alpha);
            target.DrawImage(null, new RectF(1, 2, 3, 4), Color.White);
            target.DrawImage(sprite, new RectF(5, 6, 7, 8), Color.Black);
            target.DrawText(score, Face, 24, Color.White, 2, Color.Black, new RectF(0, 0, 100, 30), TextAnchor.MiddleLeft);
            target.DrawBox(new RectF(9, 9, 9, 9));
            target.End();
        }

        // One element changes in each array passed as a span. A list that kept the arrays instead
        // of their contents would replay (99, 99), black and "001239".
        corners[0] = new Vector2(99, 99);
        colors[2] = Color.Black;
        score[5] = '9';
        var later = new Journal();
        list.DrawInto(later);

        Assert.Equal(direct.Calls, later.Calls);
        // Begin, quad, strip, two images, text, box and End make 8. The count is read after the
        // replay, so DrawInto must leave the recording in place.
        Assert.Equal(8, list.Count);
    }

    [Fact]
    public void AClearedListDrawsOnlyWhatCameAfter()
    {
        var list = new DrawList();
        list.Begin(Color.Black);
        list.DrawText("an old line of text", Face, 24, Color.White, 0, Color.Black, new RectF(0, 0, 10, 10), TextAnchor.UpperLeft);
        list.End();

        // The old text has 19 characters and the new one 3, so leftover characters or stale
        // offsets would show in the replayed line.
        list.Clear();
        var direct = new Journal();
        foreach (var target in new IRenderer[] { direct, list })
        {
            target.Begin(Color.White);
            target.DrawText("new", Face, 12, Color.Black, 0, Color.Black, new RectF(0, 0, 10, 10), TextAnchor.UpperLeft);
            target.End();
        }

        var journal = new Journal();
        list.DrawInto(journal);

        Assert.Equal(direct.Calls, journal.Calls);
    }

    // Every call with every number it was given.
    private sealed class Journal : IRenderer
    {
        public List<string> Calls { get; } = [];

        public void Begin(Color clear) => Calls.Add($"begin {clear}");

        /// <summary>
        /// A span can't be kept in a field of this class or passed to string.Join as a sequence, so
        /// its contents are copied and formatted here.
        /// </summary>
        public void DrawQuad(Texture texture, ReadOnlySpan<Vector2> corners, Color tint, BlendMode blend) =>
            Calls.Add($"quad {texture.Name} {string.Join(' ', corners.ToArray())} {tint} {blend}");

        public void DrawStrip(ReadOnlySpan<Vector2> vertices, ReadOnlySpan<Color> colors, BlendMode blend) =>
            Calls.Add($"strip {string.Join(' ', vertices.ToArray())} {string.Join(' ', colors.ToArray())} {blend}");

        /// <summary>
        /// A null sprite is written as "fill" with an empty border, which keeps it distinct from
        /// the sprite named "dot".
        /// </summary>
        public void DrawImage(Sprite? sprite, RectF rect, Color color) => Calls.Add($"image {sprite?.Texture.Name ?? "fill"} {sprite?.Border} {rect} {color}");

        public void DrawText(ReadOnlySpan<char> text, Font font, float size, Color color, float outlineWidth, Color outlineColor, RectF rect, TextAnchor anchor) =>
            Calls.Add($"text {text} {font.Name} {size} {color} {outlineWidth} {outlineColor} {rect} {anchor}");

        public void DrawBox(RectF rect) => Calls.Add($"box {rect}");

        public void End() => Calls.Add("end");
    }
}
