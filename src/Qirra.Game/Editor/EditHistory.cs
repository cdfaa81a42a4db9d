namespace Qirra.Game.Editor;

/// <summary>
/// Every change of a session in order, undone and redone without limit. A new change after an
/// undo drops the undone ones, as editors do.
/// </summary>
public sealed class EditHistory(ChartDocument document)
{
    private readonly List<ChartChange> done = [];
    private readonly List<ChartChange> undone = [];

    public bool CanUndo => done.Count > 0;

    public bool CanRedo => undone.Count > 0;

    /// <summary>The change the next undo takes back, or null.</summary>
    public ChartChange? LastDone => done.Count > 0 ? done[^1] : null;

    /// <summary>Applies the change and keeps it; an empty one is neither applied nor kept.</summary>
    public bool Do(ChartChange change)
    {
        if (change.IsEmpty)
        {
            return false;
        }

        document.Apply(change, forward: true);
        done.Add(change);
        undone.Clear();
        return true;
    }

    public ChartChange? Undo()
    {
        if (done.Count == 0)
        {
            return null;
        }

        var change = done[^1];
        done.RemoveAt(done.Count - 1);
        document.Apply(change, forward: false);
        undone.Add(change);
        return change;
    }

    public ChartChange? Redo()
    {
        if (undone.Count == 0)
        {
            return null;
        }

        var change = undone[^1];
        undone.RemoveAt(undone.Count - 1);
        document.Apply(change, forward: true);
        done.Add(change);
        return change;
    }
}
