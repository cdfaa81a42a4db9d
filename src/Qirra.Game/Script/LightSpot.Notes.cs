/*
 * Turns each chart call into entries on the core's timeline. Calls first pass through Record, in
 * chart units; ToWorld then converts the point, and a position goes on the main path or, for the
 * Copy variants, the copy path. Notes also schedule an action that spawns their object at the
 * given time, and a judged entry two intervals later. Awake must have run first, since it sets the
 * screen bounds, the interval and the core used here.
 */
using System.Numerics;

namespace Qirra.Game.Script;

/// <summary>The note interface that charts call; times are play-clock seconds, positions chart units.</summary>
public sealed partial class LightSpot
{
    /// <summary>
    /// Only bends the main path: with no action or note entry, it spawns no object and leaves
    /// nothing to judge.
    /// </summary>
    public void Rebound(float time, float x, float y)
    {
        Record("Rebound", time, x, y);
        SchedulePosition1(time, ToWorld(x, y));
    }

    public void ReboundCopy(float time, float x, float y)
    {
        Record("ReboundCopy", time, x, y);
        SchedulePosition2(time, ToWorld(x, y));
    }

    public void Tap(float time, float x, float y)
    {
        Record("Tap", time, x, y);
        SchedulePosition1(time, ToWorld(x, y));
        // The point is converted again when the action fires, so changing fieldScale or
        // fieldOffset after scheduling would put the object off its path.
        ScheduleEvent(time, () => Mirror(ToWorld(x, y)));
        // At 120 BPM the interval is 0.5 s, so a tap at 4 s is judged around 5 s. Hits and misses
        // take the front object from a queue, so each note entry needs exactly one spawning
        // action, in the same order.
        ScheduleNote(interval + interval + time, ToWorld(x, y), false, 0f, false);
    }

    public void TapCopy(float time, float x, float y)
    {
        Record("TapCopy", time, x, y);
        SchedulePosition2(time, ToWorld(x, y));
        ScheduleEvent(time, () => MirrorCopy(ToWorld(x, y)));
        ScheduleNote(interval + interval + time, ToWorld(x, y), false, 0f, true);
    }

    public void Hide(float time, float x, float y, int direction)
    {
        Record("Hide", time, x, y, direction: direction);
        SchedulePosition1(time, ToWorld(x, y));
        // Directions 1 to 4 face the object down, up, right and left; other values leave it
        // unrotated. The action also hides the hint at once and the spot two intervals later.
        ScheduleEvent(time, () => BlackMirror(direction, ToWorld(x, y)));
        ScheduleNote(interval + interval + time, ToWorld(x, y), false, 0f, false);
    }

    public void HideCopy(float time, float x, float y, int direction)
    {
        Record("HideCopy", time, x, y, direction: direction);
        SchedulePosition2(time, ToWorld(x, y));
        ScheduleEvent(time, () => BlackMirrorCopy(direction, ToWorld(x, y)));
        ScheduleNote(interval + interval + time, ToWorld(x, y), false, 0f, true);
    }

    public void Split(float time, float x, float y)
    {
        Record("Split", time, x, y);
        var p = ToWorld(x, y);
        SchedulePosition1(time, p);
        ScheduleEvent(time, () => Biprism(ToWorld(x, y)));

        // The copy path runs on from the split point; it goes on three times, not once.
        SchedulePosition2(time, p);
        SchedulePosition2(time, p);
        SchedulePosition2(time, p);
        ScheduleNote(interval + interval + time, ToWorld(x, y), false, 0f, false);
    }

    public void SplitCopy(float time, float x, float y)
    {
        Record("SplitCopy", time, x, y);
        var p = ToWorld(x, y);
        SchedulePosition2(time, p);
        ScheduleEvent(time, () => BiprismCopy(ToWorld(x, y)));
        // The sides swap here: the note lies on the copy path, and the main path gets the three
        // equal points because BiprismCopy reveals the main spot.
        SchedulePosition1(time, p);
        SchedulePosition1(time, p);
        SchedulePosition1(time, p);
        ScheduleNote(interval + interval + time, ToWorld(x, y), false, 0f, true);
    }

    public void Hold(float time, float x, float y, float duration)
    {
        Record("Hold", time, x, y, duration: duration);
        SchedulePosition1(time, ToWorld(x, y));
        // The duration is used twice: here it limits how long tunnel pieces are laid, and in the
        // note entry it is the holding time.
        ScheduleEvent(time, () => BlackHole(duration, ToWorld(x, y)));
        ScheduleNote(interval + interval + time, ToWorld(x, y), true, duration, false);
    }

    public void HoldCopy(float time, float x, float y, float duration)
    {
        Record("HoldCopy", time, x, y, duration: duration);
        SchedulePosition2(time, ToWorld(x, y));
        ScheduleEvent(time, () => BlackHoleCopy(duration, ToWorld(x, y)));
        ScheduleNote(interval + interval + time, ToWorld(x, y), true, duration, true);
    }

    /// <summary>Schedules the final tally at <paramref name="delay"/> on the play clock.</summary>
    public void FinalCounter(float delay)
    {
        // Added directly because Record requires coordinates, which a tally lacks.
        CallRecorder?.Add(new NoteCall("FinalCounter", delay, null, null));
        ScheduleEvent(delay, FinalCount);
    }

    /// <summary>Schedules an action at <paramref name="delay"/> seconds on the play clock (an absolute time, not a delay from now).</summary>
    public void ScheduleEvent(float delay, Action callback) => core.Timeline.ScheduleEvent(delay, callback);

    private void SchedulePosition1(float delay, Vector3 targetPosition) =>
        core.Timeline.SchedulePosition(copy: false, delay, new Vector2(targetPosition.X, targetPosition.Y));

    private void SchedulePosition2(float delay, Vector3 targetPosition) =>
        core.Timeline.SchedulePosition(copy: true, delay, new Vector2(targetPosition.X, targetPosition.Y));

    private void ScheduleNote(float delay, Vector3 targetPosition, bool Holding, float holdingDuration, bool isB) =>
        core.Timeline.ScheduleNote(delay, new Vector2(targetPosition.X, targetPosition.Y), Holding, holdingDuration, isB);

    /// <summary>
    /// Without a recorder the null-conditional call skips building the NoteCall too.
    /// </summary>
    private void Record(string op, float time, float x, float y, int? direction = null, float? duration = null) =>
        CallRecorder?.Add(new NoteCall(op, time, x, y, direction, duration));
}
