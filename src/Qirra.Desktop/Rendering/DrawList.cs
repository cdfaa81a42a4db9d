/*
 * Records renderer calls as a list of fixed-size commands and replays them on another renderer.
 * Each drawing call first copies its variable-length data into shared pools, then adds a command
 * holding offsets and lengths into them. DrawInto walks the commands and turns those offsets back
 * into spans and objects. Clear must come between frames, or the next frame is appended to the
 * last. Nothing here locks, so recording and clearing must not overlap a replay.
 */
using System.Numerics;
using Qirra.Engine.Rendering;
using Qirra.Engine.UI;

namespace Qirra.Desktop.Rendering;

/// <summary>
/// One frame's drawing, written down as the world draws it so another thread can draw it later:
/// every call with its numbers copied, the pictures and fonts by reference (they do not change
/// once made). Its buffers grow to the largest frame seen and are then reused, so steady play
/// records without allocating.
/// </summary>
internal sealed class DrawList : IRenderer
{
    private Command[] commands = new Command[256];
    private Vector2[] points = new Vector2[1024];
    private Color[] colors = new Color[1024];
    private char[] characters = new char[1024];
    /// <summary>
    /// One slot per use, not per object: a texture drawn twice takes two slots.
    /// </summary>
    private object?[] things = new object?[256];
    private int commandCount;
    private int pointCount;
    private int colorCount;
    private int characterCount;
    private int thingCount;

    private enum Kind : byte
    {
        Begin,
        Quad,
        Strip,
        Image,
        Text,
        Box,
        End,
    }

    /// <summary>The commands written since the last <see cref="Clear"/>.</summary>
    public int Count => commandCount;

    public void Clear()
    {
        // The old values stay in these arrays but lie past the counts, so they are not read before
        // being overwritten.
        commandCount = pointCount = colorCount = characterCount = 0;

        // Let go of what the frame before held, or a scene left behind would stay alive here.
        Array.Clear(things, 0, thingCount);
        // Zeroed only after the clearing above, which needs the old count to know how many slots
        // to empty.
        thingCount = 0;
    }

    public void Begin(Color clear) => Add(new Command { Kind = Kind.Begin, Color = clear });

    public void DrawQuad(Texture texture, ReadOnlySpan<Vector2> corners, Color tint, BlendMode blend) =>
        Add(new Command { Kind = Kind.Quad, Thing = Keep(texture), Points = Keep(corners), PointCount = corners.Length, Color = tint, Blend = blend });

    /// <summary>
    /// The two lengths are kept apart and not compared, so a mismatch reaches the target just as it
    /// was given.
    /// </summary>
    public void DrawStrip(ReadOnlySpan<Vector2> vertices, ReadOnlySpan<Color> colors, BlendMode blend) =>
        Add(new Command { Kind = Kind.Strip, Points = Keep(vertices), PointCount = vertices.Length, Colors = Keep(colors), ColorCount = colors.Length, Blend = blend });

    /// <summary>
    /// A missing sprite is stored as -1, because 0 is a real slot.
    /// </summary>
    public void DrawImage(Sprite? sprite, RectF rect, Color color) =>
        Add(new Command { Kind = Kind.Image, Thing = sprite == null ? -1 : Keep(sprite), Rect = rect, Color = color });

    public void DrawText(ReadOnlySpan<char> text, Font font, float size, Color color, float outlineWidth, Color outlineColor, RectF rect, TextAnchor anchor) =>
        Add(new Command
        {
            Kind = Kind.Text,
            Thing = Keep(font),
            Characters = Keep(text),
            CharacterCount = text.Length,
            Size = size,
            Color = color,
            Outline = outlineWidth,
            OutlineColor = outlineColor,
            Rect = rect,
            Anchor = anchor,
        });

    public void DrawBox(RectF rect) => Add(new Command { Kind = Kind.Box, Rect = rect });

    public void End() => Add(new Command { Kind = Kind.End });

    /// <summary>Makes the same calls on <paramref name="target"/>, in the same order, with the same numbers.</summary>
    public void DrawInto(IRenderer target)
    {
        // The target must not be this list: each replayed call would add a command and the loop
        // would never catch up.
        for (var i = 0; i < commandCount; i++)
        {
            ref readonly var c = ref commands[i];
            switch (c.Kind)
            {
                case Kind.Begin:
                    target.Begin(c.Color);
                    break;
                case Kind.Quad:
                    // The span looks straight into the pool, so its contents hold only until the
                    // list is cleared and recorded again.
                    target.DrawQuad((Texture)things[c.Thing]!, points.AsSpan(c.Points, c.PointCount), c.Color, c.Blend);
                    break;
                case Kind.Strip:
                    target.DrawStrip(points.AsSpan(c.Points, c.PointCount), colors.AsSpan(c.Colors, c.ColorCount), c.Blend);
                    break;
                case Kind.Image:
                    target.DrawImage(c.Thing < 0 ? null : (Sprite)things[c.Thing]!, c.Rect, c.Color);
                    break;
                case Kind.Text:
                    target.DrawText(characters.AsSpan(c.Characters, c.CharacterCount), (Font)things[c.Thing]!, c.Size, c.Color, c.Outline, c.OutlineColor, c.Rect, c.Anchor);
                    break;
                case Kind.Box:
                    target.DrawBox(c.Rect);
                    break;
                case Kind.End:
                    target.End();
                    break;
            }
        }
    }

    private void Add(in Command command)
    {
        Grow(ref commands, commandCount + 1);
        commands[commandCount++] = command;
    }

    private int Keep(object thing)
    {
        Grow(ref things, thingCount + 1);
        things[thingCount] = thing;
        return thingCount++;
    }

    private int Keep(ReadOnlySpan<Vector2> span) => Copy(span, ref points, ref pointCount);

    private int Keep(ReadOnlySpan<Color> span) => Copy(span, ref colors, ref colorCount);

    private int Keep(ReadOnlySpan<char> span) => Copy(span, ref characters, ref characterCount);

    /// <summary>
    /// Appends the span to a pool and returns where it starts: with 4 used and 3 added, it returns
    /// 4 and leaves 7 used. An empty span copies nothing and replays as empty.
    /// </summary>
    private static int Copy<T>(ReadOnlySpan<T> span, ref T[] into, ref int used)
    {
        Grow(ref into, used + span.Length);
        var at = used;
        span.CopyTo(into.AsSpan(at));
        used += span.Length;
        return at;
    }

    private static void Grow<T>(ref T[] array, int needed)
    {
        if (needed > array.Length)
        {
            // Doubling keeps repeated growth rare, and a larger need wins: from 1024, needing 1025
            // gives 2048, needing 3000 gives 3000. Resizing replaces the array, which is why
            // commands hold offsets rather than references.
            Array.Resize(ref array, Math.Max(array.Length * 2, needed));
        }
    }

    /// <summary>
    /// One layout serves every kind; fields a kind does not use stay at their defaults, so Kind
    /// must be checked before reading them.
    /// </summary>
    private struct Command
    {
        public Kind Kind;
        public BlendMode Blend;
        public TextAnchor Anchor;
        public int Thing;
        public int Points;
        public int PointCount;
        public int Colors;
        public int ColorCount;
        public int Characters;
        public int CharacterCount;
        public float Size;
        public float Outline;
        public Color Color;
        public Color OutlineColor;
        public RectF Rect;
    }
}
