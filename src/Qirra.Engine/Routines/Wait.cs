using System.Collections.Concurrent;

namespace Qirra.Engine.Routines;

/// <summary>
/// What a routine may yield. Yielding <c>null</c> also waits for the next frame; yielding a
/// <see cref="Routine"/> or another iterator waits until that routine has ended. A wait holds no
/// state of its own, so the same one can be yielded by any number of routines: the timed waits
/// of the durations in use are made once and kept, and yielding one allocates nothing.
/// </summary>
public abstract class Wait
{
    // Enough for every duration a game uses; past it, a wait is simply made each time.
    private const int KeptDurations = 256;

    private static readonly ConcurrentDictionary<double, Wait> GameTimeWaits = new();
    private static readonly ConcurrentDictionary<double, Wait> RealTimeWaits = new();

    private protected Wait()
    {
    }

    public static Wait NextFrame { get; } = new NextFrameWait();

    public static Wait EndOfFrame { get; } = new EndOfFrameWait();

    /// <summary>Waits seconds of game time; stands still while the time scale is 0.</summary>
    public static Wait Seconds(double seconds) => Kept(GameTimeWaits, seconds, static s => new GameTimeWait(s));

    /// <summary>Waits seconds of real time, whatever the time scale.</summary>
    public static Wait RealSeconds(double seconds) => Kept(RealTimeWaits, seconds, static s => new RealTimeWait(s));

    private static Wait Kept(ConcurrentDictionary<double, Wait> kept, double seconds, Func<double, Wait> make)
    {
        if (kept.TryGetValue(seconds, out var wait))
        {
            return wait;
        }

        return kept.Count < KeptDurations ? kept.GetOrAdd(seconds, make) : make(seconds);
    }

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
