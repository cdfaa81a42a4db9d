using System.Numerics;
using Qirra.Engine.Core;
using Qirra.Engine.Rendering;
using Qirra.Engine.UI;
using Qirra.Game.Play;
using Qirra.Game.Scenes.Menus;
using Qirra.Game.Script;
using Qirra.Game.Settings;

namespace Qirra.Game.Scenes.Songs;

/// <summary>
/// A thin bar at the foot of the play field: each judged press leaves a tick as far left (early)
/// or right (late) of the middle as it was off, gold for a Perfect and blue for a Good, fading over
/// a few seconds; a small marker shows the running mean. On unless the player turns it off (and
/// not in automatic play).
/// </summary>
public sealed class HitErrorMeter : Component
{
    /// <summary>The preference that turns the meter off ("off"); anything else leaves it on.</summary>
    public const string PreferenceKey = "HitErrorMeter";

    private const float Width = 900f;
    private const float FadeSeconds = 3f;
    private const int Ticks = 24;

    public LightSpot? lightSpot;

    private readonly Image[] ticks = new Image[Ticks];
    private readonly RectTransform[] tickRects = new RectTransform[Ticks];
    private readonly float[] born = new float[Ticks];
    private readonly Color[] colours = new Color[Ticks];
    private Image? mean;
    private RectTransform? meanRect;
    private int next;
    private float clock;

    public static bool IsOn(World world) => GameSettings.Of(world).Get(SettingCatalogue.HitErrorMeter);

    public static void Set(World world, bool on) => GameSettings.Of(world).Set(SettingCatalogue.HitErrorMeter, on);

    /// <summary>Puts the meter on the HUD's canvas, where the preference lets it.</summary>
    public static HitErrorMeter? Add(GameObject canvas, LightSpot engine)
    {
        // Automatic play presses nothing: there is nothing to show.
        if (!IsOn(canvas.World) || engine.auto)
        {
            return null;
        }

        var bottom = new Vector2(0.5f, 0f);
        var holder = canvas.CreateChild("HitErrorMeter");
        holder.AddComponent<RectTransform>(r => r.At(bottom, new Vector2(0, 40), new Vector2(Width, 60)));
        var centre = new Vector2(0.5f, 0.5f);
        MenuUi.Picture(holder, "Bar", null, MenuArt.Muted.WithAlpha(0.35f), centre, Vector2.Zero, new Vector2(Width, 4));
        var perfect = (float)(Width * Judge.PerfectWindow / Judge.GoodWindow);
        MenuUi.Picture(holder, "Perfect", null, TimingPanel.PerfectColour.WithAlpha(0.18f), centre, Vector2.Zero, new Vector2(perfect, 14));
        MenuUi.Picture(holder, "Middle", null, Color.White.WithAlpha(0.6f), centre, Vector2.Zero, new Vector2(2, 30));
        var meter = holder.AddComponent<HitErrorMeter>(m => m.lightSpot = engine);
        for (var i = 0; i < Ticks; i++)
        {
            meter.ticks[i] = MenuUi.Picture(holder, "Tick", null, Color.White.WithAlpha(0), centre, Vector2.Zero, new Vector2(4, 36));
            meter.tickRects[i] = meter.ticks[i].GetComponent<RectTransform>()!;
            meter.born[i] = float.NegativeInfinity;
        }

        meter.mean = MenuUi.Picture(holder, "Mean", null, Color.White.WithAlpha(0), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(10, 12));
        meter.meanRect = meter.mean.GetComponent<RectTransform>();
        return meter;
    }

    protected override void Update()
    {
        if (lightSpot == null)
        {
            return;
        }

        clock += World.Time.UnscaledDeltaTime;
        var results = lightSpot.Core.Results;
        for (var i = 0; i < results.Count; i++)
        {
            var r = results[i];
            if (!r.IsOwnPress)
            {
                continue;
            }

            tickRects[next].AnchoredPosition = new Vector2(X(r.Offset * 1000), 0);
            colours[next] = Math.Abs(r.Offset) < Judge.PerfectWindow ? TimingPanel.PerfectColour : TimingPanel.GoodColour;
            born[next] = clock;
            next = (next + 1) % Ticks;
        }

        for (var i = 0; i < Ticks; i++)
        {
            var age = clock - born[i];
            ticks[i].Color = colours[i].WithAlpha(age < FadeSeconds ? 0.9f * (1 - (age / FadeSeconds)) : 0f);
        }

        if (mean != null && meanRect != null && lightSpot.Core.Timing.MeanMs is { } average)
        {
            meanRect.AnchoredPosition = new Vector2(X(average), 0);
            mean.Color = Color.White.WithAlpha(0.85f);
        }
    }

    // Milliseconds off to the tick's place: the Good window's edges at the bar's ends.
    private static float X(double ms) => (float)(Math.Clamp(ms / (Judge.GoodWindow * 1000), -1, 1) * Width / 2);
}
