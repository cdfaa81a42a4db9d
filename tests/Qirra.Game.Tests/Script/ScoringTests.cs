using System.Numerics;
using Qirra.Engine.Core;
using Qirra.Engine.UI;
using Qirra.Game.Scenes.PlayField;
using Qirra.Game.Script;

namespace Qirra.Game.Tests.Script;

public class ScoringTests
{
    [Theory]
    [InlineData(100, "100P", 1000000, 5)]
    [InlineData(100, "G 99P", 996850, 4)]
    [InlineData(100, "50P M 49P", 941000, 3)]
    [InlineData(3, "P M M", 333333, 0)]
    [InlineData(10, "8P 2M", 800000, 1)]
    [InlineData(10, "9P G", 968500, 4)]
    public void The_tally_adds_note_points_and_the_combo_bonus_and_picks_the_grade(int totalNotes, string plays, double total, int grade)
    {
        var (field, keeper) = Tally(totalNotes);
        var e = field.Engine;
        Play(e, plays);
        Assert.Equal(0, e.goodcount);
        e.FinalCount();
        Assert.Equal(total, e.totalscore, 3);
        Assert.Equal(grade, e.grade);
        Assert.Equal((int)total, Assert.Single(keeper.Saved));
        Assert.Equal(e.latecount + e.earlycount, e.goodcount);
    }

    [Fact]
    public void Three_notes_with_a_best_combo_of_one_give_the_integer_quotient_as_bonus()
    {
        var (field, _) = Tally(3);
        Play(field.Engine, "P M");
        field.Host.RunFrame();
        Assert.Equal(33333, field.Engine.comboscore);
    }

    [Fact]
    public void A_flawless_song_whose_points_round_below_900000_still_gets_the_top_grade_and_saves_1000000()
    {
        var notes = Enumerable.Range(1, 2000).First(n =>
        {
            var sum = 0.0;
            for (var i = 0; i < n; i++)
            {
                sum += 900000.0 / n;
            }

            return sum < 900000;
        });
        var (field, keeper) = Tally(notes);
        Play(field.Engine, $"{notes}P");
        field.Engine.FinalCount();
        Assert.True(field.Engine.totalscore < 1000000);
        Assert.Equal(5, field.Engine.grade);
        Assert.Equal(1000000, Assert.Single(keeper.Saved));
    }

    [Fact]
    public void The_tally_keeps_one_grade_mark_and_slides_the_panels_into_place()
    {
        var (field, _) = Tally(100);
        Play(field.Engine, "G 99P");
        field.Engine.FinalCount();
        field.Host.RunSeconds(1.6);
        var e = field.Engine;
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
            s.Hold(2, 0, 0, 3);
            s.FinalCounter(4);
            s.Rebound(100, 1, 0);
        }, new PlayFieldSettings { BPM = 120, totalNotes = 1, auto = true });
        var keeper = field.World.CreateObject("GameManager").AddComponent<ScoreKeeper>();
        field.RunUntilClock(5);
        Assert.False(field.Engine.TallyDone);
        field.RunUntilClock(6);
        Assert.True(field.Engine.TallyDone);
        Assert.Equal(1000000, Assert.Single(keeper.Saved));
        Assert.Equal(5, field.Engine.grade);
    }

    private static (Field, ScoreKeeper) Tally(int totalNotes)
    {
        var field = new Field((s, _) => Field.Opening(s), new PlayFieldSettings { totalNotes = totalNotes });
        var keeper = field.World.CreateObject("GameManager").AddComponent<ScoreKeeper>();
        field.Host.RunFrame();
        return (field, keeper);
    }

    /// <summary>Plays tokens like "50P M 49P G": counts of Perfect, Miss and (early) Good.</summary>
    private static void Play(LightSpot e, string plays)
    {
        foreach (var token in plays.Split(' '))
        {
            var count = token.Length > 1 ? int.Parse(token[..^1]) : 1;
            for (var i = 0; i < count; i++)
            {
                switch (token[^1])
                {
                    case 'P': e.ScorePerfect(); break;
                    case 'G': e.ScoreGood(late: false); break;
                    case 'M': e.ScoreMiss(); break;
                }
            }
        }
    }

    private sealed class ScoreKeeper : Component, IScoreKeeper
    {
        public List<int> Saved { get; } = [];

        public void SaveScore(int score) => Saved.Add(score);
    }
}
