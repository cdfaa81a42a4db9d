namespace Qirra.Game.Charts;

/// <summary>One thing the chart check found: the file's line, the time it is at (none for the header's), what it is.</summary>
public sealed record ChartWarning(int Line, float? Time, string What)
{
    public override string ToString() => Time is { } t ? $"{Line}: at {ChartCheck.Show(t)} s: {What}" : $"{Line}: {What}";
}
