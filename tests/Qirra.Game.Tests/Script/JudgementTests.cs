/*
 * Checks how touches turn into perfect, early, late and missed notes, and how automatic play does
 * the same without touches. The tests script a chart through Field, stop one frame before the
 * wanted time, queue a touch in a band and run that frame, so the judgement happens at a known
 * clock. At 120 BPM a note is due one second after its chart time. A far Rebound at the end keeps
 * the path going beyond the last note.
 */
using System.Numerics;
using Qirra.Engine.Rendering;
using Qirra.Game.Scenes.PlayField;
using Qirra.Game.Script;

namespace Qirra.Game.Tests.Script;

public class JudgementTests
{
    /// <summary>
    /// Tests that need other values derive a copy using with, which leaves this shared one
    /// unchanged. TotalNotes has to match the chart, because the score of a note depends on it.
    /// </summary>
    private static readonly PlayFieldSettings Slow = new() { Bpm = 120, TotalNotes = 1 };

    // The note's action is at 9 s, so it is judged at 10 s on a level path.
    private static void OneTap(LightSpot s, float _)
    {
        Field.Opening(s);
        s.Tap(9, 0, 0);
        s.Rebound(100, 1, 0);
    }

    /// <summary>
    /// The note is due at 10 s: 50 ms off is still perfect, while 100 ms off counts as early or
    /// late according to the side.
    /// </summary>
    [Theory]
    [InlineData(10.05f, 1, 0, 0)]
    [InlineData(9.9f, 0, 1, 0)]
    [InlineData(10.1f, 0, 0, 1)]
    public void A_touch_in_the_band_judges_the_current_note_by_its_timing(float clock, int perfect, int early, int late)
    {
        var field = new Field(OneTap, Slow);
        field.RunUntilNextFrameAt(clock);
        field.TouchMainBand();
        field.Host.RunFrame();
        var e = field.Engine;
        Assert.Equal((perfect, early, late, 1, 1, 0), (e.perfectcount, e.earlycount, e.latecount, e.combo, e.noteindex, e.notedoneindex));
        // A lone perfect note brings 900000, and an early or late one 65 per cent of that, 585000.
        Assert.Equal(perfect == 1 ? 900000 : 585000, e.score, 3);
        Assert.Equal(0, e.goodcount);
        Assert.Empty(e.notes);
        Assert.Equal(perfect == 1 ? 1 : 0, field.CountObjects("PerfectEffect"));
    }

    [Fact]
    public void A_touch_outside_the_windows_judges_nothing_and_the_note_becomes_a_miss()
    {
        var field = new Field(OneTap, Slow);
        field.RunUntilNextFrameAt(10.2f);
        field.TouchMainBand();
        field.Host.RunFrame();
        Assert.Equal(0, field.Engine.perfectcount + field.Engine.earlycount + field.Engine.latecount);
        // The touch came 200 ms late and judged nothing, so the note has to end as a miss by
        // itself and its object has to go.
        field.RunUntilClock(10.3f);
        Assert.Equal(1, field.Engine.misscount);
        Assert.Empty(field.Engine.notes);
        Assert.Equal(0, field.CountObjects("Mirror"));
    }

    [Fact]
    public void Two_touches_in_one_frame_judge_two_notes_and_the_copy_band_judges_a_main_note()
    {
        var field = new Field((s, _) =>
        {
            s.ReboundCopy(-5, -1, 0.8f);
            s.Rebound(-5, -1, 0.8f);
            s.ReboundCopy(0, -1, 0.8f);
            s.Rebound(0, -1, 0.8f);

            // The split brings the copy out; it runs low while the main spot runs high.
            s.Split(2, -0.5f, 0.8f);
            s.ReboundCopy(4, -0.5f, -0.8f);
            s.Tap(9, 0, 0.8f);
            // Same time as the main spot's tap, so two notes are due at 10 s and two fingers in
            // one frame must take one each.
            s.TapCopy(9, 0, -0.8f);
            s.Tap(9.5f, 0.5f, 0.8f);
            s.Rebound(100, 1, 0.8f);
            s.ReboundCopy(100, 1, -0.8f);
        }, Slow with { StartPosition = new Vector2(-1, 0.8f), TotalNotes = 4 });
        field.RunUntilNextFrameAt(10);
        Assert.Equal(1, field.Engine.misscount); // the split went unplayed
        field.Host.Press(0, field.Engine.targetArea.Center).Press(1, field.Engine.targetArea.Center);
        field.Host.RunFrame();
        // The index is 3 with two hits because the missed split has been passed as well.
        Assert.Equal((2, 3), (field.Engine.perfectcount, field.Engine.noteindex));

        // Only the copy band covers this touch; the note is the main spot's.
        field.RunUntilNextFrameAt(10.5f);
        var copyBand = field.Engine.targetAreaCopy;
        // Guards the test itself: if the main band covered this point, the touch would not show
        // that the copy band works.
        Assert.False(field.Engine.targetArea.Contains(copyBand.Center));
        // Fingers 0 and 1 are still down, so a third finger makes the new press.
        field.Host.Press(2, copyBand.Center);
        field.Host.RunFrame();
        Assert.Equal(3, field.Engine.perfectcount);
    }

    [Fact]
    public void The_band_follows_the_spot_only_while_it_lies_on_the_screen()
    {
        var field = new Field((s, _) =>
        {
            Field.Opening(s);
            s.Rebound(2, 0, 0);
            s.Rebound(3, 0, -0.9f);
            s.Rebound(100, 0, -0.9f);
        }, Slow with { OrthographicSize = 5 }, screen: (1000, 1000));
        field.RunUntilClock(2.5f);
        // Half-height 5 on 1000 pixels makes 100 pixels a unit. The spot is at mid-height, 500,
        // and the band reaches 100 pixels to either side.
        Assert.Equal(new RectF(0, 400, 1000, 200), field.Engine.targetArea);
        field.RunUntilClock(6);
        Assert.Equal(50, field.Built.Camera.WorldToScreenPoint(field.Engine.Transform.Position).Y, 2);
        // The spot ends at a height of 50, where a band still following would start at -50. It
        // falls about 4.5 pixels a frame, so the band stops within one such step below the edge,
        // between -10 and 0.
        Assert.True(field.Engine.targetArea.Y > -10);
        Assert.True(field.Engine.targetArea.Y < 0);
    }

    [Fact]
    public void A_touch_after_a_window_has_closed_misses_that_note_and_judges_the_next_by_its_own_time()
    {
        var field = new Field((s, _) =>
        {
            Field.Opening(s);
            s.Tap(9, 0, 0);
            s.Tap(9.2f, 0.1f, 0);
            s.Rebound(100, 1, 0);
        }, Slow with { TotalNotes = 2 });
        // The notes are due at 10 s and 10.2 s. At 10.17 the first is 170 ms past and out of
        // reach, while the second is 30 ms early and so perfect.
        field.RunUntilNextFrameAt(10.17f);
        field.TouchMainBand();
        field.Host.RunFrame();
        var e = field.Engine;
        Assert.Equal((1, 1, 0, 2), (e.misscount, e.perfectcount, e.earlycount + e.latecount, e.noteindex));
        Assert.Empty(e.notes);
    }

    /// <summary>
    /// The third number is the score right after a press at 10 s. It is 0 even for a good start,
    /// since a hold earns nothing until it is settled.
    /// </summary>
    public static TheoryData<string, int, int, int> Holds => new()
    {
        // touches: "press@t" / "release@t" with a finger; expected perfect, miss, score at the touch
        { "0:press@10", 1, 0, 0 },
        { "0:press@10 0:release@10.3", 0, 1, 0 },
        { "", 0, 1, 0 }, // never begun: one miss, nothing left to settle

        // Another finger lifts first, so the hold's finger moves to slot 0 before it lifts too.
        { "1:press@9.5 0:press@10 1:release@10.1 0:release@10.3", 0, 1, 0 },
    };

    [Theory]
    [MemberData(nameof(Holds))]
    public void A_hold_is_started_by_a_touch_and_settled_near_its_end(string touches, int perfect, int miss, int scoreAtTouch)
    {
        var field = new Field((s, _) =>
        {
            Field.Opening(s);
            s.Hold(9, 0, 0, 1f);
            s.Rebound(100, 1, 0);
        }, Slow);
        foreach (var step in touches.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var finger = int.Parse(step[..1]);
            var at = float.Parse(step[(step.IndexOf('@') + 1)..]);
            field.RunUntilNextFrameAt(at);
            if (step.Contains("press"))
            {
                // Finger 1 rests outside both bands.
                field.Host.Press(finger, finger == 1 ? new Vector2(5, 5) : field.Engine.targetArea.Center);
            }
            else
            {
                field.Host.Release(finger);
            }

            field.Host.RunFrame();
            if (at == 10f)
            {
                Assert.Equal(scoreAtTouch, field.Engine.score);
            }
        }

        // The hold starts at 10 s and has a length of 1, so by 11.5 s it has been settled either
        // way.
        field.RunUntilClock(11.5f);
        Assert.Equal((perfect, miss), (field.Engine.perfectcount, field.Engine.misscount));
    }

    [Fact]
    public void Automatic_play_hits_every_note_on_time_and_logs_each_once()
    {
        var field = new Field((s, _) =>
        {
            Field.Opening(s);
            s.Tap(3, 0, 0.5f);
            s.Hold(4, 0.5f, 0, 1);
            s.Hide(6, 0.5f, -0.5f, 2);
            s.Rebound(100, 1, 0);
        }, Slow with { Auto = true, TotalNotes = 3 });
        field.RunUntilClock(10);
        var e = field.Engine;
        Assert.Equal((3, 0, 0, 3), (e.perfectcount, e.misscount, e.earlycount + e.latecount, e.maxcombo));
        // One log entry per note shows that none was hit twice, even those that last.
        Assert.Equal(3, field.World.Log.CountOf("AutoTap"));
        Assert.Equal(1000000, e.totalscore, 3);
    }

    [Fact]
    public void Automatic_play_misses_nothing_when_frame_steps_vary_as_in_a_window()
    {
        var field = new Field((s, interval) =>
        {
            Field.Opening(s);
            for (var beat = 2; beat < 200; beat++)
            {
                // The beat is 0.5 s, so the taps run from 2.37 * 0.5 = 1.185 s to 199.37 * 0.5 =
                // 99.685 s, 198 in all.
                s.Tap(interval * (beat + 0.37f), beat % 2 == 0 ? 0.5f : -0.5f, 0);
            }

            s.Rebound(1000, 1, 0);
        }, Slow with { Auto = true, TotalNotes = 198 });
        double[] steps = [0.001, 0.0013, 0.0021, 0.004, 0.0009, 0.0167, 0.0011];
        // The steps repeat in a cycle of seven, from 0.9 to 16.7 ms, so notes fall at changing
        // places within a frame. Stopping at 120 s leaves time for the last note, due at about
        // 100.7 s.
        for (var i = 0; field.Engine.timer < 120; i++)
        {
            field.Host.RunFrame(steps[i % steps.Length]);
        }

        Assert.Equal((198, 0), (field.Engine.perfectcount, field.Engine.misscount));
    }
}
