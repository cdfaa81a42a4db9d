/*
 * Drives PlayCore with scripted presses on its play clock and compares judgements, offsets and
 * counts with fixed expectations. The first two tests share the Notes, Presses and Expected
 * tables: one feeds them straight to the core at several step lengths, the other lays the same
 * notes out as a scene and presses through the headless host, so a change to a table moves both.
 * The hold tests schedule their own notes. In each loop the results are gathered right after the
 * step that gave them.
 */
using System.Numerics;
using Qirra.Game.Play;
using Qirra.Game.Scenes.PlayField;
using Qirra.Game.Tests.Script;

namespace Qirra.Game.Tests.Play;

public class PlayCoreTests
{
    // 120 BPM: the notes of taps at 9, 9.5, 10 (a one-second hold) and 12.5 s are judged at 10, 10.5, 11 and 13.5 s.
    private const float Beat = 0.5f;

    /// <summary>
    /// Time is the moment of judgement; the scene test takes two beats (1 s) off it to get the
    /// script time.
    /// </summary>
    private static readonly (float Time, bool Hold)[] Notes = [(10, false), (10.5f, false), (11, true), (13.5f, false)];

    // Presses and releases on the play clock: Perfect, Late, a hold let go early, a stray press, Early.
    private static readonly (double Time, bool Down)[] Presses =
    [
        (10.03, true), (10.05, false),
        (10.59, true), (10.62, false),
        (10.97, true), (11.5, false),
        (12.4, true), (12.45, false),
        (13.36, true), (13.4, false),
    ];

    /// <summary>
    /// The hold gives two rows, a start without judgement and a settlement, which is a Miss as it
    /// is let go at 11.5 s of a run to 12 s. The press at 12.4 s gives no row, being 1.1 s from the
    /// nearest note.
    /// </summary>
    private static readonly (int Note, Judgement Judgement, NoteOutcome Outcome)[] Expected =
    [
        (0, Judgement.Perfect, NoteOutcome.Hit),
        (1, Judgement.Late, NoteOutcome.Hit),
        (2, Judgement.None, NoteOutcome.HoldStarted),
        (2, Judgement.Miss, NoteOutcome.HoldSettled),
        (3, Judgement.Early, NoteOutcome.Hit),
    ];

    /// <summary>
    /// A 0.7 s step can swallow a whole tap, press and release, so the judgement has to come from
    /// each press's own time and not from the clock at the step's end.
    /// </summary>
    [Theory]
    [InlineData(1.0 / 1000)]
    [InlineData(1.0 / 60)]
    [InlineData(0.7)]
    public void A_stream_of_presses_is_judged_the_same_whatever_the_steps(double step)
    {
        var core = new PlayCore(Beat, Notes.Length);
        foreach (var (time, hold) in Notes)
        {
            core.Timeline.ScheduleNote(time, Vector2.Zero, hold, hold ? 1 : 0, isCopy: false);
        }

        core.Begin(doubleStart: false);
        var results = new List<NoteResult>();
        var inputs = new List<PlayInput>();
        var next = 0;
        while (core.Clock.Time < 15)
        {
            inputs.Clear();
            var end = core.Clock.Time + step;
            // Relies on Presses being in time order: next only moves forward, and each press goes
            // into the step that reaches its time.
            for (; next < Presses.Length && Presses[next].Time <= end; next++)
            {
                var (time, down) = Presses[next];
                inputs.Add(new PlayInput(time, 0, down ? PressPhase.Began : PressPhase.Ended, down ? Band.Main : Band.None));
            }

            core.Step(step, inputs.ToArray());
            // Matching Expected row for row needs Results to hold the last step's results only; a
            // list that grew would repeat rows here.
            results.AddRange(core.Results);
        }

        Assert.Equal(Expected, results.Select(r => (r.Note, r.Judgement, r.Outcome)));
        // The fourth offset is the hold's settlement, which carries 0. Rounding takes off the
        // floating-point residue of differences such as 10.59 - 10.5.
        Assert.Equal([0.03, 0.09, -0.03, 0, -0.14], results.Select(r => Math.Round(r.Offset, 6)));
        Assert.Equal((1, 1, 1, 1), (core.Score.PerfectCount, core.Score.LateCount, core.Score.EarlyCount, core.Score.MissCount));
    }

    [Fact]
    public void The_scene_played_with_the_same_stream_through_the_headless_host_judges_as_the_core_alone()
    {
        var field = new Field((s, _) =>
        {
            Field.Opening(s);
            for (var i = 0; i < Notes.Length; i++)
            {
                var (time, hold) = Notes[i];
                var x = -0.6f + (0.4f * i);
                if (hold)
                {
                    s.Hold(time - (2 * Beat), x, 0, 1);
                }
                else
                {
                    s.Tap(time - (2 * Beat), x, 0);
                }
            }

            s.Rebound(100, 1, 0);
        }, new PlayFieldSettings { Bpm = 120, TotalNotes = Notes.Length }, step: 1.0 / 60);
        field.Host.RunFrame();
        var band = field.Engine.targetArea.Center;

        // The play clock counts from the scene's start, as the world's real clock does here.
        foreach (var (time, down) in Presses)
        {
            // The whole stream is queued with its times before the loop below runs the frames that
            // deliver it.
            if (down)
            {
                field.Host.PressAt(time, 0, band);
            }
            else
            {
                field.Host.ReleaseAt(time, 0);
            }
        }

        var results = new List<NoteResult>();
        while (field.Engine.timer < 15)
        {
            field.Host.RunFrame();
            results.AddRange(field.Engine.Core.Results);
        }

        Assert.Equal(Expected, results.Select(r => (r.Note, r.Judgement, r.Outcome)));
        // Zip would stop at the shorter list, but the assert above has already fixed the number of
        // results at five.
        Assert.All(results.Zip([0.03, 0.09, -0.03, 0, -0.14]), p => Assert.Equal(p.Second, p.First.Offset, 4));
        Assert.Empty(field.Engine.notes);
    }

    /// <summary>
    /// A one-second hold from 10 to 11 s is settled at 10.8, so a release at 10.85 is Perfect and
    /// one at 10.75 a Miss. For the 0.1875 s hold, 0.2 s before its end would be 9.9875, ahead of
    /// the note itself, so the start window decides instead.
    /// </summary>
    [Theory]
    [InlineData(0.1875f, 0.0, 0.2, Judgement.Perfect)] // shorter than its start window: settled once the window has closed
    [InlineData(0.1875f, 0.1, 0.3, Judgement.Perfect)]
    [InlineData(0.1875f, 0.0, 0.1, Judgement.Miss)] // let go before its settlement
    [InlineData(1f, -0.1, 0.85, Judgement.Perfect)] // settled 0.2 s before its end
    [InlineData(1f, 0.0, 0.75, Judgement.Miss)]
    public void A_hold_is_settled_no_earlier_than_its_start_window_allows(float duration, double press, double release, Judgement settled)
    {
        var core = new PlayCore(Beat, 1);
        core.Timeline.ScheduleNote(10, Vector2.Zero, true, duration, isCopy: false);
        core.Begin(doubleStart: false);
        var results = new List<NoteResult>();
        PlayInput[] presses = [new(10 + press, 3, PressPhase.Began, Band.Main), new(10 + release, 3, PressPhase.Ended)];
        var next = 0;
        while (core.Clock.Time < 12)
        {
            var end = core.Clock.Time + 0.004;
            var from = next;
            while (next < presses.Length && presses[next].Time <= end)
            {
                next++;
            }

            // The slice is empty in the steps where no press falls due.
            core.Step(0.004, presses.AsSpan(from, next - from));
            results.AddRange(core.Results);
        }

        Assert.Equal([NoteOutcome.HoldStarted, NoteOutcome.HoldSettled], results.Select(r => r.Outcome));
        Assert.Equal(settled, results[1].Judgement);
        Assert.Equal(settled == Judgement.Perfect ? 1 : 0, core.Score.PerfectCount);
        // The sum of one shows that the hold is counted once, at its settlement and not at its
        // start.
        Assert.Equal(1, core.Score.PerfectCount + core.Score.MissCount);
        Assert.False(core.IsHolding(copy: false));
    }

    [Fact]
    public void Each_spot_keeps_its_own_hold()
    {
        // The main spot's hold is let go early; the copy's, begun by another finger, is held to its end.
        var core = new PlayCore(Beat, 2);
        // The copy's hold is scheduled first and so is note 0; the main spot's is note 1.
        core.Timeline.ScheduleNote(10, Vector2.Zero, true, 1, isCopy: true);
        core.Timeline.ScheduleNote(10.2f, Vector2.Zero, true, 1, isCopy: false);
        core.Begin(doubleStart: true);
        PlayInput[] presses =
        [
            new(10, 1, PressPhase.Began, Band.Copy),
            new(10.2, 2, PressPhase.Began, Band.Main),
            new(10.5, 2, PressPhase.Ended),
            new(11.5, 1, PressPhase.Ended),
        ];
        var settled = new List<(int Note, Judgement Judgement)>();
        var next = 0;
        while (core.Clock.Time < 12)
        {
            var from = next;
            while (next < presses.Length && presses[next].Time <= core.Clock.Time + 0.01)
            {
                next++;
            }

            core.Step(0.01, presses.AsSpan(from, next - from));
            settled.AddRange(core.Results.Where(r => r.Outcome == NoteOutcome.HoldSettled).Select(r => (r.Note, r.Judgement)));
        }

        // The order matters too. The main hold is let go at 10.5 s, before the copy's is settled,
        // yet its Miss comes second: a release does not settle a hold at once, the verdict waits
        // for the settlement time.
        Assert.Equal([(0, Judgement.Perfect), (1, Judgement.Miss)], settled);
    }
}
