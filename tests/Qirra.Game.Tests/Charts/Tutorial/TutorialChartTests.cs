/*
 * Checks the tutorial chart's schedule at 150 beats a minute against a full text sheet, and then
 * the rule for its splits. Both tests record the chart through ChartDump; the first compares the
 * recording with the parsed sheet, and the second works on the recorded calls alone.
 */
using Qirra.Game.Tests.Charts.Demonstration;
using Qirra.Game.Tools;
using TutorialChart = Qirra.Game.MusicScore.Tutorial;

namespace Qirra.Game.Tests.Charts.Tutorial;

public sealed class TutorialChartTests
{
    private const float Bpm = 150f;
    private const float Interval = 60f / Bpm;

    /// <summary>
    /// Times are in beats of 0.4 s unless they end in "s", and the number after a hold's position
    /// is its length in beats. The two taps at beat 2000 stand at (2, 2), outside the range of -1
    /// to 1 that the other positions keep to.
    /// </summary>
    private const string Sheet = """
        ReboundCopy -5s 0 1; Rebound -5s 0 1; ReboundCopy 0s -1 0; Rebound 0s -1 0
        Rebound 2 0 1; Rebound 4 1 0; Rebound 6 0 -1; Rebound 8 -1 0; Rebound 10 0 1; Rebound 12 1 0; Rebound 14 0 -1; Rebound 16 -1 0
        Rebound 18 0 1; Rebound 20 1 0; Rebound 22 0 -1; Rebound 24 -1 0; Rebound 26 0 1; Rebound 28 1 0; Rebound 30 0 -1; Rebound 32 -1 0
        Rebound 34 0 1; Rebound 36 1 0; Rebound 38 0 -1; Rebound 40 -1 0
        Tap 42 0 1; Rebound 44 1 0; Rebound 46 0 -1; Rebound 48 -1 0; Tap 50 0 1; Rebound 52 1 0; Rebound 54 0 -1; Rebound 56 -1 0
        Tap 58 0 1; Rebound 60 1 0; Tap 62 0 -1; Rebound 64 -1 0; Tap 66 0 1; Rebound 68 1 0; Tap 70 0 -1; Rebound 72 -1 0
        Tap 74 0 1; Tap 76 1 0; Tap 78 0 -1; Tap 80 -1 0; Tap 82 0 1; Tap 84 1 0; Tap 86 0 -1; Tap 88 -1 0
        Tap 90 0 1; Tap 92 0.5 0.5; Tap 94 0 0; Tap 96 -0.5 0.5; Tap 98 0 1; Rebound 102 1 0; Tap 106 0 -1; Tap 108 -0.5 -0.5
        Split 110 0 0; HideCopy 112 0.5 0.5 3; Tap 112 -0.5 0.5; Tap 114 0 1; Tap 116 0.5 0.5
        Split 118 0 0; HideCopy 120 -0.5 -0.5 4; Tap 120 0.5 -0.5; Tap 122 0 -1; Tap 124 -0.5 -0.5
        Split 126 0 0; HideCopy 128 0.5 0.5 3; Tap 128 -0.5 0.5; Split 130 0 1; Tap 132 0.5 0.5; HideCopy 132 -0.5 0.5 4
        Split 134 0 0; HideCopy 136 -0.5 -0.5 4; Tap 136 0.5 -0.5; Tap 138 0 -1
        Rebound 142 -1 0; Rebound 146 0 1; Rebound 150 1 0; Hold 154 0 -1 3; Rebound 158 -1 0; Hold 162 0 1 3
        Rebound 166 1 0; Hold 170 0 -1 3; Tap 174 -1 0; Hold 178 0 1 3; Tap 182 1 0
        Split 186 0 -1; Tap 188 -0.5 -0.5; HideCopy 188 0.5 -0.5 3; Split 190 0 0; Tap 192 -0.5 0.5; HideCopy 192 0.5 0.5 3
        Hold 194 0 1 3; Tap 198 1 0; Hold 202 0 -1 3; Tap 206 -1 0
        Split 210 0 1; Tap 212 0.5 0.5; HideCopy 212 -0.5 0.5 4; Split 214 0 0; Tap 216 0.5 -0.5; HideCopy 216 -0.5 -0.5 4
        Hold 218 0 -1 3; Tap 222 -1 0; Hold 226 0 1 3; Tap 230 1 0; Hide 234 0 -1 1
        FinalCounter 250; Tap 2000 2 2; TapCopy 2000 2 2
        """;

    [Fact]
    public void Tutorial_is_scheduled_exactly_as_written()
    {
        // Compares the whole chart in order, so a call added to or removed from the chart needs
        // the same change in the sheet.
        Assert.Equal(Calls.Parse(Sheet, Interval), ChartDump.Record(typeof(TutorialChart), Bpm));
    }

    [Fact]
    public void Each_split_lives_two_beats_and_the_copy_spot_is_written_to_only_while_shown()
    {
        var calls = ChartDump.Record(typeof(TutorialChart), Bpm);
        Assert.Empty(Calls.CallsOfAHiddenSpot(calls, Interval));
        var splits = calls.Where(c => c.Op == "Split").Select(c => Calls.Beat(c, Interval));
        // Counts HideCopy only, so the plain Hide at beat 234, which follows no split, stays out
        // of the pairing.
        var hides = calls.Where(c => c.Op == "HideCopy").Select(c => Calls.Beat(c, Interval));
        // Pairs the first split with the first hide and so on: 110 with 112, 118 with 120, up to
        // 214 with 216. A split without its hide, or a hide too many, makes the lists differ in
        // length and fails as well.
        Assert.Equal(splits.Select(b => b + 2), hides);
    }
}
