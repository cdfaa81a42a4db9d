using Qirra.Desktop.Hosting;

namespace Qirra.Desktop.Input;

/// <summary>
/// The gaps between two input samples of the window loop: a press is timed no better than the gap
/// it falls in, and a drawn frame is the longest.
/// </summary>
internal sealed class SampleGaps
{
    private readonly DurationHistogram gaps = new();
    private double last = double.NaN;

    public long Samples { get; private set; }

    /// <summary>Counts a sample taken at <paramref name="seconds"/> on the host's clock.</summary>
    public void Add(double seconds)
    {
        if (!double.IsNaN(last))
        {
            gaps.Add(seconds - last);
        }

        last = seconds;
        Samples++;
    }

    public string Summary() => $"Input sampled {Samples} times: gap {gaps.Describe()}.";
}
