using System.Globalization;
using Qirra.Engine.Core;
using Qirra.Engine.UI;
using Qirra.Game.Charts;
using Qirra.Game.Content.Music;
using Qirra.Game.Practice;
using Qirra.Game.Scenes.Songs;
using Qirra.Game.Strings;

namespace Qirra.Game.Script.UI;

/// <summary>
/// The selector's practice choice for the song and difficulty shown: the rate, the bar play starts
/// from (a section's first bar, or any bar), and whether that section loops. What it shows is what
/// the practice stage holds, so the song scene plays it; 1× from the start without a loop is a
/// normal play that saves its best. Beside them, the one-input assist, which is kept with the
/// preferences and stays from one run of the game to the next.
/// </summary>
public sealed class PracticePicker : Component
{
    /// <summary>The rates offered, slow to fast.</summary>
    public static readonly double[] Rates = [0.5, 0.6, 0.7, 0.75, 0.8, 0.9, 1, 1.1, 1.2, 1.25, 1.3, 1.4, 1.5];

    public PracticeStage? stage;

    /// <summary>The songs listed, for a player's song chosen in the selector.</summary>
    public SongCatalogue? catalogue;
    public UiText? text;
    public Text? rateLabel;
    public Text? fromLabel;
    public Text? loopLabel;
    public Text? assistLabel;

    private IReadOnlyList<SongSection> sections = [];
    private int lastBar;
    private string? chart;
    private Task<SongSheet?>? reading;

    /// <summary>The reading of the shown chart's bars and sections, while it runs in the background.</summary>
    internal Task? Reading => reading;

    public PracticePlan Plan => stage?.Plan ?? PracticePlan.None;

    /// <summary>The next rate up, from the fastest round to the slowest.</summary>
    public void NextRate()
    {
        var i = Array.IndexOf(Rates, Plan.Rate);
        Set(Plan with { Rate = Rates[(i + 1) % Rates.Length] });
    }

    /// <summary>The start of the next section, from the last round to the song's start.</summary>
    public void NextSection()
    {
        var next = sections.FirstOrDefault(s => s.FirstBar > Plan.StartBar && s.FirstBar <= lastBar);
        Set(WithStart(next.Bars > 0 ? next.FirstBar : 0));
    }

    /// <summary>One bar earlier or later, within the song's notes.</summary>
    public void StepBar(int by) => Set(WithStart(Math.Clamp(Plan.StartBar + by, 0, lastBar)));

    public void ToggleLoop() => Set(Plan with { LoopBars = Plan.LoopBars > 0 ? 0 : LoopLength(Plan.StartBar) });

    public void ToggleAssist()
    {
        AssistOption.Set(World, !AssistOption.IsOn(World));
        Show();
    }

    protected override void Start() => Show();

    protected override void Update()
    {
        // A player's song chosen in the selector is the chart shown; else the built-in song's.
        var shown = catalogue?.Chosen is ({ } id, _) ? id
            : GameManager.Instance is { } manager && manager.Scoreindex >= 0 && manager.Scoreindex < SongSlots.All.Count
            ? SongSlots.At(manager.Scoreindex).Chart
            : null;
        if (shown != chart)
        {
            // Another chart has other bars: its practice starts from the top, at the rate chosen.
            // Its sheet is read in a world of its own, off this one's thread.
            chart = shown;
            sections = [];
            lastBar = 0;
            var source = shown == null ? null : catalogue?.Find(shown);
            reading = shown == null ? null : Task.Run(() => source != null ? ChartSheets.Of(source) : SongExport.SheetOf(shown));
            Set(Plan with { StartBar = 0, LoopBars = 0 });
        }

        if (reading is { IsCompleted: true } done)
        {
            reading = null;
            var sheet = done.IsCompletedSuccessfully ? done.Result : null;
            sections = sheet == null ? [] : SongSections.Of(sheet);
            lastBar = sheet == null || sheet.Notes.Count == 0 ? 0 : (int)(sheet.Notes.Max(n => n.JudgeTime) / (4 * sheet.SecondsPerBeat));
        }
    }

    private PracticePlan WithStart(int bar) => Plan with { StartBar = bar, LoopBars = Plan.LoopBars > 0 ? LoopLength(bar) : 0 };

    // A loop runs from the start bar to the end of its section.
    private int LoopLength(int bar)
    {
        foreach (var s in sections)
        {
            if (bar >= s.FirstBar && bar < s.EndBar)
            {
                return s.EndBar - bar;
            }
        }

        return 4;
    }

    private void Set(PracticePlan plan)
    {
        if (stage != null)
        {
            stage.Plan = plan;
        }

        Show();
    }

    private void Show()
    {
        if (text == null)
        {
            return;
        }

        var plan = Plan;
        var rate = plan.Rate.ToString("0.0#", CultureInfo.InvariantCulture) + "×";
        SetText(rateLabel, string.Format(CultureInfo.InvariantCulture, text.PracticeRate, rate));
        SetText(fromLabel, plan.StartBar == 0 ? text.PracticeFromStart : string.Format(CultureInfo.InvariantCulture, text.PracticeFromBar, plan.StartBar + 1));
        SetText(loopLabel, plan.LoopBars > 0 ? text.PracticeLoopOn : text.PracticeLoopOff);
        SetText(assistLabel, AssistOption.IsOn(World) ? text.PracticeAssistOn : text.PracticeAssistOff);
    }

    private static void SetText(Text? label, string value)
    {
        if (label != null)
        {
            label.Content = value;
        }
    }
}
