using System.Globalization;
using Qirra.Game.Script;
using Qirra.Game.Tools;

namespace Qirra.Game.Tests.Charts.ZavOdur;

/// <summary>What a chart schedules, read back by beat; rows are written "Op beat x y [d=direction] [h=beats]".</summary>
public sealed class ChartCalls
{
    private static readonly string[] CopyOps = ["ReboundCopy", "TapCopy", "HoldCopy", "SplitCopy", "HideCopy"];

    private ChartCalls(List<NoteCall> calls, float interval)
    {
        All = calls;
        Interval = interval;
    }

    public List<NoteCall> All { get; }

    public float Interval { get; }

    public static ChartCalls Of(string chart, float bpm) =>
        new(ChartDump.Record(ChartDump.FindChart(chart)!, bpm), 60f / bpm);

    /// <summary>A beat as the chart writes it: "10.75", or "46+2/13" for n + a/b as the nearest float.</summary>
    public static float Beat(string text)
    {
        var plus = text.IndexOf('+', 1);
        if (plus < 0)
        {
            return float.Parse(text, CultureInfo.InvariantCulture);
        }

        var fraction = text[(plus + 1)..].Split('/');
        return float.Parse(text[..plus], CultureInfo.InvariantCulture)
            + (float.Parse(fraction[0], CultureInfo.InvariantCulture) / float.Parse(fraction[1], CultureInfo.InvariantCulture));
    }

    /// <summary>The call a row describes, as the chart must have made it.</summary>
    public NoteCall Expected(string row)
    {
        var f = row.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var time = f[1].EndsWith('s') ? float.Parse(f[1][..^1], CultureInfo.InvariantCulture) : Interval * Beat(f[1]);
        int? direction = null;
        float? duration = null;
        foreach (var extra in f.Skip(4))
        {
            if (extra.StartsWith("d=", StringComparison.Ordinal))
            {
                direction = int.Parse(extra[2..], CultureInfo.InvariantCulture);
            }
            else
            {
                duration = Interval * float.Parse(extra[2..], CultureInfo.InvariantCulture);
            }
        }

        return new NoteCall(f[0], time, float.Parse(f[2], CultureInfo.InvariantCulture), float.Parse(f[3], CultureInfo.InvariantCulture), direction, duration);
    }

    public void AssertHas(string row)
    {
        var expected = Expected(row);
        Assert.True(All.Contains(expected), $"missing {row}; calls at that time: {string.Join(", ", All.Where(c => c.Time == expected.Time))}");
    }

    public double BeatOf(NoteCall c) => Math.Round(c.Time / Interval, 3);

    /// <summary>The calls from <paramref name="from"/> up to but not including <paramref name="to"/> (beats), in time order.</summary>
    public List<NoteCall> Between(double from, double to) =>
        [.. All.Where(c => BeatOf(c) >= from && BeatOf(c) < to).OrderBy(c => c.Time).ThenBy(c => c.Op, StringComparer.Ordinal)];

    /// <summary>
    /// The calls of [from, to) moved by <paramref name="shift"/> beats with every position mapped, so two passages compare
    /// call for call; beats are rounded to the chart's three decimals.
    /// </summary>
    public List<string> Figure(double from, double to, double shift, Func<float, float, (float X, float Y)> map, bool mainOnly = false) =>
        [.. Between(from, to).Where(c => !mainOnly || !IsCopy(c.Op)).Select(c =>
        {
            var (x, y) = map(c.X ?? 0, c.Y ?? 0);
            var duration = c.Duration is float d ? Math.Round(d / Interval, 3).ToString(CultureInfo.InvariantCulture) : "-";
            return string.Create(CultureInfo.InvariantCulture, $"{c.Op} {BeatOf(c) + shift:0.###} {x + 0f:0.####} {y + 0f:0.####} {c.Direction} {duration}");
        }).Order(StringComparer.Ordinal)];

    /// <summary>
    /// The turn points of one path between the opening and the end sentinel, as (beat, x, y) in time order; a split
    /// puts its point on the other path too.
    /// </summary>
    public List<(double Beat, float X, float Y)> Path(bool copy) =>
        [.. All.Where(c => c.X is not null && c.Time > 0 && BeatOf(c) < 650
                && (IsCopy(c.Op) == copy || c.Op == (copy ? "Split" : "SplitCopy")))
            .OrderBy(c => c.Time)
            .Select(c => ((double)c.Time / Interval, c.X!.Value, c.Y!.Value))];

    /// <summary>Chart units per beat between successive turn points of a path, with where each leg starts.</summary>
    public IEnumerable<(double Beat, double Speed)> Speeds(bool copy)
    {
        var path = Path(copy);
        for (var i = 1; i < path.Count; i++)
        {
            var dt = path[i].Beat - path[i - 1].Beat;
            var d = Math.Sqrt(Math.Pow(path[i].X - path[i - 1].X, 2) + Math.Pow(path[i].Y - path[i - 1].Y, 2));
            if (dt > 0)
            {
                yield return (path[i - 1].Beat, d / dt);
            }
        }
    }

    /// <summary>
    /// Copy calls that come while the copy spot is not shown: it is shown from a Split until the HideCopy that
    /// ends the phase, and a SplitCopy needs it shown. The opening and the end sentinel are left out.
    /// </summary>
    public List<string> CopyCallsOutsideSplitPhases()
    {
        var shown = false;
        var wrong = new List<string>();
        foreach (var c in All.Where(c => c.Time > 0 && BeatOf(c) < 650 && c.Op != "FinalCounter").OrderBy(c => c.Time))
        {
            if (c.Op == "Split")
            {
                shown = true;
            }
            else if (IsCopy(c.Op))
            {
                if (!shown)
                {
                    wrong.Add($"{c.Op} at {BeatOf(c)}");
                }

                if (c.Op == "HideCopy")
                {
                    shown = false;
                }
            }
        }

        return wrong;
    }

    /// <summary>Whether <paramref name="op"/> acts on the copy spot.</summary>
    public static bool IsCopy(string op) => CopyOps.Contains(op);
}
