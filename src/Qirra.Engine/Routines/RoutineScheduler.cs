/*
 * Keeps routines in start order and delayed calls in due order for one world. Start, RunFrame and
 * RunEndOfFrame all advance a routine through Step, which runs its iterator to the next yield and
 * records on the Routine what it now waits for; IsDue reads that record on later passes. Stopping
 * a routine only sets its IsDone flag, and Prune removes it once a pass is over, so iterators can
 * start or stop routines while a pass walks the list by index.
 */
using System.Collections;
using System.Reflection;
using Qirra.Engine.Core;
using Qirra.Engine.Timing;

namespace Qirra.Engine.Routines;

/// <summary>
/// Steps the world's routines and delayed calls. Routines resume after the per-frame steps (or at
/// the end of the frame when they asked for it); delayed calls count game time.
/// </summary>
public sealed class RoutineScheduler
{
    private const BindingFlags MethodFlags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    private readonly World world;
    private readonly List<Routine> routines = [];
    private readonly List<ScheduledCall> delayed = [];
    private readonly Dictionary<(Type, string), MethodInfo?> methods = [];

    // Calls by name that have run or been dropped; no one holds them, so the next Invoke reuses one.
    private readonly Stack<ScheduledCall> spentInvokes = new();

    internal RoutineScheduler(World world) => this.world = world;

    private WorldTime Time => world.Time;

    public int Count => routines.Count;

    internal Routine Start(Component owner, IEnumerator body)
    {
        var routine = new Routine(owner, body);
        routines.Add(routine);
        // Runs the body up to its first yield before Start returns, so a body that ends without
        // yielding comes back already done. The routine is listed first, so one that its body
        // starts comes after it.
        Step(routine);
        return routine;
    }

    internal void Stop(Routine routine)
    {
        routine.IsDone = true;
    }

    internal void StopAll(Component owner)
    {
        foreach (var r in routines)
        {
            if (r.Owner == owner)
            {
                r.IsDone = true;
            }
        }
    }

    /// <summary>Ends every routine and delayed call of an object's components and its children's; for an object put away.</summary>
    internal void StopAllOf(GameObject go)
    {
        for (var i = 0; i < routines.Count; i++)
        {
            if (IsWithin(routines[i].Owner.GameObject, go))
            {
                routines[i].IsDone = true;
            }
        }

        for (var i = 0; i < delayed.Count; i++)
        {
            if (IsWithin(delayed[i].Owner.GameObject, go))
            {
                delayed[i].Cancel();
            }
        }
    }

    private static bool IsWithin(GameObject go, GameObject root)
    {
        for (var t = go.Transform; t != null; t = t.Parent)
        {
            if (t.GameObject == root)
            {
                return true;
            }
        }

        return false;
    }

    internal void Invoke(Component owner, string methodName, float delay)
    {
        var method = FindMethod(owner.GetType(), methodName);
        if (method == null)
        {
            world.Log.Warning($"{owner.GetType().Name}.{methodName} cannot be invoked: no such parameterless method.");
            return;
        }

        var due = Time.GameTimeD + delay;
        // Only calls by name reach this stack, so Action, which has no setter, is null here and
        // Run goes on to Method.
        if (spentInvokes.TryPop(out var call))
        {
            call.Owner = owner;
            call.Due = due;
            call.Method = method;
            call.IsPending = true;
        }
        else
        {
            call = new ScheduledCall(owner, due, null, method);
        }

        Insert(call);
    }

    internal ScheduledCall Schedule(Component owner, double delay, Action action)
    {
        var call = new ScheduledCall(owner, Time.GameTimeD + delay, action, null);
        Insert(call);
        return call;
    }

    // Kept in due order; equal times keep the order they were asked in.
    private void Insert(ScheduledCall call)
    {
        // Searches from the back and stops at an equal due time: with dues 1, 2, 2, 5, a new 2
        // goes to index 3, after both older ones.
        var i = delayed.Count;
        while (i > 0 && delayed[i - 1].Due > call.Due)
        {
            i--;
        }

        delayed.Insert(i, call);
    }

    internal void CancelInvokes(Component owner)
    {
        foreach (var d in delayed)
        {
            // Calls made with Schedule have no Method and stay; their holder cancels them by
            // handle.
            if (d.Owner == owner && d.Method != null)
            {
                d.Cancel();
            }
        }

        RemoveDelayed(static d => !d.IsPending);
    }

    internal bool IsInvoking(Component owner, string methodName) =>
        delayed.Exists(d => d.IsPending && d.Owner == owner && d.Method?.Name == methodName);

    /// <summary>Resumes routines that waited for this frame or whose wait has ended, then runs due delayed calls.</summary>
    internal void RunFrame()
    {
        // The count is taken once, so a routine started during the pass, already stepped by Start,
        // is not looked at again before the next one.
        var count = routines.Count;
        for (var i = 0; i < count; i++)
        {
            var r = routines[i];
            if (!r.IsDone && IsDue(r))
            {
                Step(r);
            }
        }

        while (delayed.Count > 0 && delayed[0].Due <= Time.GameTimeD)
        {
            var call = delayed[0];
            // Taken out before it runs, because the call may itself insert or cancel entries and
            // shift the list.
            delayed.RemoveAt(0);
            if (call.IsPending && !call.Owner.IsDestroyed && !call.Owner.GameObject.IsDestroyed)
            {
                call.Run();
            }

            // Handed back only after Run, so that an Invoke made inside the method cannot
            // overwrite the entry while it is in use.
            Spend(call);
        }

        Prune();
    }

    internal void RunEndOfFrame()
    {
        var count = routines.Count;
        for (var i = 0; i < count; i++)
        {
            var r = routines[i];
            // IsDue answers false for this kind, so RunFrame passes these routines over.
            if (!r.IsDone && r.Kind == Routine.WaitKind.EndOfFrame)
            {
                Step(r);
            }
        }

        Prune();
    }

    internal void DropDead()
    {
        foreach (var r in routines)
        {
            if (IsOwnerGone(r))
            {
                r.IsDone = true;
            }
        }

        RemoveDelayed(static d => !d.IsPending || d.Owner.IsDestroyed || d.Owner.GameObject.IsDestroyed);
        Prune();
    }

    private void RemoveDelayed(Func<ScheduledCall, bool> drop)
    {
        // Closes the gaps in place and keeps the due order: dropping B from A, B, C moves C to
        // index 1, then cuts the last slot.
        var kept = 0;
        for (var i = 0; i < delayed.Count; i++)
        {
            var d = delayed[i];
            if (drop(d))
            {
                Spend(d);
            }
            else
            {
                delayed[kept++] = d;
            }
        }

        delayed.RemoveRange(kept, delayed.Count - kept);
    }

    private void Spend(ScheduledCall call)
    {
        // A call from Schedule is not reused, since its caller may still hold the handle and would
        // cancel an unrelated call with it.
        if (call.Method != null)
        {
            call.IsPending = false;
            spentInvokes.Push(call);
        }
    }

    private static bool IsOwnerGone(Routine r) => r.Owner.IsDestroyed || r.Owner.GameObject.IsDestroyed;

    /// <summary>
    /// NextFrame compares frame numbers, so a routine started in frame 7 is not resumed by a
    /// RunFrame of frame 7 but in frame 8. Step sets Awaited whenever it sets Kind to Routine.
    /// </summary>
    private bool IsDue(Routine r) => r.Kind switch
    {
        Routine.WaitKind.NextFrame => Time.FrameCount > r.YieldFrame,
        Routine.WaitKind.GameTime => Time.GameTimeD >= r.Until,
        Routine.WaitKind.RealTime => Time.RealTimeD >= r.Until,
        Routine.WaitKind.Routine => r.Awaited!.IsDone,
        _ => false,
    };

    private void Step(Routine r)
    {
        // A routine lives only as long as its object, and only runs while that object is active.
        if (IsOwnerGone(r) || !r.Owner.GameObject.ActiveInHierarchy)
        {
            // An inactive object ends the routine for good rather than pausing it, and this is
            // noticed only when the routine is next stepped.
            r.IsDone = true;
            return;
        }

        if (!r.Body.MoveNext())
        {
            r.IsDone = true;
            return;
        }

        r.YieldFrame = Time.FrameCount;
        r.Awaited = null;
        switch (r.Body.Current)
        {
            case null:
            case Wait.NextFrameWait:
                r.Kind = Routine.WaitKind.NextFrame;
                break;
            case Wait.EndOfFrameWait:
                r.Kind = Routine.WaitKind.EndOfFrame;
                break;
            case Wait.GameTimeWait g:
                r.Kind = Routine.WaitKind.GameTime;
                r.Until = Time.GameTimeD + g.Duration;
                break;
            case Wait.RealTimeWait w:
                r.Kind = Routine.WaitKind.RealTime;
                r.Until = Time.RealTimeD + w.Duration;
                break;
            case Routine other:
                r.Kind = Routine.WaitKind.Routine;
                r.Awaited = other;
                break;
            case IEnumerator nested:
                r.Kind = Routine.WaitKind.Routine;
                // The nested iterator takes its first step inside this call and is listed after
                // its parent, so when it runs to its end in a later RunFrame, the parent goes on
                // in the one after. Stopping the parent leaves it running.
                r.Awaited = Start(r.Owner, nested);
                break;
            default:
                r.Kind = Routine.WaitKind.NextFrame;
                break;
        }
    }

    private void Prune() => routines.RemoveAll(r => r.IsDone);

    private MethodInfo? FindMethod(Type type, string name)
    {
        if (methods.TryGetValue((type, name), out var cached))
        {
            return cached;
        }

        MethodInfo? found = null;
        // Walking up the bases with DeclaredOnly also finds private methods of a base class, which
        // a lookup on the derived type leaves out; the most derived match wins.
        for (var t = type; t != null && found == null; t = t.BaseType)
        {
            found = t.GetMethod(name, MethodFlags | BindingFlags.DeclaredOnly, Type.EmptyTypes);
        }

        // A miss is stored as null too, so a wrong name is searched for once per type.
        methods[(type, name)] = found;
        return found;
    }
}
