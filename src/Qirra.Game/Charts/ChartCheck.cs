using System.Globalization;
using Qirra.Game.Content.Fonts;

namespace Qirra.Game.Charts;

/// <summary>
/// What a charter wants to hear about a chart that loads (<c>qirra --check-chart FILE</c>): notes on
/// one spot closer than a press can tell apart, holds overlapping on one spot, notes stacked at one
/// time and place, notes judged after the end, and title or credit characters the font lacks.
/// </summary>
public static class ChartCheck
{
    public const int Clean = 0;
    public const int Warned = 1;
    public const int Refused = 2;

    /// <summary>Closer than this on one spot, two presses cannot be told apart: the first takes both.</summary>
    public const float ClosestApart = 0.05f;

    private static readonly Lazy<HashSet<int>> FontCharacters = new(() => OpenTypeCmap.MappedCodePoints(GameFonts.Regular.Span));

    /// <summary>Checks the file; the loader's error or each warning goes to <paramref name="output"/>, one a line.</summary>
    public static int Run(string path, TextWriter output)
    {
        var (chart, problem) = ChartFileReader.ReadFile(path);
        if (chart == null)
        {
            output.WriteLine($"error: {problem}");
            return Refused;
        }

        var warnings = Warnings(chart);
        foreach (var w in warnings)
        {
            output.WriteLine($"warning: {Path.GetFileName(path)}:{w}");
        }

        return warnings.Count == 0 ? Clean : Warned;
    }

    /// <summary>
    /// What each kind of warning says, as the command line prints it: {0}, {1}… are its values in
    /// order; "main", "copy", "title" and "credit" among them are words a screen may translate.
    /// </summary>
    public static IReadOnlyList<string> Templates { get; } =
    [
        "the {0} has characters the game's font lacks, drawn as a stand-in: {1}",
        "{0} s after the note before it on the {1} spot, closer than a press can tell apart (line {2})",
        "a hold starts while the hold of line {0} is held on the {1} spot",
        "{0} notes stacked at ({1}, {2}), lines {3}",
        "judged at {0} s, after the end at {1} s: the tally has come by then",
        "{0} while the copy spot is not shown (copy calls stand between a Split and the HideCopy that ends it)",
    ];

    /// <summary>The text's characters the game's font has no glyph for (drawn as a stand-in), each once.</summary>
    public static List<string> MissingCharacters(string text) =>
        text.EnumerateRunes().Where(r => r.Value > ' ' && !FontCharacters.Value.Contains(r.Value)).Select(static r => r.ToString()).Distinct().ToList();

    /// <summary>Each warning as "LINE: at T s: what".</summary>
    public static List<string> Warnings(ChartFile chart) => [.. Found(chart).Select(static w => w.ToString())];

    /// <summary>Each warning with its line and, where it has one, its time, in the file's order.</summary>
    public static List<ChartWarning> Found(ChartFile chart)
    {
        var list = new List<ChartWarning>();
        var h = chart.Header;
        var lead = 2 * h.Interval;
        foreach (var (name, text) in new[] { ("title", h.Title), ("credit", h.Credit) })
        {
            var missing = MissingCharacters(text);
            if (missing.Count > 0)
            {
                list.Add(new ChartWarning(1, null, ChartWarningKind.FontLacks, [name, string.Join(" ", missing)]));
            }
        }

        var notes = chart.Calls.Where(static c => c.IsJudged).ToList();
        foreach (var spot in notes.GroupBy(static c => ChartOps.OnCopy(c.Op)))
        {
            var onSpot = spot.OrderBy(static c => c.Time).ToList();
            var name = spot.Key ? "copy" : "main";
            for (var i = 1; i < onSpot.Count; i++)
            {
                var gap = onSpot[i].Time - onSpot[i - 1].Time;
                if (gap < ClosestApart)
                {
                    list.Add(At(onSpot[i], ChartWarningKind.TooClose, Show(gap), name, Number(onSpot[i - 1].Line)));
                }
            }

            foreach (var hold in onSpot.Where(static c => c.Duration != null))
            {
                var over = onSpot.FirstOrDefault(c => c != hold && c.Duration != null && c.Time > hold.Time && c.Time < hold.Time + hold.Duration!.Value);
                if (over != null)
                {
                    list.Add(At(over, ChartWarningKind.HoldOverlap, Number(hold.Line), name));
                }
            }
        }

        foreach (var stack in notes.GroupBy(static c => (c.Time, c.X, c.Y)).Where(static g => g.Count() > 1))
        {
            list.Add(At(stack.Last(), ChartWarningKind.Stacked, Number(stack.Count()), Show(stack.Key.X ?? 0), Show(stack.Key.Y ?? 0), string.Join(", ", stack.Select(static c => c.Line))));
        }

        foreach (var late in notes.Where(c => c.Time + lead > h.End))
        {
            list.Add(At(late, ChartWarningKind.JudgedAfterEnd, Show(late.Time + lead), Show(h.End)));
        }

        list.AddRange(CopiesOutsideSplits(chart));

        // In the file's order, as a charter reads it.
        return [.. list.OrderBy(static w => w.Line)];
    }

    /// <summary>
    /// Copy calls stand while the copy spot is shown: from a split to the copy's hide that ends it
    /// (the hide itself inside). Besides the opening's start of the copy path, one anywhere else is
    /// played all the same but reads as a mistake: a warning, never a refusal.
    /// </summary>
    private static IEnumerable<ChartWarning> CopiesOutsideSplits(ChartFile chart)
    {
        var interval = chart.Header.Interval;
        var shown = false;
        foreach (var c in chart.Calls.Where(static c => !c.End && c.Op != ChartOps.FinalCounter).OrderBy(c => c.TimeAt(interval)))
        {
            var time = c.TimeAt(interval);
            if (c.Op == "Split")
            {
                shown = true;
            }
            else if (ChartOps.OnCopy(c.Op) && !shown && !(c.Op == "ReboundCopy" && time <= 0))
            {
                yield return At(c, ChartWarningKind.CopyOutsideSplit, c.Op);
            }

            if (c.Op == "HideCopy")
            {
                shown = false;
            }
        }
    }

    private static ChartWarning At(ChartCall c, ChartWarningKind kind, params string[] args) => new(c.Line, c.Time, kind, args);

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);

    internal static string Show(float value) => value.ToString("0.###", CultureInfo.InvariantCulture);
}
