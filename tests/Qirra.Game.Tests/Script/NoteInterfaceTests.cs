/*
 * Checks what calls on a LightSpot leave in the engine's timeline before the clock reaches them. A
 * test passes its calls as a delegate, runs one frame so that the chart is composed, then reads
 * turn points, notes and pending actions. Operations named in theory data become real calls in
 * Call, which puts them at 4 s so that the expected times can be fixed numbers.
 */
using System.Numerics;
using Qirra.Game.Scenes.PlayField;
using Qirra.Game.Script;

namespace Qirra.Game.Tests.Script;

public class NoteInterfaceTests
{
    /// <summary>
    /// Half-height 3 on a 1200 × 600 screen gives a half-width of 6, and 120 BPM a beat of 0.5 s;
    /// the expected positions and times rest on these numbers.
    /// </summary>
    private static Field Make(Action<LightSpot> calls) =>
        new((s, _) => calls(s), new PlayFieldSettings { Bpm = 120, OrthographicSize = 3 }, screen: (1200, 600));

    [Theory]
    [InlineData(1f, -1f, 5f, -3f)]
    [InlineData(-0.5f, 0.5f, -2.5f, 1.5f)]
    public void Chart_units_map_to_five_sixths_of_the_half_width_and_the_full_half_height(float x, float y, float wx, float wy)
    {
        // For x = 1, y = -1: 6 × 5/6 = 5 across and -3 down. The turn point and the note must land
        // on the same spot.
        var field = Make(s => s.Tap(4, x, y));
        field.Host.RunFrame();
        Assert.Equal(new Vector2(wx, wy), field.Engine.Core.Timeline.MainPath[0].notePosition);
        Assert.Equal(new Vector2(wx, wy), field.Engine.Core.Timeline.Notes[0].notePosition);
    }

    [Theory]
    [InlineData("Rebound", 1, 0, 0, 0)]
    [InlineData("ReboundCopy", 0, 1, 0, 0)]
    [InlineData("Tap", 1, 0, 1, 1)]
    [InlineData("TapCopy", 0, 1, 1, 1)]
    [InlineData("Hide", 1, 0, 1, 1)]
    [InlineData("HideCopy", 0, 1, 1, 1)]
    [InlineData("Split", 1, 3, 1, 1)]
    [InlineData("SplitCopy", 3, 1, 1, 1)]
    [InlineData("Hold", 1, 0, 1, 1)]
    [InlineData("HoldCopy", 0, 1, 1, 1)]
    [InlineData("FinalCounter", 0, 0, 1, 0)]
    public void Each_operation_schedules_its_turn_points_action_and_note(string op, int main, int copy, int actions, int notes)
    {
        var field = Make(s => Call(s, op));
        field.Host.RunFrame();
        Assert.Equal(main, field.Engine.Core.Timeline.MainPath.Count);
        Assert.Equal(copy, field.Engine.Core.Timeline.CopyPath.Count);
        // An action that has fired is no longer pending but may have put its object in notes, so
        // the sum counts it in either state.
        Assert.Equal(actions, field.Engine.Core.Timeline.PendingEventCount + field.Engine.notes.Count);
        Assert.Equal(notes, field.Engine.Core.Timeline.Notes.Count);
        Assert.All(field.Engine.Core.Timeline.MainPath.Concat(field.Engine.Core.Timeline.CopyPath), p => Assert.Equal(4f, p.triggerTime));
    }

    [Theory]
    [InlineData("Tap", false, 0f, false)]
    [InlineData("HideCopy", false, 0f, true)]
    [InlineData("SplitCopy", false, 0f, true)]
    [InlineData("Hold", true, 1.5f, false)]
    [InlineData("HoldCopy", true, 1.5f, true)]
    public void The_note_is_judged_two_beats_after_the_call(string op, bool holding, float holdingTime, bool copy)
    {
        var field = Make(s => Call(s, op));
        field.Host.RunFrame();
        var note = Assert.Single(field.Engine.Core.Timeline.Notes);
        // The call at 4 s is judged at 4 + 2 × 0.5 = 5 s, while its action stays due at 4 s.
        Assert.Equal(5f, note.triggerTime);
        Assert.Equal(holding, note.isHolding);
        Assert.Equal(holdingTime, note.holdingTime);
        Assert.Equal(copy, note.notA);
        Assert.Equal(4f, Assert.Single(field.Engine.Core.Timeline.PendingEvents).triggerTime);
    }

    [Fact]
    public void The_recorder_keeps_every_call_as_passed()
    {
        var calls = new List<NoteCall>();
        // The recorder must get chart units and call times, not world positions or judged times.
        // FinalCounter has no position, hence the nulls.
        var field = new Field((s, _) =>
        {
            s.Hide(1, 0.5f, -0.5f, 3);
            s.HoldCopy(2, 0, 1, 1.5f);
            s.FinalCounter(9);
        }, new PlayFieldSettings { Recorder = calls });
        field.Host.RunFrame();
        Assert.Equal(
            [new NoteCall("Hide", 1, 0.5f, -0.5f, Direction: 3), new NoteCall("HoldCopy", 2, 0, 1, Duration: 1.5f), new NoteCall("FinalCounter", 9, null, null)],
            calls);
    }

    /// <summary>
    /// There is no default case: a misspelt name schedules nothing and shows up only as wrong
    /// counts.
    /// </summary>
    private static void Call(LightSpot s, string op)
    {
        switch (op)
        {
            case "Rebound": s.Rebound(4, 0, 1); break;
            case "ReboundCopy": s.ReboundCopy(4, 0, 1); break;
            case "Tap": s.Tap(4, 0, 1); break;
            case "TapCopy": s.TapCopy(4, 0, 1); break;
            case "Hide": s.Hide(4, 0, 1, 1); break;
            case "HideCopy": s.HideCopy(4, 0, 1, 1); break;
            case "Split": s.Split(4, 0, 1); break;
            case "SplitCopy": s.SplitCopy(4, 0, 1); break;
            case "Hold": s.Hold(4, 0, 1, 1.5f); break;
            case "HoldCopy": s.HoldCopy(4, 0, 1, 1.5f); break;
            case "FinalCounter": s.FinalCounter(4); break;
        }
    }
}
