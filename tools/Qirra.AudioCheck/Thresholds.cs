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

    /// <summary>The median Perfect hit sound in the 100 ms after its note, at a new player's volume, dB against the music.</summary>
    public const double MaxHitDb = -3;
}
