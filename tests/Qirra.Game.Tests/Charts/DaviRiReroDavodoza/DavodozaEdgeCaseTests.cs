/*
 * Checks passages where the charts behave unusually: movement after the tally, Master's earlier
 * frame, short appearances of a spot, notes under a long hold, and a change of tempo. Most tests
 * filter the recorded calls by operation and beat window and compare the result with a computed
 * pattern. The hold test instead plays the chart and stops it midway.
 */
using Qirra.Engine.Core;
using Qirra.Engine.Hosting;
using Qirra.Game.MusicScore;
using Qirra.Game.Scenes.PlayField;
using Qirra.Game.Script;
using Qirra.Game.Tools;
using static Qirra.Game.Tests.Charts.DaviRiReroDavodoza.DavodozaCalls;

namespace Qirra.Game.Tests.Charts.DaviRiReroDavodoza;

public sealed class DavodozaEdgeCaseTests
{
    private static readonly string[] NoteOps = ["Tap", "TapCopy", "Hold", "HoldCopy", "Split", "SplitCopy", "Hide", "HideCopy"];

    [Fact]
    public void Basic_keeps_circling_the_diamond_after_its_tally_until_606_then_heads_for_the_sentinel()
    {
        var calls = Of("Basic");
        // The bound is exclusive, so the hold at 470 stays out and the first call kept is the
        // rebound at 472.
        var after = calls.Where(OnMainPath).Where(c => Beat(c) > 470).OrderBy(Beat).ToList();
        (float, float)[] diamond = [(-1, 0), (0, 1), (1, 0), (0, -1)];

        var circling = after.Where(c => Beat(c) < 650).ToList();
        Assert.Equal(68, circling.Count);
        Assert.All(circling, c => Assert.Equal("Rebound", c.Op));
        // Counting k from 0 to 67 in steps of two beats ends at 472 + 134 = 606; there 67 % 4 = 3
        // picks the corner (0, -1).
        Assert.Equal(Enumerable.Range(0, 68).Select(k => 472.0 + (2 * k)), circling.Select(Beat));
        Assert.Equal(Enumerable.Range(0, 68).Select(k => diamond[k % 4]), circling.Select(c => (c.X!.Value, c.Y!.Value)));
        Assert.Contains(Parse("FinalCounter 486"), calls);
        // Index 68 is the first main-path call after the 68 rebounds, so nothing may come between
        // beat 606 and the sentinel.
        Assert.Equal(Parse("Tap 2000 2 2"), after[68]);
    }

    [Fact]
    public void Masters_frame_runs_one_beat_before_the_others()
    {
        var master = Of("Master");
        foreach (var other in new[] { Of("Basic"), Of("Expert") })
        {
            // The others rebound at 2, 4, 6 and 8, Master at 1, 3, 5 and 7.
            Assert.Equal(LeadIn(other).Select(b => b - 1), LeadIn(master));
            Assert.Equal(FirstNote(other) - 1, FirstNote(master));
            Assert.Equal(Final(other) - 1, Final(master));
        }

        // The second passage opens as Expert's does, one beat earlier.
        var expert = Of("Expert").Where(c => Beat(c) >= 42 && Beat(c) <= 48).Select(c => (c.Op, Beat(c) - 1, c.X, c.Y));
        Assert.Equal(expert, master.Where(c => Beat(c) >= 41 && Beat(c) <= 47).Select(c => (c.Op, Beat(c), c.X, c.Y)));

        // Time > 0 drops the opening rebounds at -5 s and 0 s.
        static IEnumerable<double> LeadIn(List<NoteCall> calls) => calls.Where(c => c.Op == "Rebound" && c.Time > 0 && Beat(c) < 9).Select(Beat);
        static double FirstNote(List<NoteCall> calls) => calls.Where(c => NoteOps.Contains(c.Op)).Min(Beat);
        static double Final(List<NoteCall> calls) => Beat(calls.Single(c => c.Op == "FinalCounter"));
    }

    [Fact]
    public void Each_split_blink_shows_the_copy_spot_for_one_beat()
    {
        var calls = Of("Expert");
        // The first window leaves out 435, whose split is followed by a TapCopy at 436 instead of
        // a hide; the second includes 462.
        var blinks = calls.Where(c => c.Op == "Split" && ((Beat(c) >= 407 && Beat(c) < 435) || (Beat(c) >= 454 && Beat(c) <= 462))).ToList();
        Assert.Equal(19, blinks.Count);
        foreach (var split in blinks)
        {
            // The next copy-path call must itself be the hide: the split at 407 needs HideCopy at
            // 408, with nothing earlier in between.
            var copyAfter = calls.Where(c => OnCopyPath(c) && Beat(c) > Beat(split)).OrderBy(Beat).First();
            Assert.Equal(("HideCopy", Beat(split) + 1), (copyAfter.Op, Beat(copyAfter)));
        }
    }

    [Fact]
    public void In_the_flicker_each_reappearance_of_the_main_spot_is_hidden_a_quarter_beat_later()
    {
        var calls = Of("Master");
        double[] shows = [161, 162, 163, 165, 166, 167];
        // The show at 168.5 has no matching hide in this window, so it is appended here and kept
        // out of the shows array.
        Assert.Equal(shows.Append(168.5), calls.Where(c => c.Op == "SplitCopy" && Beat(c) > 160 && Beat(c) < 169).Select(Beat).Order());
        Assert.Equal(
            shows.Select(b => (b + 0.25, (int?)1)),
            calls.Where(c => c.Op == "Hide" && Beat(c) > 160 && Beat(c) < 169).Select(c => (Beat(c), c.Direction)).OrderBy(h => h.Item1));
    }

    [Fact]
    public void Taps_under_a_15_beat_hold_are_judged_while_it_is_still_held()
    {
        var world = new World(new WorldOptions { NominalStep = 1.0 / 120 });
        var field = PlayFieldBuilder.Load<Tale_of_Time_Traveler_Basic>(world, new PlayFieldSettings { Bpm = Bpm, TotalNotes = 233, Auto = true });
        var host = new HeadlessHost(world, 1.0 / 120);
        var e = field.LightSpot;

        // The hold at 170 is judged at 172 and lasts to 187; its taps are judged at 174 to 186.
        host.RunUntil(() => e.timer >= Interval * 185.5f);

        // Judgement comes two beats after a call's time, hence the + 2.
        var judgedSoFar = Of("Basic").Count(c => NoteOps.Contains(c.Op) && Beat(c) + 2 < 185.5);
        // The one subtracted is the hold at 170, which is still running and not yet counted.
        Assert.Equal(judgedSoFar - 1, e.perfectcount);
        Assert.Equal(0, e.misscount);
    }

    [Theory]
    [InlineData("Basic")]
    [InlineData("Expert")]
    [InlineData("Master")]
    public void At_another_tempo_beats_scale_while_the_opening_stays_in_seconds(string chart)
    {
        var interval = 60f / 120;
        // Recorded directly, because Of keeps calls at 180 BPM.
        var calls = ChartDump.Record(ChartType(chart), 120);
        Assert.Equal([-5f, -5f, 0f, 0f], calls.Take(4).Select(c => c.Time));
        // Each list is divided by its own interval: beat 486 is 162 s at 180 BPM and 243 s at 120,
        // yet both give 486. The tolerance absorbs float rounding.
        Assert.Equal(Of(chart).Skip(4).Select(c => c.Time / Interval), calls.Skip(4).Select(c => c.Time / interval), (a, b) => Math.Abs(a - b) < 1e-3);
    }
}
