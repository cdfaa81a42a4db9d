using System.Numerics;

namespace Qirra.Game.Play;

/// <summary>
/// One moving object on its path: the turn points passed so far, the segment it is on, and where
/// it is. It runs at constant velocity from one turn point to the next and is put back exactly on
/// each turn point it passes, which removes the drift of moving frame by frame.
/// </summary>
public sealed class SpotCursor
{
    /// <summary>Turn points passed: entries 0 to Index − 1 of the path.</summary>
    public int Index { get; private set; }

    public Vector3 Position { get; set; }

    /// <summary>The turn point last passed.</summary>
    public Vector3 Now { get; set; }

    /// <summary>The turn point ahead.</summary>
    public Vector3 Next { get; set; }

    /// <summary>The segment vector (next − current), kept from the last segment that takes time.</summary>
    public Vector3 Direction { get; private set; }

    /// <summary>World units a second along the current segment; zero on a segment that takes no time.</summary>
    public Vector3 Velocity { get; private set; }

    /// <summary>
    /// Passes every turn point due by <paramref name="due"/> and moves on for <paramref name="step"/>
    /// seconds. False when the cursor stands before its first entry or at the end, where it does not move.
    /// </summary>
    public bool Advance(IReadOnlyList<TimedPosition> path, float due, float step)
    {
        var c = Index;
        if (c >= path.Count)
        {
            return false;
        }

        while (c < path.Count && path[c].triggerTime <= due)
        {
            c++;
            if (c < path.Count)
            {
                Next = Flat(path[c].notePosition);
                Now = Flat(path[c - 1].notePosition);
                Position = Now;
            }
        }

        Index = c;
        if (c >= path.Count || c < 1)
        {
            return false;
        }

        var d = path[c].triggerTime - path[c - 1].triggerTime;
        if (d > 0)
        {
            Velocity = (Next - Now) / d;
            Direction = Next - Now;
        }
        else
        {
            Velocity = Vector3.Zero;
        }

        Position += Velocity * step;
        return true;
    }

    /// <summary>
    /// Where the cursor will be <paramref name="ahead"/> seconds on, the clock then standing at
    /// <paramref name="due"/>: along its path, round any turn point it reaches. The cursor itself stays.
    /// </summary>
    public Vector3 Ahead(IReadOnlyList<TimedPosition> path, float due, float ahead)
    {
        var c = Index;
        if (ahead <= 0 || c < 1 || c >= path.Count)
        {
            return Position;
        }

        var position = Position;
        var at = due - ahead;
        while (c < path.Count && path[c].triggerTime <= due)
        {
            position = Flat(path[c].notePosition);
            at = path[c].triggerTime;
            c++;
        }

        if (c >= path.Count)
        {
            return position;
        }

        var d = path[c].triggerTime - path[c - 1].triggerTime;
        return d > 0 ? position + ((Flat(path[c].notePosition) - Flat(path[c - 1].notePosition)) / d * (due - at)) : position;
    }

    internal static Vector3 Flat(Vector2 v) => new(v.X, v.Y, 0f);
}
