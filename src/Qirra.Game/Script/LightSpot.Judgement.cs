/*
 * Judges touches, or plays by itself when auto is set, against the timed notes in noteQueue.
 * UpdateTargetAreas turns the two spots' positions into screen-wide bands, and a new touch counts
 * only if it falls in one of them and close enough to the current note's time. A judged tap scores
 * at once, while a hold only sets a flag that lifting the finger clears and HoldEnd1 or HoldEnd2
 * later turns into a Perfect or a miss. Each judged note advances noteindex and notedoneindex
 * together and takes one object from notes, so that queue must keep the order of noteQueue.
 */
using System.Numerics;
using Qirra.Engine.Core;
using Qirra.Engine.Input;
using Qirra.Engine.Rendering;

namespace Qirra.Game.Script;

public sealed partial class LightSpot
{
    /// <summary>
    /// Seconds either side of the trigger time, bound excluded: 0.05 off is Perfect, 0.10 is Good,
    /// and 0.16 or more is not judged.
    /// </summary>
    private const float PerfectWindow = 0.08f;
    private const float GoodWindow = 0.16f;
    private const float BandTolerance = 10f;

    public bool auto;
    public float clickWidth = 0.2f;
    public RectF targetArea;
    public RectF targetAreaCopy;
    public bool targetAreaShowing;
    public Template? PerfectEffect;
    public Template? GoodEffect;
    public Queue<GameObject> notes = new();

    private RectF targetAreaShow;
    private Vector3 screenPosition;
    private Vector3 screenPositionCopy;

    // Holds are tracked by finger id, not by the touch's place in the frame's list: the list
    // shifts when an earlier finger lifts.
    private int holdFingerIndex1 = 9;
    private int holdFingerIndex2 = 9;
    private bool holding1;
    private bool holding2;

    internal RectF TargetAreaShow => targetAreaShow;

    internal bool Holding1 => holding1;

    internal bool Holding2 => holding2;

    private float ScreenHeight => cam?.PixelHeight ?? World.Screen.Height;

    private float ScreenWidth => cam?.PixelWidth ?? World.Screen.Width;

    /// <summary>The drawn band, from last frame's screen position, in top-left-origin pixels.</summary>
    private void ShowTargetArea()
    {
        var h = clickWidth * ScreenHeight;
        if (InsideScreen(screenPosition.Y, h))
        {
            // Flips the bottom-left origin: on a 1080 pixel high screen, a centre at 300 with a
            // height of 216 has its upper edge at 408, so the drawn top is 672.
            targetAreaShow = new RectF(0, ScreenHeight - (screenPosition.Y + (h * 0.5f)), ScreenWidth, h);
        }
    }

    /// <summary>
    /// The strip may overhang the screen by less than BandTolerance pixels. When this is false the
    /// callers keep the last rectangle instead of moving it.
    /// </summary>
    private bool InsideScreen(float y, float h) => y - (h * 0.5f) > -BandTolerance && y + (h * 0.5f) < ScreenHeight + BandTolerance;

    private void UpdateTargetAreas()
    {
        if (cam == null)
        {
            return;
        }

        var h = clickWidth * ScreenHeight;
        screenPosition = cam.WorldToScreenPoint(Transform.Position);
        screenPositionCopy = cam.WorldToScreenPoint(lightSpotCopy.Transform.Position);
        if (InsideScreen(screenPosition.Y, h))
        {
            targetArea = new RectF(0, screenPosition.Y - (h * 0.5f), ScreenWidth, h);
        }

        if (lightSpotCopy.ActiveSelf)
        {
            if (InsideScreen(screenPositionCopy.Y, h))
            {
                targetAreaCopy = new RectF(0, screenPositionCopy.Y - (h * 0.5f), ScreenWidth, h);
            }
        }
        else
        {
            // A hidden copy spot gives up its strip, so touches are not matched against where it
            // last stood.
            targetAreaCopy = default;
        }
    }

    private void AutoPlay(float step)
    {
        // A note is due once the clock is within two thirds of a step of it. Steps of the desktop
        // loop vary in length, so a note the clock has already passed this frame is due too: with
        // even steps that is the same first frame, with uneven ones no note slips between two.
        while (auto && noteindex >= 0 && noteindex < noteQueue.Count
            && timer - noteQueue[noteindex].triggerTime > -(step + step) / 3f)
        {
            World.Log.Info("AutoTap");
            // A hold only shows its effect here; its score comes from SettleHold, which counts
            // auto as held.
            if (noteQueue[noteindex].isHolding)
            {
                Hit(PerfectEffect);
                noteindex++;
                notedoneindex++;
            }
            else
            {
                ScorePerfect();
                noteindex++;
                notedoneindex++;
                Hit(PerfectEffect);
            }
        }
    }

    private void JudgeTouches()
    {
        var input = World.Input;
        for (var i = 0; i < input.TouchCount; i++)
        {
            var touch = input.GetTouch(i);
            if (touch.Phase == TouchPhase.Began)
            {
                JudgeTouch(touch);
            }

            if (touch.Phase == TouchPhase.Ended)
            {
                if (touch.FingerId == holdFingerIndex1)
                {
                    holding1 = false;
                }

                if (touch.FingerId == holdFingerIndex2)
                {
                    holding2 = false;
                }
            }
        }
    }

    private void JudgeTouch(Touch touch)
    {
        var p = touch.Position;
        if (!targetArea.Contains(p) && !targetAreaCopy.Contains(p))
        {
            return;
        }

        // Touches are judged only while noteindex is exactly one ahead of notedoneindex. Both
        // advance together below, which keeps that gap for the next note.
        if (notedoneindex >= noteQueue.Count || noteindex != notedoneindex + 1 || noteindex >= noteQueue.Count)
        {
            return;
        }

        var n = noteQueue[noteindex];
        var e = MathF.Abs(timer - n.triggerTime);
        // Too early or too late leaves the note, its object and both indices untouched.
        if (e >= GoodWindow)
        {
            return;
        }

        if (n.isHolding)
        {
            StartHold(n, touch.FingerId);
        }
        else if (e < PerfectWindow)
        {
            Hit(PerfectEffect);
            ScorePerfect();
            noteindex++;
            notedoneindex++;
        }
        else
        {
            Hit(GoodEffect);

            // A Good at or before the judgement time counts as early.
            ScoreGood(late: timer - n.triggerTime > 0);
            noteindex++;
            notedoneindex++;
        }
    }

    /// <summary>
    /// Any press inside the Good window starts a hold with the Perfect effect; nothing is scored
    /// until the hold ends.
    /// </summary>
    private void StartHold(TimedNote n, int finger)
    {
        Hit(PerfectEffect);
        noteindex++;
        notedoneindex++;
        // The second slot belongs to notA holds, so one hold of each kind can run at once with its
        // own finger.
        if (n.notA)
        {
            holdFingerIndex2 = finger;
            holding2 = true;
        }
        else
        {
            holdFingerIndex1 = finger;
            holding1 = true;
        }
    }

    /// <summary>Puts the hit effect where the current note's object stands and removes that object.</summary>
    private void Hit(Template? effect)
    {
        // With no object left there is no effect, but the caller still scores and advances.
        if (notes.Count == 0)
        {
            return;
        }

        var front = notes.Dequeue();
        if (effect != null)
        {
            var burst = World.Instantiate(effect, front.Transform.Position);
            burst.Transform.Right = front.Transform.Right;
        }

        World.Destroy(front);
    }

    private void HoldEnd1()
    {
        SettleHold(ref holding1);
    }

    private void HoldEnd2()
    {
        SettleHold(ref holding2);
    }

    /// <summary>
    /// A finger lifted early has already cleared the flag, so the hold settles as a miss.
    /// </summary>
    private void SettleHold(ref bool holding)
    {
        if (holding || auto)
        {
            holding = false;
            ScorePerfect();
        }
        else
        {
            ScoreMiss();
        }

        pendingSettlements--;
        // The last outstanding hold starts a waiting tally, so its score is counted first.
        if (tallyWaiting && pendingSettlements <= 0)
        {
            tallyWaiting = false;
            RunTally();
        }
    }
}
