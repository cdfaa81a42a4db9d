namespace Qirra.Game.Content.Music;

/// <summary>
/// One judged note as the music hears it: the moment the light spot reaches it (play-clock
/// seconds), how long a hold lasts from then (0 for a tap) and whether it belongs to the copy spot.
/// </summary>
public readonly record struct SheetNote(double JudgeTime, double HoldSeconds, bool Copy);
