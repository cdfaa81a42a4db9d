namespace Qirra.Game.Content.Music;

/// <summary>
/// One judged note as the music hears it: the moment the light spot reaches it (play-clock
/// seconds), how long a hold lasts from then (0 for a tap), whether it belongs to the copy spot,
/// and where across the field its spot stands then (chart units: −1 and 1 are the field's edges).
/// </summary>
public readonly record struct SheetNote(double JudgeTime, double HoldSeconds, bool Copy, float X = 0);
