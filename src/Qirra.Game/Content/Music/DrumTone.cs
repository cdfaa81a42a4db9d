namespace Qirra.Game.Content.Music;

/// <summary>The drum kit of a song: kick sweep (Hz) and decay (s), snare body, hat length, a tom.</summary>
public sealed record DrumTone(
    float KickStart = 160,
    float KickEnd = 48,
    float KickDecay = 0.35f,
    float SnareTone = 190,
    float SnareDecay = 0.16f,
    float SnareNoise = 0.8f,
    float HatDecay = 0.035f,
    float OpenHatDecay = 0.22f,
    float TomPitch = 110,
    bool Clap = false,
    float Gain = 1);
