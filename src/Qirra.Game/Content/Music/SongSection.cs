namespace Qirra.Game.Content.Music;

/// <summary>A run of bars of one <see cref="Section"/>; bar b starts at beat 4b of the song.</summary>
public readonly record struct SongSection(int FirstBar, int Bars, Section Kind)
{
    public int EndBar => FirstBar + Bars;
}
