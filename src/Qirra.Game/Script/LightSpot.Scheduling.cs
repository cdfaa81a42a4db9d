using System.Numerics;

namespace Qirra.Game.Script;

public sealed partial class LightSpot
{
    // The play clock is summed in double so it does not drift from the music over a song.
    private double timerD;

    private readonly List<TimedEvent> eventQueue = [];
    private readonly List<TimedPosition> positionQueue1 = [];
    private readonly List<TimedPosition> positionQueue2 = [];
    private readonly List<TimedNote> noteQueue = [];
    private int index1;
    private int index2;
    private int index3;
    private int index4;

    public int noteindex;
    public int notedoneindex = -1;

    /// <summary>The play clock in seconds of game time since the song scene began.</summary>
    public float timer
    {
        get => (float)timerD;
        set => timerD = value;
    }

    internal IReadOnlyList<TimedEvent> EventQueue => eventQueue;

    internal IReadOnlyList<TimedPosition> PositionQueue1 => positionQueue1;

    internal IReadOnlyList<TimedPosition> PositionQueue2 => positionQueue2;

    internal IReadOnlyList<TimedNote> NoteQueue => noteQueue;

    internal int Index1 => index1;

    internal int Index2 => index2;

    internal int Index3 => index3;

    internal int Index4 => index4;

    public void ScheduleEvent(float delay, Action callback) => InsertSorted(eventQueue, new TimedEvent(delay, callback));

    private void SchedulePosition1(float delay, Vector3 targetPosition) =>
        InsertSorted(positionQueue1, new TimedPosition(delay, new Vector2(targetPosition.X, targetPosition.Y)));

    private void SchedulePosition2(float delay, Vector3 targetPosition) =>
        InsertSorted(positionQueue2, new TimedPosition(delay, new Vector2(targetPosition.X, targetPosition.Y)));

    private void ScheduleNote(float delay, Vector3 targetPosition, bool Holding, float holdingDuration, bool isB) =>
        InsertSorted(noteQueue, new TimedNote(delay, new Vector2(targetPosition.X, targetPosition.Y), Holding, holdingDuration, isB));

    // Sorted insertion after every entry of the same time: the lists stay ascending and equal
    // times keep the order they were scheduled in.
    private static void InsertSorted(List<TimedEvent> list, TimedEvent entry) =>
        list.Insert(UpperBound(list, entry.triggerTime, static e => e.triggerTime), entry);

    private static void InsertSorted(List<TimedPosition> list, TimedPosition entry) =>
        list.Insert(UpperBound(list, entry.triggerTime, static e => e.triggerTime), entry);

    private static void InsertSorted(List<TimedNote> list, TimedNote entry) =>
        list.Insert(UpperBound(list, entry.triggerTime, static e => e.triggerTime), entry);

    /// <summary>The first index whose time is greater than <paramref name="time"/>.</summary>
    internal static int UpperBound<T>(List<T> list, float time, Func<T, float> timeOf)
    {
        int lo = 0, hi = list.Count;
        while (lo < hi)
        {
            var mid = (lo + hi) >>> 1;
            if (timeOf(list[mid]) <= time)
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

    /// <summary>Passes notes more than 0.16 s late; their objects count the miss.</summary>
    private void SkipLateNotes()
    {
        while (noteindex >= 0 && noteindex < noteQueue.Count && timer >= noteQueue[noteindex].triggerTime + 0.16f)
        {
            noteindex++;
        }
    }

    /// <summary>At most one due action per frame; later ones wait for the next frames.</summary>
    private void FireDueEvent()
    {
        if (eventQueue.Count > 0 && eventQueue[0].triggerTime <= timer)
        {
            var due = eventQueue[0];
            due.callback();
            eventQueue.Remove(due);
        }
    }
}
