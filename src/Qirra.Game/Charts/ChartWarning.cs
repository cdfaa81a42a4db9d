using System.Globalization;

namespace Qirra.Game.Charts;

/// <summary>What kind of thing the chart check found; its place in <see cref="ChartCheck.Templates"/>.</summary>
public enum ChartWarningKind
{
    FontLacks,
    TooClose,
    HoldOverlap,
    Stacked,
    JudgedAfterEnd,
    CopyOutsideSplit,
}

/// <summary>One thing the chart check found: the file's line, the time it is at (none for the header's), its kind and values.</summary>
public sealed record ChartWarning(int Line, float? Time, ChartWarningKind Kind, IReadOnlyList<string> Args)
{
    /// <summary>What it is, in the words the command line prints.</summary>
    public string What => In(ChartCheck.Templates);

    /// <summary>What it is, in a language's templates (one per kind, as <see cref="ChartCheck.Templates"/>) with its words put through <paramref name="word"/>.</summary>
    public string In(IReadOnlyList<string> templates, Func<string, string>? word = null) =>
        string.Format(CultureInfo.InvariantCulture, templates[(int)Kind], [.. Args.Select(a => (object)(word?.Invoke(a) ?? a))]);

    public override string ToString() => Time is { } t ? $"{Line}: at {ChartCheck.Show(t)} s: {What}" : $"{Line}: {What}";
}
