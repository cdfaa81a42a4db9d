/*
 * Holds one iterator and the state of its current wait, which RoutineScheduler writes after a step
 * and reads to decide when to take the next.
 */
using System.Collections;
using Qirra.Engine.Core;

namespace Qirra.Engine.Routines;

/// <summary>A running routine: an iterator stepped across frames on behalf of a component.</summary>
public sealed class Routine
{
    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        Body = body;
    }

    public bool IsDone { get; internal set; }

    internal Component Owner { get; }

    internal IEnumerator Body { get; }

    internal WaitKind Kind { get; set; }

    /// <summary>
    /// Meaningful only for the two timed waits: the moment on that clock, not a duration.
    /// </summary>
    internal double Until { get; set; }

    internal long YieldFrame { get; set; }

    internal Routine? Awaited { get; set; }

    internal enum WaitKind
    {
        NextFrame,
        GameTime,
        RealTime,
        EndOfFrame,
        Routine,
    }
}
