namespace Qirra.Game.Charts;

/// <summary>One difficulty of a song: its level label and its chart (with the error a player's file may have instead).</summary>
public sealed record SongDifficulty(int Hardness, string Level, ChartSource? Chart, string? Error = null);
