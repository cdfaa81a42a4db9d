using Qirra.Engine.Rendering;

namespace Qirra.Game.Content.Art;

/// <summary>The user interface's skin: dark glassy panels and buttons with a cyan rim.</summary>
internal static class SkinArt
{
    private static readonly Color Fill = new(0.1f, 0.13f, 0.26f, 0.92f);
    private static readonly Color PanelFill = new(0.04f, 0.06f, 0.13f, 0.88f);

    /// <summary>A rounded button, nine-sliced with a 32-pixel border; lit a little when hovered, more when pressed.</summary>
    public static Texture Button(string name, bool pressed, bool hovered = false)
    {
        var p = new Paint(96, 96);
        var lift = pressed ? 0.35f : hovered ? 0.18f : 0f;
        var fill = Color.Lerp(Fill, Palette.UiAccent, lift);
        p.RoundRect(3, 3, 93, 93, 26, fill);
        p.RoundRect(8, 7, 88, 44, 20, Color.White.WithAlpha(pressed ? 0.12f : hovered ? 0.1f : 0.07f));
        p.RoundRect(3, 3, 93, 93, 26, Palette.UiAccent.WithAlpha(pressed || hovered ? 1f : 0.75f), half: hovered ? 2.2f : 1.6f);
        return p.ToTexture(name);
    }

    /// <summary>A panel, nine-sliced with a 40-pixel border.</summary>
    public static Texture Panel(string name)
    {
        var p = new Paint(128, 128);
        p.RoundRect(2, 2, 126, 126, 30, PanelFill);
        p.RoundRect(2, 2, 126, 126, 30, Palette.UiAccent.WithAlpha(0.45f), half: 1.3f);
        p.RoundRect(10, 8, 118, 30, 14, Color.White.WithAlpha(0.04f));
        return p.ToTexture(name);
    }

    /// <summary>A slider's track (dark) or its filled part (accent), 24 pixels tall, nine-sliced.</summary>
    public static Texture SliderBar(string name, bool filled)
    {
        var p = new Paint(64, 24);
        if (filled)
        {
            p.RoundRect(1, 5, 63, 19, 7, Palette.UiAccent);
            p.RoundRect(4, 7, 60, 11, 2, Color.White.WithAlpha(0.35f));
        }
        else
        {
            p.RoundRect(1, 5, 63, 19, 7, new Color(0.03f, 0.04f, 0.09f, 0.9f));
            p.RoundRect(1, 5, 63, 19, 7, Palette.UiAccent.WithAlpha(0.4f), half: 1f);
        }

        return p.ToTexture(name);
    }

    public static Texture SliderHandle(string name)
    {
        var p = new Paint(64, 64);
        p.Glow(32, 32, 32, Palette.UiAccent.WithAlpha(0.6f), 2);
        p.Circle(32, 32, 17, Color.White);
        p.Ring(32, 32, 17, 1.5f, Palette.UiAccent);
        return p.ToTexture(name);
    }

    /// <summary>The pause button: two bars in a ring.</summary>
    public static Texture PauseButton(string name)
    {
        var p = new Paint(128, 128);
        p.Circle(64, 64, 56, new Color(0.06f, 0.08f, 0.16f, 0.75f));
        p.Ring(64, 64, 56, 2.5f, Palette.UiAccent.WithAlpha(0.9f));
        p.RoundRect(44, 38, 57, 90, 4, Color.White);
        p.RoundRect(71, 38, 84, 90, 4, Color.White);
        return p.ToTexture(name);
    }

    /// <summary>The ring behind a countdown digit.</summary>
    public static Texture CountdownRing(string name)
    {
        var p = new Paint(256, 256);
        p.Glow(128, 128, 128, Palette.UiAccent.WithAlpha(0.3f), 2);
        p.Circle(128, 128, 92, new Color(0.03f, 0.05f, 0.12f, 0.6f));
        p.Ring(128, 128, 96, 5, Palette.UiAccent);
        p.Ring(128, 128, 96, 1.5f, Color.White);
        return p.ToTexture(name);
    }

    /// <summary>A plain soft white dot, for sparkles and tints.</summary>
    public static Texture SoftDot(string name)
    {
        var p = new Paint(64, 64);
        p.Glow(32, 32, 32, Color.White, 2);
        return p.ToTexture(name);
    }
}
