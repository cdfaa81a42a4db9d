using System.Globalization;
using System.Numerics;
using Qirra.Game.Script;

namespace Qirra.Game.Tests.Charts.Demonstration;

/// <summary>
/// Chart calls written the way a chart sheet reads: "Tap 42 0 1; Rebound 44 1 0; Hold 154 0 -1 3;
/// HideCopy 112 0.5 0.5 3; FinalCounter 250". Times are beats unless they end in "s" (seconds); the
/// fifth number is a hide's direction or a hold's length in beats ("1.25s" for seconds).
/// </summary>
public static class Calls
{
    private static readonly string[] CopyOps = ["ReboundCopy", "TapCopy", "HoldCopy", "HideCopy", "SplitCopy"];

    public static List<NoteCall> Parse(string sheet, float interval)
    {
        var calls = new List<NoteCall>();
        foreach (var item in sheet.Split([';', '\n'], StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var t = item.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            var time = Time(t[1], interval);
            if (t[0] == "FinalCounter")
            {
                calls.Add(new NoteCall(t[0], time, null, null));
                continue;
            }

            float x = Number(t[2]), y = Number(t[3]);
            calls.Add(t[0] switch
            {
                "Hide" or "HideCopy" => new NoteCall(t[0], time, x, y, Direction: int.Parse(t[4], CultureInfo.InvariantCulture)),
                "Hold" or "HoldCopy" => new NoteCall(t[0], time, x, y, Duration: Time(t[4], interval)),
                _ => new NoteCall(t[0], time, x, y),
            });
        }

        return calls;
    }

    /// <summary>The calls whose time argument lies between two beats, in the order the chart made them.</summary>
    public static List<NoteCall> Between(this IEnumerable<NoteCall> calls, float interval, double from, double to) =>
        [.. calls.Where(c => Beat(c, interval) >= from - 1e-3 && Beat(c, interval) <= to + 1e-3)];

    public static double Beat(NoteCall c, float interval) => Math.Round(c.Time / interval, 3);

    public static bool IsCopy(string op) => CopyOps.Contains(op);

    /// <summary>The main-spot operation a copy operation mirrors.</summary>
    public static string MainOf(string copyOp) => copyOp[..^"Copy".Length];

    /// <summary>
    /// The turn points of one path in time order, as (beat, point): every note and bare turn point
    /// of its own spot, and the three points a split from the other spot puts on it.
    /// </summary>
    public static List<(double Beat, Vector2 Point)> Path(IEnumerable<NoteCall> calls, float interval, bool copy)
    {
        var splitOntoThis = copy ? "Split" : "SplitCopy";
        return [.. calls
            .Where(c => c.X is not null && (IsCopy(c.Op) == copy || c.Op == splitOntoThis))
            .Select(c => (Beat: Beat(c, interval), Point: new Vector2(c.X!.Value, c.Y!.Value)))
            .OrderBy(p => p.Beat)];
    }

    /// <summary>Chart units per beat along each leg of a path that starts and ends between two beats.</summary>
    public static IEnumerable<(double From, double To, double Speed)> Legs(List<(double Beat, Vector2 Point)> path, double from, double to)
    {
        for (var i = 1; i < path.Count; i++)
        {
            var (b0, p0) = path[i - 1];
            var (b1, p1) = path[i];
            if (b0 >= from && b1 <= to && b1 > b0)
            {
                yield return (b0, b1, Vector2.Distance(p0, p1) / (b1 - b0));
            }
        }
    }

    /// <summary>
    /// Calls for a spot that is not shown at their time: copy operations outside a split phase, and
    /// main-spot notes between a hide and the split of the copy that brings the main spot back.
    /// The opening and the end sentinels are left out.
    /// </summary>
    public static List<NoteCall> CallsOfAHiddenSpot(IEnumerable<NoteCall> calls, float interval)
    {
        var wrong = new List<NoteCall>();
        bool copyShown = false, mainShown = true;
        foreach (var c in calls.Where(c => c.X is not null && c.Time > 0 && Beat(c, interval) < 650).OrderBy(c => c.Time))
        {
            if (IsCopy(c.Op) ? !copyShown : !mainShown && c.Op != "Rebound")
            {
                wrong.Add(c);
            }

            switch (c.Op)
            {
                case "Split": copyShown = true; break;
                case "SplitCopy": mainShown = true; break;
                case "HideCopy": copyShown = false; break;
                case "Hide": mainShown = false; break;
            }
        }

        return wrong;
    }

    private static float Time(string s, float interval) =>
        s.EndsWith('s') ? Number(s[..^1]) : interval * Number(s);

    private static float Number(string s) => float.Parse(s, CultureInfo.InvariantCulture);
}
