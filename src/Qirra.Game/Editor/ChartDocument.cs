using Qirra.Game.Charts;

namespace Qirra.Game.Editor;

/// <summary>
/// A chart being edited: its header and its calls in file order. It changes only through
/// <see cref="ChartChange"/>s (made by <see cref="ChartEdits"/> and applied by the history), so
/// each change can be undone. Calls are immutable records and are known by reference: a
/// selection holds the very calls, and two equal calls stay two.
/// </summary>
public sealed class ChartDocument
{
    private readonly List<ChartCall> calls;

    public ChartDocument(ChartHeader header, IEnumerable<ChartCall> calls)
    {
        Header = header;
        this.calls = [.. calls];
    }

    public ChartHeader Header { get; private set; }

    public IReadOnlyList<ChartCall> Calls => calls;

    /// <summary>Goes up with every change done or undone, so a view, the autosave and the composer know to look again.</summary>
    public int Version { get; private set; }

    /// <summary>Seconds a beat lasts at the chart's own BPM.</summary>
    public float Interval => Header.Interval;

    /// <summary>The song's end in beats.</summary>
    public float EndBeat => Header.EndInBeats ? Header.EndBeat : Header.End / Interval;

    public static ChartDocument From(ChartFile file) => new(file.Header, file.Calls);

    /// <summary>The document as a chart file, as it would be written now.</summary>
    public ChartFile ToFile() => new(Header, [.. calls]);

    /// <summary>The call's time in beats, whichever of beats or seconds it is given in.</summary>
    public float BeatOf(ChartCall call) => call.InBeats ? call.Beat : call.Time / Interval;

    /// <summary>Where the call is in the list, by reference; -1 when it is not there.</summary>
    public int IndexOf(ChartCall call)
    {
        for (var i = 0; i < calls.Count; i++)
        {
            if (ReferenceEquals(calls[i], call))
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>Where a call at <paramref name="beat"/> goes: after the last call at or before it.</summary>
    public int InsertionIndex(float beat, IReadOnlyList<ChartCall> list)
    {
        for (var i = list.Count - 1; i >= 0; i--)
        {
            if (!list[i].End && BeatOf(list[i]) <= beat)
            {
                return i + 1;
            }
        }

        // Before every timed call, but never among the end calls parked after the song.
        return 0;
    }

    internal void Apply(ChartChange change, bool forward)
    {
        var (take, put, header) = forward ? (change.Removed, change.Added, change.HeaderAfter) : (change.Added, change.Removed, change.HeaderBefore);
        foreach (var (index, _) in take.OrderByDescending(static t => t.Index))
        {
            calls.RemoveAt(index);
        }

        foreach (var (index, call) in put.OrderBy(static p => p.Index))
        {
            calls.Insert(index, call);
        }

        if (header != null)
        {
            Header = header;
        }

        Version++;
    }
}
