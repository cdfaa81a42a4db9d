namespace Qirra.AudioCheck;

/// <summary>What a song must reach, measured at the game's music volume.</summary>
internal static class Thresholds
{
    public const double TargetLufs = -14, LufsTolerance = 1;
    public const double MinRangeLu = 4;
    public const double MaxSubShare = 0.20;
    public const double MinPresenceDb = -14;
    public const double MinSideToMidDb = -12;
    public const double MinDistinctShare = 0.60;
    public const double MaxDcPercent = 0.01;

    /// <summary>The exported file's peak between samples (read four times as often), dBTP, at every practice rate checked.</summary>
    public const double MaxTruePeakDb = -1;

    public static readonly double[] TruePeakRates = [1, 0.75, 1.5];

    /// <summary>Energy above 20 kHz against the whole, dB, and how far the 16 kHz octave stays under the 8 kHz one.</summary>
    public const double MaxAboveDb = -40, Min8kOver16kDb = 3;

    /// <summary>The 31.5 Hz octave at most this far from the produced track's curve, dB.</summary>
    public const double MaxSubOctaveGapDb = 10;

    /// <summary>Side under mid at least this much, dB, and mono at most this much quieter, LU.</summary>
    public const double MaxSideToMidDb = -8, MaxMonoLossDb = 0.5;

    public const int MinSectionBars = 2;

    /// <summary>The quietest drop's mean 3 s loudness above the calm's, dB.</summary>
    public const double MinDropOverCalmDb = 4;

    /// <summary>Notes with a spectral-flux onset within 5 ms, and clear notes the mix's energy above 200 Hz rises with.</summary>
    public const double MinOnsetShare = 0.97;

    public const double MaxMaskedShare = 0.03;

    public const double MaxLeapShare = 0.30;

    /// <summary>The median Perfect hit sound in the 100 ms after its note, at a new player's volume, dB against the music.</summary>
    public const double MaxHitDb = -3;
}
