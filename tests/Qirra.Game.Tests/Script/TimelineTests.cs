/*
 * Checks how the timeline orders chart calls and how the engine's clock walks through them. Turn
 * points and notes are kept sorted by time; frame by frame, cursors move along them and due
 * actions fire one at a time. Tests steer the clock through RunUntilClock, through a time scale of
 * zero, or by setting timer directly, then compare cursors, positions and the queue of note
 * objects.
 */
using System.Numerics;
using Qirra.Game.Scenes.PlayField;

namespace Qirra.Game.Tests.Script;

public class TimelineTests
{
    [Fact]
    public void Lists_come_out_in_time_order_whatever_the_call_order_and_equal_times_keep_call_order()
    {
        // The list mixes a negative time, zero, a fraction and three equal fours; the fours, at
        // indices 2, 3 and 7, carry x tags 0.2, 0.3 and 0.7.
        float[] times = [7, 1, 4, 4, -5, 0, 2.5f, 4, 10];
        var field = new Field((s, _) =>
        {
            for (var i = 0; i < times.Length; i++)
            {
                // x tells the calls apart.
                s.Tap(times[i], i / 10f, 0);
            }
        });
        field.Host.RunFrame();

        var path = field.Engine.Core.Timeline.MainPath;
        Assert.Equal(times.Order(), path.Select(p => p.triggerTime));
        // Scaling to world units keeps the tags in order, so rising x here means that equal times
        // kept their call order.
        var atFour = path.Where(p => p.triggerTime == 4).Select(p => p.notePosition.X).ToArray();
        Assert.Equal(atFour.Order(), atFour);
        Assert.Equal(times.Length, field.Engine.Core.Timeline.Notes.Count);
        // Notes are sorted separately from the path, so each neighbouring pair is checked too.
        Assert.True(field.Engine.Core.Timeline.Notes.Zip(field.Engine.Core.Timeline.Notes.Skip(1)).All(p => p.First.triggerTime <= p.Second.triggerTime));
    }

    [Fact]
    public void Actions_due_in_the_same_frame_fire_one_per_frame_earliest_first()
    {
        var field = new Field((s, _) =>
        {
            Field.Opening(s);
            s.Tap(1, 0, 0.5f);
            s.TapCopy(1, 0, -0.5f);
        });
        field.RunUntilClock(1);
        // Both actions are due at 1 s, yet only the first call has fired; the second needs another
        // frame.
        Assert.Single(field.Engine.notes);
        Assert.Equal("Mirror", field.Engine.notes.Peek().Name);
        field.Host.RunFrame();
        Assert.Equal(["Mirror", "MirrorCopy"], field.Engine.notes.Select(n => n.Name));
    }

    [Fact]
    public void An_action_scheduled_in_the_past_fires_on_the_next_frame()
    {
        var field = new Field((s, _) => Field.Opening(s));
        field.Host.RunFrames(50);
        var fired = false;
        // The clock has already passed 0.1 s, so the action is overdue when it is added and must
        // not be dropped.
        field.Engine.ScheduleEvent(0.1f, () => fired = true);
        field.Host.RunFrame();
        Assert.True(fired);
    }

    [Fact]
    public void The_hint_passes_a_turn_point_at_its_time_and_the_spot_two_beats_later()
    {
        // 120 BPM: a beat is 0.5 s; steps of 1/8 s sum exactly.
        var field = new Field((s, _) =>
        {
            Field.Opening(s);
            s.Rebound(4, 1, 0);
            s.Rebound(100, 1, 1);
        }, new PlayFieldSettings { Bpm = 120 }, step: 0.125);
        // The hint turns up at 4 s; the spot, which faces its way, turns up at 5 s.
        var hint = field.Engine.spritehint.Transform;
        var spot = field.Engine.sprite.Transform;
        field.RunUntilClock(3.875f);
        // The hint's heading is read from Right, the spot's from Up.
        Field.AssertNear(Vector3.UnitX, hint.Right);
        field.Host.RunFrame();
        Assert.Equal(4f, field.Engine.timer);
        Field.AssertNear(Vector3.UnitY, hint.Right);
        field.RunUntilClock(4.875f);
        Field.AssertNear(Vector3.UnitX, spot.Up);
        field.Host.RunFrame();
        Field.AssertNear(Vector3.UnitY, spot.Up);
    }

    [Theory]
    [InlineData(10.16f, 1)]
    [InlineData(10.159f, 0)]
    public void A_note_is_passed_over_once_a_frame_starts_0_16_s_after_its_time(float clock, int expectedIndex)
    {
        // Here i is the beat length, 0.5 s, so the tap is called at 9 s and judged at 10 s.
        var field = new Field((s, i) =>
        {
            Field.Opening(s);
            s.Tap(10 - (2 * i), 0, 0);
        }, new PlayFieldSettings { Bpm = 120 });
        field.Host.RunFrame();
        field.World.Time.TimeScale = 0;
        // With the time scale at zero the next frame adds nothing, so it starts at exactly the
        // given clock. At 10.16 the cursor moves on, at 10.159 it stays. The frame run before this
        // composes the chart.
        field.Engine.timer = clock;
        field.Host.RunFrame();
        Assert.Equal(expectedIndex, field.Engine.noteindex);
    }

    [Fact]
    public void A_pause_stops_the_clock_the_cursors_and_the_actions()
    {
        var field = new Field((s, _) =>
        {
            Field.Opening(s);
            s.Tap(1, 0.5f, 0);
            s.Rebound(3, 0, 0);
        });
        field.RunUntilClock(0.9f);
        var clock = field.Engine.timer;
        var hint = field.Engine.hintLightSpot.Transform.Position;
        field.World.Time.TimeScale = 0;
        // The tap's action is due at 1 s, only 0.1 s away, so any leak of time through the pause
        // would fire it.
        field.Host.RunFrames(200);
        Assert.Equal(clock, field.Engine.timer);
        Assert.Equal(hint, field.Engine.hintLightSpot.Transform.Position);
        Assert.Empty(field.Engine.notes);
        field.World.Time.TimeScale = 1;
        field.RunUntilClock(1.05f);
        Assert.Single(field.Engine.notes);
    }

    [Fact]
    public void A_cursor_at_the_end_of_its_list_leaves_its_object_where_it_is_and_nothing_reads_past_the_end()
    {
        // No far turn point is added here: the path ends with the tap at 1.5 s, which the spot
        // reaches at 2.5 s, long before 8 s.
        var field = new Field((s, _) =>
        {
            Field.Opening(s);
            s.Rebound(1, 0.5f, 0.5f);
            s.Tap(1.5f, 0, 0);
        }, new PlayFieldSettings { Auto = true });
        field.RunUntilClock(8);
        var at = field.Engine.Transform.Position;
        Assert.Equal(field.Engine.Core.Timeline.Notes.Count, field.Engine.noteindex);
        field.Host.RunFrames(100);
        // The comparison is exact, so even a slow drift after the last turn point fails.
        Assert.Equal(at, field.Engine.Transform.Position);
        Field.AssertNear(Vector3.Zero, at);
    }
}
