/*
 * Compares a built-in chart with its own copy, written by ChartFileWriter and read back by
 * ChartFileReader. One test records the calls both make and matches them in order, another plays
 * both automatically and matches the final tallies, each at several rates. The remaining tests
 * look at the built-in charts' file form directly: which times are in seconds or beats, and which
 * calls are marked as end calls.
 */
using Qirra.Engine.Core;
using Qirra.Engine.Hosting;
using Qirra.Game.Charts;
using Qirra.Game.MusicScore;
using Qirra.Game.Scenes.PlayField;
using Qirra.Game.Script;

namespace Qirra.Game.Tests.Charts.Files;

/// <summary>Every built-in chart written out as a file and read back plays as its class does, at any practice rate.</summary>
public sealed class ChartFileRoundTripTests
{
    /// <summary>
    /// Factors on the chart's tempo: a 120 bpm chart is played at 60, 120 and 180. A time wrongly
    /// written in seconds would agree at rate 1 and drift at the others.
    /// </summary>
    private static readonly double[] Rates = [0.5, 1, 1.5];

    public static TheoryData<string> BuiltInCharts() => [.. BuiltInSongs.Charts.Select(static c => c.Id)];

    [Theory]
    [MemberData(nameof(BuiltInCharts))]
    public void A_chart_written_and_read_back_makes_the_same_calls_at_every_rate(string name)
    {
        var chart = BuiltInSongs.Chart(name)!;
        var (read, problem) = ChartFileReader.Read(ChartFileWriter.Write(chart.File), name + ".qchart");
        Assert.Null(problem);
        foreach (var rate in Rates)
        {
            var bpm = (float)(chart.Bpm * rate);
            var expected = ChartRecording.Record(chart.AddTo, bpm);
            var actual = ChartRecording.Record(go => go.AddComponent<FileChart>(c => c.file = read), bpm);
            // Checked first, so that the loop can index both lists by the expected count.
            Assert.Equal(expected.Count, actual.Count);
            for (var i = 0; i < expected.Count; i++)
            {
                var (e, a) = (expected[i], actual[i]);
                // Times and durations may differ by rounding, up to a millionth of a second, but
                // places and directions must match exactly. A call without a duration compares as
                // 0.
                var same = e.Op == a.Op && Math.Abs(e.Time - a.Time) <= 1e-6 && e.X == a.X && e.Y == a.Y && e.Direction == a.Direction
                    && Math.Abs((e.Duration ?? 0) - (a.Duration ?? 0)) <= 1e-6;
                Assert.True(same, $"rate {rate}, call {i}: {e} became {a}");
            }
        }
    }

    [Theory]
    [MemberData(nameof(BuiltInCharts))]
    public void A_chart_read_back_gets_the_same_automatic_tally_at_every_rate(string name)
    {
        var chart = BuiltInSongs.Chart(name)!;
        var (read, _) = ChartFileReader.Read(ChartFileWriter.Write(chart.File), name + ".qchart");
        var file = new PlayerChart(read!, name);
        foreach (var rate in Rates)
        {
            // Both are ChartSource objects, so the same helper plays them and the tuples are
            // compared member by member.
            Assert.Equal(Tally(chart, rate), Tally(file, rate));
        }
    }

    [Fact]
    public void Times_given_in_seconds_stay_put_and_beats_follow_the_tempo()
    {
        // The opening is in seconds everywhere; Demonstration Master's four holds alone last plain seconds.
        var master = BuiltInSongs.Chart(nameof(Demonstration_Master))!.File;
        Assert.All(master.Calls.Where(static c => c.Time is -5 or 0), static c => Assert.False(c.InBeats));
        var holds = master.Calls.Where(static c => c.Duration != null).ToList();
        // Sorted by length, so the order of the holds in the chart does not matter.
        Assert.Equal([1f, 1f, 1.25f, 1.25f], holds.Select(static c => c.Duration!.Value).Order());
        Assert.All(holds, static c => Assert.False(c.DurationInBeats));
        Assert.All(master.Calls.Where(static c => c.Time > 0), static c => Assert.True(c.InBeats));

        // A beat is the very float the chart multiplied, so it plays alike at a new tempo.
        var basic = BuiltInSongs.Chart(nameof(Demonstration_Basic))!.File;
        Assert.Contains(basic.Calls, static c => c.Beat == 208.75f && c.Op == "Tap");
        Assert.Equal(224f, basic.Header.EndBeat);
        Assert.True(basic.Header.EndInBeats);
    }

    [Fact]
    public void End_calls_are_marked_and_left_out_of_the_notes()
    {
        foreach (var chart in BuiltInSongs.Charts)
        {
            // Calls carrying the "end" mark may lie after the header's end, where the loader
            // refuses unmarked ones. Here they must lie strictly after it.
            var ends = chart.File.Calls.Where(static c => c.End).ToList();
            Assert.Contains(ends, static c => c.Op == "Tap");
            Assert.Contains(ends, static c => c.Op == "TapCopy");
            Assert.All(ends, c => Assert.True(c.Time > chart.File.Header.End, $"{chart.Id}: {c}"));
        }
    }

    /// <summary>
    /// Plays the chart with Auto on, at its tempo times the rate, until the tally is done. The step
    /// limit equals 1200 s of world time, which has to cover the longest chart at half speed.
    /// </summary>
    private static (int Score, int Perfect, int Good, int Miss, int Combo) Tally(ChartSource chart, double rate)
    {
        const double Step = 1.0 / 60;
        var world = new World(new WorldOptions { NominalStep = Step });
        var settings = new PlayFieldSettings { Bpm = (float)(chart.Bpm * rate), TotalNotes = chart.JudgedNotes, StartPosition = chart.StartPosition, Auto = true };
        var e = PlayFieldBuilder.Load(world, settings, chart.AddTo).LightSpot;
        Assert.True(new HeadlessHost(world, Step).RunUntil(() => e.TallyDone, (int)(1200 / Step)), "the final tally never ran");
        return (e.FinalScore, e.perfectcount, e.goodcount, e.misscount, e.maxcombo);
    }
}
