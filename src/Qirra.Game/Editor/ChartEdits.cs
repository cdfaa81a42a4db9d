using Qirra.Game.Charts;

namespace Qirra.Game.Editor;

/// <summary>
/// The edits a charter makes, each turned into one <see cref="ChartChange"/> of the document.
/// Times are beats of the song. Moved and new calls go where their time puts them in the list,
/// after the calls at or before it, so the file stays in time order as far as it was.
/// </summary>
public static class ChartEdits
{
    /// <summary>The length a new hold gets, in beats.</summary>
    public const float NewHoldBeats = 1f;

    /// <summary>Positions stay on the field and a little round it, as the built-in charts' do.</summary>
    public const float FieldReach = 1.5f;

    /// <summary>Both spots' paths start at the left of the field, at −5 s and 0 s.</summary>
    public static IReadOnlyList<ChartCall> StartingPoints() =>
    [
        new("Rebound", -5f, 0, InBeats: false, X: -1f, Y: 0f),
        new("ReboundCopy", -5f, 0, InBeats: false, X: -1f, Y: 0f),
        new("Rebound", 0f, 0, InBeats: false, X: -1f, Y: 0f),
        new("ReboundCopy", 0f, 0, InBeats: false, X: -1f, Y: 0f),
    ];

    /// <summary>A new call of the kind at the beat and place; a hide faces down, a hold lasts a beat.</summary>
    public static ChartCall NewCall(ChartDocument doc, CallKind kind, float beat, float x, float y)
    {
        var op = kind.Op();
        var call = new ChartCall(op, beat * doc.Interval, beat, InBeats: true, X: Clamp(x), Y: Clamp(y));
        if (ChartOps.HasDirection(op))
        {
            call = call with { Direction = 1 };
        }

        return ChartOps.HasDuration(op) ? WithLength(doc, call, NewHoldBeats) : call;
    }

    public static ChartChange Place(ChartDocument doc, CallKind kind, float beat, float x, float y) =>
        Rewrite("Place", doc, [], [NewCall(doc, kind, beat, x, y)]);

    /// <summary>Moves the calls by a time and a distance on the field.</summary>
    public static ChartChange Move(ChartDocument doc, IEnumerable<ChartCall> calls, float beats, float dx = 0, float dy = 0, string name = "Move")
    {
        if (beats == 0 && dx == 0 && dy == 0)
        {
            return Rewrite(name, doc, [], []);
        }

        return Rewrite(name, doc, [.. calls.Select(c =>
        {
            var moved = beats == 0 ? c : AtBeat(doc, c, ClampBeat(doc, doc.BeatOf(c) + beats));
            return (c, (ChartCall?)(c.X is float x && c.Y is float y ? moved with { X = Clamp(x + dx), Y = Clamp(y + dy) } : moved));
        })], []);
    }

    /// <summary>Moves the calls by whole steps of the snap.</summary>
    public static ChartChange Shift(ChartDocument doc, IEnumerable<ChartCall> calls, int steps, Snap snap) =>
        Move(doc, calls, steps * snap.Beats, name: "Shift");

    /// <summary>Puts one call at a new place on the field, keeping its time.</summary>
    public static ChartChange Place(ChartDocument doc, ChartCall call, float x, float y) =>
        Rewrite("Move", doc, [(call, call with { X = Clamp(x), Y = Clamp(y) })], []);

    /// <summary>Gives a hold a new length, at least <paramref name="shortest"/> beats.</summary>
    public static ChartChange Lengthen(ChartDocument doc, ChartCall hold, float beats, float shortest)
    {
        if (!ChartOps.HasDuration(hold.Op))
        {
            return Rewrite("Lengthen", doc, [], []);
        }

        return Rewrite("Lengthen", doc, [(hold, WithLength(doc, hold, MathF.Max(shortest, beats)))], []);
    }

    /// <summary>Turns a hide's facing to the next of its four.</summary>
    public static ChartChange Turn(ChartDocument doc, IEnumerable<ChartCall> calls) =>
        Rewrite("Turn", doc, [.. calls.Where(static c => c.Direction is int).Select(static c => (c, (ChartCall?)(c with { Direction = (c.Direction!.Value % 4) + 1 })))], []);

    public static ChartChange Delete(ChartDocument doc, IEnumerable<ChartCall> calls, string name = "Delete") =>
        Rewrite(name, doc, [.. calls.Select(static c => (c, (ChartCall?)null))], []);

    /// <summary>The whole chart replaced by another (an autosave taken back): header and every call.</summary>
    public static ChartChange Restore(ChartDocument doc, ChartFile chart) =>
        new("Restore", [.. doc.Calls.Select(static (c, i) => (i, c))], [.. chart.Calls.Select(static (c, i) => (i, c))], doc.Header, chart.Header);

    /// <summary>
    /// Mirrors the calls left to right about the field's middle: every call with a place has its x
    /// negated; a hide facing right faces left and the other way, one facing up or down keeps it;
    /// times and hold lengths stay.
    /// </summary>
    public static ChartChange Mirror(ChartDocument doc, IEnumerable<ChartCall> calls) =>
        Rewrite("Mirror", doc, [.. calls.Where(static c => c.X is float).Select(static c => (c, (ChartCall?)(c with
        {
            X = c.X == 0 ? 0 : -c.X,
            Direction = c.Direction switch { 3 => 4, 4 => 3, var d => d },
        })))], []);

    /// <summary>The calls as the clipboard keeps them: in beats, from the earliest at 0.</summary>
    public static IReadOnlyList<ChartCall> Copy(ChartDocument doc, IReadOnlyList<ChartCall> calls)
    {
        if (calls.Count == 0)
        {
            return [];
        }

        var first = calls.Min(doc.BeatOf);
        return [.. calls.Select(c => AtBeat(doc, c, doc.BeatOf(c) - first) with { InBeats = true, Line = 0 })];
    }

    /// <summary>The clipboard's calls again, from the beat on; each call a new one.</summary>
    public static ChartChange Paste(ChartDocument doc, IReadOnlyList<ChartCall> clipboard, float beat) =>
        Rewrite("Paste", doc, [], [.. clipboard.Select(c => AtBeat(doc, c, ClampBeat(doc, beat + c.Beat)) with { InBeats = true })]);

    /// <summary>
    /// A new header. When the BPM changes, calls given in beats keep their beats (and their
    /// seconds follow), those given in seconds keep their seconds; the end likewise.
    /// </summary>
    public static ChartChange SetHeader(ChartDocument doc, ChartHeader header)
    {
        var before = doc.Header;
        if (header.Bpm == before.Bpm)
        {
            return new ChartChange("Song", [], [], before, header);
        }

        var interval = header.Interval;
        header = header.EndInBeats ? header with { End = header.EndBeat * interval } : header with { EndBeat = header.End / interval };
        var removed = doc.Calls.Select(static (c, i) => (i, c)).ToList();
        var added = doc.Calls.Select((c, i) => (i, Retimed(c, interval))).ToList();
        return new ChartChange("Song", removed, added, before, header);
    }

    /// <summary>
    /// The song's details as one change: a new header (tempo as <see cref="SetHeader"/> takes it)
    /// and, when <paramref name="endBeat"/> is given, the song's end moved there at the new tempo.
    /// </summary>
    public static ChartChange SetSong(ChartDocument doc, ChartHeader header, float? endBeat)
    {
        // Worked out on a copy, then taken as one step: both parts replace calls in place.
        var scratch = new ChartDocument(doc.Header, doc.Calls);
        scratch.Apply(SetHeader(scratch, header), forward: true);
        if (endBeat is float end && end != scratch.EndBeat)
        {
            scratch.Apply(SetEnd(scratch, end), forward: true);
        }

        var removed = new List<(int, ChartCall)>();
        var added = new List<(int, ChartCall)>();
        for (var i = 0; i < doc.Calls.Count; i++)
        {
            if (!ReferenceEquals(doc.Calls[i], scratch.Calls[i]))
            {
                removed.Add((i, doc.Calls[i]));
                added.Add((i, scratch.Calls[i]));
            }
        }

        return new ChartChange("Song", removed, added, doc.Header, scratch.Header);
    }

    /// <summary>Moves the song's end (its final tally) to the beat; end calls parked past it move along.</summary>
    public static ChartChange SetEnd(ChartDocument doc, float beat)
    {
        var end = MathF.Max(1, beat);
        var header = doc.Header with { EndBeat = end, End = end * doc.Interval, EndInBeats = true };
        var shift = end - doc.EndBeat;
        var parked = doc.Calls.Select(static (c, i) => (i, c)).Where(static p => p.c.End).ToList();
        var moved = parked.Select(p => (p.i, AtBeat(doc, p.c, doc.BeatOf(p.c) + shift))).ToList();
        var finals = doc.Calls.Select(static (c, i) => (i, c)).Where(static p => p.c.Op == ChartOps.FinalCounter).ToList();
        var finalsMoved = finals.Select(p => (p.i, AtBeat(doc, p.c, end))).ToList();
        List<(int, ChartCall)> removed = [.. parked, .. finals];
        List<(int, ChartCall)> added = [.. moved, .. finalsMoved];
        return new ChartChange("End", removed, added, doc.Header, header);
    }

    /// <summary>The call moved to the beat, keeping whether it is given in beats or seconds.</summary>
    public static ChartCall AtBeat(ChartDocument doc, ChartCall call, float beat) =>
        call with { Beat = beat, Time = beat * doc.Interval };

    private static ChartCall WithLength(ChartDocument doc, ChartCall hold, float beats) =>
        hold with { DurationBeats = beats, Duration = beats * doc.Interval, DurationInBeats = true };

    private static ChartCall Retimed(ChartCall c, float interval)
    {
        c = c.InBeats ? c with { Time = c.Beat * interval } : c with { Beat = c.Time / interval };
        if (c.DurationBeats is float beats && c.Duration is float seconds)
        {
            c = c.DurationInBeats ? c with { Duration = beats * interval } : c with { DurationBeats = seconds / interval };
        }

        return c;
    }

    private static float Clamp(float v) => Math.Clamp(v, -FieldReach, FieldReach);

    // Within the song: from the earliest a chart may start to its end.
    private static float ClampBeat(ChartDocument doc, float beat) =>
        Math.Clamp(beat, ChartLimits.EarliestTime / doc.Interval, doc.EndBeat);

    /// <summary>
    /// The change that replaces each call given (by a new one, or by nothing) and adds the new
    /// calls, each at the place its time puts it. Calls replaced by themselves are left alone.
    /// </summary>
    internal static ChartChange Rewrite(string name, ChartDocument doc, IReadOnlyList<(ChartCall Old, ChartCall? New)> replaced, IReadOnlyList<ChartCall> added)
    {
        var changes = replaced.Where(static r => !ReferenceEquals(r.Old, r.New) && r.Old != r.New).ToList();
        var gone = new HashSet<ChartCall>(changes.Select(static r => r.Old), ReferenceEqualityComparer.Instance);
        var removed = new List<(int, ChartCall)>();
        var list = new List<ChartCall>(doc.Calls.Count + added.Count);
        for (var i = 0; i < doc.Calls.Count; i++)
        {
            if (gone.Contains(doc.Calls[i]))
            {
                removed.Add((i, doc.Calls[i]));
            }
            else
            {
                list.Add(doc.Calls[i]);
            }
        }

        var fresh = changes.Where(static r => r.New != null).Select(static r => r.New!).Concat(added).ToList();
        foreach (var call in fresh.OrderBy(doc.BeatOf))
        {
            list.Insert(doc.InsertionIndex(doc.BeatOf(call), list), call);
        }

        var put = new HashSet<ChartCall>(fresh, ReferenceEqualityComparer.Instance);
        var placed = new List<(int, ChartCall)>(fresh.Count);
        for (var i = 0; i < list.Count; i++)
        {
            if (put.Contains(list[i]))
            {
                placed.Add((i, list[i]));
            }
        }

        return new ChartChange(name, removed, placed);
    }
}
