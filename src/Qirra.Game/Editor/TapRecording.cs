using Qirra.Game.Charts;
using Qirra.Game.Practice;

namespace Qirra.Game.Editor;

/// <summary>
/// Record: the player taps along to the song and each tap becomes a note. A tap's stamp is on the
/// play clock; less the player's music offset it is the moment heard, when the note is to be
/// judged. A note is judged two beats after its call (the hint light's pass), so the call goes two
/// beats before, snapped to the nearest line of the snap. It is a Tap where the main path is at
/// its beat, or a TapCopy where the copy's path is when inside a split (the copy spot out).
/// </summary>
public static class TapRecording
{
    /// <summary>Beats from a call to its note's judging.</summary>
    public const int JudgedAfterBeats = PracticePlan.LeadInBeats;

    /// <summary>The call's beat for a tap stamped at <paramref name="stamp"/> seconds of the play clock.</summary>
    public static float BeatOf(double stamp, double musicOffset, float interval, Snap snap) =>
        snap.Round((float)((stamp - musicOffset) / interval) - JudgedAfterBeats);

    /// <summary>Whether the copy spot is out at the beat: from a split on, up to the hide that takes it away (a hide's own beat is still the copy's).</summary>
    public static bool InSplit(ChartDocument doc, float beat)
    {
        (float Beat, bool Out) last = (float.NegativeInfinity, false);
        foreach (var c in doc.Calls)
        {
            var b = doc.BeatOf(c);
            var counts = c.Op == "Split" ? b <= beat : c.Op == "HideCopy" && b < beat;
            if (c.End || !counts || b < last.Beat)
            {
                continue;
            }

            // Of a split and a hide at one beat, the later in the file says.
            last = (b, c.Op == "Split");
        }

        return last.Out;
    }

    /// <summary>The note a tap at the call beat makes.</summary>
    public static ChartCall TapAt(ChartDocument doc, float beat)
    {
        var copy = InSplit(doc, beat);
        var at = ChartPaths.PositionAt(doc, beat, copy);
        return new ChartCall(copy ? "TapCopy" : "Tap", beat * doc.Interval, beat, InBeats: true, X: at.X, Y: at.Y);
    }

    /// <summary>
    /// The notes of a take: one per snapped beat (taps snapped onto one line make one note), in
    /// time order, only those inside the song (from its start to its end).
    /// </summary>
    public static List<ChartCall> Notes(ChartDocument doc, IEnumerable<double> stamps, double musicOffset, Snap snap)
    {
        var beats = new SortedSet<float>();
        foreach (var stamp in stamps)
        {
            var beat = BeatOf(stamp, musicOffset, doc.Interval, snap);
            if (beat >= 0 && beat < doc.EndBeat)
            {
                beats.Add(beat);
            }
        }

        return [.. beats.Select(b => TapAt(doc, b))];
    }

    /// <summary>The take as one change (one undo takes it all back); null when it made no note.</summary>
    public static ChartChange? Change(ChartDocument doc, IReadOnlyList<ChartCall> notes)
    {
        if (notes.Count == 0)
        {
            return null;
        }

        return ChartEdits.Paste(doc, ChartEdits.Copy(doc, notes), notes.Min(doc.BeatOf));
    }
}
