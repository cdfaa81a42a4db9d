using System.Numerics;

namespace Qirra.Game.Play;

/// <summary>
/// The play engine without a world: the play clock, the timeline, a cursor per moving object, the
/// judge and the tally. A step advances the clock and moves the cursors (<see cref="BeginStep"/>),
/// then judges the frame's presses at their own times on the clock, settles holds and hands out
/// what became of each note (<see cref="FinishStep"/>). The same stream of presses gives the same
/// judgements whatever the steps, so a recorded play can be judged again here alone.
/// </summary>
public sealed class PlayCore
{
    // A hold is settled this long before its end, but never while its start window is still open.
    private const float SettleLead = 0.2f;

    // Two holds whose starts were judged this close were begun together.
    private const double Together = 0.16;

    private readonly SpotCursor[] cursors = [new(), new(), new(), new()];
    private readonly HoldTrack[] holds = [new() { Finger = -1 }, new() { Finger = -1 }];
    private readonly List<PendingHold> pending = [];
    private readonly List<NoteResult> results = [];
    private int noteIndex;
    private int holdScan;
    private double stepStart;
    private bool tallyWaiting;

    // Holds begun before play started from a later point: the chart holds them to their end.
    private int carriedBelow;

    // Results already counted in the timing.
    private int timed;

    /// <param name="interval">Seconds a beat; the spots run two beats behind their hints.</param>
    public PlayCore(float interval, int totalNotes)
    {
        Interval = interval;
        Score = new ScoreState(totalNotes);
    }

    public float Interval { get; }

    public PlayClock Clock { get; } = new();

    public Timeline Timeline { get; } = new();

    public ScoreState Score { get; }

    /// <summary>How far the presses fell from their notes.</summary>
    public TimingStats Timing { get; } = new();

    /// <summary>Automatic play: every note hit on time, every hold held.</summary>
    public bool Auto { get; set; }

    /// <summary>
    /// Two holds begun together end in the order of their ends: the first key let go ends the one
    /// that ends first, whichever hold it began. Off, each hold belongs to the finger that began it
    /// (as plays recorded before were judged).
    /// </summary>
    public bool FairHolds { get; set; } = true;

    /// <summary>Nothing is judged after this time on the clock: a looped pass ends there.</summary>
    public double EndAt { get; set; } = double.PositiveInfinity;

    /// <summary>Where the step being run began on the clock: a press is judged no earlier.</summary>
    public double StepStart => stepStart;

    /// <summary>The next note that may be judged.</summary>
    public int NoteIndex => noteIndex;

    /// <summary>The main spot's velocity this step (the hint's, once the spot's own path has run out).</summary>
    public System.Numerics.Vector3 Speed { get; private set; }

    /// <summary>The same for the copy spot.</summary>
    public System.Numerics.Vector3 SpeedCopy { get; private set; }

    /// <summary>What was judged since the results were last cleared, in the order it was judged.</summary>
    public IReadOnlyList<NoteResult> Results => results;

    public TallyResult? Tally { get; private set; }

    /// <summary>Called once, when the final tally has been made.</summary>
    public Action<TallyResult>? TallyCompleted { get; set; }

    /// <summary>The clock as the chart's float times are compared with it.</summary>
    public float Timer => (float)Clock.Time;

    public SpotCursor Cursor(Spot spot) => cursors[(int)spot];

    /// <summary>Whether a spot's hold is held now.</summary>
    public bool IsHolding(bool copy) => holds[copy ? 1 : 0].Holding || Auto;

    /// <summary>The start of play, once the chart has been filled: the tally is cleared and the paths seeded.</summary>
    public void Begin(bool doubleStart)
    {
        noteIndex = 0;
        Score.Reset(Score.TotalNotes);
        if (Timeline.MainPath.Count > 0)
        {
            Cursor(Spot.Main).Next = Cursor(Spot.Hint).Next = SpotCursor.Flat(Timeline.MainPath[0].notePosition);
        }

        var hint = Cursor(Spot.Hint);
        hint.Now = hint.Position;
        if (doubleStart)
        {
            if (Timeline.CopyPath.Count > 0)
            {
                Cursor(Spot.Copy).Next = Cursor(Spot.CopyHint).Next = SpotCursor.Flat(Timeline.CopyPath[0].notePosition);
            }

            var copyHint = Cursor(Spot.CopyHint);
            copyHint.Now = copyHint.Position;
        }
    }

    /// <summary>
    /// Play starts here, after the core has run silently (in automatic play) up to this point: the
    /// tally and the timing begin afresh over the notes still to come, and the holds already under
    /// way run on as the chart has them, counted as held.
    /// </summary>
    public void StartHere()
    {
        carriedBelow = noteIndex;

        // What the silent run judged is left out; the holds it began are settled within the new tally.
        var judged = Score.PerfectCount + Score.EarlyCount + Score.LateCount + Score.MissCount;
        Score.Restart(Math.Max(1, Score.TotalNotes - judged));
        Timing.Clear();
        ClearResults();
    }

    /// <summary>
    /// The first half of a step: passes notes whose window closed before it, advances the clock,
    /// refreshes the running score, moves the four cursors and fires at most one due action.
    /// </summary>
    public void BeginStep(double step)
    {
        ExpireUntil(Math.Min(Clock.Time, EndAt));
        stepStart = Clock.Time;
        Clock.Advance(step);
        Score.Refresh();
        MoveCursors((float)step);
        RegisterReachedHolds();
        Timeline.FireDue(Timer);
    }

    /// <summary>
    /// The second half: automatic play, then every press and release of the step in time order,
    /// each at its own time (clamped into the step), then the notes whose window has closed and the
    /// holds due by the step's end.
    /// </summary>
    public void FinishStep(ReadOnlySpan<PlayInput> inputs, double step)
    {
        AutoPlay(step);
        foreach (var input in inputs)
        {
            var at = Math.Clamp(input.Time, stepStart, Clock.Time);
            if (at > EndAt)
            {
                break;
            }

            ExpireUntil(at);
            SettleUntil(at);
            if (input.Phase == PressPhase.Began)
            {
                Press(input, at);
            }
            else
            {
                Release(input.Finger);
            }
        }

        var end = Math.Min(Clock.Time, EndAt);
        ExpireUntil(end);
        SettleUntil(end);
        Timing.Add(results, timed);
        timed = results.Count;
    }

    /// <summary>A whole step: <see cref="BeginStep"/> then <see cref="FinishStep"/>.</summary>
    public void Step(double step, ReadOnlySpan<PlayInput> inputs)
    {
        ClearResults();
        BeginStep(step);
        FinishStep(inputs, step);
    }

    /// <summary>Forgets the results shown; <see cref="Step"/> does it for each step.</summary>
    public void ClearResults()
    {
        results.Clear();
        timed = 0;
    }

    /// <summary>Asks for the final tally; it waits for holds already under way to be settled.</summary>
    public void RequestTally()
    {
        if (pending.Count > 0)
        {
            tallyWaiting = true;
            return;
        }

        RunTally();
    }

    /// <summary>Where a spot is drawn <paramref name="ahead"/> seconds before the clock gets there; the judgement keeps to the clock.</summary>
    public Vector3 DrawnPosition(Spot spot, float ahead)
    {
        var cursor = Cursor(spot);
        if (ahead <= 0)
        {
            return cursor.Position;
        }

        return cursor.Ahead(PathOf(spot), DueOf(spot) + ahead, ahead);
    }

    // The hints first, then the spots: a spot's velocity wins over its hint's while both move.
    private void MoveCursors(float step)
    {
        for (var spot = Spot.Hint; spot <= Spot.Copy; spot++)
        {
            var cursor = Cursor(spot);
            if (!cursor.Advance(PathOf(spot), DueOf(spot), step))
            {
                continue;
            }

            if (OnMainPath(spot))
            {
                Speed = cursor.Velocity;
            }
            else
            {
                SpeedCopy = cursor.Velocity;
            }
        }
    }

    private static bool OnMainPath(Spot spot) => spot is Spot.Hint or Spot.Main;

    private IReadOnlyList<TimedPosition> PathOf(Spot spot) => OnMainPath(spot) ? Timeline.MainPath : Timeline.CopyPath;

    // A hint passes a turn point at its time; its spot two beats later.
    private float DueOf(Spot spot) => spot is Spot.Hint or Spot.CopyHint ? Timer : Timer - (Interval + Interval);

    private void AutoPlay(double step)
    {
        // A note is due once the clock is within two thirds of a step of it. Steps of the desktop
        // loop vary in length, so a note the clock has already passed this step is due too: with
        // even steps that is the same first step, with uneven ones no note slips between two.
        var notes = Timeline.Notes;
        var lead = -(float)(step + step) / 3f;
        while (Auto && noteIndex < notes.Count && Timer - notes[noteIndex].triggerTime > lead)
        {
            var n = notes[noteIndex];
            var offset = Clock.Time - n.triggerTime;
            if (n.isHolding)
            {
                results.Add(new NoteResult(noteIndex, Judgement.None, NoteOutcome.HoldStarted, Clock.Time, offset, ByAuto: true));
            }
            else
            {
                Score.Apply(Judgement.Perfect);
                results.Add(new NoteResult(noteIndex, Judgement.Perfect, NoteOutcome.Hit, Clock.Time, offset, ByAuto: true));
            }

            noteIndex++;
        }
    }

    private void Press(PlayInput input, double at)
    {
        var notes = Timeline.Notes;
        if (input.Band == Band.None || noteIndex >= notes.Count)
        {
            return;
        }

        var n = notes[noteIndex];
        var offset = at - n.triggerTime;
        var judgement = Judge.Rate(offset);
        if (judgement == Judgement.None)
        {
            return;
        }

        if (n.isHolding)
        {
            ref var hold = ref holds[n.notA ? 1 : 0];
            hold = new HoldTrack { Holding = true, Down = true, Finger = input.Finger, StartedAt = at, EndsAt = n.triggerTime + n.holdingTime };
            results.Add(new NoteResult(noteIndex, Judgement.None, NoteOutcome.HoldStarted, at, offset, ByAuto: false));
        }
        else
        {
            Score.Apply(judgement);
            results.Add(new NoteResult(noteIndex, judgement, NoteOutcome.Hit, at, offset, ByAuto: false));
        }

        noteIndex++;
    }

    private void Release(int finger)
    {
        for (var i = 0; i < holds.Length; i++)
        {
            ref var hold = ref holds[i];
            if (!hold.Down || hold.Finger != finger)
            {
                continue;
            }

            ref var other = ref holds[1 - i];
            if (FairHolds && other.Down && Math.Abs(hold.StartedAt - other.StartedAt) <= Together && other.EndsAt < hold.EndsAt)
            {
                // Begun together: this finger lets go of the hold that ends first, the other keeps this one.
                hold.Finger = other.Finger;
                other.Down = other.Holding = false;
                return;
            }

            hold.Down = hold.Holding = false;
        }
    }

    // Notes whose window has closed by then are passed over as misses.
    private void ExpireUntil(double clock)
    {
        var notes = Timeline.Notes;
        while (noteIndex < notes.Count && Judge.IsPast(clock, notes[noteIndex].triggerTime))
        {
            Score.Apply(Judgement.Miss);
            results.Add(new NoteResult(noteIndex, Judgement.Miss, NoteOutcome.Expired, clock, 0, ByAuto: false));

            // A hold never begun is that one miss; it has nothing left to settle.
            DropPending(noteIndex);
            noteIndex++;
        }
    }

    private void DropPending(int note)
    {
        for (var i = 0; i < pending.Count; i++)
        {
            if (pending[i].Note == note)
            {
                pending.RemoveAt(i);
                TallyIfSettled();
                return;
            }
        }
    }

    private void TallyIfSettled()
    {
        if (tallyWaiting && pending.Count == 0)
        {
            tallyWaiting = false;
            RunTally();
        }
    }

    // A hold waits for its settlement from the moment the hint reaches it.
    private void RegisterReachedHolds()
    {
        var notes = Timeline.Notes;
        var reach = Timer + Interval + Interval;
        while (holdScan < notes.Count && notes[holdScan].triggerTime <= reach)
        {
            var n = notes[holdScan];
            if (n.isHolding)
            {
                var due = new PendingHold(holdScan, Math.Max(n.triggerTime + n.holdingTime - SettleLead, n.triggerTime + (float)Judge.GoodWindow));
                var i = pending.Count;
                while (i > 0 && pending[i - 1].Due > due.Due)
                {
                    i--;
                }

                pending.Insert(i, due);
            }

            holdScan++;
        }
    }

    private void SettleUntil(double clock)
    {
        while (pending.Count > 0 && pending[0].Due <= clock)
        {
            var due = pending[0];
            pending.RemoveAt(0);
            var n = Timeline.Notes[due.Note];
            ref var hold = ref holds[n.notA ? 1 : 0];
            var judgement = hold.Holding || Auto || due.Note < carriedBelow ? Judgement.Perfect : Judgement.Miss;
            hold.Holding = false;
            Score.Apply(judgement);
            results.Add(new NoteResult(due.Note, judgement, NoteOutcome.HoldSettled, clock, 0, ByAuto: Auto));
            TallyIfSettled();
        }
    }

    private void RunTally()
    {
        var tally = Score.Tally();
        Tally = tally;
        TallyCompleted?.Invoke(tally);
    }
}
