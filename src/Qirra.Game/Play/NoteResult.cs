namespace Qirra.Game.Play;

/// <summary>
/// One judgement the core made: the note (its index in the timeline's notes), what it came to, how,
/// the play-clock time it was made at and the press's offset from the note's time (0 where no press
/// made it).
/// </summary>
public readonly record struct NoteResult(int Note, Judgement Judgement, NoteOutcome Outcome, double Time, double Offset, bool ByAuto);
