/*
 * Sets out fixed musical settings for six songs and looks up a song's style or tempo by its index.
 * The scale tables, the styles and the list of them are all static initializers, which run from
 * top to bottom: a table moved below a style that reads it, or a style moved below the list, would
 * be picked up as null. A style's place in the list is its index, so reordering the list gives
 * songs each other's sound. The tempo comes from the scene list instead, matched on Musicindex and
 * not on position; the first match counts, and an index with no match throws.
 */
using Qirra.Game.Scenes.Songs;
namespace Qirra.Game.Content.Music;

/// <summary>The six songs' styles, by Musicindex (0–5, the order of the song table).</summary>
public static class SongStyles
{
    /// <summary>
    /// Each entry is a distance in semitones from the tonic, and a style's progressions index into
    /// the table from 0. With the tonic 33 of Demonstration, degree 3 is 33 + 5 = 38 and degree 6
    /// is 33 + 10 = 43, before any change of octave. Demonstration and ZavOdur hold this same
    /// array, so an edit here changes the harmony of both songs.
    /// </summary>
    private static readonly int[] Minor = [0, 2, 3, 5, 7, 8, 10];
    /// <summary>
    /// Differs from the minor table only at index 5, which is 9 and not 8. TimeTraveler puts a
    /// chord there in both its progressions: its tonic 38 gives 38 + 9 = 47, a B, where the minor
    /// table would give 46, a B flat. Its first progression, 0, 5, 2, 6, has its roots at 38, 47,
    /// 41 and 48.
    /// </summary>
    private static readonly int[] Dorian = [0, 2, 3, 5, 7, 9, 10];
    /// <summary>
    /// The third at index 2 is 4 semitones up, where the other seven-note tables have 3, and that
    /// makes the key major. Faded's first progression, 0, 4, 5, 3, reads 0, 7, 9 and 5 here, which
    /// on its tonic 43 gives the roots 43, 50, 52 and 48: G, D, E and C.
    /// </summary>
    private static readonly int[] Major = [0, 2, 4, 5, 7, 9, 11];
    /// <summary>
    /// The minor table with its last degree raised from 10 to 11, one semitone below the next
    /// tonic. That leaves a gap of three semitones between indices 5 and 6 (8 to 11), so a single
    /// scale step is not an even distance. InSanity sets no melody scale, so its voice walks on
    /// this table too and a motif step of 1 can cross that gap.
    /// </summary>
    private static readonly int[] HarmonicMinor = [0, 2, 3, 5, 7, 8, 11];
    /// <summary>
    /// The second degree lies just 1 semitone above the tonic, the only difference from the minor
    /// table. VaporWhirl leans on it: its first progression, 0, 1, 0, 6, moves from 37 to 38 and
    /// back before going to 37 + 10 = 47.
    /// </summary>
    private static readonly int[] Phrygian = [0, 1, 3, 5, 7, 8, 10];
    /// <summary>
    /// Five notes, all of them also in the minor table, so ZavOdur's voice stays within the key its
    /// chords use. It serves only as a melody scale: the progressions use degrees up to 6, which
    /// would run past its end. Motif steps count entries of this table, so one step up from the
    /// tonic is 3 semitones here, where the minor table would give 2.
    /// </summary>
    private static readonly int[] MinorPentatonic = [0, 3, 5, 7, 10];

    /// <summary>"Davi ri Rero Davodoza", 180 BPM: D Dorian, driving trance stabs, square lead.</summary>
    public static SongStyle TimeTraveler { get; } = new(
        "Davi ri Rero Davodoza", 38, Dorian, null, [0, 5, 2, 6], 4,
        Kick: "x...x...x...x...",
        Snare: "....x.......x...",
        Hat: "x.O.x.O.x.O.x.Oo",
        Bass: "rorfrorf",
        ChordRhythm: "..x-..x-..x-..x-",
        Motif: [1, 1, -2, 2, 1, -1, -2, 3, -1, -1, 2, -3],
        Lead: new(Wave.Square, 0.002f, 0.16f, 0.25f, 0.12f, 1800, 4000, 1f),
        CopyLead: new(Wave.Fm, 0.002f, 0.45f, 0f, 0.3f, 20000, 0, 0.9f, FmRatio: 3.5f, FmIndex: 3f),
        HoldLead: new(Wave.SuperSaw, 0.004f, 0.3f, 0.7f, 0.25f, 2600, 2000, 0.8f, Detune: 0.12f, Vibrato: 0.15f),
        Chords: new(Wave.SuperSaw, 0.003f, 0.15f, 0.3f, 0.1f, 2200, 2500, 1f, Detune: 0.15f),
        BassVoice: new(Wave.Saw, 0.002f, 0.12f, 0.6f, 0.05f, 500, 900, 1f),
        Pad: new(Wave.SuperSaw, 0.12f, 0.8f, 0.8f, 0.5f, 2400, 1500, 0.8f, Detune: 0.2f),
        Drums: new(KickStart: 165, KickEnd: 55, KickDecay: 0.17f),
        Reverb: 0.25f,
        Width: 0.85f,
        SecondProgression: [5, 3, 0, 4]);

    /// <summary>"Demonstration", 128 BPM: A minor house, offbeat bass, electric piano and bells.</summary>
    public static SongStyle Demonstration { get; } = new(
        "Demonstration", 33, Minor, null, [0, 3, 6, 2], 4,
        Kick: "x...x...x...x...",
        Snare: "....x.......x...",
        Hat: "x.x.x.x.x.x.x.xo",
        Bass: ".r.r.r.o",
        ChordRhythm: "x-.x-.x-..x-.x-.",
        Motif: [2, -1, 2, -1, -2, 1, 1, -3],
        Lead: new(Wave.Fm, 0.002f, 0.5f, 0.2f, 0.3f, 20000, 0, 1.3f, Octave: 1, FmRatio: 1f, FmIndex: 3f),
        CopyLead: new(Wave.Fm, 0.002f, 0.4f, 0f, 0.25f, 20000, 0, 1.1f, Octave: 1, FmRatio: 3f, FmIndex: 2f),
        HoldLead: new(Wave.Fm, 0.003f, 0.6f, 0.8f, 0.3f, 20000, 0, 1.1f, Octave: 1, FmRatio: 2f, FmIndex: 1.2f, Vibrato: 0.2f),
        Chords: new(Wave.Square, 0.005f, 0.2f, 0.4f, 0.1f, 1200, 1500, 0.9f),
        BassVoice: new(Wave.Saw, 0.003f, 0.15f, 0.5f, 0.06f, 400, 1200, 1.1f),
        Pad: new(Wave.SuperSaw, 0.15f, 1f, 0.8f, 0.6f, 1800, 800, 0.8f, Detune: 0.16f),
        Drums: new(KickStart: 150, KickEnd: 52, KickDecay: 0.19f, Clap: true),
        Seventh: true,
        Reverb: 0.3f,
        Width: 0.65f,
        SecondProgression: [5, 6, 0, 4]);

    /// <summary>"大地 Zav Odur", 160 BPM: E minor pentatonic, plucked strings, drum-and-tom groove.</summary>
    public static SongStyle ZavOdur { get; } = new(
        "Zav Odur", 40, Minor, MinorPentatonic, [0, 6, 5, 6], 8,
        Kick: "x.....x.x.......",
        Snare: "....x..o....x...",
        Hat: "x.o.x.o.x.o.x.ox",
        Bass: "r--r--f-",
        ChordRhythm: "x---------------",
        Motif: [1, 1, 1, -2, -1, 2, -3, 1],
        Lead: new(Wave.Pluck, 0.001f, 1.1f, 0f, 0.25f, 9000, 0, 1.3f),
        CopyLead: new(Wave.Pluck, 0.001f, 0.6f, 0f, 0.2f, 9000, 0, 1.1f, Octave: 1),
        HoldLead: new(Wave.Fm, 0.002f, 0.5f, 0.75f, 0.3f, 20000, 0, 0.9f, Octave: 1, FmRatio: 1f, FmIndex: 0.6f, Vibrato: 0.25f),
        Chords: new(Wave.SuperSaw, 0.2f, 1f, 0.7f, 0.6f, 3800, 1500, 0.9f, Detune: 0.12f),
        BassVoice: new(Wave.Triangle, 0.004f, 0.3f, 0.6f, 0.08f, 900, 0, 1.4f),
        Pad: new(Wave.SuperSaw, 0.25f, 1.2f, 0.85f, 0.8f, 3000, 800, 0.8f, Detune: 0.14f, Vibrato: 0.05f),
        Drums: new(KickStart: 125, KickEnd: 52, KickDecay: 0.22f, SnareTone: 160, TomPitch: 90),
        Reverb: 0.35f,
        Presence: 10f,
        SecondProgression: [5, 3, 6, 4]);

    /// <summary>"Dezez Ezuzi", 150 BPM: C♯ Phrygian, swung breakbeat, wide saw pads.</summary>
    public static SongStyle VaporWhirl { get; } = new(
        "Dezez Ezuzi", 37, Phrygian, null, [0, 1, 0, 6], 4,
        Kick: "x.....x...x.....",
        Snare: "....x.......x..o",
        Hat: "x.x.x.o.x.x.x.oO",
        Bass: "r-.r-.o.",
        ChordRhythm: "x-------x-------",
        Motif: [2, 1, -1, -2, 3, -1, -1, -1],
        Lead: new(Wave.SuperSaw, 0.001f, 0.2f, 0.35f, 0.2f, 4500, 5000, 0.9f, Detune: 0.1f),
        CopyLead: new(Wave.Fm, 0.002f, 0.3f, 0.1f, 0.25f, 20000, 0, 0.9f, FmRatio: 2f, FmIndex: 2.5f),
        HoldLead: new(Wave.SuperSaw, 0.003f, 0.4f, 0.8f, 0.3f, 3500, 1500, 0.75f, Detune: 0.14f, Vibrato: 0.3f),
        Chords: new(Wave.SuperSaw, 0.08f, 0.6f, 0.7f, 0.4f, 2600, 1200, 0.9f, Detune: 0.18f),
        BassVoice: new(Wave.Square, 0.003f, 0.2f, 0.5f, 0.06f, 450, 700, 1f),
        Pad: new(Wave.SuperSaw, 0.2f, 1f, 0.85f, 0.7f, 2000, 1200, 0.8f, Detune: 0.22f),
        Drums: new(KickStart: 170, KickEnd: 53, KickDecay: 0.18f, SnareTone: 210, SnareDecay: 0.14f),
        Reverb: 0.35f,
        Swing: 0.2f,
        Presence: 8f,
        Width: 0.85f,
        HoldBack: 0.55f,
        SecondProgression: [5, 6, 1, 0]);

    /// <summary>"VuZoziri", 170 BPM: B harmonic minor drum-and-bass, driven square lead.</summary>
    public static SongStyle InSanity { get; } = new(
        "VuZoziri", 35, HarmonicMinor, null, [0, 5, 3, 4], 4,
        Kick: "x.........x.....",
        Snare: "....x.......x...",
        Hat: "x.x.x.x.x.xOx.x.",
        Bass: "r-rr-.f.",
        ChordRhythm: "x-.x-.x-........",
        Motif: [1, -1, 2, -2, 3, -3, 1, 4, -4],
        Lead: new(Wave.Square, 0.002f, 0.12f, 0.3f, 0.1f, 2500, 5000, 0.8f, Drive: 0.5f),
        CopyLead: new(Wave.Saw, 0.002f, 0.1f, 0.2f, 0.1f, 4000, 4000, 0.8f, Octave: 1),
        HoldLead: new(Wave.Square, 0.004f, 0.3f, 0.8f, 0.2f, 3000, 2000, 0.7f, Vibrato: 0.35f, Drive: 0.3f),
        Chords: new(Wave.Saw, 0.003f, 0.2f, 0.2f, 0.08f, 1800, 1800, 1f),
        BassVoice: new(Wave.SuperSaw, 0.003f, 0.2f, 0.6f, 0.05f, 350, 1500, 1f, Detune: 0.2f, Drive: 1f),
        Pad: new(Wave.SuperSaw, 0.1f, 0.8f, 0.8f, 0.5f, 2200, 1500, 0.8f, Detune: 0.2f),
        Drums: new(KickStart: 180, KickEnd: 55, KickDecay: 0.16f, SnareTone: 220, SnareDecay: 0.12f, HatDecay: 0.03f),
        Reverb: 0.2f,
        HoldBack: 0.9f,
        SecondProgression: [5, 3, 4, 0]);

    /// <summary>"褪色 Roduri Riviz(Introduction)", 150 BPM: G major, soft pads and bells, light kit.</summary>
    public static SongStyle Faded { get; } = new(
        "Roduri Riviz", 43, Major, null, [0, 4, 5, 3], 4,
        Kick: "x.......x.......",
        Snare: "....o.......o...",
        Hat: "x.x.x.x.x.x.x.xo",
        Bass: "r---f---",
        ChordRhythm: "x-------x-------",
        Motif: [2, -1, -1, 2, 1, -2, 2, -3],
        Lead: new(Wave.Fm, 0.002f, 0.6f, 0.15f, 0.4f, 20000, 0, 1f, FmRatio: 1f, FmIndex: 3f),
        CopyLead: new(Wave.Fm, 0.002f, 0.5f, 0f, 0.4f, 20000, 0, 0.8f, Octave: 1, FmRatio: 4f, FmIndex: 1.5f),
        HoldLead: new(Wave.Triangle, 0.003f, 0.5f, 0.8f, 0.35f, 20000, 0, 1f, Vibrato: 0.2f),
        Chords: new(Wave.SuperSaw, 0.15f, 0.8f, 0.7f, 0.5f, 3500, 1500, 0.9f, Detune: 0.1f),
        BassVoice: new(Wave.Sine, 0.005f, 0.4f, 0.6f, 0.1f, 20000, 0, 1.3f),
        Pad: new(Wave.SuperSaw, 0.3f, 1.5f, 0.85f, 0.9f, 3500, 800, 0.8f, Detune: 0.12f, Vibrato: 0.04f),
        Drums: new(KickEnd: 55, KickDecay: 0.18f, SnareNoise: 0.7f, Gain: 0.8f),
        Seventh: true,
        Reverb: 0.4f,
        Presence: 10f,
        SecondProgression: [5, 3, 0, 4]);

    /// <summary>In Musicindex order.</summary>
    public static IReadOnlyList<SongStyle> All { get; } = [TimeTraveler, Demonstration, ZavOdur, VaporWhirl, InSanity, Faded];

    /// <summary>The style of the song at <paramref name="musicIndex"/> (0–5).</summary>
    public static SongStyle For(int musicIndex) => All[musicIndex];

    /// <summary>The song's tempo from the scene list.</summary>
    public static float BpmOf(int musicIndex) =>
        SongSlots.All.FirstOrDefault(s => s.Musicindex == musicIndex)?.Bpm ?? throw new ArgumentOutOfRangeException(nameof(musicIndex));
}
