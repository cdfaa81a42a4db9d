namespace Qirra.Game.Script.UI;

/// <summary>
/// The arithmetic of the tap-along calibration: each tap's error against the nearest tick of the
/// clip, and the taps' median once the strays are left out. A stray is a tap further from the
/// median of all taps than three times their median deviation, and at least 25 ms from it (so a
/// tight hand keeps every tap); more than a quarter of strays, or a median deviation above 40 ms,
/// is too uneven to tell anything.
/// </summary>
public static class TapAlong
{
    /// <summary>Taps asked for: one on each of 16 beats.</summary>
    public const int Taps = 16;

    public const double StrayDeviations = 3;
    public const double MinStraySeconds = 0.025;
    public const double MaxSpreadSeconds = 0.040;

    /// <summary>A tap's error against a grid of ticks every <paramref name="beat"/> seconds from <paramref name="origin"/>: within half a beat, late positive.</summary>
    public static double ErrorOf(double tap, double origin, double beat)
    {
        var phase = (tap - origin) / beat;
        return (phase - Math.Round(phase)) * beat;
    }

    /// <summary>
    /// The median error of the taps that are not strays, or null when the taps are too uneven.
    /// Errors near half a beat are taken on the side where most taps lie, so a hand that is a
    /// whole half beat late does not split its taps between two ticks.
    /// </summary>
    public static TapAlongResult? Measure(ReadOnlySpan<double> errors, double beat)
    {
        if (errors.Length == 0)
        {
            return null;
        }

        var unwrapped = Unwrap(errors, beat);
        var median = Median(unwrapped);
        var deviations = new double[unwrapped.Length];
        for (var i = 0; i < unwrapped.Length; i++)
        {
            deviations[i] = Math.Abs(unwrapped[i] - median);
        }

        var spread = Median(deviations);
        var limit = Math.Max(StrayDeviations * spread, MinStraySeconds);
        var kept = new List<double>(unwrapped.Length);
        foreach (var e in unwrapped)
        {
            if (Math.Abs(e - median) <= limit)
            {
                kept.Add(e);
            }
        }

        var dropped = unwrapped.Length - kept.Count;
        if (dropped * 4 > unwrapped.Length || spread > MaxSpreadSeconds)
        {
            return null;
        }

        return new TapAlongResult(Median([.. kept]), dropped);
    }

    // Each error moved by whole beats to within half a beat of the taps' mean phase.
    private static double[] Unwrap(ReadOnlySpan<double> errors, double beat)
    {
        double x = 0, y = 0;
        foreach (var e in errors)
        {
            var angle = 2 * Math.PI * e / beat;
            x += Math.Cos(angle);
            y += Math.Sin(angle);
        }

        var centre = Math.Atan2(y, x) / (2 * Math.PI) * beat;
        var result = new double[errors.Length];
        for (var i = 0; i < errors.Length; i++)
        {
            result[i] = centre + ErrorOf(errors[i], centre, beat);
        }

        return result;
    }

    private static double Median(double[] values)
    {
        Array.Sort(values);
        var n = values.Length;
        return n % 2 == 1 ? values[n / 2] : (values[(n / 2) - 1] + values[n / 2]) / 2;
    }
}
