/*
 * Paints pictures in memory as float pixels and turns the result into texture bytes. The shape
 * methods clip a bounding box to the canvas, take a signed distance at the pixel centre (negative
 * inside), let Cover turn it into coverage and hand that to Put, which blends; Glow works out its
 * own falloff instead. Set, which Shade and Gradient use, overwrites rather than blends. They
 * share the Pixels array, so later calls lie over earlier ones, and Hatch and Vignette only
 * rescale what is already there. ToTexture reads the canvas without altering it.
 */
using System.Runtime.CompilerServices;
using Qirra.Engine.Rendering;

namespace Qirra.Game.Content.Art;

/// <summary>
/// A small raster canvas: premultiplied float RGBA, pixel (0, 0) at the top left, shapes drawn by
/// their distance fields with soft edges. Each shape only visits the pixels of its bounding box.
/// </summary>
internal sealed class Paint
{
    public Paint(int width, int height)
    {
        Width = width;
        Height = height;
        // Rows run from the top, four floats per pixel, and a new array is all zeros, so the
        // canvas starts fully transparent.
        Pixels = new float[width * height * 4];
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Premultiplied R, G, B, A per pixel.</summary>
    public float[] Pixels { get; }

    /// <summary>The picture as straight-alpha bytes for a <see cref="Texture"/>.</summary>
    public Texture ToTexture(string name, bool smooth = true)
    {
        var bytes = new byte[Width * Height * 4];
        var p = Pixels;
        for (int i = 0; i < p.Length; i += 4)
        {
            float a = Math.Clamp(p[i + 3], 0, 1);
            // Undoes the premultiplication: a stored 0.25 at alpha 0.5 is a straight 0.5, byte
            // 128. Nearly transparent pixels become black instead of dividing by almost zero.
            float inv = a > 1e-5f ? 1 / a : 0;
            bytes[i] = ToByte(p[i] * inv);
            bytes[i + 1] = ToByte(p[i + 1] * inv);
            bytes[i + 2] = ToByte(p[i + 2] * inv);
            bytes[i + 3] = ToByte(a);
        }

        return new Texture(name, Width, Height, bytes) { Smooth = smooth };
    }

    /// <summary>
    /// Adding 0.5 before the cast rounds to the nearest level. The clamp matters because added
    /// light can leave a channel above 1: 1.2 gives 306, stored as 255.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp((int)((v * 255f) + 0.5f), 0, 255);

    /// <summary>
    /// Cuts diagonal stripes into what is painted in the rectangle: every other band of
    /// <paramref name="period"/> pixels keeps only <paramref name="keep"/> of itself. A pattern that
    /// reads without colour.
    /// </summary>
    public void Hatch(int x0, int y0, int x1, int y1, float period, float keep)
    {
        for (int y = Math.Max(0, y0); y < Math.Min(Height, y1); y++)
        {
            for (int x = Math.Max(0, x0); x < Math.Min(Width, x1); x++)
            {
                // Bands follow x + y, so they run diagonally. With a period of 4, sums 0 to 3 are
                // left alone, 4 to 7 are scaled, 8 to 11 are left alone again.
                if (((int)MathF.Floor((x + y) / period) & 1) == 0)
                {
                    continue;
                }

                int i = ((y * Width) + x) * 4;
                // Scaling all four channels keeps the pixel premultiplied: its colour stays the
                // same and only its opacity drops.
                Pixels[i] *= keep;
                Pixels[i + 1] *= keep;
                Pixels[i + 2] *= keep;
                Pixels[i + 3] *= keep;
            }
        }
    }

    /// <summary>A diamond outline (a square on its corner) of half-diagonal <paramref name="r"/>.</summary>
    public void Diamond(float cx, float cy, float r, float half, Color c, float soft = 1.5f)
    {
        (float X, float Y)[] corners = [(cx + r, cy), (cx, cy + r), (cx - r, cy), (cx, cy - r), (cx + r, cy)];
        // Stroke joins neighbouring points and does not close the path, so the first corner is
        // repeated as the fifth.
        Stroke(corners, half, c, soft);
    }

    /// <summary>Composites a colour with the given coverage over the pixel (or adds it, for light).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Put(int x, int y, Color c, float coverage, bool add = false)
    {
        // The caller must keep x and y on the canvas. There is no check here, and x = Width would
        // land on the first pixel of the next row.
        float a = c.A * coverage;
        if (a <= 0)
        {
            return;
        }

        int i = ((y * Width) + x) * 4;
        var p = Pixels;
        if (add)
        {
            // Only alpha is capped when adding. Colour may pass 1 so that overlapping lights keep
            // building up until ToByte clamps them.
            p[i] += c.R * a;
            p[i + 1] += c.G * a;
            p[i + 2] += c.B * a;
            p[i + 3] = MathF.Min(1, p[i + 3] + a);
        }
        else
        {
            // The usual "over" blend on premultiplied values: red at alpha 0.5 over opaque blue
            // gives red 0.5, blue 0.5 and alpha 0.5 + 0.5 = 1.
            float keep = 1 - a;
            p[i] = (c.R * a) + (p[i] * keep);
            p[i + 1] = (c.G * a) + (p[i + 1] * keep);
            p[i + 2] = (c.B * a) + (p[i + 2] * keep);
            p[i + 3] = a + (p[i + 3] * keep);
        }
    }

    /// <summary>Writes an opaque colour.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Set(int x, int y, Color c)
    {
        // The colour's own alpha is ignored. With alpha 1, straight and premultiplied values are
        // the same, so the channels are stored as they come. Bounds are the caller's duty, as in
        // Put.
        int i = ((y * Width) + x) * 4;
        Pixels[i] = c.R;
        Pixels[i + 1] = c.G;
        Pixels[i + 2] = c.B;
        Pixels[i + 3] = 1;
    }

    /// <summary>Every pixel from a function of its centre, normalised to 0…1 across the width and height.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Shade(Func<float, float, Color> shader)
    {
        for (int y = 0; y < Height; y++)
        {
            // Sampling at pixel centres never reaches 0 or 1 exactly: a height of 4 gives 0.125,
            // 0.375, 0.625 and 0.875.
            float v = (y + 0.5f) / Height;
            for (int x = 0; x < Width; x++)
            {
                Set(x, y, shader((x + 0.5f) / Width, v));
            }
        }
    }

    /// <summary>Vertical gradient from <paramref name="top"/> to <paramref name="bottom"/>.</summary>
    public void Gradient(Color top, Color bottom)
    {
        for (int y = 0; y < Height; y++)
        {
            var c = Color.Lerp(top, bottom, (y + 0.5f) / Height);
            for (int x = 0; x < Width; x++)
            {
                Set(x, y, c);
            }
        }
    }

    /// <summary>A radial glow: alpha falls from the centre to <paramref name="radius"/> as (1 − d/r)^power.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Glow(float cx, float cy, float radius, Color c, float power = 2, bool add = false, float stretchX = 1)
    {
        // Both ends of the box are inclusive. The cast drops the fraction, so the far side gets
        // one extra pixel to avoid cutting off the rim.
        int x0 = Math.Max(0, (int)(cx - (radius * stretchX))), x1 = Math.Min(Width - 1, (int)(cx + (radius * stretchX)) + 1);
        int y0 = Math.Max(0, (int)(cy - radius)), y1 = Math.Min(Height - 1, (int)(cy + radius) + 1);
        float inv2 = 1 / (radius * radius);
        for (int y = y0; y <= y1; y++)
        {
            float dy = y + 0.5f - cy;
            for (int x = x0; x <= x1; x++)
            {
                // Dividing by the stretch measures a wide ellipse as if it were a circle; the box
                // above is widened by the same factor.
                float dx = (x + 0.5f - cx) / stretchX;
                float d2 = ((dx * dx) + (dy * dy)) * inv2;
                // Comparing squares spares the root for pixels in the corners of the box, outside
                // the glow.
                if (d2 < 1)
                {
                    float t = 1 - MathF.Sqrt(d2);
                    // Powers 2 and 1 skip the costly MathF.Pow. Halfway out t is 0.5, so power 2
                    // leaves a quarter of the alpha.
                    float k = power == 2 ? t * t : power == 1 ? t : MathF.Pow(t, power);
                    Put(x, y, c, k, add);
                }
            }
        }
    }

    /// <summary>
    /// Expressed as a ring whose band runs from the centre to r: for r = 10 the centre radius is 5
    /// and the half width 5.
    /// </summary>
    public void Circle(float cx, float cy, float r, Color c, float soft = 1.5f, bool add = false) =>
        Ring(cx, cy, r / 2, r / 2, c, soft, add);

    /// <summary>A ring of centre radius <paramref name="r"/> and half width <paramref name="half"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Ring(float cx, float cy, float r, float half, Color c, float soft = 1.5f, bool add = false)
    {
        // Coverage reaches zero half of soft beyond the edge, so a margin of soft holds the whole
        // fade.
        float outer = r + half + soft;
        int x0 = Math.Max(0, (int)(cx - outer)), x1 = Math.Min(Width - 1, (int)(cx + outer) + 1);
        int y0 = Math.Max(0, (int)(cy - outer)), y1 = Math.Min(Height - 1, (int)(cy + outer) + 1);
        for (int y = y0; y <= y1; y++)
        {
            float dy = y + 0.5f - cy;
            for (int x = x0; x <= x1; x++)
            {
                float dx = x + 0.5f - cx;
                // Distance from the ring's centre line, less the half width. With r = 10 and half
                // = 2, a pixel 11 from the centre gives 1 - 2 = -1, inside the band.
                float d = MathF.Abs(MathF.Sqrt((dx * dx) + (dy * dy)) - r) - half;
                Put(x, y, c, Cover(d, soft), add);
            }
        }
    }

    /// <summary>A line from a to b with round ends, half width <paramref name="half"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Line(float ax, float ay, float bx, float by, float half, Color c, float soft = 1.5f, bool add = false)
    {
        float pad = half + soft;
        int x0 = Math.Max(0, (int)(MathF.Min(ax, bx) - pad)), x1 = Math.Min(Width - 1, (int)(MathF.Max(ax, bx) + pad) + 1);
        int y0 = Math.Max(0, (int)(MathF.Min(ay, by) - pad)), y1 = Math.Min(Height - 1, (int)(MathF.Max(ay, by) + pad) + 1);
        float ex = bx - ax, ey = by - ay;
        // The floor avoids 0 / 0 when both ends coincide; t is then 0 and the line becomes a round
        // dot.
        float len2 = MathF.Max(1e-6f, (ex * ex) + (ey * ey));
        for (int y = y0; y <= y1; y++)
        {
            float py = y + 0.5f - ay;
            for (int x = x0; x <= x1; x++)
            {
                float px = x + 0.5f - ax;
                // Position of the nearest point along the segment, 0 at a and 1 at b. The clamp
                // makes the round ends: 3 pixels beyond b, t stays 1 and the distance is measured
                // from b itself.
                float t = Math.Clamp(((px * ex) + (py * ey)) / len2, 0, 1);
                float qx = px - (ex * t), qy = py - (ey * t);
                float d = MathF.Sqrt((qx * qx) + (qy * qy)) - half;
                Put(x, y, c, Cover(d, soft), add);
            }
        }
    }

    /// <summary>A polyline of round-ended segments.</summary>
    public void Stroke(ReadOnlySpan<(float X, float Y)> points, float half, Color c, float soft = 1.5f, bool add = false)
    {
        // Fewer than two points draw nothing. Segments blend separately, so a translucent colour
        // gets denser where they meet at a joint.
        for (int i = 1; i < points.Length; i++)
        {
            Line(points[i - 1].X, points[i - 1].Y, points[i].X, points[i].Y, half, c, soft, add);
        }
    }

    /// <summary>A rounded rectangle, filled (<paramref name="half"/> &lt; 0) or as an outline of that half width.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void RoundRect(float x0f, float y0f, float x1f, float y1f, float radius, Color c, float half = -1, float soft = 1.5f, bool add = false)
    {
        float cx = (x0f + x1f) / 2, cy = (y0f + y1f) / 2;
        // Half sizes of the inner rectangle that is grown by the radius to give the round corners:
        // sides from 3 to 93 with radius 26 leave 45 - 26 = 19.
        float hx = ((x1f - x0f) / 2) - radius, hy = ((y1f - y0f) / 2) - radius;
        int x0 = Math.Max(0, (int)(x0f - soft - 1)), x1 = Math.Min(Width - 1, (int)(x1f + soft + 1));
        int y0 = Math.Max(0, (int)(y0f - soft - 1)), y1 = Math.Min(Height - 1, (int)(y1f + soft + 1));
        for (int y = y0; y <= y1; y++)
        {
            float qy = MathF.Abs(y + 0.5f - cy) - hy;
            for (int x = x0; x <= x1; x++)
            {
                float qx = MathF.Abs(x + 0.5f - cx) - hx;
                float ox = MathF.Max(qx, 0), oy = MathF.Max(qy, 0);
                // The root measures how far the pixel lies outside the inner rectangle, the second
                // term is negative when it lies inside; taking off the radius moves the zero line
                // to the rounded edge.
                float d = MathF.Sqrt((ox * ox) + (oy * oy)) + MathF.Min(MathF.Max(qx, qy), 0) - radius;
                if (half >= 0)
                {
                    // Folds the distance into a band that lies inside the edge. With half = 2,
                    // distances 0 and -4 both become 0, the band's two borders, and -2 stays -2,
                    // its middle.
                    d = MathF.Abs(d + half) - half;
                }

                Put(x, y, c, Cover(d, soft), add);
            }
        }
    }

    /// <summary>A convex polygon (points in either winding).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Polygon(ReadOnlySpan<(float X, float Y)> points, Color c, float soft = 1.5f, bool add = false)
    {
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        float area = 0;
        for (int i = 0; i < points.Length; i++)
        {
            var p = points[i];
            var q = points[(i + 1) % points.Length];
            // Sums to twice the signed area. Only the sign is used, to turn the normals outward
            // whichever way the points run.
            area += (p.X * q.Y) - (q.X * p.Y);
            minX = MathF.Min(minX, p.X);
            minY = MathF.Min(minY, p.Y);
            maxX = MathF.Max(maxX, p.X);
            maxY = MathF.Max(maxY, p.Y);
        }

        float sign = area >= 0 ? 1 : -1;
        int x0 = Math.Max(0, (int)(minX - soft - 1)), x1 = Math.Min(Width - 1, (int)(maxX + soft + 1));
        int y0 = Math.Max(0, (int)(minY - soft - 1)), y1 = Math.Min(Height - 1, (int)(maxY + soft + 1));
        // These live on the stack, so the point count has to stay small.
        Span<float> nx = stackalloc float[points.Length], ny = stackalloc float[points.Length], off = stackalloc float[points.Length];
        for (int i = 0; i < points.Length; i++)
        {
            var p = points[i];
            var q = points[(i + 1) % points.Length];
            float ex = q.X - p.X, ey = q.Y - p.Y;
            float len = MathF.Max(1e-6f, MathF.Sqrt((ex * ex) + (ey * ey)));

            // Outward normal of the edge.
            nx[i] = sign * ey / len;
            ny[i] = -sign * ex / len;
            off[i] = (nx[i] * p.X) + (ny[i] * p.Y);
        }

        for (int y = y0; y <= y1; y++)
        {
            float py = y + 0.5f;
            for (int x = x0; x <= x1; x++)
            {
                float px = x + 0.5f;
                float d = float.MinValue;
                for (int i = 0; i < nx.Length; i++)
                {
                    // The largest distance over the edges decides, so a pixel is inside only when
                    // it is behind all of them. That is why the shape must be convex.
                    d = MathF.Max(d, (nx[i] * px) + (ny[i] * py) - off[i]);
                }

                Put(x, y, c, Cover(d, soft), add);
            }
        }
    }

    /// <summary>Scattered soft dots (stars, dust), the same for the same seed.</summary>
    public void Speckle(int count, float minRadius, float maxRadius, Color c, uint seed, bool add = true)
    {
        // Zero would stay zero in Next for ever, so it is replaced by 1.
        uint s = seed == 0 ? 1u : seed;
        for (int i = 0; i < count; i++)
        {
            // A dot takes five numbers in a fixed order: x, y, two for the radius, one for the
            // alpha. Adding or reordering draws changes the picture for a given seed.
            float x = Next(ref s) * Width, y = Next(ref s) * Height;
            // The product of two random numbers averages a quarter, so small dots are more common
            // than large ones.
            float r = minRadius + ((maxRadius - minRadius) * Next(ref s) * Next(ref s));
            float a = 0.3f + (0.7f * Next(ref s));
            Glow(x, y, r, c.WithAlpha(c.A * a), 1.5f, add);
        }
    }

    /// <summary>Darkens toward the corners (and by <paramref name="dim"/> everywhere), alpha kept.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Vignette(float strength, float dim = 1)
    {
        for (int y = 0; y < Height; y++)
        {
            float v = ((y + 0.5f) / Height) - 0.5f;
            for (int x = 0; x < Width; x++)
            {
                float u = ((x + 0.5f) / Width) - 0.5f;
                // At the centre the factor is dim, at the corners dim * (1 - strength), since 0.5
                // * 2.2 is clamped to 1. Strength 0.6 and dim 0.55 give 0.55 and 0.22.
                float k = dim * (1 - (strength * Math.Clamp(((u * u) + (v * v)) * 2.2f, 0, 1)));
                int i = ((y * Width) + x) * 4;
                Pixels[i] *= k;
                Pixels[i + 1] *= k;
                Pixels[i + 2] *= k;
            }
        }
    }

    /// <summary>Deterministic uniform 0…1.</summary>
    public static float Next(ref uint s)
    {
        // A xorshift step, advancing the caller's state in place. The state must not be zero,
        // which would return 0 each time.
        s ^= s << 13;
        s ^= s >> 17;
        s ^= s << 5;
        // The low 24 bits fit a float exactly, so the result can be 0 but stays below 1.
        return (s & 0xFFFFFF) / 16777216f;
    }

    /// <summary>
    /// Coverage is one half on the edge itself and fades over a width of soft centred there: with
    /// soft 1.5 it is 1 at -0.75 and 0 at 0.75.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float Cover(float distance, float soft) => Math.Clamp(0.5f - (distance / soft), 0, 1);
}
