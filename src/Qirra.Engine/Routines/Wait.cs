namespace Qirra.Engine.Routines;

/// <summary>
/// What a routine may yield. Yielding <c>null</c> also waits for the next frame; yielding a
/// <see cref="Routine"/> or another iterator waits until that routine has ended.
/// </summary>
public abstract class Wait
{
    private protected Wait()
    {
    }

    public static Wait NextFrame { get; } = new NextFrameWait();

    public static Wait EndOfFrame { get; } = new EndOfFrameWait();

    /// <summary>Waits seconds of game time; stands still while the time scale is 0.</summary>
    public static Wait Seconds(double seconds) => new GameTimeWait(seconds);

    /// <summary>Waits seconds of real time, whatever the time scale.</summary>
    public static Wait RealSeconds(double seconds) => new RealTimeWait(seconds);

    internal sealed class NextFrameWait : Wait
    {
    }

    internal sealed class EndOfFrameWait : Wait
    {
    }

    internal sealed class GameTimeWait(double seconds) : Wait
    {
        public double Duration { get; } = seconds;
    }

    internal sealed class RealTimeWait(double seconds) : Wait
    {
        public double Duration { get; } = seconds;
    }
}
