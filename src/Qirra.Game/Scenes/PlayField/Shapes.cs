/*
 * Draws the default look's pictures in code. Each public method passes Draw a function that gives
 * the colour at a point (u, v), where both coordinates run from -1 to 1 across the picture. Draw
 * calls it once per pixel and packs the results into a texture, so shapes are written without
 * regard to pixel size.
 */
using Qirra.Engine.Rendering;

namespace Qirra.Game.Scenes.PlayField;

/// <summary>Small pictures drawn into RGBA bytes.</summary>
internal static class Shapes
{
    /// <summary>
    /// A 48-pixel disc is therefore 0.48 world units across.
    /// </summary>
    private const float PixelsPerUnit = 100f;

    /// <summary>A filled disc, or with <paramref name="glow"/> a bright core fading outward.</summary>
    public static Sprite Disc(string name, int size, Color colour, bool glow) =>
        Draw(name, size, size, (u, v) =>
        {
            var r = MathF.Sqrt((u * u) + (v * v));
            if (r > 1f)
            {
                return Color.Clear;
            }

            // Halfway out, the alpha falls to 0.5 to the power 1.5, about 0.35 of the colour's
            // own. The check above keeps the base from going negative.
            return glow ? colour.WithAlpha(colour.A * MathF.Pow(1f - r, 1.5f)) : colour;
        });

    /// <summary>A ring whose inner radius is <paramref name="inner"/> of the outer one, dark inside.</summary>
    public static Sprite Ring(string name, int size, Color colour, float inner) =>
        Draw(name, size, size, (u, v) =>
        {
            var r = MathF.Sqrt((u * u) + (v * v));
            if (r > 1f)
            {
                return Color.Clear;
            }

            return r >= inner ? colour : new Color(0.02f, 0.02f, 0.04f, 0.9f);
        });

    /// <summary>An upright bar with an optional rim colour.</summary>
    public static Sprite Bar(string name, int width, int height, Color fill, Color rim) =>
        Draw(name, width, height, (u, v) =>
        {
            // The rim is the outer eighth on each side: 8 rows at each end of a 64-pixel bar. A
            // rim with zero alpha leaves plain fill.
            var edge = MathF.Max(MathF.Abs(u), MathF.Abs(v)) > 0.75f;
            return edge && rim.A > 0 ? rim : fill;
        });

    /// <summary>A triangle pointing right.</summary>
    public static Sprite Triangle(string name, int size, Color colour) =>
        Draw(name, size, size, (u, v) => MathF.Abs(v) <= (1f - u) * 0.5f ? colour : Color.Clear);

    private static Sprite Draw(string name, int width, int height, Func<float, float, Color> shade)
    {
        var rgba = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                // Samples at pixel centres: a width of 4 gives -0.75, -0.25, 0.25 and 0.75,
                // symmetrical about zero.
                var u = (((x + 0.5f) / width) * 2f) - 1f;
                var v = (((y + 0.5f) / height) * 2f) - 1f;
                var c = shade(u, v);
                var i = ((y * width) + x) * 4;
                rgba[i] = ToByte(c.R);
                rgba[i + 1] = ToByte(c.G);
                rgba[i + 2] = ToByte(c.B);
                rgba[i + 3] = ToByte(c.A);
            }
        }

        return new Sprite(new Texture(name, width, height, rgba), PixelsPerUnit);
    }

    /// <summary>
    /// Clamping before the cast keeps out-of-range colours from wrapping round.
    /// </summary>
    private static byte ToByte(float f) => (byte)Math.Clamp(MathF.Round(f * 255f), 0f, 255f);
}
