using System.Numerics;
using Qirra.Engine.Core;
using Qirra.Engine.UI;
using Qirra.Game.Scenes.Menus;
using Qirra.Game.Script;
using Qirra.Game.Script.Data;
using Qirra.Game.Strings;

namespace Qirra.Game.Scenes.Songs;

/// <summary>
/// After a song with enough presses that came early or late on average, the result panel offers
/// to move the music offset by that much: presses late on average mean the song reaches the player
/// late, so the song must start earlier (a smaller offset).
/// </summary>
public sealed class OffsetSuggestion : Component
{
    /// <summary>So many judged presses at least, off by more than this on average, before it is offered.</summary>
    public const int MinPresses = 50;
    public const double MinMeanMs = 8;

    public LightSpot? lightSpot;
    public Button? button;
    public Text? caption;
    public UiText? text;

    private float change;
    private bool decided;

    /// <summary>The offset change (seconds) a play's mean press error calls for, or null when it calls for none.</summary>
    public static float? For(int presses, double? meanMs)
    {
        if (presses < MinPresses || meanMs is not { } mean || Math.Abs(mean) <= MinMeanMs)
        {
            return null;
        }

        var step = SettingLimits.MusicOffsetStep;
        return MathF.Round((float)(-mean / 1000) / step) * step;
    }

    /// <summary>Puts the (hidden) offer in a result panel's top right corner.</summary>
    public static OffsetSuggestion Add(GameObject panel, MenuKit ui, UiText text, LightSpot engine)
    {
        OffsetSuggestion? suggestion = null;
        var button = MenuUi.Button(panel, "ApplyOffset", text.ApplyOffset(0), ui, new Vector2(1, 1), new Vector2(-30, -24), new Vector2(560, 66), () => suggestion!.Apply(), 30);
        suggestion = button.GameObject.AddComponent<OffsetSuggestion>(s =>
        {
            s.lightSpot = engine;
            s.button = button;
            s.caption = button.GameObject.GetComponentInChildren<Text>();
            s.text = text;
        });
        return suggestion;
    }

    /// <summary>Moves the music offset by the suggested amount and keeps it.</summary>
    public void Apply()
    {
        if (GameManager.Instance is not { } manager || change == 0)
        {
            return;
        }

        manager.MusicOffset = SettingLimits.MusicOffset(manager.MusicOffset + change);
        manager.SaveSettting();
        World.Log.Info($"Music offset set to {manager.MusicOffset * 1000:0} ms from this play's timing.");
        change = 0;
        GameObject.SetActive(false);
    }

    protected override void Start() => GameObject.SetActive(false);

    /// <summary>Once the tally is in: shows the offer if the play calls for one; it stays hidden otherwise.</summary>
    public void Decide()
    {
        if (decided || lightSpot is not { TallyDone: true } || text == null || caption == null)
        {
            return;
        }

        decided = true;
        var timing = lightSpot.Core.Timing;
        if (For(timing.Count, timing.MeanMs) is { } seconds && seconds != 0)
        {
            change = seconds;
            caption.Content = text.ApplyOffset(seconds * 1000);
            GameObject.SetActive(true);
        }
    }
}
