using System.Numerics;

namespace Qirra.Game.Play;

/// <summary>
/// A judgeable note. The member names are the chart data's own, kept as they are: <see cref="notA"/>
/// is true for a note of the copy light spot.
/// </summary>
public sealed class TimedNote(float time, Vector2 position, bool Holding, float holdingDuration, bool isB) : ITimed
{
    public float triggerTime = time;

    public Vector2 notePosition = position;

    public bool isHolding = Holding;

    public float holdingTime = holdingDuration;

    public bool notA = isB;

    float ITimed.Time => triggerTime;
}
