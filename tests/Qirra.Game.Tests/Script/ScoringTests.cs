/*
 * Checks the final tally: the score it saves, the grade mark and panels it shows, and how it waits
 * for an unsettled hold. One test applies judgements directly and calls FinalCount; the other lets
 * a chart schedule it. Both read the saved score from a ScoreKeeper put into the world beforehand.
 */
using System.Numerics;
using Qirra.Engine.Core;
using Qirra.Engine.UI;
using Qirra.Game.Play;
using Qirra.Game.Scenes.PlayField;
using Qirra.Game.Script;

namespace Qirra.Game.Tests.Script;

public class ScoringTests
{
    [Fact]
    public void The_final_tally_saves_the_score_keeps_one_grade_mark_and_slides_the_panels_into_place()
    {
        // The chart brings no notes of its own: the hundred judgements applied below match
        // TotalNotes.
        var field = new Field((s, _) => Field.Opening(s), new PlayFieldSettings { TotalNotes = 100 });
        var keeper = field.World.CreateObject("GameManager").AddComponent<ScoreKeeper>();
        field.Host.RunFrame();
        var e = field.Engine;
        e.Score.Apply(Judgement.Early);
        for (var i = 0; i < 99; i++)
        {
            e.Score.Apply(Judgement.Perfect);
        }

        e.FinalCount();
        // A single Early costs 3150 of the 1000000 that a run of Perfects earns, and it counts as
        // good.
        Assert.Equal((996850, 4, 1), (Assert.Single(keeper.Saved), e.grade, e.goodcount));
        field.Host.RunSeconds(1.6);
        // Grade 4 is also the index of the one mark left active.
        Assert.Equal([false, false, false, false, true, false], e.mark.Select(m => m.ActiveSelf));
        Assert.Equal(Vector2.Zero, e.final!.GetComponent<RectTransform>()!.AnchoredPosition);
        Assert.Equal(new Vector2(-667.5f, 513f), e.final1!.GetComponent<RectTransform>()!.AnchoredPosition);
        Assert.Equal(new Vector2(675f, -423.17f), e.final2!.GetComponent<RectTransform>()!.AnchoredPosition);
    }

    [Fact]
    public void A_tally_due_while_a_hold_is_unsettled_waits_for_the_settlement()
    {
        // The hold settles at 5.8 s, after the tally's 4 s.
        var field = new Field((s, _) =>
        {
            Field.Opening(s);
            // Judged from 3 s for 3 s, the hold outlasts the tally's time, so the clock at 5 s
            // falls inside the wait.
            s.Hold(2, 0, 0, 3);
            s.FinalCounter(4);
            s.Rebound(100, 1, 0);
        }, new PlayFieldSettings { Bpm = 120, TotalNotes = 1, Auto = true });
        var keeper = field.World.CreateObject("GameManager").AddComponent<ScoreKeeper>();
        field.RunUntilClock(5);
        Assert.False(field.Engine.TallyDone);
        field.RunUntilClock(6);
        Assert.True(field.Engine.TallyDone);
        Assert.Equal(1000000, Assert.Single(keeper.Saved));
        Assert.Equal(5, field.Engine.grade);
    }

    /// <summary>
    /// Keeps every score it is given, so Assert.Single also proves that the tally saved only once.
    /// </summary>
    private sealed class ScoreKeeper : Component, IScoreKeeper
    {
        public List<int> Saved { get; } = [];

        public void SaveScore(int score) => Saved.Add(score);
    }
}
