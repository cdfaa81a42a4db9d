/*
 * Holds the expected figures of the charts and checks the code against them. The first test has
 * ChartDump record the calls a chart makes, lets ChartCensus count them and compares the result
 * with the chart's row; the second checks the note totals in the song lists against the same rows.
 * The third uses reflection to find the chart classes and checks their namespace. A chart needs a
 * row in Rows to be covered by the first two.
 */
using Qirra.Game.Charts;
using Qirra.Game.MusicScore;
using Qirra.Game.Scenes.Songs;
using Qirra.Game.Tools;

namespace Qirra.Game.Tests.Charts;

/// <summary>
/// Every chart against its row of the catalogue.
/// </summary>
public sealed class ChartCatalogueTests
{
    // Class, BPM of its song, then the catalogue's columns in order.
    private static readonly object[][] Rows =
    [
        ["Demonstration_Basic", 128f, new ChartCensus(99, 11, 0, 0, 4, 2, 2, 3, 121, 27, 16, 10, 209.5, 209.5, 224)],
        ["Demonstration_Expert", 128f, new ChartCensus(178, 82, 11, 7, 3, 0, 0, 2, 283, 18, 10, 10, 209.5, 209.5, 224)],
        ["Demonstration_Master", 128f, new ChartCensus(222, 91, 2, 2, 3, 0, 0, 2, 322, 37, 15, 10, 209.5, 209.5, 224)],
        ["InSanity_Basic", 170f, new ChartCensus(160, 0, 3, 0, 0, 0, 1, 0, 164, 6, 0, 8, 328, 328, 336)],
        ["InSanity_Expert", 170f, new ChartCensus(110, 64, 21, 0, 17, 15, 16, 17, 260, 2, 2, 8, 328, 328, 336)],
        ["InSanity_Master", 170f, new ChartCensus(205, 144, 9, 0, 28, 25, 26, 28, 465, 16, 9, 8, 328, 328, 336)],
        ["Tale_of_Time_Traveler_Basic", 180f, new ChartCensus(179, 19, 29, 0, 3, 0, 0, 3, 233, 110, 10, 10, 470, 606, 486)],
        ["Tale_of_Time_Traveler_Expert", 180f, new ChartCensus(394, 46, 6, 2, 24, 1, 2, 24, 499, 61, 6, 10, 470, 470, 486)],
        ["Tale_of_Time_Traveler_Master", 180f, new ChartCensus(534, 272, 1, 7, 7, 11, 12, 7, 851, 72, 38, 9, 469, 469, 485)],
        ["ZavOdur_Basic", 160f, new ChartCensus(113, 0, 33, 0, 0, 0, 0, 0, 146, 94, 0, 10, 461, 493, 477)],
        ["ZavOdur_Expert", 160f, new ChartCensus(358, 73, 28, 5, 2, 0, 0, 1, 467, 29, 2, 10, 461, 493, 477)],
        ["ZavOdur_Master", 160f, new ChartCensus(590, 58, 8, 0, 7, 0, 0, 6, 669, 64, 10, 10, 461, 477, 477)],
        ["Vapor_Whirl_Master", 150f, new ChartCensus(362, 272, 22, 12, 11, 4, 4, 10, 697, 113, 98, 10, 426, 426, 434)],
        ["Tutorial", 150f, new ChartCensus(41, 0, 8, 0, 9, 0, 1, 9, 68, 36, 0, 42, 234, 234, 250)],
    ];

    [Fact]
    public void EveryChartMatchesItsCatalogueRow()
    {
        // Differences are gathered and reported together, so one run shows each chart that is off.
        var mismatches = new List<string>();
        foreach (var row in Rows)
        {
            var (name, bpm, expected) = ((string)row[0], (float)row[1], (ChartCensus)row[2]);
            if (ChartDump.FindChart(name) is not { } chart)
            {
                mismatches.Add($"{name}: no such chart class");
                continue;
            }

            // 60 / bpm is the length of a beat in seconds, 0.46875 at 128 BPM. Recording and
            // counting must use the same BPM, or the times would not turn back into the row's
            // beats.
            var actual = ChartCensus.Of(ChartDump.Record(chart, bpm), 60f / bpm);
            // Records compare field by field. The beats can be compared exactly because the census
            // rounds them to 3 places.
            if (actual != expected)
            {
                mismatches.Add($"{name}:\n  expected {expected}\n  actual   {actual}");
            }
        }

        Assert.True(mismatches.Count == 0, string.Join("\n", mismatches));
    }

    [Fact]
    public void EverySongsNoteCountIsItsChartsJudgedNotes()
    {
        foreach (var row in Rows)
        {
            var (name, expected) = ((string)row[0], (ChartCensus)row[2]);
            // The name stands on both sides so that a failure says which chart it was.
            Assert.Equal((name, expected.Judged), (name, BuiltInSongs.Chart(name)!.JudgedNotes));
            // Single throws unless exactly one slot uses the chart, so a missing or doubled slot
            // fails too.
            Assert.Equal(expected.Judged, SongSlots.All.Single(s => s.Chart == name).TotalNotes);
        }
    }

    [Fact]
    public void ChartsAreComponentsOfTheChartForm()
    {
        // A chart read from a file is the one chart that is not a class of its own.
        var charts = typeof(Chart).Assembly.GetTypes().Where(t => t.IsSubclassOf(typeof(Chart)) && !t.IsAbstract && t != typeof(FileChart)).ToList();
        // Assert.All passes on an empty list; this known class shows that the search found
        // something.
        Assert.Contains(typeof(SettingMusicScore), charts);
        Assert.All(charts, t => Assert.Equal("Qirra.Game.MusicScore", t.Namespace));
    }
}
