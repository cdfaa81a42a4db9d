namespace Qirra.Game.Records;

/// <summary>One judgement of a play, at its note's time on the play clock; the press's error in ms where a press made it.</summary>
public readonly record struct JudgedNote(double Time, Play.Judgement Judgement, double? ErrorMs)
{
    /// <summary>A Miss or a Good (Early or Late): what makes a passage weak.</summary>
    public bool IsFlawed => Judgement is Play.Judgement.Miss or Play.Judgement.Early or Play.Judgement.Late;
}
