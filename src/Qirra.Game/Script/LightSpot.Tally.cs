using Qirra.Engine.Core;
using Qirra.Game.Play;

namespace Qirra.Game.Script;

/// <summary>The tally as the HUD and the result panels read it; the core's score state keeps it.</summary>
public sealed partial class LightSpot
{
    public ScoreState Score => core.Score;

    public double score => core.Score.Score;

    public double comboscore => core.Score.ComboScore;

    public double totalscore => core.Score.TotalScore;

    public int combo => core.Score.Combo;

    public int maxcombo => core.Score.MaxCombo;

    public int perfectcount => core.Score.PerfectCount;

    public int goodcount => core.Score.GoodCount;

    public int latecount => core.Score.LateCount;

    public int earlycount => core.Score.EarlyCount;

    public int misscount => core.Score.MissCount;

    /// <summary>Whether the final tally has run.</summary>
    public bool TallyDone => core.Tally.HasValue;

    /// <summary>The score the final tally handed on to be saved; 0 before it ran.</summary>
    public int FinalScore => core.Tally?.FinalScore ?? 0;

    /// <summary>The grade the final tally chose; -1 before it ran.</summary>
    public int grade => core.Tally?.Grade ?? -1;

    // The result panels and grade marks belong to the results presenter.
    public GameObject? final => Results?.final;

    public GameObject? final1 => Results?.final1;

    public GameObject? final2 => Results?.final2;

    public IReadOnlyList<GameObject> mark => Results?.mark ?? [];

    /// <summary>The final tally, as the chart's <see cref="FinalCounter"/> schedules it; it waits for holds under way.</summary>
    public void FinalCount() => core.RequestTally();
}
