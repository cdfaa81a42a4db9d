using System.Numerics;

namespace Qirra.Game.Play;

/// <summary>
/// What a chart schedules: actions, the turn points of the main and the copy path, and the judged
/// notes, each list kept in ascending time by sorted insertion (equal times keep the order they
/// were scheduled in). Times are seconds on the play clock; positions are world units.
/// </summary>
public sealed class Timeline
{
    private readonly List<TimedEvent> eventQueue = [];
    private readonly List<TimedPosition> positionQueue1 = [];
    private readonly List<TimedPosition> positionQueue2 = [];
    private readonly List<TimedNote> noteQueue = [];

    // Fired actions stay in the list behind this index, so firing never shifts the list.
    private int fired;

    /// <summary>Actions still to fire, earliest first.</summary>
    public IEnumerable<TimedEvent> PendingEvents => eventQueue.Skip(fired);

    public int PendingEventCount => eventQueue.Count - fired;

    public IReadOnlyList<TimedPosition> MainPath => positionQueue1;

    public IReadOnlyList<TimedPosition> CopyPath => positionQueue2;

    public IReadOnlyList<TimedNote> Notes => noteQueue;

    public void ScheduleEvent(float delay, Action callback)
    {
        var entry = new TimedEvent(delay, callback);
        eventQueue.Insert(Math.Max(fired, UpperBound(eventQueue, delay)), entry);
    }

    public void SchedulePosition(bool copy, float delay, Vector2 targetPosition)
    {
        var path = copy ? positionQueue2 : positionQueue1;
        path.Insert(UpperBound(path, delay), new TimedPosition(delay, targetPosition));
    }

    public void ScheduleNote(float delay, Vector2 targetPosition, bool holding, float holdingDuration, bool isCopy) =>
        noteQueue.Insert(UpperBound(noteQueue, delay), new TimedNote(delay, targetPosition, holding, holdingDuration, isCopy));

    /// <summary>Fires the earliest action if it is due at <paramref name="clock"/>; at most one a call.</summary>
    public bool FireDue(float clock)
    {
        if (fired >= eventQueue.Count || eventQueue[fired].triggerTime > clock)
        {
            return false;
        }

        // Past it before it runs: an action it schedules for a time already passed fires next.
        var due = eventQueue[fired++];
        due.callback();
        return true;
    }

    /// <summary>The first index whose time is greater than <paramref name="time"/>.</summary>
    private static int UpperBound<T>(List<T> list, float time)
        where T : ITimed
    {
        int lo = 0, hi = list.Count;
        while (lo < hi)
        {
            var mid = (lo + hi) >>> 1;
            if (list[mid].Time <= time)
            {
                lo = mid + 1;
            }
            else
            {
                hi = mid;
            }
        }

        return lo;
    }
}
