using System.Collections;
using System.Numerics;
using Qirra.Engine.Core;
using Qirra.Engine.Routines;
using Qirra.Engine.UI;

namespace Qirra.Game.Script;

public sealed partial class LightSpot
{
    private const float SlideDuration = 1.5f;

    public double score;
    public double comboscore;
    public double totalscore;
    public int totalNotes = 1;
    public int combo;
    public int maxcombo;
    public int perfectcount;
    public int goodcount;
    public int latecount;
    public int earlycount;
    public int misscount;
    public GameObject? final;
    public GameObject? final1;
    public GameObject? final2;
    public List<GameObject> mark = [];

    // Far below a note's worth (at least 0.4 points on any chart), far above what summing leaves behind.
    private const double RoundingNoise = 1e-4;

    private double perfectScore;
    private double goodScore;

    // Hold settlements still to come; the final tally waits for them so it counts every note.
    private int pendingSettlements;
    private bool tallyWaiting;

    /// <summary>The grade index 0 (lowest) to 5 for a total score.</summary>
    public static int Grade(double total) => total switch
    {
        >= 999995 => 5,
        >= 960000 => 4,
        >= 920000 => 3,
        >= 880000 => 2,
        >= 800000 => 1,
        _ => 0,
    };

    /// <summary>The score the final tally handed on to be saved; 0 before it ran.</summary>
    public int FinalScore { get; private set; }

    /// <summary>Whether the final tally has run.</summary>
    public bool TallyDone { get; private set; }

    /// <summary>The grade the final tally chose; -1 before it ran.</summary>
    public int grade { get; private set; } = -1;

    /// <summary>The final tally: saves the score, picks the grade mark and slides the result panels in.</summary>
    public void FinalCount()
    {
        if (pendingSettlements > 0)
        {
            tallyWaiting = true;
            return;
        }

        RunTally();
    }

    /// <summary>
    /// The total as a whole score, truncated. Summing a note's share of 900,000 note by note leaves
    /// the sum a hair below the exact total, and a flawless song would be kept as 999,999 while the
    /// HUD shows 1,000,000; what lies within that rounding noise of the next whole point counts as it.
    /// </summary>
    public static int SavedScore(double total) => (int)(total + RoundingNoise);

    private void ResetTally()
    {
        combo = maxcombo = 0;
        totalscore = score = comboscore = 0;
        perfectScore = 900000.0 / totalNotes;
        goodScore = perfectScore * 0.65;
    }

    private void RefreshScore()
    {
        // A scene without notes would divide by zero every frame.
        comboscore = totalNotes > 0 ? (maxcombo * 100000) / totalNotes : 0;
        totalscore = score + comboscore;
    }

    internal void ScorePerfect()
    {
        perfectcount++;
        score += perfectScore;
        AddCombo();
    }

    internal void ScoreGood(bool late)
    {
        if (late)
        {
            latecount++;
        }
        else
        {
            earlycount++;
        }

        score += goodScore;
        AddCombo();
    }

    internal void ScoreMiss()
    {
        combo = 0;
        misscount++;
    }

    private void AddCombo()
    {
        combo++;
        if (maxcombo < combo)
        {
            maxcombo = combo;
        }
    }

    private void RunTally()
    {
        // A deferred tally runs after this frame's refresh; bring the total up to date first.
        RefreshScore();
        FinalScore = SavedScore(totalscore);
        World.FindComponent<IScoreKeeper>()?.SaveScore(FinalScore);
        goodcount = latecount + earlycount;
        grade = Grade(totalscore);
        for (var i = 0; i < mark.Count; i++)
        {
            if (i != grade)
            {
                mark[i].SetActive(false);
            }
        }

        Slide(final, new Vector2(0, 0));
        Slide(final1, new Vector2(-667.5f, 513f));
        Slide(final2, new Vector2(675f, -423.17f));
        TallyDone = true;
    }

    private void Slide(GameObject? image, Vector2 target)
    {
        if (image != null)
        {
            StartCoroutine(MoveImage(image, target, SlideDuration));
        }
    }

    private IEnumerator MoveImage(GameObject image, Vector2 targetPosition, float duration)
    {
        var rect = image.GetComponent<RectTransform>();
        if (rect == null)
        {
            yield break;
        }

        var start = rect.AnchoredPosition;
        var elapsed = 0f;
        while (elapsed < duration)
        {
            var f = MathF.Min(MathF.Sqrt(elapsed / duration), 1f);
            rect.AnchoredPosition = start + ((targetPosition - start) * f);
            elapsed += World.Time.DeltaTime;
            yield return null;
        }

        rect.AnchoredPosition = targetPosition;
    }
}
