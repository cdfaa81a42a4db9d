using System.Numerics;
using Qirra.Game.Play;
using Qirra.Game.Replays;
using Qirra.Game.Tests.Replays;

namespace Qirra.Game.Tests.Play;

/// <summary>What a step does first: notes whose window closed are passed before a later press is judged, and nothing counts past the end.</summary>
public sealed class PlayOrderTests
{
    [Theory]
    [InlineData(double.PositiveInfinity, 10.3, "0 Miss, 1 Perfect")] // the press is for the second note: the first's window closed before it
    [InlineData(double.PositiveInfinity, 10.05, "0 Perfect, 1 Miss")]
    [InlineData(10.2, 10.3, "0 Miss")] // a looped pass ended at 10.2: the later press and the second note are not judged
    [InlineData(10.1, 10.05, "0 Perfect")]
    public void One_long_step_judges_its_press_after_the_notes_passed_before_it_and_nothing_past_the_end(double end, double press, string judged)
    {
        var core = new PlayCore(0.5f, 2) { EndAt = end };
        core.Timeline.ScheduleNote(10, Vector2.Zero, false, 0, isCopy: false);
        core.Timeline.ScheduleNote(10.3f, Vector2.Zero, false, 0, isCopy: false);
        core.Begin(doubleStart: false);
        var results = new List<NoteResult>();
        core.Step(10.01, []);
        core.Step(0.5, [new PlayInput(press, 1, PressPhase.Began, Band.Main), new PlayInput(press + 0.02, 1, PressPhase.Ended)]);
        results.AddRange(core.Results);
        core.Step(1, []);
        results.AddRange(core.Results);
        Assert.Equal(judged, string.Join(", ", results.Select(r => $"{r.Note} {r.Judgement}")));
    }

    [Theory]
    [InlineData("outside", 0)]
    [InlineData("in its band", 1)]
    [InlineData("key", 1)]
    public void A_press_outside_both_bands_at_a_notes_time_is_not_judged(string where, int perfect)
    {
        var (engine, host, slot) = ChartPlays.Play(3, 1.0 / 240);
        var note = engine.Core.Timeline.Notes[0].triggerTime;
        host.RunUntil(() => engine.timer > note - 0.01f);

        // Bands are strips across the screen at the spots' heights: a point in the main one, or clear of both.
        var inBand = engine.targetArea.Y + (engine.targetArea.Height / 2);
        float[] clear = [.. new[] { 0.05f, 0.35f, 0.65f, 0.95f }.Select(f => f * engine.World.Screen.Height).Where(py => engine.BandAt(new Vector2(640, py)) == Band.None)];
        Assert.NotEmpty(clear);
        var y = 1 - ((where == "outside" ? clear[0] : inBand) / engine.World.Screen.Height);
        ReplayEvent[] press = where == "key"
            ? [ReplayEvent.KeyEvent(note, "J", true), ReplayEvent.KeyEvent(note + 0.03, "J", false)]
            : [ReplayEvent.FingerEvent(note, 0, "began", 0.5, y), ReplayEvent.FingerEvent(note + 0.03, 0, "ended", 0.5, y)];
        engine.InputSource = new ReplayInput(new Replay(new ReplayHeader { Chart = slot.Chart!, Scene = 3 }, press));
        host.RunUntil(() => engine.timer > note + 0.3f);
        Assert.Equal((perfect, 1 - perfect), (engine.perfectcount, engine.misscount));
    }

    [Fact]
    public void A_replay_line_exactly_at_a_steps_end_is_played_in_that_step()
    {
        var (engine, _, slot) = ChartPlays.Play(3, 1.0 / 240);
        var input = new ReplayInput(new Replay(
            new ReplayHeader { Chart = slot.Chart!, Scene = 3 },
            [ReplayEvent.KeyEvent(1.5, "D", true), ReplayEvent.KeyEvent(2, "D", false), ReplayEvent.KeyEvent(2.000001, "F", true)]));
        var into = new List<PlayInput>();
        input.Collect(engine, 1, 2, into);
        Assert.Equal([1.5, 2], into.Select(i => i.Time));
        into.Clear();
        input.Collect(engine, 2, 3, into);
        Assert.Equal([2.000001], into.Select(i => i.Time));
    }
}
