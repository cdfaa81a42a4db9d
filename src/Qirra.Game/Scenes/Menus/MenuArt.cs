using System.Numerics;
using Qirra.Engine.Rendering;
using Qirra.Game.Content.Art;

namespace Qirra.Game.Scenes.Menus;

/// <summary>
/// The menus' own few pictures beside the art kit, drawn by code: tinted panels for the
/// difficulty buttons and the arrows of the carousels; and the menus' colours.
/// </summary>
public static class MenuArt
{
    public static readonly Color Accent = Palette.UiAccent;

    public static readonly Color TextColour = Palette.UiText;

    public static readonly Color Muted = new(0.62f, 0.68f, 0.8f);

    /// <summary>The keyboard focus ring.</summary>
    public static readonly Color Focus = new(1f, 0.86f, 0.45f);

    /// <summary>The offset slider's fill, in the main light's gold.</summary>
    public static readonly Color Gold = Palette.Main;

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

    /// <summary>A filled triangle pointing up (or down).</summary>
    public static Sprite Arrow(bool up)
    {
        const int n = 64;
        var px = new byte[n * n * 4];
        for (var y = 0; y < n; y++)
        {
            for (var x = 0; x < n; x++)
            {
                var row = up ? y : n - 1 - y;
                var half = (row + 0.5f) / n * (n / 2f) * 0.9f;
                var d = MathF.Abs(x + 0.5f - (n / 2f));
                var inside = Math.Clamp(half - d + 0.5f, 0, 1) * (row > 8 && row < n - 8 ? 1 : 0);
                Put(px, n, x, y, Color.White.WithAlpha(inside));
            }
        }

        return new Sprite(new Texture(up ? "menu-arrow-up" : "menu-arrow-down", n, n, px));
    }

    private static void Put(byte[] px, int w, int x, int y, Color c)
    {
        var i = ((y * w) + x) * 4;
        px[i] = ToByte(c.R);
        px[i + 1] = ToByte(c.G);
        px[i + 2] = ToByte(c.B);
        px[i + 3] = ToByte(c.A);
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
