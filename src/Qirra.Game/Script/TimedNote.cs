using System.Numerics;

namespace Qirra.Game.Script;

/// <summary>A judgeable note; <see cref="notA"/> marks a note of the copy light spot.</summary>
public sealed class TimedNote(float time, Vector2 position, bool Holding, float holdingDuration, bool isB)
{
    public float triggerTime = time;

    public Vector2 notePosition = position;

    public bool isHolding = Holding;

    public float holdingTime = holdingDuration;

    public bool notA = isB;
}
