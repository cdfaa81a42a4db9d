namespace Qirra.Game.Content.Music;

/// <summary>Which layers of a song to render; tests listen to one layer at a time.</summary>
[Flags]
internal enum SongParts
{
    None = 0,
    Drums = 1,
    Bass = 2,
    Chords = 4,
    Voice = 8,
    Arp = 16,
    Effects = 32,
    All = Drums | Bass | Chords | Voice | Arp | Effects,
}
