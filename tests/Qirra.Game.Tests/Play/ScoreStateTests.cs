/*
 * Checks ScoreState by applying a short play string to a new state and reading the counts, the
 * combo and the tally. Played turns a string such as "9P L" into judgements and applies them in
 * order. Apply moves the counts, the combo and the note points at once, while the combo bonus
 * waits for Refresh and GoodCount for Tally, so the tests look at these before and after the call.
 */
using Qirra.Game.Play;

namespace Qirra.Game.Tests.Play;

public class ScoreStateTests
{
    /// <summary>
    /// Ten notes are worth 90,000 each, and Early or Late gives 65% of that. "9P L" is thus 810,000
    /// + 58,500, plus the full 100,000 for an unbroken combo: 968,500.
    /// </summary>
    [Theory]
    [InlineData(100, "100P", 1000000, 5)]
    [InlineData(100, "G 99P", 996850, 4)]
    [InlineData(100, "50P M 49P", 941000, 3)]
    [InlineData(3, "P M M", 333333, 0)]
    [InlineData(10, "8P 2M", 800000, 1)]
    [InlineData(10, "9P L", 968500, 4)]
    [InlineData(10, "9P M", 900000, 2)]
    public void The_tally_adds_note_points_and_the_combo_bonus_and_picks_the_grade(int totalNotes, string plays, double total, int grade)
    {
        var score = Played(totalNotes, plays);
        Assert.Equal(0, score.GoodCount);
        var tally = score.Tally();
        Assert.Equal(total, tally.TotalScore, 3);
        Assert.Equal(grade, tally.Grade);
        Assert.Equal((int)total, tally.FinalScore);
        Assert.Equal(score.LateCount + score.EarlyCount, score.GoodCount);
    }

    [Fact]
    public void Judgements_move_the_counts_and_the_combo()
    {
        var score = Played(10, "P E L M P");
        Assert.Equal((2, 1, 1, 1), (score.PerfectCount, score.EarlyCount, score.LateCount, score.MissCount));
        // The Miss ends a run of three, which stays as the best; the last Perfect starts again at
        // one.
        Assert.Equal((1, 3), (score.Combo, score.MaxCombo));
        Assert.Equal((2 * 90000) + (2 * 58500), score.Score, 6);

        // The bonus is refreshed on request, in whole points: 3 of 10 notes in a row is 30,000.
        Assert.Equal(0, score.ComboScore);
        score.Refresh();
        Assert.Equal(30000, score.ComboScore);
    }

    /// <summary>
    /// Thresholds are inclusive: 960,000 is already grade 4, and a tenth of a point less is grade
    /// 3.
    /// </summary>
    [Theory]
    [InlineData(999995, 5)]
    [InlineData(999994.9, 4)]
    [InlineData(960000, 4)]
    [InlineData(959999.9, 3)]
    [InlineData(920000, 3)]
    [InlineData(919999.9, 2)]
    [InlineData(880000, 2)]
    [InlineData(879999.9, 1)]
    [InlineData(800000, 1)]
    [InlineData(799999.9, 0)]
    public void Each_grade_starts_at_its_threshold(double total, int grade) => Assert.Equal(grade, ScoreState.Grade(total));

    [Fact]
    public void Three_notes_with_a_best_combo_of_one_give_the_integer_quotient_as_bonus()
    {
        var score = Played(3, "P M");
        score.Refresh();
        // 100,000 x 1 / 3 with the fraction dropped.
        Assert.Equal(33333, score.ComboScore);
    }

    [Fact]
    public void A_flawless_song_whose_points_round_below_900000_still_gets_the_top_grade_and_saves_1000000()
    {
        // Looks for a note count where adding 900000 / n up n times falls short of 900,000 in
        // floating point; First throws if none up to 2000 does.
        var notes = Enumerable.Range(1, 2000).First(n =>
        {
            var sum = 0.0;
            for (var i = 0; i < n; i++)
            {
                sum += 900000.0 / n;
            }

            return sum < 900000;
        });
        var tally = Played(notes, $"{notes}P").Tally();
        Assert.True(tally.TotalScore < 1000000);
        Assert.Equal(5, tally.Grade);
        // Cutting the fraction off the total would save 999,999.
        Assert.Equal(1000000, tally.FinalScore);
    }

    /// <summary>Plays tokens like "50P M 49P E": counts of Perfect, Miss, Early and Late.</summary>
    private static ScoreState Played(int totalNotes, string plays)
    {
        var score = new ScoreState(totalNotes);
        foreach (var token in plays.Split(' '))
        {
            // A lone letter counts once; in "50P" all but the last character is the count.
            var count = token.Length > 1 ? int.Parse(token[..^1]) : 1;
            // A letter not listed here, a mistyped one included, is played as a Miss.
            var judgement = token[^1] switch
            {
                'P' => Judgement.Perfect,
                'G' or 'E' => Judgement.Early,
                'L' => Judgement.Late,
                _ => Judgement.Miss,
            };
            for (var i = 0; i < count; i++)
            {
                score.Apply(judgement);
            }
        }

        return score;
    }
}
