using Qirra.Desktop.Hosting;

namespace Qirra.Desktop.Input;

/// <summary>
/// The gaps between two input samples of the window loop: a press is timed no better than the gap
/// it falls in, and a drawn frame is the longest.
/// </summary>
internal sealed class SampleGaps
{
    private readonly DurationHistogram gaps = new();
    private double first = double.NaN;
    private double last = double.NaN;

    public long Samples { get; private set; }

    /// <summary>Counts a sample taken at <paramref name="seconds"/> on the host's clock.</summary>
    public void Add(double seconds)
    {
        if (!double.IsNaN(last))
        {
            gaps.Add(seconds - last);
        }
        else
        {
            first = seconds;
        }

        last = seconds;
        Samples++;
    }

    /// <summary>Samples a second from the first to the last; 0 before two.</summary>
    public double PerSecond => Samples > 1 && last > first ? (Samples - 1) / (last - first) : 0;

    public string Summary() => $"Input sampled {Samples} times ({PerSecond:0}/s): gap {gaps.Describe()}.";
}
