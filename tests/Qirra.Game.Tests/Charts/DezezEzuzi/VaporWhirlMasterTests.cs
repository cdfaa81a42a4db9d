/*
 * Checks one chart at 150 beats a minute, first by single written calls, then by the rules its
 * passages follow, and last by a complete automatic play. ChartCalls records the schedule and
 * answers questions about it: calls between two beats, speeds along a path, and passages mapped
 * onto later ones. Most tests read one shared recording, while the test of the nudged pairs
 * records the chart anew at three tempos. The last test leaves the schedule aside and runs the
 * chart through AutoPlay up to the saved score.
 */
using Qirra.Game.Tests.Charts.ZavOdur;

namespace Qirra.Game.Tests.Charts.DezezEzuzi;

/// <summary>The one chart of Dezez Ezuzi: its written calls, hand-overs, timed turns, nudges and play.</summary>
public sealed class VaporWhirlMasterTests
{
    private const string Name = "Vapor_Whirl_Master";
    private const float Bpm = 150f;

    /// <summary>
    /// Recorded once and read by every test that works at this tempo, so a test must not change it.
    /// </summary>
    private static readonly ChartCalls Chart = ChartCalls.Of(Name, Bpm);

    /// <summary>
    /// Each row is a test case of its own and only has to be found in the chart, so the list is a
    /// selection and its order is free. Beats may carry a fraction, as in "46+2/13", for turns that
    /// lie off the usual grid. "h=" stands only on holds and "d=" only on hides, and a time ending
    /// in "s" is in seconds.
    /// </summary>
    public static TheoryData<string> WrittenCalls => new()
    {
        "ReboundCopy -5s -1 0",
        "Rebound 8 -1 0",
        "Split 10 0 1",
        "Tap 10.75 0.375 0.625",
        "Rebound 14.5 1 0.25",
        "Tap 18.75 0.125 -0.375",
        "Rebound 22.5 -1 0.25",
        "Hide 24 -0.25 1 d=2",
        "ReboundCopy 14 0 -1",
        "TapCopy 24 1 0",
        "SplitCopy 26 0 1",
        "TapCopy 26.75 -0.375 0.625",
        "ReboundCopy 30.5 -1 0.25",
        "TapCopy 34 -0.5 0",
        "Tap 32 -1 0",
        "Tap 38 0 1",
        "Tap 40 -1 0",
        "HideCopy 40 0.5 1 d=2",
        "Split 42 0 -1",
        "TapCopy 42.75 -0.1875 -0.8125",
        "Tap 44.25 -0.3125 -0.4375",
        "TapCopy 45 0.125 -0.25",
        "Rebound 46+2/13 -1 0.5",
        "Rebound 46+12/13 -0.5 1",
        "Rebound 49+3/13 1 -0.5",
        "TapCopy 48.75 -0.4375 0.6875",
        "HideCopy 49.5 -0.625 0.875 d=4",
        "Split 50 0.5 -1",
        "Hide 55.95 0.125 0.5 d=4",
        "SplitCopy 56 0.5 0.5",
        "HideCopy 57.95 1 1 d=1",
        "Split 58 0 1",
        "Rebound 62+2/13 1 -0.5",
        "Rebound 65+3/13 -1 0.5",
        "Hide 71.95 -0.125 -0.5 d=4",
        "Split 74 0 -1",
        "Tap 74.5 0.25 -0.75",
        "Tap 76 0 0",
        "TapCopy 74.25 -0.125 -0.875",
        "TapCopy 74.75 0.125 -0.625",
        "ReboundCopy 78 0 1",
        "ReboundCopy 82 0 -1",
        "HideCopy 83.75 -0.375 -0.125 d=3",
        "Split 84.25 -0.375 0.125",
        "Hide 87.75 0.375 0.125 d=4",
        "SplitCopy 88.25 0.375 -0.125",
        "Tap 90 0 -1",
        "Tap 94 0 1",
        "Tap 97.75 -0.125 -0.875",
        "ReboundCopy 92 -1 0",
        "Hold 98 0 -1 h=8",
        "HoldCopy 98 0 -1 h=3",
        "Rebound 104 -1 0",
        "HideCopy 106 0 -0.25 d=2",
        "Tap 107 1 0",
        "Tap 110.5 1 0",
        "Tap 116.25 1 0",
        "Split 118 0 -1",
        "Tap 122 1 0",
        "Rebound 122+1/3 0 1",
        "ReboundCopy 122+2/3 1 0",
        "Tap 123.75 0.5 0.5",
        "Rebound 130+1/3 -1 1",
        "Rebound 130+7/9 1 -1",
        "TapCopy 131.75 0 0",
        "Rebound 132.125 1 1",
        "Rebound 133.625 1 -1",
        "Tap 154.75 0.625 0.375",
        "Tap 156.25 0.375 -0.375",
        "HoldCopy 158 1 0 h=2",
        "Hold 182 -1 0 h=1.5",
        "Hold 186 1 0 h=4",
        "HoldCopy 186 -1 0 h=4",
        "ReboundCopy 188 1 0",
        "HideCopy 192 0 1 d=2",
        "Split 218 0 -0.25",
        "Rebound 227.5 -0.75 1",
        "ReboundCopy 228 1 0.75",
        "HoldCopy 274 -0.5 0.75 h=6",
        "Hold 282 0 0.75 h=4",
        "HideCopy 282 0 0.75 d=2",
        "Hold 286 0 -0.75 h=0.5",
        "Hold 289.5 -0.75 0 h=3",
        "Hold 296 -0.5 -1 h=2",
        "Hold 298 -0.5 0 h=4",
        "Tap 303.5 -0.25 0.25",
        "Split 304.5 0.25 0.75",
        "Hold 305.5 0.75 0.25 h=8",
        "TapCopy 323 0 -0.25",
        "Tap 323.5 -0.5 0",
        "TapCopy 326 0 0.25",
        "Rebound 326.05 0.05 0.45",
        "ReboundCopy 326.05 0.02 0.23",
        "ReboundCopy 329.5 0.04 0.21",
        "Split 374.5 0 0",
        "ReboundCopy 394.5 1 0.25",
        "HideCopy 400 0 -0.75 d=1",
        "Tap 411.5 0 0.5",
        "Tap 426 0 0",
        "Tap 2111.5s 1 1",
        "TapCopy 2111.5s -1 0",
    };

    [Theory]
    [MemberData(nameof(WrittenCalls))]
    public void WrittenCallsAreScheduledExactly(string row) => Chart.AssertHas(row);

    [Fact]
    public void SplitsAtBeatTenAndKeepsCopyCallsInsideSplitPhases()
    {
        // Leaves out the opening calls at or before zero and the operations that would come ahead
        // of the split, such as the Rebound at beat 8, so that the first call left is the one in
        // question.
        var notes = Chart.All.Where(c => c.Time > 0 && c.Op is not ("Rebound" or "ReboundCopy" or "FinalCounter")).OrderBy(c => c.Time);
        // The expected time is 10 beats of 0.4 s, 4 s, multiplied out from the chart's own
        // Interval because the times are compared exactly.
        Assert.Equal(new("Split", Chart.Interval * 10f, 0f, 1f), notes.First());
        Assert.Empty(Chart.CopyCallsOutsideSplitPhases());

        // The second split comes while the copy is still shown: no HideCopy between the two.
        Assert.DoesNotContain(Chart.Between(304.5, 375), c => c.Op == "HideCopy");
        // The two are the splits at beats 304.5 and 374.5. Without this count, the check above
        // could pass on a stretch with no second split in it.
        Assert.Equal(2, Chart.Between(304.5, 375).Count(c => c.Op == "Split"));
    }

    [Theory]
    [InlineData(44.75, 50)]
    [InlineData(60.75, 66)]
    public void TurnsAreTimedInProportionToPathLength(double from, double to)
    {
        // The margin of 0.001 lets in a leg stamped exactly with the first beat and keeps out one
        // stamped with the last, despite rounding. For the three legs from 46+2/13 to 50 the
        // lengths are about 0.707, 2.121 and 0.707 and the times 10/13, 30/13 and 10/13 of a beat,
        // so each runs at about 0.92 units a beat.
        var legs = Chart.Speeds(copy: false).Where(s => s.Beat > from - 0.001 && s.Beat < to - 0.001).Select(s => s.Speed).ToList();
        Assert.Equal(4, legs.Count);

        // The three legs between the timed turns share one speed (the lead-in leg from the last tap is free).
        Assert.All(legs.Skip(1), s => Assert.Equal(legs[1], s, 5));
    }

    [Theory]
    [InlineData(60f)]
    [InlineData(150f)]
    [InlineData(300f)]
    public void NudgedPairsStayAFiftiethOfABeatApartInOrder(float bpm)
    {
        // The shared recording has a fixed tempo, so each case makes its own.
        var c = ChartCalls.Of(Name, bpm);
        foreach (var (first, second, beat) in new[] { ("Hide", "SplitCopy", 56f), ("HideCopy", "Split", 58f), ("Hide", "SplitCopy", 72f), ("HideCopy", "Split", 74f) })
        {
            // Finds the call 0.05 of a beat ahead of the whole beat, for instance the Hide at
            // 55.95 before the SplitCopy at 56. That beat has no exact float form, hence the
            // tolerance, whereas its partner on the whole beat is matched exactly. Single also
            // fails if there are two such calls.
            var a = c.All.Single(n => n.Op == first && Math.Abs((n.Time / c.Interval) - (beat - 0.05f)) < 1e-3);
            var b = c.All.Single(n => n.Op == second && n.Time == c.Interval * beat);
            Assert.True(a.Time < b.Time);
            // The gap is measured in beats because its length in seconds follows the tempo: 0.05 s
            // at 60, 0.02 s at 150 and 0.01 s at 300.
            Assert.Equal(0.05, (b.Time - a.Time) / c.Interval, 3);
        }

        // The end sentinel is in seconds, whatever the tempo.
        Assert.Equal(2, c.All.Count(n => n.Time == 2111.5f && n.Op is "Tap" or "TapCopy"));
    }

    public static TheoryData<double, double, double, string> Figures => new()
    {
        // from, to (beats), shift, how the later passage maps the earlier one
        { 42, 50, 16, "turned" },
        { 50, 58, 16, "turned" },
        { 154, 162, 8, "same" },
        { 122, 138, 16, "exchanged" },
        { 154, 158, 4, "main mirrored" },
    };

    [Theory]
    [MemberData(nameof(Figures))]
    public void PassagesRepeatAsWritten(double from, double to, double shift, string how)
    {
        // Gives the change of position from the earlier passage to the later. "turned" takes the
        // Split at beat 42 from (0, -1) to (0, 1), where the Split at 58 stands. Words without a
        // case leave positions as they are.
        Func<float, float, (float, float)> map = how switch
        {
            "turned" => (x, y) => (-x, -y),
            "main mirrored" or "exchanged" => (x, y) => (-x, y),
            _ => (x, y) => (x, y),
        };
        var mainOnly = how == "main mirrored";
        // Only the earlier passage is shifted and mapped; the later one goes through with shift 0
        // and an unchanged position, so both sides end up in the same form.
        Assert.Equal(Chart.Figure(from, to, shift, map, mainOnly), Chart.Figure(from + shift, to + shift, 0, (x, y) => (x, y), mainOnly));
    }

    [Fact]
    public void CopyPlaysTheMainFigureSixteenBeatsLaterMirrored()
    {
        // Rewrites the main calls as the copy calls expected 16 beats later: the Tap at 10.75 at
        // (0.375, 0.625) becomes a TapCopy at 26.75 at (-0.375, 0.625). Splits and hides are left
        // out because they are not part of the figure.
        var main = Chart.Between(10.75, 18.25).Where(c => c.Op is "Tap" or "Rebound").Select(c => (c.Op + "Copy", Chart.BeatOf(c) + 16, -c.X!.Value, c.Y));
        var copy = Chart.Between(26.75, 34.25).Where(c => c.Op is "TapCopy" or "ReboundCopy").Select(c => (c.Op, Chart.BeatOf(c), c.X!.Value, c.Y));
        Assert.Equal(main, copy);
    }

    [Fact]
    public void AutomaticPlaySavesFullMarksWithTheCopyShownAcrossTheSecondSplit()
    {
        // 697 is the number of notes the play is started with, and the counts at the end must come
        // to the same number.
        var play = AutoPlay.Start(Name, Bpm, 697);
        // Beats can only be visited in rising order, as the play runs on from where it stopped.
        // Both stops lie 2.1 beats after a split, at 10 and at 374.5.
        play.RunToBeat(12.1);
        Assert.True(play.Engine.lightSpotCopy.ActiveSelf);
        play.RunToBeat(376.6);
        Assert.True(play.Engine.lightSpotCopy.ActiveSelf);
        play.RunToTally();

        // A list with one element says that the score was saved once, not just that it was right.
        Assert.Equal([1_000_000], play.Box.Saved);
        Assert.Equal(5, play.Engine.grade);
        Assert.Equal((697, 0, 697), (play.Engine.perfectcount, play.Engine.misscount, play.Engine.maxcombo));
    }
}
