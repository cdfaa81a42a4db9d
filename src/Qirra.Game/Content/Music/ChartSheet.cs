using Qirra.Game.Script;

namespace Qirra.Game.Content.Music;

/// <summary>
/// Turns a chart's recorded note-interface calls into the sheet the composer plays: every note
/// is heard at its judgement time (its time argument + 2 beats, in the engine's float arithmetic),
/// the clip ends four beats after the final tally, and split phases run from a main spot's
/// biprism to the copy spot's black mirror.
/// </summary>
public static class ChartSheet
{
    private static readonly HashSet<string> NoteOps = ["Tap", "TapCopy", "Hide", "HideCopy", "Split", "SplitCopy", "Hold", "HoldCopy"];

    public static SongSheet FromCalls(IReadOnlyList<NoteCall> calls, float bpm)
    {
        float interval = 60f / bpm;
        double spb = 60.0 / bpm;
        double? finalCounter = null;
        foreach (var call in calls)
        {
            if (call.Op == "FinalCounter")
            {
                finalCounter = call.Time;
            }
        }

        var notes = new List<SheetNote>();
        var phaseMarks = new List<(double Time, bool Opens)>();
        foreach (var call in calls)
        {
            if (!NoteOps.Contains(call.Op))
            {
                continue;
            }

            double judge = (interval + interval) + call.Time;

            // End sentinels lie far beyond the tally; they are never heard.
            if (finalCounter is double end && judge > end)
            {
                continue;
            }

            bool copy = call.Op.EndsWith("Copy", StringComparison.Ordinal);
            double hold = call.Op.StartsWith("Hold", StringComparison.Ordinal) ? Math.Max(0, call.Duration ?? 0) : 0;
            notes.Add(new SheetNote(judge, hold, copy, call.X ?? 0));
            if (call.Op is "Split" or "HideCopy")
            {
                phaseMarks.Add((judge, call.Op == "Split"));
            }
        }

        notes.Sort(static (a, b) => a.JudgeTime.CompareTo(b.JudgeTime));
        double lastEnd = notes.Count == 0 ? 0 : notes.Max(static n => n.JudgeTime + n.HoldSeconds);
        double endTime = finalCounter is double f ? SongSheet.EndTimeFor(f, bpm) : lastEnd + (4 * spb);
        return new SongSheet(bpm, notes, endTime, SplitPhases(phaseMarks, endTime));
    }

    private static List<SheetSpan> SplitPhases(List<(double Time, bool Opens)> marks, double endTime)
    {
        marks.Sort(static (a, b) => a.Time.CompareTo(b.Time));
        var spans = new List<SheetSpan>();
        double? open = null;
        foreach (var (time, opens) in marks)
        {
            if (opens && open == null)
            {
                open = time;
            }
            else if (!opens && open is double start)
            {
                spans.Add(new SheetSpan(start, time));
                open = null;
            }
        }

        if (open is double last)
        {
            spans.Add(new SheetSpan(last, endTime));
        }

        return spans;
    }
}
