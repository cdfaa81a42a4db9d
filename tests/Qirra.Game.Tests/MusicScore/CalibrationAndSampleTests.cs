/*
 * Records the calls that two chart classes make and checks their times, positions and counts, then
 * plays each chart automatically in a real play field to see that its notes can all be hit.
 * ChartDump.Record gives the calls without a field; PlayFieldBuilder and a headless host give the
 * full run.
 */
using Qirra.Engine.Core;
using Qirra.Engine.Hosting;
using Qirra.Game.MusicScore;
using Qirra.Game.Scenes.PlayField;
using Qirra.Game.Script;
using Qirra.Game.Tools;

namespace Qirra.Game.Tests.MusicScore;

public class CalibrationAndSampleTests
{
    [Fact]
    public void The_calibration_chart_taps_every_fourth_beat_from_4_to_2000()
    {
        var calls = ChartDump.Record(typeof(SettingMusicScore), 105);
        var interval = 60f / 105;
        // 500 taps, 500 rebounds between them and the two closing calls at 5000 make 1002; the
        // other four calls come no later than a second after the last tap.
        Assert.Equal(1006, calls.Count);
        var taps = calls.Where(c => c.Op == "Tap").ToList();
        Assert.Equal(500, taps.Count);
        // Compared as exact floats, so the product is formed as interval * (4 * k). At 105 beats a
        // minute, beat 4 falls at about 2.286 s and beat 2000 at about 1142.857 s.
        Assert.Equal(Enumerable.Range(1, 500).Select(k => interval * (4 * k)), taps.Select(t => t.Time));
        Assert.Equal(Enumerable.Range(0, 500).Select(k => (float?)(k % 2 == 0 ? 1 : -1)), taps.Select(t => t.X)); // right edge at 4, 12, …
        Assert.Equal(new NoteCall("Tap", interval * 2000, -1, 0), taps[^1]);
        Assert.Equal(500, calls.Count(c => c.Op == "Rebound" && c.Time > 0 && c.Time < 5000));
        Assert.Equal(
            [new NoteCall("ReboundCopy", 5000, -1, 0), new NoteCall("Rebound", 5000, -1, 0)],
            calls.Where(c => c.Time >= interval * 2000 + 1));
    }

    [Fact]
    public void The_sample_chart_holds_every_two_seconds_from_4_to_202_at_any_tempo()
    {
        // The same times are expected at both tempos, which shows that this chart is written in
        // seconds and not in beats.
        foreach (var bpm in new[] { 105f, 180f })
        {
            var holds = ChartDump.Record(typeof(Sample), bpm).Where(c => c.Op == "Hold").ToList();
            Assert.Equal(100, holds.Count);
            Assert.Equal(Enumerable.Range(0, 100).Select(k => 4f + (2 * k)), holds.Select(h => h.Time));
            Assert.All(holds, h => Assert.Equal(1.5f, h.Duration));
            Assert.Equal(new NoteCall("Hold", 202, 0, 1, Duration: 1.5f), holds[^1]);
        }
    }

    /// <summary>
    /// Each end time lies after the chart's last note: the last tap is at about 1142.86 s, and the
    /// last hold starts at 202 and lasts until 203.5.
    /// </summary>
    [Theory]
    [InlineData(typeof(SettingMusicScore), 105f, 500, 1150f)]
    [InlineData(typeof(Sample), 120f, 100, 206f)]
    public void Automatic_play_is_all_perfect(Type chart, float bpm, int notes, float until)
    {
        var world = new World(new WorldOptions { NominalStep = 1.0 / 120 });
        var field = PlayFieldBuilder.Load(world, new PlayFieldSettings { Bpm = bpm, TotalNotes = notes, Auto = true }, go => AddChart(go, chart));
        var host = new HeadlessHost(world, 1.0 / 120);
        host.RunUntil(() => field.LightSpot.timer >= until);
        var e = field.LightSpot;
        Assert.Equal((notes, 0, 0, 0, notes), (e.perfectcount, e.misscount, e.earlycount, e.latecount, e.maxcombo));
        // The full score is a million whatever the number of notes, 500 or 100 here.
        Assert.Equal(1000000, e.totalscore, 3);
        Assert.Equal(notes, e.Core.Timeline.Notes.Count);
        Assert.Equal(notes, e.noteindex);
        Assert.Empty(e.notes);
    }

    /// <summary>
    /// AddComponent takes its type as a type argument, so the Type is turned into one here;
    /// anything but Sample gives SettingMusicScore.
    /// </summary>
    private static Chart AddChart(GameObject go, Type chart) =>
        chart == typeof(Sample) ? go.AddComponent<Sample>() : go.AddComponent<SettingMusicScore>();
}
