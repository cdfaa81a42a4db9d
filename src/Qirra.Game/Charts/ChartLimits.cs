namespace Qirra.Game.Charts;

/// <summary>What a chart file may hold: far more than any chart needs, far less than could hurt.</summary>
public static class ChartLimits
{
    public const int MaxBytes = 1 << 20;
    public const int MaxCalls = 20_000;
    public const float EarliestTime = -10f;
    public const float LatestEnd = 600f;
    public const float MinBpm = 60f;
    public const float MaxBpm = 240f;

    /// <summary>End calls keep the paths going past the song; an hour is past any song.</summary>
    public const float LatestEndCall = 3600f;

    /// <summary>Chart units: the field is −1 to 1, end calls park the spots just outside it.</summary>
    public const float MaxCoordinate = 4f;

    public const int MaxTextLength = 200;
}
