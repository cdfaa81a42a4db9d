namespace Qirra.AudioCheck;

/// <summary>
/// Integrated loudness and loudness range by the usual K-weighted, gated measure: 400 ms blocks
/// every 100 ms gated at −70 LUFS and 10 LU under their mean for the integrated value; 3 s
/// windows every 100 ms gated at −70 LUFS and 20 LU under their mean, 10th to 95th percentile,
/// for the range.
/// </summary>
internal static class Loudness
{
    public static (double Integrated, double Range) Measure(StereoSignal s)
    {
        // Mean square of the K-weighted signal per 100 ms, summed over both channels.
        int hop = s.SampleRate / 10;
        var left = KWeighted(s.Left, s.SampleRate);
        var right = KWeighted(s.Right, s.SampleRate);
        int quarters = s.Frames / hop;
        var power = new double[quarters];
        for (int q = 0; q < quarters; q++)
        {
            double sum = 0;
            for (int i = q * hop; i < (q + 1) * hop; i++)
            {
                sum += (left[i] * left[i]) + (right[i] * right[i]);
            }

            power[q] = sum / hop;
        }

        return (Integrated(Blocks(power, 4)), Range(Blocks(power, 30)));
    }

    public static double Lufs(double meanSquare) => -0.691 + (10 * Math.Log10(meanSquare + 1e-20));

    private static double[] Blocks(double[] power, int length)
    {
        int count = Math.Max(0, power.Length - length + 1);
        var blocks = new double[count];
        for (int b = 0; b < count; b++)
        {
            double sum = 0;
            for (int k = 0; k < length; k++)
            {
                sum += power[b + k];
            }

            blocks[b] = sum / length;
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
        var kept = loud.Where(b => Lufs(b) > gate).ToArray();
        return Lufs(kept.Average());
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

    // The two-stage K filter: a high shelf for the head, then a high pass; coefficients from the
    // analogue prototypes so any rate works (they match the published 48 kHz values).
    private static double[] KWeighted(float[] x, int rate)
    {
        var shelf = Biquad.HighShelf(rate, 1681.974450955533, 3.999843853973347, 0.7071752369554196);
        var highPass = Biquad.HighPass(rate, 38.13547087602444, 0.5003270373238773);
        var y = new double[x.Length];
        for (int i = 0; i < x.Length; i++)
        {
            y[i] = highPass.Next(shelf.Next(x[i]));
        }

        return y;
    }
}
