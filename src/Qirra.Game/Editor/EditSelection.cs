using Qirra.Game.Charts;

namespace Qirra.Game.Editor;

/// <summary>
/// The calls selected, by reference: one, a box on the timeline (a beat range across lanes), or
/// all. Only calls with a lane are selected: not the final tally, nor the end calls parked after
/// the song that only keep the paths going.
/// </summary>
public sealed class EditSelection(ChartDocument document)
{
    private readonly HashSet<ChartCall> calls = new(ReferenceEqualityComparer.Instance);

    public int Count => calls.Count;

    public bool Contains(ChartCall call) => calls.Contains(call);

    /// <summary>The selected calls in document order.</summary>
    public List<ChartCall> InOrder() => [.. document.Calls.Where(calls.Contains)];

    public void Clear() => calls.Clear();

    public void Set(IEnumerable<ChartCall> chosen)
    {
        calls.Clear();
        foreach (var call in chosen)
        {
            if (Selectable(call))
            {
                calls.Add(call);
            }
        }
    }

    public void Toggle(ChartCall call)
    {
        if (!calls.Remove(call) && Selectable(call))
        {
            calls.Add(call);
        }
    }

    // A call in a lane; not the final tally (the song's end, moved with E) nor an end call.
    private static bool Selectable(ChartCall call) => !call.End && CallKinds.Lane(call.Op) >= 0;

    public void All() => Set(document.Calls);

    /// <summary>Every call in lanes <paramref name="firstLane"/>–<paramref name="lastLane"/> between the two beats, ends included.</summary>
    public void Box(float fromBeat, float toBeat, int firstLane, int lastLane)
    {
        var (b0, b1) = fromBeat <= toBeat ? (fromBeat, toBeat) : (toBeat, fromBeat);
        var (l0, l1) = firstLane <= lastLane ? (firstLane, lastLane) : (lastLane, firstLane);
        Set(document.Calls.Where(c =>
        {
            var lane = CallKinds.Lane(c.Op);
            var beat = document.BeatOf(c);
            return lane >= l0 && lane <= l1 && beat >= b0 - 1e-4f && beat <= b1 + 1e-4f;
        }));
    }
}
