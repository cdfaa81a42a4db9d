namespace Qirra.Desktop.Input;

/// <summary>
/// The gaps between two input samples of the window loop, in tenths of a millisecond up to a
/// second: a press is timed no better than the gap it falls in, and a drawn frame is the longest.
/// </summary>
internal sealed class SampleGaps
{
    private const int Bins = 10_000;

    private readonly long[] counts = new long[Bins + 1];
    private double last = double.NaN;
    private double max;

    public long Samples { get; private set; }

    /// <summary>Counts a sample taken at <paramref name="seconds"/> on the host's clock.</summary>
    public void Add(double seconds)
    {
        if (!double.IsNaN(last))
        {
            var gap = seconds - last;
            max = Math.Max(max, gap);
            counts[Math.Clamp((int)(gap * 10_000), 0, Bins)]++;
        }

        last = seconds;
        Samples++;
    }

    /// <summary>The gap that <paramref name="share"/> of all gaps stay under, milliseconds.</summary>
    public double Percentile(double share)
    {
        var total = Samples - 1;
        if (total <= 0)
        {
            return 0;
        }

        var seen = 0L;
        for (var i = 0; i <= Bins; i++)
        {
            seen += counts[i];
            if (seen >= share * total)
            {
                return (i + 1) / 10.0;
            }
        }

        return max * 1000;
    }

    public string Summary() =>
        $"Input sampled {Samples} times: gap p50 {Percentile(0.5):0.0} ms, p99 {Percentile(0.99):0.0} ms, max {max * 1000:0.0} ms.";
}
