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

    /// <summary>The sustained pads and the build-ups' rising sweeps.</summary>
    Pads = 16,
    Effects = 32,
    All = Drums | Bass | Chords | Voice | Pads | Effects,
}
