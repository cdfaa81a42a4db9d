using System.Globalization;
using System.Numerics;
using Qirra.Engine.Core;
using Qirra.Engine.UI;
using Qirra.Game.Scenes.Menus;
using Qirra.Game.Script;
using Qirra.Game.Strings;

namespace Qirra.Game.Scenes.Songs;

/// <summary>
/// The accuracy so far during play, when the player turned it on: (Perfect + ½ Good) over the notes
/// judged so far, to one decimal, with the counts. The text changes only with a judgement.
/// </summary>
public sealed class AccuracyReadout : Component
{
    /// <summary>The preference behind it, a setting like the others ("on" or "off", off unless set).</summary>
    public const string PreferenceKey = "AccuracyReadout";

    public LightSpot? lightSpot;
    public Text? label;
    public UiText? text;

    private (int Perfect, int Good, int Miss) shown = (-1, -1, -1);

    public static bool IsOn(World world) => Settings.GameSettings.Of(world).Get(Settings.SettingCatalogue.AccuracyReadout);

    public static void Set(World world, bool on) => Settings.GameSettings.Of(world).Set(Settings.SettingCatalogue.AccuracyReadout, on);

    /// <summary>The accuracy in percent; null before the first judgement.</summary>
    public static double? Accuracy(int perfect, int good, int miss)
    {
        var judged = perfect + good + miss;
        return judged == 0 ? null : 100.0 * (perfect + (0.5 * good)) / judged;
    }

    public static AccuracyReadout Add(GameObject canvas, MenuKit ui, UiText text, LightSpot engine)
    {
        var label = MenuUi.Label(canvas, "Accuracy", string.Empty, ui.Regular, 40, new Vector2(0, 1), new Vector2(250, -190), new Vector2(1200, 56), TextAnchor.MiddleLeft, MenuArt.Muted);
        return label.GameObject.AddComponent<AccuracyReadout>(a =>
        {
            a.lightSpot = engine;
            a.label = label;
            a.text = text;
        });
    }

    protected override void Update()
    {
        if (lightSpot == null || label == null || text == null)
        {
            return;
        }

        var now = (lightSpot.perfectcount, lightSpot.earlycount + lightSpot.latecount, lightSpot.misscount);
        if (now == shown)
        {
            return;
        }

        shown = now;
        var j = text.Judgements;
        var accuracy = Accuracy(now.Item1, now.Item2, now.Item3) is { } a ? a.ToString("0.0", CultureInfo.InvariantCulture) : "–";
        label.Content = string.Format(CultureInfo.InvariantCulture, text.AccuracyLine, accuracy) + $" · {j[0]} {now.Item1} · {j[1]} {now.Item2} · {j[4]} {now.Item3}";
    }
}
