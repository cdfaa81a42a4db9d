using System.Numerics;
using Qirra.Engine.Rendering;

namespace Qirra.Game.Scenes.Menus;

/// <summary>
/// The menus' own pictures, drawn by code: soft panels and buttons, backdrops with depth, song
/// covers of light bouncing between mirrors, arrows and the grade-mark ring.
/// </summary>
public static class MenuArt
{
    /// <summary>One colour per song, in <c>Musicindex</c> order.</summary>
    public static readonly Color[] SongColours =
    [
        new(1f, 0.74f, 0.28f),
        new(0.25f, 0.85f, 1f),
        new(0.45f, 0.95f, 0.55f),
        new(0.72f, 0.5f, 1f),
        new(1f, 0.42f, 0.62f),
        new(0.95f, 0.9f, 0.7f),
    ];

    public static readonly Color Ink = new(0.05f, 0.06f, 0.11f);

    public static readonly Color Accent = new(0.35f, 0.8f, 1f);

    public static readonly Color TextColour = new(0.93f, 0.95f, 1f);

    public static readonly Color Muted = new(0.62f, 0.68f, 0.8f);

    /// <summary>A rounded panel with a thin bright rim, kept sharp at any size.</summary>
    public static Sprite Panel(Color fill, Color rim, int radius = 24, float rimWidth = 2.5f)
    {
        var size = (radius * 2) + 8;
        var px = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                // Distance to the rounded rectangle's edge, negative inside.
                var qx = MathF.Max(MathF.Abs(x + 0.5f - (size / 2f)) - ((size / 2f) - radius), 0);
                var qy = MathF.Max(MathF.Abs(y + 0.5f - (size / 2f)) - ((size / 2f) - radius), 0);
                var d = MathF.Sqrt((qx * qx) + (qy * qy)) - radius + 1;
                var inside = Math.Clamp(0.5f - d, 0, 1);
                var onRim = Math.Clamp(1 - MathF.Abs(d + (rimWidth / 2)) + (rimWidth / 2) - 0.5f, 0, 1) * inside;
                var c = Color.Lerp(fill, rim, onRim);
                Put(px, size, x, y, c.WithAlpha(c.A * inside));
            }
        }

        var b = radius + 2;
        return new Sprite(new Texture("menu-panel", size, size, px)) { Border = new Vector4(b, b, b, b) };
    }

    /// <summary>A dark backdrop with two soft glows of the given colour and a few faint stars.</summary>
    public static Sprite Backdrop(Color glow, int seed)
    {
        const int w = 320, h = 180;
        var px = new byte[w * h * 4];
        var rng = new Random(seed);
        var g1 = new Vector2((float)rng.NextDouble() * w, (float)rng.NextDouble() * h);
        var g2 = new Vector2((float)rng.NextDouble() * w, (float)rng.NextDouble() * h);
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                var p = new Vector2(x, y);
                var a = MathF.Exp(-Vector2.DistanceSquared(p, g1) / 5000f) * 0.35f;
                var b = MathF.Exp(-Vector2.DistanceSquared(p, g2) / 9000f) * 0.2f;
                var depth = 1f - (y / (float)h * 0.5f);
                var c = Ink;
                c = new Color(
                    (c.R * depth) + (glow.R * (a + b)),
                    (c.G * depth) + (glow.G * (a + b)),
                    (c.B * depth) + (glow.B * (a + b)));
                Put(px, w, x, y, c);
            }
        }

        for (var i = 0; i < 90; i++)
        {
            var x = rng.Next(w);
            var y = rng.Next(h);
            var s = 0.25f + ((float)rng.NextDouble() * 0.5f);
            Blend(px, w, x, y, new Color(0.85f, 0.9f, 1f), s);
        }

        return new Sprite(new Texture("menu-backdrop-" + seed, w, h, px));
    }

    /// <summary>A cover: a light path bouncing between mirrors in the song's colour.</summary>
    public static Sprite Cover(int song)
    {
        const int n = 256;
        var px = new byte[n * n * 4];
        var colour = SongColours[song % SongColours.Length];
        var rng = new Random(1000 + song);
        var field = new float[n * n];

        // A path of bounces: each leg a bright line, each turn a short mirror bar across it.
        var points = new List<Vector2>();
        var p = new Vector2(20, 40 + rng.Next(170));
        for (var i = 0; i < 6 + song; i++)
        {
            points.Add(p);
            p = new Vector2(28 + rng.Next(200), 28 + rng.Next(200));
        }

        for (var i = 0; i + 1 < points.Count; i++)
        {
            Line(field, n, points[i], points[i + 1], 2.2f, 1f);
        }

        for (var i = 1; i + 1 < points.Count; i++)
        {
            var inDir = Vector2.Normalize(points[i] - points[i - 1]);
            var outDir = Vector2.Normalize(points[i + 1] - points[i]);
            var normal = inDir - outDir;
            var along = normal.LengthSquared() > 1e-6f ? Vector2.Normalize(new Vector2(-normal.Y, normal.X)) : new Vector2(-inDir.Y, inDir.X);
            Line(field, n, points[i] - (along * 16), points[i] + (along * 16), 3.5f, 1.4f);
        }

        for (var y = 0; y < n; y++)
        {
            for (var x = 0; x < n; x++)
            {
                // Soft edges: the cover glows in from a dark rim.
                var e = MathF.Min(MathF.Min(x, n - 1 - x), MathF.Min(y, n - 1 - y)) / 24f;
                var v = MathF.Min(field[(y * n) + x], 1.6f);
                var glow = 1 - MathF.Exp(-v * 1.6f);
                var white = MathF.Max(0, v - 1f);
                var baseTone = 0.08f + (0.06f * (1 - (y / (float)n)));
                var c = new Color(
                    (Ink.R + baseTone) + (colour.R * glow) + white,
                    (Ink.G + baseTone) + (colour.G * glow) + white,
                    (Ink.B + baseTone + 0.05f) + (colour.B * glow) + white);
                Put(px, n, x, y, c.WithAlpha(Math.Clamp(e, 0, 1)));
            }
        }

        return new Sprite(new Texture("menu-cover-" + song, n, n, px));
    }

    /// <summary>A filled triangle pointing up (or down).</summary>
    public static Sprite Arrow(bool up)
    {
        const int n = 64;
        var px = new byte[n * n * 4];
        for (var y = 0; y < n; y++)
        {
            for (var x = 0; x < n; x++)
            {
                var row = up ? n - 1 - y : y;
                var half = (row + 0.5f) / n * (n / 2f) * 0.9f;
                var d = MathF.Abs(x + 0.5f - (n / 2f));
                var inside = Math.Clamp(half - d + 0.5f, 0, 1) * (row > 8 && row < n - 8 ? 1 : 0);
                Put(px, n, x, y, Color.White.WithAlpha(inside));
            }
        }

        return new Sprite(new Texture(up ? "menu-arrow-up" : "menu-arrow-down", n, n, px));
    }

    /// <summary>A bright ring with a soft halo, for the grade marks.</summary>
    public static Sprite Ring()
    {
        const int n = 128;
        var px = new byte[n * n * 4];
        for (var y = 0; y < n; y++)
        {
            for (var x = 0; x < n; x++)
            {
                var r = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(n / 2f));
                var ring = Math.Clamp(1 - (MathF.Abs(r - 54) / 3f), 0, 1);
                var halo = MathF.Exp(-MathF.Pow((r - 54) / 9f, 2)) * 0.45f;
                var fill = r < 54 ? 0.35f : 0;
                var a = MathF.Max(MathF.Max(ring, halo), fill);
                var c = Color.Lerp(Ink, Color.White, MathF.Max(ring, halo));
                Put(px, n, x, y, c.WithAlpha(a));
            }
        }

        return new Sprite(new Texture("menu-ring", n, n, px));
    }

    private static void Line(float[] field, int n, Vector2 a, Vector2 b, float width, float strength)
    {
        var ab = b - a;
        var len2 = MathF.Max(ab.LengthSquared(), 1e-6f);
        var minX = (int)MathF.Max(0, MathF.Min(a.X, b.X) - 24);
        var maxX = (int)MathF.Min(n - 1, MathF.Max(a.X, b.X) + 24);
        var minY = (int)MathF.Max(0, MathF.Min(a.Y, b.Y) - 24);
        var maxY = (int)MathF.Min(n - 1, MathF.Max(a.Y, b.Y) + 24);
        for (var y = minY; y <= maxY; y++)
        {
            for (var x = minX; x <= maxX; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                var t = Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0, 1);
                var d = Vector2.Distance(p, a + (t * ab));
                var core = Math.Clamp(width - d + 0.5f, 0, 1);
                var halo = MathF.Exp(-d * d / (width * 30f)) * 0.35f;
                field[(y * n) + x] += strength * MathF.Max(core, halo);
            }
        }
    }

    private static void Put(byte[] px, int w, int x, int y, Color c)
    {
        var i = ((y * w) + x) * 4;
        px[i] = ToByte(c.R);
        px[i + 1] = ToByte(c.G);
        px[i + 2] = ToByte(c.B);
        px[i + 3] = ToByte(c.A);
    }

    private static void Blend(byte[] px, int w, int x, int y, Color c, float amount)
    {
        var i = ((y * w) + x) * 4;
        for (var k = 0; k < 3; k++)
        {
            var channel = k == 0 ? c.R : k == 1 ? c.G : c.B;
            px[i + k] = ToByte((px[i + k] / 255f) + (channel * amount));
        }
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
