using System.Numerics;
using Qirra.Engine.Core;
using Qirra.Engine.Rendering;
using Qirra.Engine.UI;
using Qirra.Game.Script.UI;

namespace Qirra.Game.Scenes.Menus;

/// <summary>
/// Building blocks the menu scenes share: a scaled canvas, the fade overlay, pictures, labels,
/// buttons and sliders. Positions and sizes are canvas units of the 2560×1440 reference.
/// </summary>
public static class MenuUi
{
    public static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>A canvas scaled against the reference resolution, following the screen's ratio.</summary>
    public static GameObject Canvas(World w, string name = "Canvas", int sortOrder = 0, bool scaleNotice = true)
    {
        var go = w.CreateObject(name);
        go.AddComponent<Canvas>(c => c.SortOrder = sortOrder);
        go.AddComponent<CanvasScaler>(s => s.MatchWidthOrHeight = 0.5f);
        go.AddComponent<CanvasScalerAdjuster>();
        if (scaleNotice)
        {
            ScaleNotice.Add(go, MenuKit.For(w).Regular);
        }

        return go;
    }

    /// <summary>The full-screen overlay "Image" on top of everything; the scene opens from black.</summary>
    public static Image Overlay(World w)
    {
        var canvas = Canvas(w, "OverlayCanvas", 1000, scaleNotice: false);
        var image = canvas.CreateChild("Image");
        image.AddComponent<RectTransform>(r => r.Stretch());
        var overlay = image.AddComponent<Image>(i =>
        {
            i.Color = Color.Black;
            i.RaycastTarget = false;
        });
        image.AddComponent<FadeIn>();
        return overlay;
    }

    public static RectTransform Rect(GameObject go, Vector2 anchor, Vector2 position, Vector2 size) =>
        go.AddComponent<RectTransform>(r => r.At(anchor, position, size));

    public static Image Picture(GameObject parent, string name, Sprite? sprite, Color colour, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var go = parent.CreateChild(name);
        Rect(go, anchor, position, size);
        return go.AddComponent<Image>(i =>
        {
            i.Sprite = sprite;
            i.Color = colour;
            i.RaycastTarget = false;
        });
    }

    /// <summary>A picture over the whole parent: a plain colour stretched, a picture covering it at its own aspect ratio.</summary>
    public static Image Fill(GameObject parent, string name, Sprite? sprite, Color colour)
    {
        var go = parent.CreateChild(name);
        go.AddComponent<RectTransform>(r => r.Stretch());
        var image = go.AddComponent<Image>(i =>
        {
            i.Sprite = sprite;
            i.Color = colour;
            i.RaycastTarget = false;
        });
        if (sprite != null)
        {
            go.AddComponent<AspectFill>(f => f.Fit());
        }

        return image;
    }

    public static Text Label(GameObject parent, string name, string content, Font font, float size, Vector2 anchor, Vector2 position, Vector2 box, TextAnchor alignment = TextAnchor.MiddleCenter, Color? colour = null)
    {
        var go = parent.CreateChild(name);
        Rect(go, anchor, position, box);
        return go.AddComponent<Text>(t =>
        {
            t.Content = content;
            t.Font = font;
            t.FontSize = size;
            t.Alignment = alignment;
            t.Color = colour ?? MenuArt.TextColour;
        });
    }

    /// <summary>A button with a caption; <paramref name="onClick"/> runs on a click.</summary>
    public static Button Button(GameObject parent, string name, string caption, MenuKit kit, Vector2 anchor, Vector2 position, Vector2 size, Action? onClick = null, float fontSize = 56)
    {
        var go = parent.CreateChild(name);
        Rect(go, anchor, position, size);
        go.AddComponent<Image>(i => i.Sprite = kit.Button);
        var button = go.AddComponent<Button>(b =>
        {
            b.NormalSprite = kit.Button;
            b.HighlightedSprite = kit.Art.ButtonHover;
            b.PressedSprite = kit.Art.ButtonPressed;
            b.FocusColor = MenuArt.Focus;
        });
        if (onClick != null)
        {
            button.AddListener(onClick);
        }

        if (caption.Length > 0)
        {
            Label(go, "Text", caption, kit.Bold, fontSize, Centre, Vector2.Zero, size);
        }

        return button;
    }

    /// <summary>A button showing only a picture (an arrow).</summary>
    public static Button IconButton(GameObject parent, string name, Sprite icon, MenuKit kit, Vector2 anchor, Vector2 position, Vector2 size, Action onClick)
    {
        var button = Button(parent, name, string.Empty, kit, anchor, position, size, onClick);
        Picture(button.GameObject, "Icon", icon, MenuArt.TextColour, Centre, Vector2.Zero, size * 0.5f);
        return button;
    }

    /// <summary>Keyboard navigation of a menu through these elements, the first focused; it lives on <paramref name="host"/>.</summary>
    public static KeyboardFocus Focus(GameObject host, bool upDown, bool leftRight, params Selectable[] order) =>
        host.AddComponent<KeyboardFocus>(f =>
        {
            f.Order = [.. order];
            f.UpDown = upDown;
            f.LeftRight = leftRight;
        });

    public static Slider Slider(GameObject parent, string name, MenuKit kit, Vector2 anchor, Vector2 position, Vector2 size, float min, float max, float value)
    {
        var go = parent.CreateChild(name);
        Rect(go, anchor, position, size);
        return go.AddComponent<Slider>(s =>
        {
            s.FocusColor = MenuArt.Focus;
            s.MinValue = min;
            s.MaxValue = max;
            s.SetValueWithoutNotify(value);
            // One sprite draws both the track and its filled part: the bright one, dimmed for the track.
            s.TrackSprite = kit.Fill;
            s.HandleSprite = kit.Handle;
            s.TrackColor = Color.White.WithAlpha(0.22f);
            s.FillColor = Color.White;
        });
    }
}
