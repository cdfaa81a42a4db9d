using System.Numerics;
using Qirra.Engine.Core;
using Qirra.Engine.Rendering;
using Qirra.Engine.UI;
using Qirra.Game.Play;
using Qirra.Game.Scenes.Menus;
using Qirra.Game.Script;
using Qirra.Game.Strings;

namespace Qirra.Game.Scenes.Songs;

/// <summary>
/// The result panel's timing: how early or late the presses came on average, how far they spread,
/// and a histogram across the ±160 ms window (Perfect in the middle, Good at the sides).
/// </summary>
public sealed class TimingPanel : Component
{
    private const float BarWidth = 12f;
    private const float BarGap = 3f;
    private const float BarHeight = 48f;

    public LightSpot? lightSpot;
    public Text? summary;
    public UiText? text;

    /// <summary>The offer to move the music offset, decided with the timing.</summary>
    public OffsetSuggestion? suggestion;

    private readonly List<Image> bars = [];
    private bool shown;

    /// <summary>Puts the (empty) timing line and histogram on a result panel.</summary>
    public static TimingPanel Add(GameObject panel, MenuKit ui, UiText text, LightSpot? engine) => Add(panel, ui, text, engine, new Vector2(70, -505), new Vector2(650, -505));

    /// <summary>The same at other places (from the panel's top left): a past play's, shown with <see cref="Show"/>.</summary>
    public static TimingPanel Add(GameObject panel, MenuKit ui, UiText text, LightSpot? engine, Vector2 linePlace, Vector2 histogramPlace)
    {
        var topLeft = new Vector2(0, 1);
        var line = MenuUi.Label(panel, "Timing", string.Empty, ui.Regular, 30, topLeft, linePlace, new Vector2(560, 48), TextAnchor.MiddleLeft, MenuArt.Muted);
        var holder = panel.CreateChild("TimingHistogram");
        holder.AddComponent<RectTransform>(r => r.At(topLeft, histogramPlace, new Vector2(TimingStats.Bins * (BarWidth + BarGap), BarHeight)));
        var timing = holder.AddComponent<TimingPanel>(t =>
        {
            t.lightSpot = engine;
            t.summary = line;
            t.text = text;
        });
        var perfectBins = (int)(TimingStats.Bins * (Judge.PerfectWindow / Judge.GoodWindow) / 2);
        for (var i = 0; i < TimingStats.Bins; i++)
        {
            var perfect = Math.Abs(i - ((TimingStats.Bins - 1) / 2f)) < perfectBins;
            var bar = MenuUi.Picture(holder, "Bar", null, (perfect ? PerfectColour : GoodColour).WithAlpha(0), new Vector2(0, 0), new Vector2(i * (BarWidth + BarGap), 0), new Vector2(BarWidth, 2));
            bar.GetComponent<RectTransform>()!.Pivot = Vector2.Zero;
            timing.bars.Add(bar);
        }

        return timing;
    }

    public static Color PerfectColour { get; } = new(1f, 0.85f, 0.45f);

    public static Color GoodColour { get; } = new(0.45f, 0.75f, 1f);

    protected override void Update()
    {
        if (shown || lightSpot is not { TallyDone: true } || summary == null || text == null)
        {
            return;
        }

        shown = true;
        suggestion?.Decide();
        Show(lightSpot.Core.Timing);
    }

    /// <summary>Shows these presses' timing: the line, and the histogram scaled to its fullest bin.</summary>
    public void Show(TimingStats timing)
    {
        if (summary == null || text == null)
        {
            return;
        }

        summary.Content = timing.MeanMs is { } mean && timing.SpreadMs is { } spread ? text.TimingSummary(mean, spread) : text.TimingNone;
        var histogram = timing.Histogram;
        var most = 1;
        foreach (var n in histogram)
        {
            most = Math.Max(most, n);
        }

        for (var i = 0; i < bars.Count; i++)
        {
            var rect = bars[i].GetComponent<RectTransform>()!;
            rect.SizeDelta = new Vector2(BarWidth, 2 + (BarHeight * histogram[i] / most));
            bars[i].Color = bars[i].Color.WithAlpha(histogram[i] > 0 ? 0.9f : 0.25f);
        }
    }
}
