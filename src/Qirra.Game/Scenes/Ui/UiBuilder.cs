/*
 * Assembles common UI objects from engine components, so that scene code passes only positions,
 * texts and colours. Canvas and Overlay create root objects in a world; Panel, Label and Button
 * hang children under a parent the caller supplies. Button is itself a Panel with a click listener
 * and an optional caption. Nothing is kept between calls, so callers hold on to whatever is
 * returned.
 */
using System.Numerics;
using Qirra.Engine.Core;
using Qirra.Engine.Rendering;
using Qirra.Engine.UI;
using Qirra.Game.Scenes.Ui;

namespace Qirra.Game.Scenes.Ui;

/// <summary>Small helpers that scene builders use to lay out canvases, panels, texts and buttons.</summary>
public static class UiBuilder
{
    public static readonly Color Ink = new(0.92f, 0.95f, 1f);
    public static readonly Color Dim = new(0.62f, 0.7f, 0.82f);
    public static readonly Color PanelColor = new(0.06f, 0.08f, 0.14f, 0.92f);
    public static readonly Color ButtonColor = new(0.16f, 0.3f, 0.52f, 0.95f);

    /// <summary>A canvas scaled against 2560×1440, following the screen's shape.</summary>
    public static GameObject Canvas(World world, string name = "Canvas", int sortOrder = 0)
    {
        var canvas = world.CreateObject(name);
        canvas.AddComponent<Canvas>(c => c.SortOrder = sortOrder);
        // Halfway between matching width and matching height, so neither alone sets the scale.
        canvas.AddComponent<CanvasScaler>(s => s.MatchWidthOrHeight = 0.5f);
        canvas.AddComponent<CanvasScalerAdjuster>();
        return canvas;
    }

    /// <summary>The full-screen overlay "Image" that fades scenes in and out; it starts black.</summary>
    public static Image Overlay(World world)
    {
        var canvas = world.CreateObject("Overlay");
        // Sort order 100 puts it above canvases made with the default 0.
        canvas.AddComponent<Canvas>(c => c.SortOrder = 100);
        var image = canvas.CreateChild("Image");
        image.AddComponent<RectTransform>(r => r.Stretch());
        // Returned so the caller can fade it; nothing here clears the black.
        return image.AddComponent<Image>(i => i.Color = Color.Black);
    }

    public static GameObject Panel(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Sprite? sprite = null, Color? color = null)
    {
        var panel = parent.CreateChild(name);
        panel.AddComponent<RectTransform>(r => r.At(anchor, position, size));
        panel.AddComponent<Image>(i =>
        {
            i.Sprite = sprite;
            // An explicit colour wins. Otherwise a sprite gets white, which leaves its own colours
            // untinted, and a panel without a sprite gets the dark fill.
            i.Color = color ?? (sprite == null ? PanelColor : Color.White);
        });
        return panel;
    }

    public static Text Label(GameObject parent, string name, string content, Vector2 anchor, Vector2 position, Vector2 size, float fontSize, TextAnchor alignment = TextAnchor.MiddleCenter, bool bold = false, Color? color = null)
    {
        var label = parent.CreateChild(name);
        label.AddComponent<RectTransform>(r => r.At(anchor, position, size));
        return label.AddComponent<Text>(t =>
        {
            t.Content = content;
            t.Font = bold ? UiFonts.Bold : UiFonts.Regular;
            t.FontSize = fontSize;
            t.Alignment = alignment;
            t.Color = color ?? Ink;
        });
    }

    public static Button Button(GameObject parent, string name, string caption, Vector2 anchor, Vector2 position, Vector2 size, Action onClick, Sprite? sprite = null, float fontSize = 56f)
    {
        // The colour is passed explicitly because Panel's own fallback for a missing sprite is
        // PanelColor, not ButtonColor.
        var button = Panel(parent, name, anchor, position, size, sprite, sprite == null ? ButtonColor : Color.White);
        var b = button.AddComponent<Button>();
        b.AddListener(onClick);
        // An empty caption creates no text child, which suits a button whose sprite says enough.
        if (caption.Length > 0)
        {
            var label = button.CreateChild("Text");
            label.AddComponent<RectTransform>(r => r.Stretch());
            label.AddComponent<Text>(t =>
            {
                t.Content = caption;
                t.Font = UiFonts.Bold;
                t.FontSize = fontSize;
                t.Color = Ink;
            });
        }

        return b;
    }
}
