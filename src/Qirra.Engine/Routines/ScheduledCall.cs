using System.Reflection;
using Qirra.Engine.Core;

namespace Qirra.Engine.Routines;

/// <summary>
/// A call due after a delay of game time: a typed action, or a component's method asked for by
/// name. The handle cancels this one call and tells whether it is still to come.
/// </summary>
public sealed class ScheduledCall
{
    internal ScheduledCall(Component owner, double due, Action? action, MethodInfo? method)
    {
        Owner = owner;
        Due = due;
        Action = action;
        Method = method;
    }

    /// <summary>Neither run nor cancelled yet.</summary>
    public bool IsPending { get; internal set; } = true;

    // Settable for calls asked for by name, which hand out no handle: the scheduler reuses those.
    internal Component Owner { get; set; }

    internal double Due { get; set; }

    internal Action? Action { get; }

    internal MethodInfo? Method { get; set; }

    /// <summary>The call will not run; nothing happens if it already has.</summary>
    public void Cancel() => IsPending = false;

    internal void Run()
    {
        IsPending = false;
        if (Action != null)
        {
            Action();
        }
        else
        {
            Method?.Invoke(Owner, null);
        }
    }
}
