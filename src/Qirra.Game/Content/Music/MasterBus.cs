namespace Qirra.Game.Content.Music;

/// <summary>
/// What the master bus settled on for a whole song: the side's gain, the gain before each
/// limiting, the offset taken off each channel and the last scale under the ceiling. A stretch of
/// the song put through the bus with these comes out as the whole song's bus left it.
/// </summary>
internal sealed record MasterBus(float SideGain, IReadOnlyList<float> Gains, float MeanLeft, float MeanRight, float PeakScale);
