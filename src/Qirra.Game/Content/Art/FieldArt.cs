using Qirra.Engine.Rendering;

namespace Qirra.Game.Content.Art;

/// <summary>The play field's frame: edge lines, the backdrop and the judgement band's box.</summary>
internal static class FieldArt
{
    /// <summary>Horizontal screen fraction at which the left and right edge sprites are centred.</summary>
    public const float EdgeLeftAnchor = 0.533f, EdgeRightAnchor = 0.462f;

    /// <summary>The edge strips' size in pixels: a full-screen width, a few rows (stretched to the screen).</summary>
    public const int EdgeStripWidth = 1280, EdgeStripHeight = 8;

    /// <summary>
    /// A full-screen strip with one glowing vertical line at <paramref name="lineU"/> of its width.
    /// It is stretched over the whole screen and centred at its anchor fraction, so the line lands
    /// on the play field's edge, 5/6 of the half-width from the centre.
    /// </summary>
    public static Texture EdgeStrip(string name, float lineU)
    {
        const int W = EdgeStripWidth, H = EdgeStripHeight;
        var p = new Paint(W, H);
        float lx = lineU * W;
        for (int x = 0; x < W; x++)
        {
            float d = MathF.Abs(x + 0.5f - lx);
            float core = Math.Clamp(1.8f - d, 0, 1);
            float glow = 0.45f * MathF.Exp(-d / 4.5f);
            var c = Color.Lerp(Palette.Edge, Color.White, core * 0.7f);
            for (int y = 0; y < H; y++)
            {
                p.Put(x, y, c, MathF.Min(1, core + glow));
            }
        }

        return p.ToTexture(name);
    }

    /// <summary>Texture fraction of the line for a strip centred at screen fraction <paramref name="anchor"/>.</summary>
    public static float LineU(float anchor, bool left) => (left ? 1f / 12 : 11f / 12) - anchor + 0.5f;

    /// <summary>A plain vertical glowing line, 10 world units tall at 128 pixels a unit.</summary>
    public static Texture EdgeLine(string name)
    {
        var p = new Paint(32, 1280);
        for (int x = 0; x < 32; x++)
        {
            float d = MathF.Abs(x + 0.5f - 16);
            float a = MathF.Min(1, Math.Clamp(1.8f - d, 0, 1) + (0.45f * MathF.Exp(-d / 4f)));
            var c = Color.Lerp(Palette.Edge, Color.White, Math.Clamp(1.8f - d, 0, 1) * 0.7f);
            for (int y = 0; y < 1280; y++)
            {
                p.Put(x, y, c, a);
            }
        }

        return p.ToTexture(name);
    }

    /// <summary>
    /// The play backdrop: deep blue-black with a soft light well, a floor grid receding to a
    /// horizon and faint dust, opaque so the brightness tint dims it evenly.
    /// </summary>
    public static Texture Backdrop(string name, int width, int height)
    {
        var p = new Paint(width, height);
        var top = new Color(0.02f, 0.025f, 0.06f);
        var bottom = new Color(0.05f, 0.03f, 0.1f);
        float horizon = 0.58f;
        var pixels = p.Pixels;

        // The light well is a Gaussian: separable into a column factor and a row factor.
        var column = new float[width];
        for (int x = 0; x < width; x++)
        {
            float du = (((x + 0.5f) / width) - 0.5f) * 1.6f;
            column[x] = MathF.Exp(-du * du * 6f) * 0.07f;
        }

        for (int y = 0; y < height; y++)
        {
            float v = (y + 0.5f) / height;
            var row = Color.Lerp(top, bottom, v);
            float dv = v - 0.45f;
            float rowWell = MathF.Exp(-dv * dv * 6f);
            float hz = MathF.Exp(-MathF.Abs(v - horizon) * 60) * 0.05f;
            for (int x = 0; x < width; x++)
            {
                float u = (x + 0.5f) / width;
                float well = column[x] * rowWell;
                float r = row.R + (well * 0.5f), g = row.G + (well * 0.7f), b = row.B + well;
                if (v > horizon)
                {
                    // Perspective floor: lines at equal world spacing shrink toward the horizon.
                    float depth = 0.06f / (v - horizon + 0.002f);
                    float gx = ((u - 0.5f) * depth * 7f) + 0.5f;
                    float lineX = LineStrength(gx, depth * 0.004f * width / 1280);
                    float lineZ = LineStrength(depth * 1.2f, 0.02f * depth);
                    float fade = Math.Clamp((v - horizon) * 3f, 0, 1) * 0.22f;
                    float line = MathF.Max(lineX, lineZ) * fade;
                    r += line * 0.35f;
                    g += line * 0.45f;
                    b += line * 0.9f;
                }

                int i = ((y * width) + x) * 4;
                pixels[i] = r + (hz * 0.4f);
                pixels[i + 1] = g + (hz * 0.6f);
                pixels[i + 2] = b + hz;
                pixels[i + 3] = 1;
            }
        }

        p.Speckle(width * height / 2500, 0.8f, 2.2f, new Color(0.7f, 0.8f, 1f, 0.5f), 99);
        p.Vignette(0.55f);
        return p.ToTexture(name);
    }

    private static float LineStrength(float coordinate, float width)
    {
        float f = coordinate - MathF.Floor(coordinate);
        float d = MathF.Min(f, 1 - f);
        return Math.Clamp(1 - (d / MathF.Max(width, 0.004f)), 0, 1);
    }

    /// <summary>The judgement band: a soft-edged translucent grey box, nine-sliced.</summary>
    public static Texture BandBox(string name)
    {
        var p = new Paint(64, 64);
        p.RoundRect(2, 2, 62, 62, 10, Palette.Band, soft: 3);
        p.RoundRect(2, 2, 62, 62, 10, new Color(0.85f, 0.85f, 0.9f, 0.35f), half: 1, soft: 2);
        return p.ToTexture(name);
    }
}
