/*
 * Paints song covers and backgrounds on a Paint canvas and returns them as textures. Cover and
 * Background both go through Draw, which picks the motif by song number and darkens the result,
 * then through Turned for an optional hue shift, and end in ToTexture. A motif first fills the
 * canvas with opaque pixels and then layers shapes over them, so the order of calls within it is
 * the stacking order. Sizes are mostly fractions of the shorter side s, which lets one motif fit a
 * square cover and a wide background. Random details come from fixed seeds or, for the shards,
 * from the picture's size.
 */
using Qirra.Engine.Rendering;

namespace Qirra.Game.Content.Art;

/// <summary>
/// Covers and backgrounds of the six songs, by Musicindex. One motif per song, drawn to any size:
/// 0 clock rings in indigo and gold, 1 a neon diamond over a grid, 2 mountains under an ochre sun,
/// 3 a teal-violet whirl, 4 crimson shards with glitches, 5 faded pastel bokeh. Backgrounds are
/// dimmed so text reads over them.
/// </summary>
internal static class SongArt
{
    /// <summary>Half the diagonal of song 1's neon diamond, as a fraction of the picture's shorter side.</summary>
    public const float DiamondRadius = 0.3f;

    /// <summary>
    /// The texture's name carries the song number only, not the size or the hue turn.
    /// </summary>
    public static Texture Cover(int song, int size, float hueTurn = 0) => Turned(Draw(song, size, size, background: false), hueTurn).ToTexture($"Cover{song}");

    public static Texture Background(int song, int width, int height, float hueTurn = 0) => Turned(Draw(song, width, height, background: true), hueTurn).ToTexture($"Background{song}");

    // A player's song in a motif of the game's own takes other colours: its hue turned round the grey axis.
    private static Paint Turned(Paint p, float turns)
    {
        // With no turn the pixels stay exactly as painted. Otherwise the canvas is changed in
        // place and the same object is returned.
        if (turns == 0)
        {
            return p;
        }

        // The turn is a fraction of the full circle, so 0.5 is 180 degrees.
        var angle = turns * MathF.Tau;
        float cos = MathF.Cos(angle), sin = MathF.Sin(angle), third = 1f / 3f, root = MathF.Sqrt(third);
        // Weights of a rotation about the axis where R = G = B. They add up to 1, so greys do not
        // change. A turn of 1/3 gives a = 0, b = 0, c = 1, which moves red into green, green into
        // blue and blue into red.
        float a = cos + ((1 - cos) * third), b = ((1 - cos) * third) - (root * sin), c = ((1 - cos) * third) + (root * sin);
        var px = p.Pixels;
        for (var i = 0; i < px.Length; i += 4)
        {
            // The old channels are read out first because all three results need them.
            var (r, g, bl) = (px[i], px[i + 1], px[i + 2]);
            // A rotated colour can leave the valid range. The upper limit is the pixel's alpha,
            // since premultiplied colour must not exceed it.
            px[i] = Math.Clamp((r * a) + (g * b) + (bl * c), 0, px[i + 3]);
            px[i + 1] = Math.Clamp((r * c) + (g * a) + (bl * b), 0, px[i + 3]);
            px[i + 2] = Math.Clamp((r * b) + (g * c) + (bl * a), 0, px[i + 3]);
        }

        return p;
    }

    private static Paint Draw(int song, int w, int h, bool background)
    {
        var p = new Paint(w, h);
        float s = MathF.Min(w, h);
        float cx = w / 2f, cy = h / 2f;
        switch (song)
        {
            case 0:
                Clock(p, cx, cy, s);
                break;
            case 1:
                Diamond(p, cx, cy, s);
                break;
            case 2:
                Mountains(p, s);
                break;
            case 3:
                Whirl(p, cx, cy, s);
                break;
            case 4:
                // The seed comes from the size, so shards generally fall differently on a cover
                // and on a background.
                Shards(p, s, (uint)(w + h));
                break;
            default:
                // Song 5 and any number without a case of its own end up here.
                Faded(p, s);
                break;
        }

        if (background)
        {
            // The motif must be complete before this, as only existing pixels are darkened. Song 5
            // keeps more light, 0.72 at the centre against 0.55.
            p.Vignette(0.6f, song == 5 ? 0.72f : 0.55f);
        }
        else
        {
            p.Vignette(0.35f);
            // The frame follows the vignette so that the dark corners do not dim it.
            p.RoundRect(s * 0.015f, s * 0.015f, w - (s * 0.015f), h - (s * 0.015f), s * 0.05f, Color.White.WithAlpha(0.5f), half: s * 0.004f, soft: 2);
        }

        return p;
    }

    private static void Radial(Paint p, float cx, float cy, float radius, Color inner, Color outer)
    {
        for (int y = 0; y < p.Height; y++)
        {
            for (int x = 0; x < p.Width; x++)
            {
                float dx = x + 0.5f - cx, dy = y + 0.5f - cy;
                // Beyond the radius the outer colour simply continues. The clock's radius of 0.7
                // of the longer side ends almost exactly at the corners of a square picture.
                float t = Math.Clamp(MathF.Sqrt((dx * dx) + (dy * dy)) / radius, 0, 1);
                p.Set(x, y, Color.Lerp(inner, outer, t));
            }
        }
    }

    private static void Clock(Paint p, float cx, float cy, float s)
    {
        var gold = new Color(1f, 0.8f, 0.4f);
        Radial(p, cx, cy, MathF.Max(p.Width, p.Height) * 0.7f, new Color(0.16f, 0.1f, 0.4f), new Color(0.02f, 0.01f, 0.07f));
        // One star per 1800 pixels keeps the density equal at any size: 512 by 512 gets 145.
        p.Speckle((p.Width * p.Height) / 1800, 0.6f, 2.5f, new Color(0.8f, 0.8f, 1f, 0.7f), 5);
        p.Glow(cx, cy, s * 0.5f, gold.WithAlpha(0.25f), 2);
        float[] radii = [0.14f, 0.26f, 0.36f, 0.44f];
        for (int i = 0; i < radii.Length; i++)
        {
            // The third ring is the heavy one; the ticks below end at 0.355, against its inner
            // border.
            p.Ring(cx, cy, radii[i] * s, s * (i == 2 ? 0.006f : 0.0025f), gold.WithAlpha(i == 2 ? 0.95f : 0.5f));
        }

        for (int k = 0; k < 60; k++)
        {
            // Angle 0 points right and, as y grows downward, larger angles go clockwise. Multiples
            // of five get the longer, thicker ticks, twelve in all.
            float a = k * MathF.Tau / 60;
            float r0 = s * (k % 5 == 0 ? 0.31f : 0.335f), r1 = s * 0.355f;
            p.Line(cx + (MathF.Cos(a) * r0), cy + (MathF.Sin(a) * r0), cx + (MathF.Cos(a) * r1), cy + (MathF.Sin(a) * r1), s * (k % 5 == 0 ? 0.006f : 0.0025f), gold.WithAlpha(0.9f));
        }

        // Hands, and an arc of the hour swept past.
        p.Line(cx, cy, cx + (s * 0.2f * MathF.Cos(-1.1f)), cy + (s * 0.2f * MathF.Sin(-1.1f)), s * 0.012f, gold);
        p.Line(cx, cy, cx + (s * 0.3f * MathF.Cos(0.6f)), cy + (s * 0.3f * MathF.Sin(0.6f)), s * 0.007f, Color.White);
        for (int k = 0; k < 40; k++)
        {
            // Starts at the short hand's angle and ends at -1.1 + 39 * 0.043 = 0.577, just before
            // the long hand at 0.6. Alpha grows from 0 along the way, so the trail brightens
            // toward the long hand.
            float a = -1.1f + (k * 0.043f);
            p.Glow(cx + (s * 0.44f * MathF.Cos(a)), cy + (s * 0.44f * MathF.Sin(a)), s * 0.012f, gold.WithAlpha(k / 40f), 1.5f, add: true);
        }

        p.Circle(cx, cy, s * 0.022f, Color.White);
    }

    private static void Diamond(Paint p, float cx, float cy, float s)
    {
        var magenta = new Color(1f, 0.25f, 0.75f);
        var cyan = new Color(0.3f, 0.95f, 1f);
        float horizon = p.Height * 0.62f;
        for (int y = 0; y < p.Height; y++)
        {
            float v = (float)y / p.Height;
            var row = Color.Lerp(new Color(0.2f, 0.03f, 0.28f), new Color(0.02f, 0.02f, 0.09f), v);
            for (int x = 0; x < p.Width; x++)
            {
                float line = 0;
                if (y > horizon)
                {
                    // Perspective depth, large near the horizon and small at the bottom. At height
                    // 1000 the horizon is 620, so row 720 gives about 0.99 and row 999 about 0.26.
                    // The + 1 keeps the divisor from nearing zero.
                    float depth = p.Height * 0.1f / (y - horizon + 1);
                    // Adding 0.5 puts the middle of a cell, not a line, on the picture's centre
                    // column.
                    float gx = ((x - cx) / p.Height * depth * 4) + 0.5f;
                    float fx = gx - MathF.Floor(gx), fz = (depth * 2) - MathF.Floor(depth * 2);
                    // Line widths grow with depth because far cells are squeezed on screen. The
                    // last factor fades the grid in below the horizon, where lines would crowd
                    // together.
                    line = MathF.Max(Peak(fx, 0.03f * depth), Peak(fz, 0.06f * depth)) * Math.Clamp((y - horizon) / (p.Height * 0.15f), 0, 1);
                }

                // Two full rows alternate with two at 90 percent, as fine scan lines.
                float scan = (y % 4) < 2 ? 1f : 0.9f;
                p.Set(x, y, new Color((row.R + (line * magenta.R * 0.8f)) * scan, (row.G + (line * magenta.G * 0.8f)) * scan, (row.B + (line * magenta.B * 0.8f)) * scan));
            }
        }

        p.Glow(cx, horizon, s * 0.6f, magenta.WithAlpha(0.35f), 2, add: true);
        float r = s * DiamondRadius;
        (float X, float Y)[] d = [(cx, cy - r), (cx + r, cy), (cx, cy + r), (cx - r, cy), (cx, cy - r)];
        // Five wider and wider faint strokes are added up: all five overlap near the line and only
        // the widest reaches the rim, which makes the neon falloff.
        for (int k = 5; k >= 1; k--)
        {
            p.Stroke(d, s * 0.004f * k, cyan.WithAlpha(0.12f), soft: s * 0.01f, add: true);
        }

        p.Stroke(d, s * 0.005f, Color.White);
        float r2 = r * 0.55f;
        p.Stroke([(cx, cy - r2), (cx + r2, cy), (cx, cy + r2), (cx - r2, cy), (cx, cy - r2)], s * 0.003f, magenta);
        // Leaves out the fifth point, which repeats the first; the top corner would otherwise glow
        // twice.
        foreach (var (x, y) in d[..4])
        {
            p.Glow(x, y, s * 0.05f, cyan, 1.5f, add: true);
            p.Circle(x, y, s * 0.012f, Color.White);
        }
    }

    private static float Peak(float f, float width)
    {
        // Distance to the nearest grid line, which lies at both 0 and 1, so a line is continuous
        // across cells: 0.98 with width 0.04 is 0.02 away and gives 0.5.
        float dist = MathF.Min(f, 1 - f);
        return Math.Clamp(1 - (dist / MathF.Max(width, 0.01f)), 0, 1);
    }

    private static void Mountains(Paint p, float s)
    {
        int w = p.Width, h = p.Height;
        float sunX = w * 0.62f, sunY = h * 0.42f;
        for (int y = 0; y < h; y++)
        {
            float v = (float)y / h;
            // The gradient is finished at 62.5 percent of the height, 1 / 1.6, and stays at its
            // lower colour from there.
            var sky = Color.Lerp(new Color(0.55f, 0.2f, 0.2f), new Color(1f, 0.72f, 0.38f), Math.Clamp(v * 1.6f, 0, 1));
            for (int x = 0; x < w; x++)
            {
                p.Set(x, y, sky);
            }
        }

        p.Glow(sunX, sunY, s * 0.5f, new Color(1f, 0.9f, 0.6f, 0.7f), 2, add: true);
        p.Circle(sunX, sunY, s * 0.12f, new Color(1f, 0.95f, 0.8f));
        Color[] layers = [new(0.62f, 0.33f, 0.22f), new(0.42f, 0.22f, 0.16f), new(0.26f, 0.15f, 0.12f), new(0.12f, 0.08f, 0.07f)];
        // Layers go from back to front: later ones start lower, are darker and flatter, have
        // closer peaks and cover those before.
        for (int l = 0; l < layers.Length; l++)
        {
            float baseLine = 0.5f + (l * 0.11f);
            float amp = 0.12f - (l * 0.015f);
            float freq = 2.5f + (l * 1.7f);
            for (int x = 0; x < w; x++)
            {
                float u = (float)x / w;
                float ridge = baseLine - (amp * ((0.6f * MathF.Sin((u * freq * MathF.Tau / 2) + (l * 1.3f))) + (0.3f * MathF.Sin((u * freq * 2.3f * MathF.Tau / 2) + l)) + (0.15f * MathF.Abs(MathF.Sin(u * freq * 7f)))));
                float top = ridge * h;
                for (int y = Math.Max(0, (int)top); y < h; y++)
                {
                    // Softens the ridge by partial coverage of its first row: with top = 100.3,
                    // row 100 gets 0.7 and row 101 gets 1.
                    float cover = Math.Clamp(y + 1 - top, 0, 1);
                    // Darkens a slope below its ridge over 30 percent of the height, by 25 percent
                    // for the back layer and not at all for the front one.
                    float haze = 1 - (0.25f * (3 - l) / 3f * Math.Clamp((y - top) / (h * 0.3f), 0, 1));
                    p.Put(x, y, new Color(layers[l].R * haze, layers[l].G * haze, layers[l].B * haze), cover);
                }
            }
        }

        // Blended rather than added, since adding a dark colour could not darken the picture.
        p.Speckle(12, s * 0.004f, s * 0.008f, new Color(0.1f, 0.06f, 0.05f, 0.8f), 21, add: false);
    }

    private static void Whirl(Paint p, float cx, float cy, float s)
    {
        var teal = new Color(0.2f, 0.9f, 0.85f);
        var violet = new Color(0.55f, 0.3f, 0.95f);

        // The spiral field is smooth: evaluate it on a grid of every other pixel and interpolate.
        int gw = (p.Width / 2) + 2, gh = (p.Height / 2) + 2;
        // Two spare columns and rows are needed because the interpolation below also reads the
        // next sample to the right and beneath.
        var field = new float[gw * gh];
        for (int gy = 0; gy < gh; gy++)
        {
            for (int gx = 0; gx < gw; gx++)
            {
                float dx = ((2 * gx) + 0.5f - cx) / s, dy = ((2 * gy) + 0.5f - cy) / s;
                // The small offset keeps the logarithm finite at the very centre.
                float r = MathF.Sqrt((dx * dx) + (dy * dy)) + 1e-4f;
                // The whole factor 3 gives three arms and hides the jump of Atan2, which becomes
                // three full periods of the sine. The logarithm winds the arms into a spiral.
                float arm = 0.5f + (0.5f * MathF.Sin((3 * MathF.Atan2(dy, dx)) + (9 * MathF.Log(r))));
                // Cubing narrows the arms, 0.5 falling to 0.125. The fade is full up to a radius
                // of 0.2 and reaches zero at 1.2.
                field[(gy * gw) + gx] = arm * arm * arm * Math.Clamp(1.2f - r, 0, 1);
            }
        }

        for (int y = 0; y < p.Height; y++)
        {
            int gy = y / 2;
            // Even rows sit on a sample, odd rows halfway between two; columns work the same way.
            float fy = (y % 2) * 0.5f;
            for (int x = 0; x < p.Width; x++)
            {
                int gx = x / 2;
                float fx = (x % 2) * 0.5f;
                int i = (gy * gw) + gx;
                float top = field[i] + ((field[i + 1] - field[i]) * fx);
                float bottom = field[i + gw] + ((field[i + gw + 1] - field[i + gw]) * fx);
                float arm = top + ((bottom - top) * fy);
                float dx = (x + 0.5f - cx) / s, dy = (y + 0.5f - cy) / s;
                float r = MathF.Sqrt((dx * dx) + (dy * dy));
                float glow = MathF.Exp(-r * 5);
                var bg = Color.Lerp(new Color(0.04f, 0.1f, 0.14f), new Color(0.08f, 0.03f, 0.14f), Math.Clamp(r * 1.4f, 0, 1));
                var c = Color.Lerp(bg, Color.Lerp(teal, violet, Math.Clamp(r * 1.8f, 0, 1)), arm * 0.85f);
                p.Set(x, y, new Color(c.R + (glow * 0.6f), c.G + (glow * 0.7f), c.B + (glow * 0.7f)));
            }
        }

        p.Speckle((p.Width * p.Height) / 3000, 0.6f, 2.5f, teal.WithAlpha(0.6f), 31);
        p.Circle(cx, cy, s * 0.03f, Color.White);
    }

    private static void Shards(Paint p, float s, uint seed)
    {
        int w = p.Width, h = p.Height;
        p.Gradient(new Color(0.12f, 0.01f, 0.03f), new Color(0.03f, 0f, 0.01f));
        p.Glow(w * 0.5f, h * 0.5f, s * 0.7f, new Color(0.8f, 0.05f, 0.12f, 0.5f), 1.6f, add: true);
        // Setting the lowest bit rules out zero, on which Next would get stuck.
        uint r = seed | 1;
        for (int i = 0; i < 26; i++)
        {
            float x = Paint.Next(ref r) * w, y = Paint.Next(ref r) * h;
            float len = s * (0.08f + (0.3f * Paint.Next(ref r)));
            float a = Paint.Next(ref r) * MathF.Tau;
            float wid = len * (0.1f + (0.15f * Paint.Next(ref r)));
            (float X, float Y)[] tri =
            [
                (x + (MathF.Cos(a) * len), y + (MathF.Sin(a) * len)),
                (x + (MathF.Cos(a + 1.7f) * wid), y + (MathF.Sin(a + 1.7f) * wid)),
                (x + (MathF.Cos(a - 1.9f) * wid), y + (MathF.Sin(a - 1.9f) * wid)),
            ];
            float k = Paint.Next(ref r);
            p.Polygon(tri, new Color(0.5f + (0.5f * k), 0.05f + (0.1f * k), 0.1f + (0.1f * k), 0.55f + (0.4f * k)));
            p.Stroke([tri[0], tri[1], tri[2], tri[0]], 1.2f, new Color(1f, 0.7f, 0.7f, 0.6f));
        }

        // Glitch bars: rows shifted sideways and tinted.
        for (int i = 0; i < 9; i++)
        {
            // The bars continue the shards' random sequence, so changing the number of shards
            // moves them too.
            int y0 = (int)(Paint.Next(ref r) * h);
            int rows = 2 + (int)(Paint.Next(ref r) * s * 0.03f);
            int shift = (int)((Paint.Next(ref r) - 0.5f) * s * 0.15f);
            for (int y = y0; y < Math.Min(h, y0 + rows); y++)
            {
                // Works from a copy of the row, because the shift would otherwise read pixels
                // already overwritten.
                var row = new float[w * 4];
                Array.Copy(p.Pixels, y * w * 4, row, 0, w * 4);
                for (int x = 0; x < w; x++)
                {
                    // Wraps round the row. The remainder can be negative in C#, hence the added w:
                    // for w = 100, x = 3 and shift = 10, -7 becomes 93.
                    int src = (((x - shift) % w) + w) % w;
                    int j = ((y * w) + x) * 4;
                    // Red is boosted and blue lifted slightly. Alpha needs no copy, since the
                    // gradient made the whole canvas opaque.
                    p.Pixels[j] = MathF.Min(1, row[src * 4] * 1.4f);
                    p.Pixels[j + 1] = row[(src * 4) + 1];
                    p.Pixels[j + 2] = MathF.Min(1, row[(src * 4) + 2] + 0.08f);
                }
            }
        }
    }

    private static void Faded(Paint p, float s)
    {
        int w = p.Width, h = p.Height;
        p.Shade((u, v) => Color.Lerp(new Color(0.86f, 0.76f, 0.8f), new Color(0.6f, 0.68f, 0.8f), (u * 0.4f) + (v * 0.6f)));
        uint r = 77;
        for (int i = 0; i < 30; i++)
        {
            float x = Paint.Next(ref r) * w, y = Paint.Next(ref r) * h;
            // The product favours small discs; radii lie between 0.03 and 0.13 of s.
            float rad = s * (0.03f + (0.1f * Paint.Next(ref r) * Paint.Next(ref r)));
            var c = Paint.Next(ref r) < 0.5f ? new Color(1f, 0.95f, 0.97f) : new Color(0.95f, 0.85f, 0.95f);
            p.Circle(x, y, rad, c.WithAlpha(0.18f + (0.2f * Paint.Next(ref r))), soft: rad * 0.25f);
            p.Ring(x, y, rad, 1, Color.White.WithAlpha(0.2f), soft: 2);
        }

        // A faded light: the tutorial's spot, washed almost white.
        p.Glow(w * 0.5f, h * 0.48f, s * 0.35f, new Color(1f, 0.92f, 0.85f, 0.7f), 2);
        p.Circle(w * 0.5f, h * 0.48f, s * 0.035f, Color.White.WithAlpha(0.9f));
        var px = p.Pixels;
        uint g = 5;
        for (int i = 0; i < px.Length; i += 4)
        {
            // One value for all three channels gives grey grain of at most 0.02 either way, about
            // 5 byte levels before the vignette. Its own generator keeps it independent of the
            // discs.
            float grain = (Paint.Next(ref g) - 0.5f) * 0.04f;
            px[i] += grain;
            px[i + 1] += grain;
            px[i + 2] += grain;
        }
    }
}
