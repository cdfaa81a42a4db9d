using Qirra.Engine.Rendering;

namespace Qirra.Game.Content.Art;

/// <summary>The play field's moving things: light spots, hints, note elements, tunnel pieces, bursts.</summary>
internal static class NoteArt
{
    private static readonly Color White = Color.White;

    /// <summary>Bright white core in a coloured glow, 1 world unit across.</summary>
    public static Texture Spot(string name, Color tint, bool cue = false)
    {
        var p = new Paint(128, 128);
        p.Glow(64, 64, 64, tint.WithAlpha(0.5f), 2.4f);
        p.Glow(64, 64, 34, tint.WithAlpha(0.85f), 1.6f);
        p.Glow(64, 64, 18, Color.Lerp(tint, White, 0.6f), 1.2f);
        p.Circle(64, 64, 9, White);
        if (cue)
        {
            // The copy's shape: a diamond round the core, and the glow cut into stripes.
            p.Hatch(0, 0, 128, 128, 7, 0.35f);
            p.Diamond(64, 64, 30, 2.6f, White);
            p.Circle(64, 64, 9, White);
        }

        return p.ToTexture(name);
    }

    /// <summary>The band mark: a small diamond that stands at the field's sides on the copy's band.</summary>
    public static Texture BandMark(string name, Color tint)
    {
        var p = new Paint(64, 64);
        p.Glow(32, 32, 30, tint.WithAlpha(0.4f), 2f);
        p.Diamond(32, 32, 20, 3f, White);
        p.Diamond(32, 32, 9, 2.2f, Color.Lerp(tint, White, 0.5f));
        return p.ToTexture(name);
    }

    /// <summary>The spot drawn as a comet whose head points along +x (the motion direction).</summary>
    public static Texture Streak(string name, Color tint)
    {
        var p = new Paint(192, 96);
        p.Glow(104, 48, 44, tint.WithAlpha(0.45f), 2f, stretchX: 2.1f);
        p.Glow(124, 48, 26, tint.WithAlpha(0.8f), 1.5f, stretchX: 1.6f);
        p.Glow(138, 48, 15, Color.Lerp(tint, White, 0.6f), 1.2f);
        p.Circle(140, 48, 8, White);
        return p.ToTexture(name);
    }

    /// <summary>The hint: a small pale dot, half a unit across.</summary>
    public static Texture Hint(string name, Color tint, bool cue = false)
    {
        var p = new Paint(64, 64);
        p.Glow(32, 32, 32, tint.WithAlpha(0.35f), 2.5f);
        p.Glow(32, 32, 12, tint.WithAlpha(0.8f), 1.3f);
        p.Circle(32, 32, 4.5f, White.WithAlpha(0.95f));
        if (cue)
        {
            p.Diamond(32, 32, 11, 1.6f, White.WithAlpha(0.9f));
        }

        return p.ToTexture(name);
    }

    // A soft halo around a vertical bar: stacked, widening, fainter outlines.
    private static void BarHalo(Paint p, float x0, float y0, float x1, float y1, Color c, int steps, float spread)
    {
        for (int k = steps; k >= 1; k--)
        {
            float g = k * spread;
            p.RoundRect(x0 - g, y0 - g, x1 + g, y1 + g, ((x1 - x0) / 2) + g, c.WithAlpha(c.A * 0.5f / steps), soft: spread * 1.5f);
        }
    }

    /// <summary>Mirror: a bright bar along the local y axis (its right axis is the normal).</summary>
    public static Texture Mirror(string name, Color tint, bool cue = false)
    {
        var p = new Paint(48, 176);
        BarHalo(p, 18, 14, 30, 162, tint, 5, 3);
        p.RoundRect(18, 14, 30, 162, 6, Color.Lerp(tint, White, 0.55f));
        p.RoundRect(21, 18, 25, 158, 2, White);
        if (cue)
        {
            p.Hatch(0, 0, 48, 176, 8, 0.2f);
        }

        return p.ToTexture(name);
    }

    /// <summary>
    /// Black mirror: a dark bar with a coloured rim, brightest on its +x face, so its right axis
    /// (the direction code) reads at a glance.
    /// </summary>
    public static Texture BlackMirror(string name, Color rim, bool cue = false)
    {
        var p = new Paint(64, 176);
        BarHalo(p, 20, 14, 40, 162, rim, 4, 3);
        p.RoundRect(20, 14, 40, 162, 7, new Color(0.03f, 0.02f, 0.06f, 0.97f));
        p.RoundRect(20, 14, 40, 162, 7, rim, half: 1.6f);
        p.Line(39, 24, 39, 152, 2.2f, Color.Lerp(rim, White, 0.5f));
        p.Glow(46, 88, 18, rim.WithAlpha(0.6f), 1.5f, stretchX: 0.6f);
        if (cue)
        {
            p.Hatch(0, 0, 64, 176, 8, 0.2f);
        }

        return p.ToTexture(name);
    }

    /// <summary>Biprism: a glass triangle, apex along +x, with a spectrum on its edges.</summary>
    public static Texture Biprism(string name, Color tint, bool cue = false)
    {
        var p = new Paint(128, 128);
        (float X, float Y)[] tri = [(104, 64), (34, 24), (34, 104)];
        p.Glow(64, 64, 62, tint.WithAlpha(0.35f), 2f);
        p.Polygon(tri, new Color(0.8f, 0.9f, 1f, 0.22f));
        Color[] spectrum = [new(1f, 0.3f, 0.35f), new(0.4f, 1f, 0.45f), new(0.35f, 0.5f, 1f)];
        for (int k = 0; k < 3; k++)
        {
            float o = (k - 1) * 3.5f;
            p.Line(34 + o, 24, 34 + o, 104, 1.3f, spectrum[k].WithAlpha(0.85f));
        }

        p.Line(104, 64, 34, 24, 2f, White);
        p.Line(104, 64, 34, 104, 2f, White);
        p.Line(34, 24, 34, 104, 1.6f, White.WithAlpha(0.9f));
        p.Glow(104, 64, 12, Color.Lerp(tint, White, 0.5f), 1.2f);
        if (cue)
        {
            p.Hatch(0, 0, 128, 128, 7, 0.3f);
            p.Diamond(58, 64, 14, 2f, White);
        }

        return p.ToTexture(name);
    }

    /// <summary>Black hole: a dark disc in a bright ring.</summary>
    public static Texture BlackHole(string name, Color ring, bool cue = false)
    {
        var p = new Paint(160, 160);
        p.Glow(80, 80, 80, ring.WithAlpha(0.55f), 2.2f);
        p.Ring(80, 80, 62, 1.5f, ring.WithAlpha(0.55f));
        p.Ring(80, 80, 51, 5.5f, Color.Lerp(ring, White, 0.35f));
        p.Ring(80, 80, 51, 1.8f, White);
        p.Circle(80, 80, 46, new Color(0.01f, 0.0f, 0.02f, 1f));
        p.Glow(80, 80, 46, new Color(0.15f, 0.05f, 0.25f, 0.5f), 0.5f);
        p.Circle(80, 80, 30, Color.Black);
        if (cue)
        {
            // Cut the ring into dashes, with a diamond in the dark middle.
            p.Hatch(0, 0, 160, 160, 9, 0.15f);
            p.Diamond(80, 80, 20, 2.4f, White);
        }

        return p.ToTexture(name);
    }

    /// <summary>A tunnel piece along +x: pending a faint outline, completed a bright filled capsule.</summary>
    public static Texture Tunnel(string name, Color tint, bool done, bool cue = false)
    {
        var p = new Paint(64, 48);
        if (done)
        {
            p.Glow(32, 24, 30, tint.WithAlpha(0.5f), 1.6f, stretchX: 1.3f);
            p.RoundRect(10, 13, 54, 35, 11, Color.Lerp(tint, White, 0.3f).WithAlpha(0.95f));
            p.Line(18, 24, 46, 24, 3, White);
        }
        else
        {
            p.RoundRect(10, 13, 54, 35, 11, tint.WithAlpha(0.12f));
            p.RoundRect(10, 13, 54, 35, 11, tint.WithAlpha(0.55f), half: 1.3f);
        }

        if (cue)
        {
            p.Hatch(0, 0, 64, 48, 6, 0.2f);
        }

        return p.ToTexture(name);
    }

    /// <summary>Perfect: a gold ring with twelve rays and a flash. Good: a thinner green ring with sparks.</summary>
    public static Texture Burst(string name, Color tint, bool perfect)
    {
        var p = new Paint(256, 256);
        const float C = 128;
        p.Glow(C, C, 70, Color.Lerp(tint, White, 0.6f).WithAlpha(perfect ? 0.9f : 0.5f), 1.8f);
        if (perfect)
        {
            for (int k = 0; k < 12; k++)
            {
                float a = k * MathF.Tau / 12;
                float r0 = 34, r1 = k % 2 == 0 ? 124 : 100;
                p.Line(C + (MathF.Cos(a) * r0), C + (MathF.Sin(a) * r0), C + (MathF.Cos(a) * r1), C + (MathF.Sin(a) * r1), k % 2 == 0 ? 2.6f : 1.8f, tint.WithAlpha(0.8f), soft: 2.5f);
            }

            p.Ring(C, C, 88, 7, tint.WithAlpha(0.85f), soft: 3);
            p.Ring(C, C, 88, 2.2f, White);
        }
        else
        {
            p.Ring(C, C, 78, 4, tint.WithAlpha(0.8f), soft: 3);
            p.Ring(C, C, 78, 1.4f, White.WithAlpha(0.9f));
            for (int k = 0; k < 6; k++)
            {
                float a = (k * MathF.Tau / 6) + 0.5f;
                p.Glow(C + (MathF.Cos(a) * 100), C + (MathF.Sin(a) * 100), 9, tint, 1.5f);
            }
        }

        return p.ToTexture(name);
    }
}
