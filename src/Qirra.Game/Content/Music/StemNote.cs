namespace Qirra.Game.Content.Music;

/// <summary>One sounded note of the voices: its first frame, its spot, and where across the field the spot stands.</summary>
public readonly record struct StemNote(long Frame, bool Copy, float X);
