using Qirra.Game.Script;

namespace Qirra.Game.Tests.Charts;

/// <summary>
/// Counts a chart's calls the way the catalogue does: the opening (calls at or before 0 s) and
/// the end sentinels (calls from beat 650 on, far beyond every song) are left out; beats are
/// time arguments.
/// </summary>
public sealed record ChartCensus(
    int Tap,
    int TapCopy,
    int Hold,
    int HoldCopy,
    int Split,
    int SplitCopy,
    int Hide,
    int HideCopy,
    int Judged,
    int Rebound,
    int ReboundCopy,
    double FirstNote,
    double LastNote,
    double LastTurnPoint,
    double FinalCounter)
{
    private const double SentinelBeat = 650;

    private static readonly string[] NoteOps = ["Tap", "TapCopy", "Hold", "HoldCopy", "Split", "SplitCopy", "Hide", "HideCopy"];

    public static ChartCensus Of(IReadOnlyList<NoteCall> calls, float interval)
    {
        double Beat(NoteCall c) => Math.Round(c.Time / interval, 3);
        var counted = calls.Where(c => c.Op == "FinalCounter" || (c.Time > 0 && Beat(c) < SentinelBeat)).ToList();
        int Count(string op) => counted.Count(c => c.Op == op);
        var notes = counted.Where(c => NoteOps.Contains(c.Op)).ToList();
        var path = counted.Where(c => c.Op != "FinalCounter").ToList();
        var final = calls.Where(c => c.Op == "FinalCounter").Select(Beat).DefaultIfEmpty(double.NaN).Single();
        return new ChartCensus(
            Count("Tap"),
            Count("TapCopy"),
            Count("Hold"),
            Count("HoldCopy"),
            Count("Split"),
            Count("SplitCopy"),
            Count("Hide"),
            Count("HideCopy"),
            notes.Count,
            Count("Rebound"),
            Count("ReboundCopy"),
            notes.Count == 0 ? double.NaN : notes.Min(Beat),
            notes.Count == 0 ? double.NaN : notes.Max(Beat),
            path.Count == 0 ? double.NaN : path.Max(Beat),
            final);
    }
}
