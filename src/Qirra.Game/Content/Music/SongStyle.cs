namespace Qirra.Game.Content.Music;

/// <summary>
/// The character of one song: key, scale, chord progression, timbres and patterns.
/// </summary>
/// <param name="Name">For logs and file names.</param>
/// <param name="Tonic">MIDI note of the key's tonic in the bass register (e.g. 38 = D2).</param>
/// <param name="Scale">Semitones of the seven scale degrees above the tonic.</param>
/// <param name="MelodyScale">Semitones the voice walks on (e.g. a pentatonic subset); the scale when null.</param>
/// <param name="Progression">Scale degree (0-based) of each chord's root, in order, looping.</param>
/// <param name="ChordBeats">Beats each chord lasts.</param>
/// <param name="Kick">16 steps a bar: x hit, o soft, . rest.</param>
/// <param name="Snare">16 steps a bar: x hit, o ghost, . rest.</param>
/// <param name="Hat">16 steps a bar: x closed, o soft, O open, . rest.</param>
/// <param name="Bass">8 steps a bar: r root, f fifth, o octave, t third, - tie, . rest.</param>
/// <param name="ChordRhythm">16 steps a bar: x a chord starts, - it holds, . silence.</param>
/// <param name="Motif">Scale steps the voice takes note by note, restarting every phrase.</param>
/// <param name="Pad">The held chords under the calmer sections and the split phases.</param>
/// <param name="Seventh">Chords carry their seventh.</param>
/// <param name="Reverb">Send level to the room, 0…1.</param>
/// <param name="Presence">The master bus's lift around 3 kHz, dB: more for the darker timbres.</param>
/// <param name="Swing">Late shift of the off 16ths of the hats, in 16ths (0…0.5).</param>
/// <param name="Width">How wide the chords, the pads and the master bus spread the stereo field: 1 as most songs, 0 mono.</param>
/// <param name="HoldBack">The level a long drop's first eight bars of every sixteen play at (the rest at 1).</param>
/// <param name="SecondProgression">The progression a section plays when its kind comes back (every second time); the first one when null.</param>
public sealed record SongStyle(
    string Name,
    int Tonic,
    IReadOnlyList<int> Scale,
    IReadOnlyList<int>? MelodyScale,
    IReadOnlyList<int> Progression,
    int ChordBeats,
    string Kick,
    string Snare,
    string Hat,
    string Bass,
    string ChordRhythm,
    IReadOnlyList<int> Motif,
    Timbre Lead,
    Timbre CopyLead,
    Timbre HoldLead,
    Timbre Chords,
    Timbre BassVoice,
    Timbre Pad,
    DrumTone Drums,
    bool Seventh = false,
    float Reverb = 0.25f,
    float Swing = 0,
    float Presence = 6,
    float Width = 1,
    float HoldBack = 0.8f,
    IReadOnlyList<int>? SecondProgression = null);
