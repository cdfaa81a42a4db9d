namespace Qirra.Game.Content.Music;

/// <summary>
/// How one voice sounds: oscillator, envelope (seconds; sustain 0…1), a low-pass filter whose
/// cutoff (Hz) opens by <see cref="CutoffEnvelope"/> Hz at the attack and falls back with the decay,
/// and the voice's level. <see cref="Octave"/> shifts the voice against the song's register.
/// </summary>
public sealed record Timbre(
    Wave Wave,
    float Attack,
    float Decay,
    float Sustain,
    float Release,
    float Cutoff,
    float CutoffEnvelope = 0,
    float Gain = 1,
    int Octave = 0,
    float Detune = 0.1f,
    float FmRatio = 2,
    float FmIndex = 2,
    float Vibrato = 0,
    float Drive = 0);
