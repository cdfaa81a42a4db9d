namespace Qirra.Desktop.Hosting;

/// <summary>Durations in tenths of a millisecond up to a second, for the exit summary's percentiles.</summary>
internal sealed class DurationHistogram
{
    private const int Bins = 10_000;

    private readonly long[] counts = new long[Bins + 1];

    public long Count { get; private set; }

    public double Max { get; private set; }

    public void Add(double seconds)
    {
        if (!double.IsFinite(seconds) || seconds < 0)
        {
            return;
        }

        Max = Math.Max(Max, seconds);
        counts[Math.Min((int)(seconds * 10_000), Bins)]++;
        Count++;
    }

    /// <summary>The duration that <paramref name="share"/> of all stay under, milliseconds.</summary>
    public double Percentile(double share)
    {
        var seen = 0L;
        for (var i = 0; i <= Bins && Count > 0; i++)
        {
            seen += counts[i];
            if (seen >= share * Count)
            {
                return Math.Min((i + 1) / 10.0, Max * 1000);
            }
        }

        return Max * 1000;
    }

    public string Describe() => $"p50 {Percentile(0.5):0.0} ms, p99 {Percentile(0.99):0.0} ms, max {Max * 1000:0.0} ms";
}
