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

    public static double Lufs(double meanSquare) => -0.691 + (10 * Math.Log10(meanSquare + 1e-20));

    /// <summary>The integrated loudness of two channels each measured by its own meter.</summary>
    internal static double Integrated(Meter left, Meter right)
    {
        var tenths = new double[Math.Min(left.Tenths.Length, right.Tenths.Length)];
        for (int t = 0; t < tenths.Length; t++)
        {
            tenths[t] = left.Tenths[t] + right.Tenths[t];
        }

        return Integrated(Blocks(tenths, 4));
    }

    // Mean square of the K-weighted signal per 100 ms, summed over both channels, each channel on
    // its own thread.
    private static double[] TenthPowers(float[] stereo, int rate)
    {
        var meters = new Meter[2];
        Parallel.For(0, 2, c =>
        {
            var meter = new Meter(rate, stereo.Length / 2);
            for (int i = c; i < stereo.Length; i += 2)
            {
                meter.Add(stereo[i]);
            }

            meters[c] = meter;
        });
        var tenths = new double[meters[0].Tenths.Length];
        for (int t = 0; t < tenths.Length; t++)
        {
            tenths[t] = meters[0].Tenths[t] + meters[1].Tenths[t];
        }

        return tenths;
    }

    /// <summary>
    /// The K-weighted mean square of one channel per 100 ms, fed a sample at a time. The filters are
    /// the published 48 kHz ones, made from their analogue prototypes so any rate works.
    /// </summary>
    internal sealed class Meter(int rate, int frames)
    {
        private readonly int hop = rate / 10;
        private Biquad shelf = Biquad.HighShelf(rate, 1681.974450955533, 3.999843853973347, 0.7071752369554196, 0.4996667741545416);
        private Biquad pass = KHighPass(rate);
        private int count, tenth;
        private double sum;

        public double[] Tenths { get; } = new double[frames / (rate / 10)];

        public void Add(float x)
        {
            double y = pass.Next(shelf.Next(x));
            sum += y * y;
            if (++count == hop)
            {
                if (tenth < Tenths.Length)
                {
                    Tenths[tenth++] = sum / hop;
                }

                sum = 0;
                count = 0;
            }
        }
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
