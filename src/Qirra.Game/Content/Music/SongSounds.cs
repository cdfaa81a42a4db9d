namespace Qirra.Game.Content.Music;

/// <summary>
/// The sounds a song is built of, each made once: the drum kit, the notes by timbre, pitch and
/// length, the chords and the drums' presence bands. A recomposer keeps them, so a passage made
/// again makes only what it has not heard before.
/// </summary>
internal sealed class SongSounds(SongStyle style, int sampleRate)
{
    public SongStyle Style { get; } = style;

    public int SampleRate { get; } = sampleRate;

    public DrumKit Kit { get; } = new(style.Drums, sampleRate);

    public Dictionary<(Timbre, int, int), float[]> Tones { get; } = [];

    public Dictionary<SongRenderer.Chord, (StereoBuffer Dry, StereoBuffer? Presence)> Chords { get; } = [];

    public Dictionary<float[], float[]> DrumPresence { get; } = [];
}
