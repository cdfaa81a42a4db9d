namespace Qirra.Game.Play;

/// <summary>
/// One judgement the core made: the note (its index in the timeline's notes), what it came to, how,
/// the play-clock time it was made at and the press's offset from the note's time (0 where no press
/// made it). <paramref name="Assisted"/>: the one-input assist played the note along with a press
/// of the note before it.
/// </summary>
public readonly record struct NoteResult(int Note, Judgement Judgement, NoteOutcome Outcome, double Time, double Offset, bool ByAuto, bool Assisted = false)
{
    /// <summary>A press of the player's own that met its note: what the timing figures count.</summary>
    public bool IsOwnPress => !ByAuto && !Assisted && Outcome is NoteOutcome.Hit or NoteOutcome.HoldStarted;
}
