using Qirra.Engine.Rendering;

namespace Qirra.Game.Content.Art;

/// <summary>
/// The game's icon: a golden light spot on its trail, struck on a mirror and leaving along the
/// reflected path, on a dark rounded square. Drawn afresh at each size, so a 16-pixel icon gets
/// strokes thick enough to read rather than a shrunken large one.
/// </summary>
public static class IconArt
{
    /// <summary>The sizes the desktops ask for, in pixels, smallest first.</summary>
    public static IReadOnlyList<int> Sizes { get; } = [16, 24, 32, 48, 64, 128, 256, 512, 1024];

    /// <summary>The icon as straight-alpha RGBA bytes, <paramref name="size"/> pixels square.</summary>
    public static byte[] Rgba(int size)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 8);
        var paint = Picture(size);
        Clip(paint, size);
        return paint.ToTexture("icon").Rgba;
    }

    private static Paint Picture(int size)
    {
        float s = size;

        // Below 48 px an anti-aliased edge is a good part of a stroke: keep every stroke at least a pixel wide.
        float px = MathF.Max(1, s / 48f);
        var paint = new Paint(size, size);
        paint.Gradient(Color.FromHex(0x141a3a), Color.FromHex(0x05060f));
        paint.Glow(s * 0.5f, s * 0.5f, s * 0.7f, Palette.Edge.WithAlpha(0.12f), 2, add: true);

        // The light comes up from the lower left, meets the mirror at the centre and leaves to the right.
        var gold = Palette.Main;
        paint.Line(s * 0.08f, s * 0.92f, s * 0.5f, s * 0.5f, MathF.Max(px, s * 0.05f), gold.WithAlpha(0.35f), add: true);
        paint.Line(s * 0.08f, s * 0.92f, s * 0.5f, s * 0.5f, MathF.Max(px * 0.75f, s * 0.018f), gold.WithAlpha(0.9f), add: true);
        paint.Line(s * 0.5f, s * 0.5f, s * 0.94f, s * 0.5f, MathF.Max(px * 0.75f, s * 0.016f), Palette.MainHint.WithAlpha(0.7f), add: true);

        // The mirror lies on the bisector of the two paths, so the picture reflects as a mirror does.
        const float ux = 0.924f, uy = -0.383f;
        float half = s * 0.31f;
        paint.Line((s * 0.5f) - (ux * half), (s * 0.5f) - (uy * half), (s * 0.5f) + (ux * half), (s * 0.5f) + (uy * half), MathF.Max(px, s * 0.028f), Palette.Edge.WithAlpha(0.95f));

        paint.Glow(s * 0.5f, s * 0.5f, s * 0.4f, gold.WithAlpha(0.9f), 2.4f, add: true);
        paint.Circle(s * 0.5f, s * 0.5f, MathF.Max(2 * px, s * 0.085f), Palette.MainHint, soft: MathF.Max(1, s / 96f), add: true);
        return paint;
    }

    // Everything outside the rounded square becomes transparent; the colours are premultiplied, so
    // scaling all four channels by the coverage is exact.
    private static void Clip(Paint paint, int size)
    {
        var mask = new Paint(size, size);
        float margin = size >= 64 ? size * 0.06f : 0;
        mask.RoundRect(margin, margin, size - margin, size - margin, size * 0.2f, Color.White, soft: MathF.Max(1, size / 128f));
        var p = paint.Pixels;
        var m = mask.Pixels;
        for (int i = 0; i < p.Length; i += 4)
        {
            float a = m[i + 3];
            p[i] *= a;
            p[i + 1] *= a;
            p[i + 2] *= a;
            p[i + 3] = MathF.Min(1, p[i + 3]) * a;
        }
    }
}
