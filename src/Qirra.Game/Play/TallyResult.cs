namespace Qirra.Game.Play;

/// <summary>The final tally: the total as it stood, the whole score handed on to be saved, and the grade 0–5.</summary>
public readonly record struct TallyResult(double TotalScore, int FinalScore, int Grade);
