using BenchmarkDotNet.Attributes;
using Qirra.Game.Charts;
using Qirra.Game.Content.Music;

namespace Qirra.Benchmarks;

/// <summary>
/// Composing four bars of a built-in song again after an edit inside them (the first hold from
/// bar 20 on held a beat longer), against composing the whole song, in the same run. The recomposer has heard the
/// edit once before the timing, so the new note's sound is made; each call renders the bars
/// again from their warm-up, through the song's own bus, and crossfades them in.
/// </summary>
/// <remarks>
/// ShortRun, three runs at a load of 45–120 on 15 cores, medians (ratio: against the whole song in
/// the same run):
/// <code>
/// Chart                          whole song         four bars again       ratio
/// Tale_of_Time_Traveler_Master   698 ms  164 MB     43 ms  7.4 MB      0.08
/// Vapor_Whirl_Master             874 ms  198 MB     69 ms  10.0 MB     0.08
/// ZavOdur_Master                1073 ms  202 MB     58 ms  9.5 MB      0.07
/// </code>
/// </remarks>
[MemoryDiagnoser]
public class RecomposeBenchmarks
{
    private SongRecomposer recomposer = null!;
    private SongSheet sheet = null!;
    private SongSheet edited = null!;
    private SongStyle style = null!;

    [Params("ZavOdur_Master", "Vapor_Whirl_Master", "Tale_of_Time_Traveler_Master")]
    public string Chart { get; set; } = "";

    private int fromBar;

    [GlobalSetup]
    public void Setup()
    {
        var chart = BuiltInSongs.Chart(Chart)!;
        sheet = ChartSheets.Of(chart);
        style = new SongCatalogue().SongOf(chart.Id)!.Style;
        double bar = 4 * sheet.SecondsPerBeat;
        var notes = sheet.Notes.ToList();
        int hold = notes.FindIndex(n => n.HoldSeconds > 0 && n.JudgeTime >= 20 * bar);
        notes[hold] = notes[hold] with { HoldSeconds = notes[hold].HoldSeconds + sheet.SecondsPerBeat };
        fromBar = (int)(notes[hold].JudgeTime / bar);
        edited = sheet with { Notes = notes };
        recomposer = new SongRecomposer(sheet, style);
        var passage = recomposer.Recompose(edited, fromBar, fromBar + 3);
        if (passage.LastBar - passage.FirstBar > 8)
        {
            throw new InvalidOperationException($"The edit reaches bars {passage.FirstBar}–{passage.LastBar}, not four.");
        }
    }

    [Benchmark(Baseline = true)]
    public float[] ComposeWholeSong() => SongComposer.Render(sheet, style);

    [Benchmark]
    public RecomposedPassage RecomposeFourBars() => recomposer.Recompose(edited, fromBar, fromBar + 3);
}
