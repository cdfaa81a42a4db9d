namespace Qirra.Game.Script;

/// <summary>An action due at a time on the play clock.</summary>
public sealed class TimedEvent(float time, Action action)
{
    public float triggerTime = time;

    public Action callback = action;
}
