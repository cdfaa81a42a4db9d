namespace Qirra.Game.Play;

/// <summary>An action due at a time on the play clock.</summary>
public sealed class TimedEvent(float time, Action action) : ITimed
{
    public float triggerTime = time;

    public Action callback = action;

    float ITimed.Time => triggerTime;
}
