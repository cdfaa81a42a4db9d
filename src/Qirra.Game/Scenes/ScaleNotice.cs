using System.Globalization;
using System.Numerics;
using Qirra.Engine.Core;
using Qirra.Engine.UI;
using Qirra.Game.Scenes.Menus;
using Qirra.Game.Settings;
using Qirra.Game.Strings;

namespace Qirra.Game.Scenes;

/// <summary>A line at the foot of a screen that says when the window has no room for the chosen interface scale, and what is drawn instead.</summary>
public sealed class ScaleNotice : Component
{
    public static readonly SettingText Line = new("Interface scale {0}%: this window has room for {1}%", "界面缩放 {0}%：此窗口只容得下 {1}%");

    public CanvasScalerAdjuster? canvas;
    public Text? label;
    public Language language;

    private float shown = -1;

    /// <summary>
    /// The notice for a canvas with an adjuster, empty while the scale fits. It stands on a canvas
    /// of its own over the screen's pictures, at the screen's fit alone.
    /// </summary>
    public static ScaleNotice Add(GameObject canvas, Font font, bool atFoot = false)
    {
        var own = canvas.World.CreateObject("ScaleNoticeCanvas");
        own.AddComponent<Canvas>(c => c.SortOrder = 900);
        own.AddComponent<CanvasScaler>(s => s.MatchWidthOrHeight = 0.5f);
        var label = atFoot
            ? MenuUi.Label(own, "ScaleNotice", "", font, 30, new Vector2(0.5f, 0f), new Vector2(0, 6), new Vector2(1800, 44), colour: MenuArt.TextColour)
            : MenuUi.Label(own, "ScaleNotice", "", font, 30, new Vector2(0.5f, 1f), new Vector2(0, -6), new Vector2(1800, 44), colour: MenuArt.TextColour);
        label.OutlineWidth = 2;
        return label.GameObject.AddComponent<ScaleNotice>(n =>
        {
            n.canvas = canvas.GetComponent<CanvasScalerAdjuster>();
            n.label = label;
            n.language = Languages.Current(canvas.World);
        });
    }

    /// <summary>The notice's text, in whole percent.</summary>
    public static string Say(Language language, float chosen, float drawn) =>
        string.Format(CultureInfo.InvariantCulture, Line.In(language), MathF.Round(chosen * 100), MathF.Round(drawn * 100));

    protected override void Update()
    {
        if (canvas == null || label == null)
        {
            return;
        }

        var scale = canvas.Clamped ? canvas.Scale : 0;
        if (scale != shown)
        {
            shown = scale;
            label.Content = scale > 0 ? Say(language, canvas.ChosenScale, scale) : "";
        }
    }
}
