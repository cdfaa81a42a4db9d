namespace Qirra.Game.Content.Music;

/// <summary>
/// Loudness by the usual K-weighted, gated measure, of interleaved stereo: integrated over
/// 400 ms blocks every 100 ms gated at −70 LUFS and 10 LU under their mean; the range over 3 s
/// windows every 100 ms gated at −70 LUFS and 20 LU under their mean, 10th to 95th percentile.
/// </summary>
public static class Loudness
{
    public static double Integrated(float[] stereo, int sampleRate) => Integrated(Blocks(TenthPowers(stereo, sampleRate), 4));

    public static (double Integrated, double Range) Measure(float[] stereo, int sampleRate)
    {
        var tenths = TenthPowers(stereo, sampleRate);
        return (Integrated(Blocks(tenths, 4)), Range(Blocks(tenths, 30)));
    }

    /// <summary>Short-term loudness (3 s windows) every 100 ms: entry i is the window from i/10 s.</summary>
    public static double[] ShortTerm(float[] stereo, int sampleRate) => [.. Blocks(TenthPowers(stereo, sampleRate), 30).Select(Lufs)];

    public static double Lufs(double meanSquare) => -0.691 + (10 * Math.Log10(meanSquare + 1e-20));

    /// <summary>The integrated loudness from the K-weighted mean squares of both channels per 100 ms.</summary>
    internal static double IntegratedOfTenths(double[] tenths) => Integrated(Blocks(tenths, 4));

    /// <summary>
    /// The frames of a stretch of the song that a filter runs over before the stretch, so that
    /// stretches filtered apart (and side by side) come out as one pass would have made them.
    /// </summary>
    internal static int WarmUpFrames(int rate) => rate / 5;

    /// <summary>Stretches of this many 100 ms steps are measured side by side.</summary>
    internal const int TenthsPerJob = 50;

    /// <summary>The K filter (a high shelf for the head, then a high pass), made for any rate from the published 48 kHz design.</summary>
    internal static (Biquad Shelf, Biquad Pass) KWeighting(int rate) =>
        (Biquad.HighShelf(rate, 1681.974450955533, 3.999843853973347, 0.7071752369554196, 0.4996667741545416), KHighPass(rate));

    // Mean square of the K-weighted signal per 100 ms, summed over both channels; each channel's
    // stretches are measured side by side.
    private static double[] TenthPowers(float[] stereo, int rate)
    {
        int hop = rate / 10, frames = stereo.Length / 2, count = frames / hop;
        int jobs = (count + TenthsPerJob - 1) / TenthsPerJob;
        double[][] channels = [new double[count], new double[count]];
        Parallel.For(0, 2 * jobs, job =>
        {
            int c = job % 2, first = job / 2 * TenthsPerJob, last = Math.Min(count, first + TenthsPerJob);
            var (shelf, pass) = KWeighting(rate);
            for (int f = Math.Max(0, (first * hop) - WarmUpFrames(rate)); f < first * hop; f++)
            {
                pass.Next(shelf.Next(stereo[(2 * f) + c]));
            }

            var tenths = channels[c];
            for (int t = first; t < last; t++)
            {
                double sum = 0;
                for (int f = t * hop; f < (t + 1) * hop; f++)
                {
                    double y = pass.Next(shelf.Next(stereo[(2 * f) + c]));
                    sum += y * y;
                }

                tenths[t] = sum / hop;
            }
        });
        for (int t = 0; t < count; t++)
        {
            channels[0][t] += channels[1][t];
        }

        return channels[0];
    }

    // The K filter's high pass has a plain 1, −2, 1 numerator.
    private static Biquad KHighPass(int rate)
    {
        double k = Math.Tan(Math.PI * 38.13547087602444 / rate);
        const double Q = 0.5003270373238773;
        double a0 = 1 + (k / Q) + (k * k);
        return new Biquad(1, -2, 1, 2 * ((k * k) - 1) / a0, (1 - (k / Q) + (k * k)) / a0);
    }

    private static double[] Blocks(double[] tenths, int length)
    {
        var blocks = new double[Math.Max(0, tenths.Length - length + 1)];
        double sum = 0;
        for (int i = 0; i < tenths.Length; i++)
        {
            sum += tenths[i];
            if (i >= length)
            {
                sum -= tenths[i - length];
            }

            if (i >= length - 1)
            {
                blocks[i - length + 1] = sum / length;
            }
        }

        return blocks;
    }

    private static double Integrated(double[] blocks)
    {
        var loud = blocks.Where(static b => Lufs(b) > -70).ToArray();
        if (loud.Length == 0)
        {
            return double.NegativeInfinity;
        }

        double gate = Lufs(loud.Average()) - 10;
        return Lufs(loud.Where(b => Lufs(b) > gate).Average());
    }

    private static double Range(double[] blocks)
    {
        var loud = blocks.Where(static b => Lufs(b) > -70).ToArray();
        if (loud.Length == 0)
        {
            return 0;
        }

        double gate = Lufs(loud.Average()) - 20;
        var kept = loud.Select(Lufs).Where(l => l > gate).Order().ToArray();
        return Percentile(kept, 0.95) - Percentile(kept, 0.10);
    }

    private static double Percentile(double[] sorted, double p)
    {
        double at = p * (sorted.Length - 1);
        int i = (int)Math.Floor(at);
        int j = Math.Min(sorted.Length - 1, i + 1);
        return sorted[i] + ((sorted[j] - sorted[i]) * (at - i));
    }
}
