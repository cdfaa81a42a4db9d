namespace Qirra.Game.Records;

/// <summary>
/// A judged note as the difficulty rating sees it: its time on the play clock (seconds), the
/// height of the band that must hold it (the play field's units), how long it is held (0 for a
/// tap) and whether the copy light spot carries it.
/// </summary>
public readonly record struct RatedNote(double Time, double Y, double Hold = 0, bool Copy = false);
