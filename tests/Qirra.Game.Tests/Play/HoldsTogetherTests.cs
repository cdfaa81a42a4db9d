using System.Numerics;
using Qirra.Game.Play;
using Qirra.Game.Replays;
using Qirra.Game.Tests.Replays;

namespace Qirra.Game.Tests.Play;

public sealed class HoldsTogetherTests
{
    // A copy hold from 10 s to 11.2 s (settled at 11 s) and a main hold from 10.1 s to 13.2 s;
    // finger 1 begins the copy's, finger 2 the main's, unless the main note comes 0.2 s later.
    [Theory]
    [InlineData(true, 0.1, 11.2, 13.2, "Perfect Perfect")] // each finger lets go of its own hold
    [InlineData(true, 0.1, 13.2, 11.2, "Perfect Perfect")] // the main's finger lets go first: it ends the copy's hold
    [InlineData(true, 0.1, 13.2, 10.5, "Miss Perfect")] // let go before the copy's end: the copy's hold ends early
    [InlineData(false, 0.1, 13.2, 11.2, "Perfect Miss")] // as plays recorded before were judged: the main's hold was its finger's
    [InlineData(true, 0.2, 13.2, 11.2, "Perfect Miss")] // not begun together: each hold is its finger's
    public void The_first_key_let_go_ends_the_hold_that_ends_first(bool fair, double mainAfter, double firstUp, double secondUp, string settled)
    {
        var core = new PlayCore(0.5f, 2) { FairHolds = fair };
        core.Timeline.ScheduleNote(10, Vector2.Zero, true, 1.2f, isCopy: true);
        core.Timeline.ScheduleNote(10 + (float)mainAfter, Vector2.Zero, true, 3.1f - (float)mainAfter, isCopy: false);
        core.Begin(doubleStart: true);
        PlayInput[] inputs =
        [
            new(10, 1, PressPhase.Began, Band.Copy),
            new(10 + mainAfter, 2, PressPhase.Began, Band.Main),
            .. new[] { new PlayInput(firstUp, 1, PressPhase.Ended), new PlayInput(secondUp, 2, PressPhase.Ended) }.OrderBy(i => i.Time),
        ];

        Assert.Equal(settled, string.Join(' ', Settle(core, inputs)));
    }

    [Theory]
    [MemberData(nameof(ChartPlays.Charts), MemberType = typeof(ChartPlays))]
    public void Holds_begun_together_are_all_perfect_let_go_in_either_order(int buildIndex)
    {
        foreach (var crosswise in new[] { false, true })
        {
            var (engine, host, slot) = ChartPlays.Play(buildIndex, 1.0 / 240);
            engine.InputSource = new ReplayInput(ChartPlays.KeyReplay(engine, slot, offset: 0, crosswise: crosswise));
            Assert.True(host.RunUntil(() => engine.TallyDone, 240 * 600), "the final tally never ran");
            Assert.Equal((slot.TotalNotes, 0, 1_000_000), (engine.perfectcount, engine.misscount, engine.FinalScore));
        }
    }

    [Fact]
    public void A_replay_written_before_holds_ended_fairly_is_judged_by_the_old_rule()
    {
        // Vapor Whirl Master begins holds of both spots together; the old rule gave such a hold to the finger that began it.
        var (engine, host, slot) = ChartPlays.Play(11, 1.0 / 240);
        Assert.NotEmpty(ChartPlays.HoldsTogether(engine.Core.Timeline.Notes));
        engine.InputSource = new ReplayInput(ChartPlays.KeyReplay(engine, slot, offset: 0, crosswise: true, version: 1));
        Assert.True(host.RunUntil(() => engine.TallyDone, 240 * 600), "the final tally never ran");
        Assert.True(engine.misscount > 0, "a version 1 replay let go crosswise should miss as it did when it was played");
    }

    private static List<Judgement> Settle(PlayCore core, PlayInput[] inputs)
    {
        var settled = new List<Judgement>();
        var next = 0;
        while (core.Clock.Time < 14)
        {
            var from = next;
            while (next < inputs.Length && inputs[next].Time <= core.Clock.Time + 0.01)
            {
                next++;
            }

            core.Step(0.01, inputs.AsSpan(from, next - from));
            settled.AddRange(core.Results.Where(r => r.Outcome == NoteOutcome.HoldSettled).Select(r => r.Judgement));
        }

        return settled;
    }
}
