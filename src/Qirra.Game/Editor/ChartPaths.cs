using System.Numerics;
using Qirra.Game.Charts;

namespace Qirra.Game.Editor;

/// <summary>Where a spot's path runs at a moment: what a call placed on the timeline takes as its place.</summary>
public static class ChartPaths
{
    /// <summary>Whether the call puts a point on the main path (<paramref name="copy"/> false) or the copy's.</summary>
    public static bool OnPath(string op, bool copy) =>
        ChartOps.HasPosition(op) && (copy ? ChartOps.OnCopy(op) || op == "Split" : !ChartOps.OnCopy(op) || op == "SplitCopy");

    /// <summary>
    /// The spot's place at <paramref name="beat"/>, between the points before and after it in time;
    /// before the first or after the last, that point's place; the field's left edge on an empty path.
    /// </summary>
    public static Vector2 PositionAt(ChartDocument doc, float beat, bool copy)
    {
        (float Beat, Vector2 At)? before = null, after = null;
        foreach (var c in doc.Calls)
        {
            if (c.End || c.X is not float x || c.Y is not float y || !OnPath(c.Op, copy))
            {
                continue;
            }

            var b = doc.BeatOf(c);
            if (b <= beat && (before is not { } p || b >= p.Beat))
            {
                before = (b, new Vector2(x, y));
            }

            if (b > beat && (after is not { } n || b < n.Beat))
            {
                after = (b, new Vector2(x, y));
            }
        }

        return (before, after) switch
        {
            ({ } p, { } n) => Vector2.Lerp(p.At, n.At, (beat - p.Beat) / (n.Beat - p.Beat)),
            ({ } p, null) => p.At,
            (null, { } n) => n.At,
            _ => new Vector2(-1, 0),
        };
    }
}
