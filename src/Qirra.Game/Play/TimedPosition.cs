using System.Numerics;

namespace Qirra.Game.Play;

/// <summary>A turn point of a path: the hint passes it at <see cref="triggerTime"/>.</summary>
public sealed class TimedPosition(float time, Vector2 position) : ITimed
{
    public float triggerTime = time;

    public Vector2 notePosition = position;

    float ITimed.Time => triggerTime;
}
