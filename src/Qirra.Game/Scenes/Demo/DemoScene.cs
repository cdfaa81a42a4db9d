/*
 * Builds a small world by hand from the engine's cameras, sprites, trails and interface parts.
 * Build sets up the camera, makes the two shared sprites once, passes them to the helpers that
 * place edges and lights, and adds the canvas last. After that the components carry the scene:
 * DemoOrbit moves the lights by game time, DemoClickCounter answers the button and DemoTextPanel
 * frames the subtitle.
 */
using System.Numerics;
using Qirra.Engine.Core;
using Qirra.Engine.Rendering;
using Qirra.Engine.Scenes;
using Qirra.Engine.UI;
using Qirra.Game.Content.Fonts;

namespace Qirra.Game.Scenes.Demo;

/// <summary>
/// A scene of engine pieces only, to show that a host works: two glowing dots with trails on a
/// figure of eight, a button that counts clicks, a line of Chinese and a line of Latin text.
/// </summary>
public static class DemoScene
{
    public const string Name = "Demo";

    public static SceneDefinition Definition { get; } = new(Name, Build);

    private static void Build(World world)
    {
        world.CreateObject("Main Camera").AddComponent<Camera>(c =>
        {
            // Half the view's height, so 10 world units are visible from bottom to top; AddEdge
            // repeats both numbers and must change with this one.
            c.OrthographicSize = 5f;
            c.BackgroundColor = new Color(0.015f, 0.02f, 0.05f);
        });

        var glow = DemoArt.Glow();
        var pixel = DemoArt.Pixel();
        AddEdge(world, pixel, -1);
        AddEdge(world, pixel, 1);
        AddLight(world, "Light", glow, new Color(0.35f, 0.75f, 1f), phase: 0f);
        // Half a period turns sin(a) into -sin(a) but leaves sin(2a) alone, so this light mirrors
        // the first left to right at equal height, and they meet at the centre every 3 seconds.
        AddLight(world, "Light Copy", glow, new Color(1f, 0.55f, 0.2f), phase: 0.5f);
        AddInterface(world);
    }

    // Thin glowing lines at five sixths of the half-width, where the play field ends.
    private static void AddEdge(World world, Sprite pixel, int side)
    {
        // At 16:9 this is 8.89 units, which puts the lines at x = -7.41 and 7.41. The ratio is
        // fixed, not read from the camera, so another window shape does not move them.
        var halfWidth = 5f * 16f / 9f;
        var edge = world.CreateObject(side < 0 ? "EdgeL" : "EdgeR", new Vector3(side * halfWidth * 5f / 6f, 0, 0));
        edge.Transform.LocalScale = new Vector3(0.035f, 10f, 1f);
        edge.AddComponent<SpriteRenderer>(s =>
        {
            s.Sprite = pixel;
            s.Color = new Color(0.4f, 0.7f, 1f, 0.45f);
            s.Blend = BlendMode.Additive;
        });
    }

    private static void AddLight(World world, string name, Sprite glow, Color color, float phase)
    {
        var light = world.CreateObject(name);
        light.AddComponent<DemoOrbit>(o =>
        {
            o.Center = new Vector2(0, -0.4f);
            o.Radius = new Vector2(5f, 2.1f);
            o.Period = 6f;
            o.Phase = phase;
        });
        light.AddComponent<TrailRenderer>(t =>
        {
            t.Time = 0.9f;
            t.StartWidth = 0.28f;
            t.EndWidth = 0.02f;
            t.StartColor = color.WithAlpha(0.7f);
            t.EndColor = color.WithAlpha(0f);
            t.Blend = BlendMode.Additive;
            t.MinVertexDistance = 0.02f;
        });
        light.AddComponent<SpriteRenderer>(s =>
        {
            s.Sprite = glow;
            s.Color = color;
            s.Blend = BlendMode.Additive;
            s.SortingOrder = 1;
        });
        light.Transform.LocalScale = new Vector3(1.6f, 1.6f, 1f);

        // As a child the core follows the orbit, and its scale multiplies with the parent's: 1.6 *
        // 0.22 gives a point about 0.35 units across, drawn over the 1.6 unit halo by its higher
        // sorting order.
        var core = light.CreateChild("Core");
        core.Transform.LocalScale = new Vector3(0.22f, 0.22f, 1f);
        core.AddComponent<SpriteRenderer>(s =>
        {
            s.Sprite = glow;
            s.Blend = BlendMode.Additive;
            s.SortingOrder = 2;
        });
    }

    private static void AddInterface(World world)
    {
        var font = new Font("Qirra Sans", GameFonts.Regular, GameFonts.FileType);
        var canvas = world.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasScaler>(s =>
        {
            s.ReferenceResolution = new Vector2(2560, 1440);
            s.MatchWidthOrHeight = 0.5f;
        });
        canvas.AddComponent<RectTransform>(r => r.Stretch());

        var title = canvas.CreateChild("Title");
        title.AddComponent<RectTransform>(r => r.At(new Vector2(0.5f, 1f), new Vector2(0, -90), new Vector2(1400, 220)));
        title.AddComponent<Text>(t =>
        {
            t.Content = "光与镜";
            t.Font = font;
            t.FontSize = 128;
            t.Color = new Color(1f, 0.96f, 0.88f);
            t.OutlineWidth = 3;
            t.OutlineColor = new Color(0.05f, 0.1f, 0.25f);
        });

        var subtitle = canvas.CreateChild("Subtitle");
        var subtitleRect = subtitle.AddComponent<RectTransform>(r => r.At(new Vector2(0.5f, 1f), new Vector2(0, -340), new Vector2(1900, 84)));
        subtitle.AddComponent<Text>(t =>
        {
            t.Content = "Light and mirrors: the Qirra engine at work. Click the button; F3 shows the frame rate.";
            t.Font = font;
            t.FontSize = 40;
            t.Color = new Color(0.8f, 0.88f, 1f);
        });
        // The box follows the subtitle's rectangle on screen, but its padding is in screen pixels
        // and does not scale with the canvas.
        canvas.AddComponent<DemoTextPanel>(p => p.Target = subtitleRect);

        var button = canvas.CreateChild("Counter");
        button.AddComponent<RectTransform>(r => r.At(new Vector2(0.5f, 0f), new Vector2(0, 110), new Vector2(620, 150)));
        button.AddComponent<Image>(i =>
        {
            i.Sprite = DemoArt.Panel();
            i.Color = new Color(0.16f, 0.38f, 0.68f);
        });
        button.AddComponent<Button>();
        var label = button.CreateChild("Label");
        label.AddComponent<RectTransform>(r => r.Stretch());
        var text = label.AddComponent<Text>(t =>
        {
            t.Font = font;
            t.FontSize = 60;
            t.OutlineWidth = 2;
            t.OutlineColor = new Color(0f, 0f, 0f, 0.6f);
        });
        // Its Awake looks for the Button on this same object and skips the listener if there is
        // none, so the Button is added first. It also fills the label, which starts at "0 clicks".
        button.AddComponent<DemoClickCounter>(c => c.Label = text);
    }
}
