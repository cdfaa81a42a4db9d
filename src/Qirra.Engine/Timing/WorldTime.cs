namespace Qirra.Engine.Timing;

/// <summary>
/// The world's clocks. Game time is the frame's real step times the global time scale; real
/// time ignores the scale. Both accumulate as doubles and are read out as floats where a float
/// is wanted, so a long song never drifts.
/// </summary>
public sealed class WorldTime
{
    private bool nominalNext = true;

    /// <summary>Step given to the first frame after a scene load instead of the load's hitch.</summary>
    public double NominalStep { get; set; } = 1.0 / 240.0;

    /// <summary>Global scale of game time; 0 stops everything that counts game time.</summary>
    public float TimeScale { get; set; } = 1f;

    /// <summary>This frame's game-time step in seconds.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>This frame's real-time step in seconds.</summary>
    public float UnscaledDeltaTime { get; private set; }

    public double GameTimeD { get; private set; }

    public double RealTimeD { get; private set; }

    public float GameTime => (float)GameTimeD;

    public float RealTime => (float)RealTimeD;

    /// <summary>Frames run so far; the frame being run has this number.</summary>
    public long FrameCount { get; private set; }

    internal double DeltaTimeD { get; private set; }

    internal void Advance(double realStep)
    {
        if (nominalNext || !double.IsFinite(realStep) || realStep < 0)
        {
            realStep = NominalStep;
            nominalNext = false;
        }

        FrameCount++;
        var gameStep = realStep * TimeScale;
        DeltaTimeD = gameStep;
        DeltaTime = (float)gameStep;
        UnscaledDeltaTime = (float)realStep;
        GameTimeD += gameStep;
        RealTimeD += realStep;
    }

    internal void MarkLoad() => nominalNext = true;
}
