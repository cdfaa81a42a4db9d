/*
 * Records a chart once at the song's tempo, keeps the result by name, and turns written calls into
 * NoteCall values to compare with it. Tests get the list from Of, place calls in beats with Beat,
 * and split them by path with OnMainPath and OnCopyPath. The recorded lists are shared between
 * tests, so callers must not change them.
 */
using System.Globalization;
using Qirra.Game.MusicScore;
using Qirra.Game.Script;
using Qirra.Game.Tools;

namespace Qirra.Game.Tests.Charts.DaviRiReroDavodoza;

/// <summary>The recorded calls of the song's charts and a short notation for expected calls.</summary>
internal static class DavodozaCalls
{
    public const float Bpm = 180f;

    /// <summary>
    /// One beat is 60 / 180, a third of a second.
    /// </summary>
    public static readonly float Interval = 60f / Bpm;

    private static readonly string[] MainPath = ["Rebound", "Tap", "Hold", "Split", "Hide"];

    private static readonly Dictionary<string, List<NoteCall>> Recorded = [];

    public static Type ChartType(string name) => name switch
    {
        "Basic" => typeof(Tale_of_Time_Traveler_Basic),
        "Expert" => typeof(Tale_of_Time_Traveler_Expert),
        "Master" => typeof(Tale_of_Time_Traveler_Master),
        _ => throw new ArgumentException(name),
    };

    public static List<NoteCall> Of(string chart)
    {
        // Test classes can run in parallel; the lock keeps the dictionary intact and stops two of
        // them recording the same chart.
        lock (Recorded)
        {
            if (!Recorded.TryGetValue(chart, out var calls))
            {
                calls = ChartDump.Record(ChartType(chart), Bpm);
                Recorded[chart] = calls;
            }

            return calls;
        }
    }

    /// <summary>
    /// Rounding to thousandths removes float noise, so beats can be compared with literals such as
    /// 45.98.
    /// </summary>
    public static double Beat(NoteCall c) => Math.Round(c.Time / Interval, 3);

    public static bool OnMainPath(NoteCall c) => MainPath.Contains(c.Op);

    /// <summary>
    /// SplitCopy ends in "Copy" but is left out here and in MainPath, so it belongs to neither
    /// path.
    /// </summary>
    public static bool OnCopyPath(NoteCall c) => c.Op != "SplitCopy" && c.Op.EndsWith("Copy", StringComparison.Ordinal);

    /// <summary>
    /// "Tap 45.98 1 -0.5", "Hold 170 0 1 15" (length in beats), "HideCopy 238 -1 0 4" (direction),
    /// "Rebound -5s 0 1" (plain seconds), "FinalCounter 486": the call as a chart passes it.
    /// </summary>
    public static NoteCall Parse(string text)
    {
        var parts = text.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var op = parts[0];
        // "-5s" stays -5 seconds, while "42" becomes 42 / 3 = 14 seconds.
        var time = parts[1].EndsWith('s') ? F(parts[1][..^1]) : Interval * F(parts[1]);
        if (op == "FinalCounter")
        {
            return new NoteCall(op, time, null, null);
        }

        var (x, y) = (F(parts[2]), F(parts[3]));
        return op switch
        {
            "Hold" or "HoldCopy" => new NoteCall(op, time, x, y, Duration: Interval * F(parts[4])),
            "Hide" or "HideCopy" => new NoteCall(op, time, x, y, Direction: int.Parse(parts[4], CultureInfo.InvariantCulture)),
            _ => new NoteCall(op, time, x, y),
        };
    }

    private static float F(string s) => float.Parse(s, CultureInfo.InvariantCulture);
}
