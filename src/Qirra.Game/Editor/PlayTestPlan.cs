using Qirra.Game.Charts;
using Qirra.Game.Practice;

namespace Qirra.Game.Editor;

/// <summary>
/// Where a play-test starts and what it plays. The playhead is a beat of the chart: the hint
/// light passes a note there at that beat and the note is judged two beats later, so play begins
/// with the hint at the playhead and those two beats (practice's lead-in) before the first note
/// judged. The notes before the playhead are the unseen run-up's; those whose judging would fall
/// in the lead-in are left to the path as its points (a tap or a hold is a point of its spot's
/// path), so only notes from the playhead on are judged.
/// </summary>
public sealed record PlayTestPlan(ChartFile Chart, double PlayFrom, float StartBeat, bool Auto, bool Metronome)
{
    public static PlayTestPlan At(ChartDocument doc, float playhead, bool auto, bool metronome)
    {
        var start = Math.Clamp(playhead, 0, doc.EndBeat);
        var interval = doc.Interval;
        var leadIn = start - PracticePlan.LeadInBeats;
        var calls = new List<ChartCall>(doc.Calls.Count);
        foreach (var c in doc.Calls)
        {
            var beat = doc.BeatOf(c);
            calls.Add(c.IsJudged && beat >= leadIn && beat < start && PathPoint(c.Op) is { } point
                ? c with { Op = point, Duration = null, DurationBeats = null, DurationInBeats = false, Direction = null }
                : c);
        }

        return new PlayTestPlan(new ChartFile(doc.Header, calls), Math.Max(0, start * interval), start, auto, metronome);
    }

    /// <summary>The notes the test judges: those from its start beat on.</summary>
    public int JudgedNotes => Chart.Calls.Count(c => c.IsJudged && c.TimeAt(Chart.Header.Interval) >= (StartBeat * Chart.Header.Interval) - 1e-4f);

    // A tap and a hold stand on their spot's path; splits and hides also change which spots show, so they stay.
    private static string? PathPoint(string op) => op switch
    {
        "Tap" or "Hold" => "Rebound",
        "TapCopy" or "HoldCopy" => "ReboundCopy",
        _ => null,
    };
}
