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

    internal Component Owner { get; }

    internal double Due { get; }

    internal Action? Action { get; }

    internal MethodInfo? Method { get; }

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
