namespace Qirra.Game.Play;

/// <summary>
/// The tally of one play: 900,000 note points shared out over the chart's judged notes (a Good is
/// worth 0.65 of a Perfect) plus a combo bonus of 100,000 in proportion to the best combo.
/// Judgements are applied to it; nothing else writes it.
/// </summary>
public sealed class ScoreState
{
    // Far below a note's worth (at least 0.4 points on any chart), far above what summing leaves behind.
    private const double RoundingNoise = 1e-4;

    public ScoreState(int totalNotes = 1) => Reset(totalNotes);

    public int TotalNotes { get; private set; }

    public double PerfectScore { get; private set; }

    public double GoodScore { get; private set; }

    public double Score { get; internal set; }

    public double ComboScore { get; internal set; }

    public double TotalScore { get; internal set; }

    public int Combo { get; internal set; }

    public int MaxCombo { get; internal set; }

    public int PerfectCount { get; internal set; }

    /// <summary>Goods; only set by the final tally, as Early plus Late.</summary>
    public int GoodCount { get; internal set; }

    public int EarlyCount { get; internal set; }

    public int LateCount { get; internal set; }

    public int MissCount { get; internal set; }

    /// <summary>The grade index 0 (lowest) to 5 for a total score; the top grade starts a hair below 1,000,000.</summary>
    public static int Grade(double total) => total switch
    {
        >= 999995 => 5,
        >= 960000 => 4,
        >= 920000 => 3,
        >= 880000 => 2,
        >= 800000 => 1,
        _ => 0,
    };

    /// <summary>
    /// The total as a whole score, truncated. Summing a note's share of 900,000 note by note leaves
    /// the sum a hair below the exact total, and a flawless song would be kept as 999,999 while the
    /// HUD shows 1,000,000; what lies within that rounding noise of the next whole point counts as it.
    /// </summary>
    public static int SavedScore(double total) => (int)(total + RoundingNoise);

    /// <summary>Clears the points and the combo and shares the note points out; the counts are kept.</summary>
    public void Reset(int totalNotes)
    {
        TotalNotes = totalNotes;
        Combo = MaxCombo = 0;
        TotalScore = Score = ComboScore = 0;
        PerfectScore = 900000.0 / totalNotes;
        GoodScore = PerfectScore * 0.65;
    }

    /// <summary>A fresh tally over <paramref name="totalNotes"/>: the counts go too.</summary>
    public void Restart(int totalNotes)
    {
        PerfectCount = GoodCount = EarlyCount = LateCount = MissCount = 0;
        Reset(totalNotes);
    }

    /// <summary>Brings the combo bonus and the total up to date (an integer share of 100,000).</summary>
    public void Refresh()
    {
        ComboScore = ComboShare;
        TotalScore = Score + ComboScore;
    }

    /// <summary>The total as it stands after the judgements made so far (the HUD's next reading).</summary>
    public double RunningTotal => Score + ComboShare;

    // A field without notes would divide by zero.
    private int ComboShare => TotalNotes > 0 ? (MaxCombo * 100000) / TotalNotes : 0;

    /// <summary>Counts one judgement. <see cref="Judgement.None"/> changes nothing.</summary>
    public void Apply(Judgement judgement)
    {
        switch (judgement)
        {
            case Judgement.Perfect:
                PerfectCount++;
                Score += PerfectScore;
                AddCombo();
                break;
            case Judgement.Early:
                EarlyCount++;
                Score += GoodScore;
                AddCombo();
                break;
            case Judgement.Late:
                LateCount++;
                Score += GoodScore;
                AddCombo();
                break;
            case Judgement.Miss:
                Combo = 0;
                MissCount++;
                break;
        }
    }

    /// <summary>The final tally: settles the Good count and gives the saved score and grade.</summary>
    public TallyResult Tally()
    {
        Refresh();
        GoodCount = LateCount + EarlyCount;
        return new TallyResult(TotalScore, SavedScore(TotalScore), Grade(TotalScore));
    }

    private void AddCombo()
    {
        Combo++;
        if (MaxCombo < Combo)
        {
            MaxCombo = Combo;
        }
    }
}
