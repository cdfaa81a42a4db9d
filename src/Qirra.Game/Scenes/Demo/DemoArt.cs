using System.Numerics;
using Qirra.Engine.Rendering;

namespace Qirra.Game.Scenes.Demo;

/// <summary>The demo's pictures, drawn by code: a soft glow, a plain pixel, a rounded panel.</summary>
public static class DemoArt
{
    /// <summary>White light falling off from the centre; tint it and draw it additively.</summary>
    public static Sprite Glow(int size = 128)
    {
        var rgba = new byte[size * size * 4];
        var c = (size - 1) / 2f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var r = Vector2.Distance(new Vector2(x, y), new Vector2(c, c)) / c;
                var a = r >= 1f ? 0f : (MathF.Exp(-r * r * 6f) * 0.7f) + (MathF.Exp(-r * r * 40f) * 0.3f);
                a *= Math.Clamp((1f - r) * 8f, 0f, 1f);
                var i = ((y * size) + x) * 4;
                rgba[i] = rgba[i + 1] = rgba[i + 2] = 255;
                rgba[i + 3] = (byte)Math.Clamp(a * 255f, 0f, 255f);
            }
        }

        return new Sprite(new Texture("DemoGlow", size, size, rgba), size);
    }

    /// <summary>One white pixel, one world unit wide: scale it into bars.</summary>
    public static Sprite Pixel() => new(new Texture("DemoPixel", 1, 1, [255, 255, 255, 255]) { Smooth = false }, 1f);

    /// <summary>A rounded rectangle with a brighter rim, sliced so its corners keep their size.</summary>
    public static Sprite Panel(int size = 64, float radius = 18f)
    {
        var rgba = new byte[size * size * 4];
        var half = size / 2f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                // Signed distance to the rounded rectangle's edge, negative inside.
                var q = new Vector2(MathF.Abs(x + 0.5f - half), MathF.Abs(y + 0.5f - half)) - new Vector2(half - radius);
                var d = Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
                var coverage = Math.Clamp(0.5f - d, 0f, 1f);
                var rim = Math.Clamp(d + 4f, 0f, 1f);
                var a = coverage * (0.82f + (0.18f * rim));
                var i = ((y * size) + x) * 4;
                rgba[i] = rgba[i + 1] = rgba[i + 2] = 255;
                rgba[i + 3] = (byte)(a * 255f);
            }
        }

        var border = radius + 4f;
        return new Sprite(new Texture("DemoPanel", size, size, rgba), 100f) { Border = new Vector4(border) };
    }
}
