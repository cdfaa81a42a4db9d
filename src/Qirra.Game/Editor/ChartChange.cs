using Qirra.Game.Charts;

namespace Qirra.Game.Editor;

/// <summary>
/// One edit of a chart document, reversible: the calls it takes out (at their places in the list
/// before it) and the calls it puts in (at their places in the list after it), and the header
/// before and after when it changes that. Every edit the editor makes is one of these, so a
/// single history undoes placements, moves, deletions, pastes and header changes alike.
/// </summary>
/// <param name="Name">What the player did, for the status line ("Move", "Paste").</param>
public sealed record ChartChange(
    string Name,
    IReadOnlyList<(int Index, ChartCall Call)> Removed,
    IReadOnlyList<(int Index, ChartCall Call)> Added,
    ChartHeader? HeaderBefore = null,
    ChartHeader? HeaderAfter = null)
{
    public bool IsEmpty => Removed.Count == 0 && Added.Count == 0 && HeaderBefore == HeaderAfter;

    /// <summary>The calls the change leaves in the document: what a selection follows after it is made.</summary>
    public IEnumerable<ChartCall> AddedCalls => Added.Select(static a => a.Call);

    /// <summary>The calls the change took out: what a selection follows after it is undone.</summary>
    public IEnumerable<ChartCall> RemovedCalls => Removed.Select(static r => r.Call);
}
